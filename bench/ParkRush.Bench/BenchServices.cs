/*
 * Fills a scene's service container with in-memory and fixed-value doubles, so game code can run
 * with no platform behind it. ParkBench calls Register before it builds the scene, and keeps its
 * own reference to the preference store to seed values first and read them back after the run.
 */
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game;

namespace ParkRush.Bench;

/// <summary>The platform services a headless game scene needs, as test doubles: silent, online, no store, no browser.</summary>
internal static class BenchServices
{
    public static void Register(Scene scene, IPreferenceStore prefs, int seed)
    {
        var services = scene.Services;
        services.Set(new LaunchOptions { Headless = true, SkipSplash = true, Seed = seed });
        services.Set(prefs);
        services.Set<IAudioBackend>(new SilentAudioBackend());
        services.Set<INetworkReachability>(new ManualNetworkReachability(reachable: true));
        services.Set<IDeviceMemory>(new FixedDeviceMemory(8192));
        services.Set<IPermissions>(new ManualPermissions());
        services.Set<IAppInfo>(new FixedAppInfo("1.4", 27));
        services.Set<IUrlOpener>(new RecordingUrlOpener());
    }
}
