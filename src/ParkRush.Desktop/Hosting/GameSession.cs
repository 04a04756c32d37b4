using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Time;
using ParkRush.Game;
using ParkRush.Game.Autoplay;

namespace ParkRush.Desktop.Hosting;

/// <summary>The game as registered by a host: how to register its scenes and which one to load first.</summary>
internal sealed record GameDefinition(Action<Scene> Register, string FirstScene)
{
    public static GameDefinition Default => new(GameSetup.Register, GameSetup.FirstScene);
}

/// <summary>
/// One run of the game, shared by the windowed and the headless host: the clock, the scene with its
/// services, the save, the input script, and the checks for when to stop. Services registered (by interface):
/// <see cref="LaunchOptions"/>, <see cref="IPreferenceStore"/>, <see cref="IAudioBackend"/> (set by the host),
/// <see cref="INetworkReachability"/>, <see cref="IDeviceMemory"/>, <see cref="IPermissions"/>,
/// <see cref="IAppInfo"/>, <see cref="IUrlOpener"/>, <see cref="IScreenSettings"/> and <see cref="ScriptLanguage"/>;
/// for rewarded videos, analytics and crashes: <see cref="AdSettings"/> (ads.json with the --ads-* overrides),
/// <see cref="IAnalyticsService"/> (analytics.jsonl) and <see cref="ICrashReporter"/> (crash.log).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly HostArguments _args;
    private readonly GameDefinition _game;
    private readonly Script? _script;
    private bool _disposed;

    public GameSession(HostArguments args, string dataDir, ILog log, GameDefinition game)
    {
        _args = args;
        _game = game;
        var offset = TimeSpan.FromSeconds(args.ClockOffsetSeconds);
        // Headless runs step a manual device clock from the real start time, so runs differ only in absolute dates.
        IDeviceClock device = args.Headless ? new ManualDeviceClock(new SystemDeviceClock(offset).LocalNow) : new SystemDeviceClock(offset);
        Clock = new GameClock(device);
        if (args.Headless)
        {
            Clock.MaxDeltaTime = Math.Max(Clock.MaxDeltaTime, 1f / args.HeadlessFps);
        }

        Scene = new Scene(Clock, log, args.Seed);
        Options = new LaunchOptions
        {
            Headless = args.Headless,
            SkipSplash = args.SkipSplash,
            Offline = args.Offline,
            Seed = args.Seed,
            ClockOffset = offset,
            DataDirectory = dataDir,
            Scripted = args.Script != null,
            StopAfterSeconds = args.Seconds,
        };

        Prefs = new FilePreferenceStore(dataDir, log, device) { DirectorySync = Platform.FolderSync.ForThisPlatform() };
        var loaded = Prefs.Load();
        log.Info($"prefs: {loaded} ({Prefs.Keys.Count} keys)");

        var services = Scene.Services;
        services.Set(Options);
        services.Set<IPreferenceStore>(Prefs);
        services.Set<INetworkReachability>(new DesktopNetworkReachability(args.Offline, log));
        services.Set<IDeviceMemory>(new DesktopDeviceMemory());
        services.Set<IPermissions>(new DesktopPermissions(log));
        services.Set<IAppInfo>(new DesktopAppInfo());
        services.Set<IUrlOpener>(new DesktopUrlOpener(log));
        services.Set<IScreenSettings>(new ScreenSettings());
        services.Set(Window);

        // Nothing vibrates on a desktop: the pulses go to the log (a gamepad's rumble would plug in here).
        services.Set<IHaptics>(new DesktopHaptics(log));
        Language = ScriptLanguage.CreateDefault();
        services.Set(Language);
        RegisterAdsAndAnalytics(args, dataDir, log, device);

        _game.Register(Scene);
        // Parsed after the game registered its own script conditions; a bad script stops here with exit code 2.
        _script = args.Script != null ? ScriptParser.ParseFile(args.Script, Language) : null;
    }

    public GameClock Clock { get; }

    public Scene Scene { get; }

    public LaunchOptions Options { get; }

    public FilePreferenceStore Prefs { get; }

    public ScriptLanguage Language { get; }

    public ScriptPlayer? Script { get; private set; }

    /// <summary>The built-in player, with --autoplay.</summary>
    public AutoPlayer? Autoplay { get; private set; }

    public JsonLinesAnalytics? Analytics { get; private set; }

    public CrashLogReporter? CrashReporter { get; private set; }

    /// <summary>Builds the first scene; the audio backend must be registered by now.</summary>
    public void Start(IAudioBackend audio)
    {
        Scene.Services.Set(audio);
        Scene.LoadSceneNow(_game.FirstScene);
        if (_script != null)
        {
            Script = new ScriptPlayer(_script, Scene);
        }

        if (_args.Autoplay)
        {
            Autoplay = new AutoPlayer(Scene, _args.Seed);
            Scene.Log.Info("autoplay: the built-in player is playing");
        }
    }

    /// <summary>Whether the run is over: --seconds reached, the script said quit, or a headless script ran out with no --seconds.</summary>
    /// <summary>The window's settings as the game chose them (applied by the window host).</summary>
    public DesktopWindow Window { get; } = new();

    public bool ShouldStop()
    {
        if (Window.QuitRequested)
        {
            return true;
        }

        if (_args.Seconds is double seconds && Clock.Time >= seconds - 1e-9)
        {
            return true;
        }

        if (Script?.QuitRequested == true)
        {
            return true;
        }

        return _args.Headless && _args.Seconds == null && Script?.IsFinished == true;
    }

    /// <summary>Writes the state dump if one was asked for.</summary>
    public void WriteDump(IEnumerable<IStateDumpContributor> extra)
    {
        if (_args.DumpState == null)
        {
            return;
        }

        var contributors = new List<IStateDumpContributor>(extra);
        if (Script != null)
        {
            contributors.Add(Script);
        }

        if (Autoplay != null)
        {
            contributors.Add(Autoplay);
        }

        string? folder = Path.GetDirectoryName(_args.DumpState);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = _args.DumpState + ".tmp";
        using (var stream = File.Create(temp))
        {
            StateDump.WriteScene(Scene, stream, contributors);
        }

        File.Move(temp, _args.DumpState, overwrite: true);
        Scene.Log.Info($"state dump written to {_args.DumpState}");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Closing the store waits for the last flush to land on disk.
        Prefs.Dispose();
        Analytics?.Dispose();
        CrashReporter?.Dispose();
    }

    private void RegisterAdsAndAnalytics(HostArguments args, string dataDir, ILog log, IDeviceClock device)
    {
        var ads = AdSettingsFile.Load(dataDir, log, device.LocalNow);
        if (args.AdsFill is [var interstitial, var rewarded, var secondary])
        {
            ads = ads with { RewardedInterstitialFill = interstitial, RewardedFill = rewarded, SecondaryFill = secondary };
        }

        ads = ads with
        {
            LoadDelaySeconds = args.AdsDelay ?? ads.LoadDelaySeconds,
            VideoSeconds = args.AdsVideo ?? ads.VideoSeconds,
        };
        log.Info($"ads: {ads.Describe()}");
        Scene.Services.Set(ads);
        Analytics = new JsonLinesAnalytics(dataDir, () => device.LocalNow, log);
        Scene.Services.Set<IAnalyticsService>(Analytics);
        CrashReporter = new CrashLogReporter(dataDir, GameHost.Product, args.Raw, () => device.LocalNow, log);
        Scene.Services.Set<ICrashReporter>(CrashReporter);
    }
}
