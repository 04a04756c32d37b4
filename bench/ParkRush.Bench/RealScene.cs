using System.Globalization;
using System.Text;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Time;
using ParkRush.Game;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Content.Roads;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Bench;

/// <summary>
/// The real gameplay scene, loaded the way a host loads it, on a save where every ride and lane is open and every
/// collector hired. <see cref="Crowd"/> then keeps the outside queue topped up through the drop-off, so the park
/// fills through its own entrance flow. A population factor above 1 raises the park's limits (a bench-only switch).
/// </summary>
public sealed partial class RealScene
{
    /// <summary>Visitors waiting outside at full park, by population factor 1.</summary>
    public const int OutsideAtFullPark = 100;

    private RealScene(int seed, int population)
    {
        Population = population;
        ParkManagerScript_Handler.InsideLimit = ParkManagerScript_Handler.ParkFullCount * population;
        Device = new ManualDeviceClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Clock = new GameClock(Device);
        Scene = new Scene(Clock, new MemoryLog { DebugEnabled = false }, seed);
        Audio = new SilentAudioBackend();
        Language = ScriptLanguage.CreateDefault();
        var services = Scene.Services;
        services.Set(new LaunchOptions { Headless = true, SkipSplash = true, Seed = seed });
        services.Set<IPreferenceStore>(Prefs);
        services.Set<IAudioBackend>(Audio);
        services.Set<INetworkReachability>(new ManualNetworkReachability(reachable: true));
        services.Set<IDeviceMemory>(new FixedDeviceMemory(8192));
        services.Set<IPermissions>(new ManualPermissions());
        services.Set<IAppInfo>(new FixedAppInfo("1.4", 27));
        services.Set<IUrlOpener>(new RecordingUrlOpener());
        services.Set(Language);
        OpenEverything(Prefs);
        GameSetup.Register(Scene);
    }

    public Scene Scene { get; }

    public GameClock Clock { get; }

    public ManualDeviceClock Device { get; }

    public MemoryPreferenceStore Prefs { get; } = new();

    public SilentAudioBackend Audio { get; }

    public ScriptLanguage Language { get; }

    public int Population { get; }

    public ScriptPlayer? Script { get; private set; }

    public ParkManagerScript_Handler Manager => ParkManagerScript_Handler.pmsh!;

    /// <summary>The scene registered and its save written, nothing loaded yet.</summary>
    public static RealScene Create(int seed = 7, int population = 1) => new(seed, population);

    /// <summary>Loads the gameplay scene and runs its first frame.</summary>
    public RealScene Load()
    {
        Scene.LoadSceneNow(GameplayScene.SceneName);
        Frame();
        return this;
    }

    /// <summary>Adds the crowd keeper and runs until the park is full and the outside queue is long.</summary>
    public RealScene Fill(double maxSeconds = 400, int? outside = null)
    {
        int target = outside ?? OutsideAtFullPark * Population;
        Scene.GetSystem<Crowd>().target = target;
        int inside = ParkManagerScript_Handler.InsideLimit;
        double elapsed = 0;
        while (elapsed < maxSeconds && Manager.numberOfPeoplesInSideThePark < inside)
        {
            Frame();
            elapsed += 1.0 / 60.0;
        }

        return this;
    }

