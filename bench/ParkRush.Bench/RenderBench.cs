using System.Diagnostics;
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;

namespace ParkRush.Bench;

/// <summary>
/// The window at 1280x720 under a virtual screen (xvfb-run), three runs of the built game on the same full-park
/// save: drawing only a cleared frame, the full park, and the full park with a bus trip. Each run lets visitors
/// off at the drop-off and plays <see cref="FillSeconds"/> undrawn (--warm-up) until the park is full with a queue
/// outside, then draws; the steady-state frame rate comes from the state dump's "renderer" section, and the budget
/// is the ratio to the clear-only rate of the same bench run.
/// </summary>
internal static class RenderBench
{
    private const double Budget = 0.6;

    // The park takes about 315 s of play to fill to 150 through its entrance lanes.
    private const int FillSeconds = 340;

    public static void Run(TextWriter output)
    {
        string? game = FindGame();
        if (game == null)
        {
            output.WriteLine("  the game is not built (src/ParkRush.Desktop/bin/Release/net10.0/ParkRush.dll): dotnet build -c Release");
            ParkRush.Bench.Budget.AtLeast(output, "render runs", 0, 1, "");
            return;
        }

        // 150 inside and the outside queue at its full-park length; the figures say how many got in.
        string full = Fill(150 + RealScene.OutsideAtFullPark);
        double clear = Fps(output, game, "clear-only", full + "wait 14\nquit\n", clearOnly: true);
        double park = Fps(output, game, "full park", full + "wait 14\nquit\n", clearOnly: false);
        // The road is drawn at random in play; this part of a trip is the same on either road, and the window
        // keeps its last frames on the road copy: driving to the first stop, boarding, pulling away. The boarding
        // pad refuses a trip while the outside queue is at its limit, so the trip's park leaves the bus some room.
        string trip = "walkto playerToVehicle_Trigger 60\nwaituntil vehicleready 10\nhold busMove_Btn\nwaituntil vehiclenear PickStop1 2 60\n"
            + "release busMove_Btn\nwaituntil stopboarded PickStop1 20\nhold busMove_Btn\nwait 1.5\nrelease busMove_Btn\nwait 8\nquit\n";
        double tripFps = Fps(output, game, "full park with a bus trip", Fill(150 + Game.Transport.PlayerToVehicleEnterTrigger.OutsideVisitorsLimit - 10) + trip, clearOnly: false);
        ParkRush.Bench.Budget.AtLeast(output, "full park fps / clear-only fps", clear > 0 ? park / clear : 0, Budget, "");
        ParkRush.Bench.Budget.AtLeast(output, "bus trip fps / clear-only fps", clear > 0 ? tripFps / clear : 0, Budget, "");
    }

    private static string Fill(int visitors) => RealScene.Invariant($"spawn-visitors {visitors}\nwait {FillSeconds}\n");

    private static double Fps(TextWriter output, string game, string what, string script, bool clearOnly)
    {
        string folder = Path.Combine(Path.GetTempPath(), "parkrush-render-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var prefs = new FilePreferenceStore(folder, new MemoryLog()))
            {
                RealScene.OpenEverything(prefs);
                prefs.Flush();
            }

            string scriptFile = Path.Combine(folder, "bench.script");
            File.WriteAllText(scriptFile, script);
            string dump = Path.Combine(folder, "state.json");
            string alsa = Path.Combine(folder, "alsa.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\n");
            var start = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--skip-splash", "--fps", "0", "--data-dir", folder, "--script", scriptFile, "--dump-state", dump, "--warm-up", RealScene.Invariant($"{FillSeconds}") })
            {
                start.ArgumentList.Add(arg);
            }

            if (clearOnly)
            {
                start.ArgumentList.Add("--clear-only");
            }

            start.Environment["ALSA_CONFIG_PATH"] = alsa;
            using var process = Process.Start(start)!;
            string err = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(dump))
            {
                output.WriteLine($"  {what}: the run failed (exit {process.ExitCode}): {err.Trim()}");
                return 0;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            var r = root.GetProperty("renderer");
            double fps = r.GetProperty("steadyFps").GetDouble();
            int failures = root.GetProperty("script").GetProperty("failures").GetArrayLength();
            output.WriteLine(RealScene.Invariant(
                $"  {what}: {fps:0.0} fps steady (p50 {r.GetProperty("frameMsP50").GetDouble():0.00} ms, p99 {r.GetProperty("frameMsP99").GetDouble():0.00} ms), {r.GetProperty("triangles").GetInt32()} triangles in {r.GetProperty("drawCalls").GetInt32()} draw calls ({r.GetProperty("instances").GetInt32()} meshes drawn, {r.GetProperty("culled").GetInt32()} culled) in the last frame; {root.GetProperty("park").GetProperty("numberOfPeoplesInSideThePark").GetInt32()} inside, {root.GetProperty("park").GetProperty("numberOfPeoplesOutSideThePark").GetInt32()} outside; {failures} script failures"));
            foreach (var failure in root.GetProperty("script").GetProperty("failures").EnumerateArray())
            {
                output.WriteLine($"    {failure.GetString()}");
            }

            return failures == 0 ? fps : 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ParkRush.sln")))
            {
                string dll = Path.Combine(dir.FullName, "src", "ParkRush.Desktop", "bin", "Release", "net10.0", "ParkRush.dll");
                return File.Exists(dll) ? dll : null;
            }
        }

        return null;
    }
}
