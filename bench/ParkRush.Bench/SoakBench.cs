using System.Diagnostics;
using System.Globalization;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Time;
using ParkRush.Game;
using ParkRush.Game.Autoplay;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Bench;

/// <summary>
/// One game hour of the whole game played by the built-in player, headless at 60 frames per game second, from the
/// boot scene on. By default the save starts with the tutorial done and a large wallet, so the park opens quickly
/// and runs at full population; "soak fresh" starts from an empty save and plays the tutorial first. Every game
/// minute it prints frame-time percentiles (wall time of the frame), errors caught, live objects, the cash notes
/// stacked on piles not yet collected (and how many piles are at their cap), process memory
/// (the managed heap after a full collection, and the resident set) and the progress reached. Not part of the
/// default run: ask for it by name.
/// </summary>
public static class SoakBench
{
    private const double GameSeconds = 3600;
    private const double ReportEvery = 60;
    private const int Fps = 60;
    private const int RichWallet = 250_000;

    /// <summary>Plays <paramref name="seconds"/> of game time (one hour by default) and prints the figures.</summary>
    public static void Run(TextWriter output, bool fresh, double seconds = GameSeconds)
    {
        var device = new ManualDeviceClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        var clock = new GameClock(device);
        var log = new CountingLog();
        var scene = new Scene(clock, log, seed: 7);
        var prefs = new MemoryPreferenceStore();
        if (!fresh)
        {
            prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
            prefs.SetInt("TotalCashEarned", RichWallet);
        }

        BenchServices.Register(scene, prefs, seed: 7);
        scene.Services.Set(new AdSettings());
        scene.Services.Set(ScriptLanguage.CreateDefault());
        GameSetup.Register(scene);
        scene.LoadSceneNow(GameSetup.FirstScene);
        var player = new AutoPlayer(scene, seed: 7);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {(fresh ? "empty save" : $"tutorial done, wallet {RichWallet}")}, {seconds:0} game seconds at {Fps} fps, seed 7"));
        output.WriteLine("  min  p50ms  p95ms  p99ms  maxms errors  objects pileNotes fullPiles  heapMB   rssMB rides lines hired  inside outside visitors trips  wallet goals stuck");
        var frameTimes = new List<double>(Fps * (int)ReportEvery);
        var all = new List<double>(Fps * (int)seconds);
        var watch = new Stopwatch();
        double nextReport = ReportEvery;
        double step = 1.0 / Fps;
        var wall = Stopwatch.StartNew();
        while (clock.Time < seconds - 1e-9)
        {
            scene.Input.BeginFrame();
            player.Step();
            watch.Restart();
            scene.TryGetSystem<InterfaceSystem>()?.ProcessInput();
            scene.RunFrame(step);
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds;
            frameTimes.Add(ms);
            all.Add(ms);
            if (clock.Time >= nextReport - 1e-9)
            {
                Report(output, scene, prefs, player, frameTimes, nextReport);
                frameTimes.Clear();
                nextReport += ReportEvery;
            }
        }

        all.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak done in {wall.Elapsed.TotalSeconds:0.0} s of wall time: frame p50 {Percentile(all, 0.50):0.000} ms, p95 {Percentile(all, 0.95):0.000} ms, p99 {Percentile(all, 0.99):0.000} ms, max {all[^1]:0.0} ms; {scene.ErrorCount} errors, {log.Warnings} warnings logged, {player.StuckCount} stuck goals"));
        foreach (string line in log.FirstWarnings)
        {
            output.WriteLine($"  warning: {line}");
        }
    }

    private static void Report(TextWriter output, Scene scene, IPreferenceStore prefs, AutoPlayer player, List<double> frames, double at)
    {
        frames.Sort();
        var rides = scene.FindAll<Rides_Handler>();
        int open = rides.Count(r => r.isUnlocked && !r.isStall);
        int lanes = scene.FindAll<Game.Park.UnlockTicketEntryPointTrigger_Handler>().Count(p => p.IsOpen) + 1;
        int hired = scene.FindAll<Game.Park.UnlockTicketCollectorPersonTrigger>().Count(p => p.IsHired);
        var park = Game.Park.ParkManagerScript_Handler.pmsh;
        // Notes left on piles the player has not walked into: each pile keeps up to its cap on show.
        var piles = scene.FindAll<Game.Cash.CashCollectorTrigger>();
        int notes = piles.Sum(p => p.cashPrefabInCollector);
        int full = piles.Count(p => p.cashPrefabInCollector >= Game.Cash.CashCollectorTrigger.MaxObjectsOnPile);
        using var process = Process.GetCurrentProcess();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{at / 60,5:0} {Percentile(frames, 0.50),6:0.000} {Percentile(frames, 0.95),6:0.000} {Percentile(frames, 0.99),6:0.000} {frames[^1],6:0.0} {scene.ErrorCount,6} {scene.ObjectCount,8} {notes,9} {full,9} {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0,7:0.0} {process.WorkingSet64 / 1048576.0,7:0.0} {open,5} {lanes,5} {hired,5} {park?.numberOfPeoplesInSideThePark ?? 0,7} {park?.numberOfPeoplesOutSideThePark ?? 0,7} {prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0),8} {player.TripsStarted,5} {prefs.GetInt("TotalCashEarned", 0),7} {player.GoalsDone,5} {player.StuckCount,5}"));
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    // Keeps the log quiet but counts warnings and errors, and the first few of them, for the summary.
    private sealed class CountingLog : ILog
    {
        public int Warnings { get; private set; }

        public List<string> FirstWarnings { get; } = new();

        public bool DebugEnabled { get; set; }

        public void Write(LogLevel level, string message)
        {
            if (level < LogLevel.Warning)
            {
                return;
            }

            Warnings++;
            if (FirstWarnings.Count < 10)
            {
                FirstWarnings.Add(message);
            }
        }
    }
}