    /// <summary>
    /// Puts <paramref name="count"/> visitors of every look in turn into the visitor pool, as if they had come and
    /// left: a park that has been open a while has them there for the next arrivals, bus passengers included.
    /// </summary>
    public RealScene StockVisitorPool(int count = 20)
    {
        var pool = Scene.GetSystem<VisitorPool>();
        var templates = Game.Gameplay.GameplayScript_Handler.gsh!.aIPeoplesPrefab;
        var made = new List<SceneObject>();
        while (pool.FreeCount + made.Count < count)
        {
            made.Add(pool.Take(templates[made.Count % templates.Count], new System.Numerics.Vector3(0, -50, 0), System.Numerics.Quaternion.Identity));
        }

        Frame();
        foreach (var visitor in made)
        {
            pool.Release(visitor);
        }

        Frame();
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="seconds"/> have passed.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    /// <summary>
    /// Bytes the last <see cref="Frame"/> allocated on this thread in the game itself: input, the frame and audio,
    /// without the trip script's own step (it stands in for the player's hands, which cost the game nothing).
    /// </summary>
    public long LastFrameGameBytes { get; private set; }

    /// <summary>One 60 Hz frame with the script's input, as the headless host runs it.</summary>
    public void Frame()
    {
        var input = Scene.Input;
        input.BeginFrame();
        if (Script != null)
        {
            Script.Step();
            for (int k = 0; k < ScriptKeys.Length; k++)
            {
                input.SetKey(ScriptKeys[k], Script.IsKeyHeld(ScriptKeys[k]));
            }
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Scene.TryGetSystem<Engine.Interface.InterfaceSystem>()?.ProcessInput();
        Scene.RunFrame(1.0 / 60.0);
        Audio.Update(1f / 60f);
        LastFrameGameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Starts a trip on road <paramref name="road"/> (0 City, 1 Desert), driven stop by stop from the road's own table.</summary>
    public void StartTrip(int road)
    {
        ParkManagerScript_Handler.BenchRoad = road;
        var text = TripScriptText(road);
        Script = new ScriptPlayer(ScriptParser.Parse(text, $"trip-{RoadDesigns.All[road].Name}", Language), Scene);
    }

    /// <summary>Whether the trip's script has finished (the bus is back and the next trip offered).</summary>
    public bool TripDone => Script?.IsFinished == true;

    public IReadOnlyList<string> TripFailures => Script?.Failures ?? [];

    private static readonly Key[] ScriptKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>A trip's script on road <paramref name="road"/>: from the boarding pad to the next trip's offer.</summary>
    internal static string TripScriptText(int road) => TripScript(RoadDesigns.All[road]);

    // Holds the drive button from stop to stop and waits out each crossing and cross street in road order.
    private static string TripScript(RoadDesign road)
    {
        var events = new List<(float At, string Lines)>();
        // The first vehicle, the minibus, serves the first stop only.
        for (int i = 0; i < 1; i++)
        {
            string stop = $"PickStop{i + 1}";
            events.Add((road.PickStops[i], $"waituntil vehiclenear {stop} 2 60\nrelease busMove_Btn\nwaituntil stopboarded {stop} 20\n"));
        }

        for (int i = 0; i < road.Crossings.Length; i++)
        {
            int n = i + 1;
            events.Add((road.Crossings[i].Distance, $"waituntil vehiclenear Crossing{n}Middle 22 60\nrelease busMove_Btn\nwaituntil crossingdone Crossing{n}Starter 40\n"));
        }

        for (int i = 0; i < road.CrossStreets.Length; i++)
        {
            int n = i + 1;
            events.Add((road.CrossStreets[i].Distance, $"waituntil vehiclenear CrossStreet{n} 24 60\nrelease busMove_Btn\nwaituntil trafficclear CrossStreet{n} 4.5 40\n"));
        }

        var script = new StringBuilder("walkto playerToVehicle_Trigger 60\nwaituntil vehicleready 10\n");
        foreach (var (_, lines) in events.OrderBy(e => e.At))
        {
            script.Append("hold busMove_Btn\n").Append(lines);
        }

        script.Append("hold busMove_Btn\nwaituntil dropped 1 90\nrelease busMove_Btn\nwaituntil active busArrivalScreen 20\npress nextBusArrival_Btn\n");
        return script.ToString();
    }

    // Every ride, lane and collector open: the save of a park played to the end.
    internal static void OpenEverything(IPreferenceStore prefs)
    {
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        foreach (var ride in RideCatalog.Rides)
        {
            prefs.SetInt(RidesWiring.Keys.RideOpen(ride.RideId), 1);
            prefs.SetInt(RidesWiring.Keys.SecondLaneOpen(ride.RideId), 1);
            prefs.SetInt(HireWiring.Keys.Ride(ride.RideId, 0), 1);
            prefs.SetInt(HireWiring.Keys.Ride(ride.RideId, 1), 1);
        }

        for (int lane = 0; lane < RideCatalog.EntranceLanePrices.Count; lane++)
        {
            prefs.SetInt(RidesWiring.Keys.EntranceLaneOpen(lane), 1);
            prefs.SetInt(HireWiring.Keys.Entrance(lane), 1);
        }
    }

    /// <summary>Keeps the outside queue at its target by letting visitors off at the drop-off, as buses would.</summary>
    /// <remarks>A scene system rather than a component, so the tests can compile this file as it stands.</remarks>
    internal sealed class Crowd : ISceneSystem
    {
        public int target;
        private Scene? _scene;
        private VisitorDropSpawner? _spawner;
        private int _asked;

        public void Attach(Scene scene) => _scene = scene;

        public void FixedStep(float dt)
        {
        }

        public void AfterTasks(float dt)
        {
            _spawner ??= _scene?.FindFirst<VisitorDropSpawner>();
            var manager = ParkManagerScript_Handler.pmsh;
            if (_spawner == null || manager == null)
            {
                return;
            }

            int pending = _asked - _spawner.droppedCount;
            if (pending == 0 && manager.numberOfPeoplesOutSideThePark < target)
            {
                int n = Math.Min(10, target - manager.numberOfPeoplesOutSideThePark);
                _spawner.SpawnVisitors(n);
                _asked += n;
            }
        }
    }

    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
