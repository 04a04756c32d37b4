using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Time;

// The game's singletons live in static fields, as the game's components expect; tests must not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace ParkRush.Game.Tests;

/// <summary>
/// A headless game scene on a manual clock with every platform service replaced by a test double.
/// Tests read as steps: build, run until something holds, assert.
/// </summary>
internal sealed class GameTestHost
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private GameTestHost(int seed, MemoryPreferenceStore? prefs)
    {
        Log = new MemoryLog();
        Device = new ManualDeviceClock(Start);
        Clock = new GameClock(Device);
        Scene = new Scene(Clock, Log, seed);
        Prefs = prefs ?? new MemoryPreferenceStore();
        var services = Scene.Services;
        services.Set(new LaunchOptions { Headless = true, SkipSplash = true, Seed = seed });
        services.Set<IPreferenceStore>(Prefs);
        services.Set<IAudioBackend>(Audio);
        services.Set<INetworkReachability>(Network);
        services.Set<IDeviceMemory>(Memory);
        services.Set<IPermissions>(Permissions);
        services.Set<IAppInfo>(AppInfo);
        services.Set<IUrlOpener>(Urls);
        services.Set<IHaptics>(Haptics);
    }

    public Scene Scene { get; }

    public GameClock Clock { get; }

    public ManualDeviceClock Device { get; }

    public MemoryLog Log { get; }

    public MemoryPreferenceStore Prefs { get; }

    public SilentAudioBackend Audio { get; } = new();

    public ManualNetworkReachability Network { get; } = new(reachable: true);

    public FixedDeviceMemory Memory { get; } = new(8192);

    public ManualPermissions Permissions { get; } = new();

    public FixedAppInfo AppInfo { get; } = new("1.4", 27);

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    /// <summary>A host with an empty store, or with the given store (a save carried over from a previous run).</summary>
    public static GameTestHost Create(int seed = 1, MemoryPreferenceStore? prefs = null) => new(seed, prefs);

    /// <summary>The whole gameplay scene, built from its real content on a host with <paramref name="prefs"/>, after its first frame.</summary>
    public static GameTestHost StartGameplay(MemoryPreferenceStore? prefs = null, int seed = 1)
    {
        var host = Create(seed, prefs);
        host.Build(() =>
        {
            ParkRush.Game.Content.GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        return host;
    }

    /// <summary>One 60 Hz frame.</summary>
    public void Frame() => Scene.RunFrame(1.0 / 60.0);

    /// <summary>Runs 60 Hz frames for <paramref name="seconds"/> of game time.</summary>
    public void RunFor(double seconds) => Scene.RunFor(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test if it does not within <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string? what = null)
    {
        Assert.True(Scene.RunUntil(condition, seconds), what ?? $"condition not reached within {seconds} s of game time");
    }

    /// <summary>Builds objects with Awake held back until the builder has wired them, as scene content does.</summary>
    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Scene.Build(() => result = build());
        return result;
    }
}
