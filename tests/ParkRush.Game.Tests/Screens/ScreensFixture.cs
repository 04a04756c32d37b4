/*
 * Puts together a small gameplay scene for screen tests and gives them the means to work it.
 * Create fills the preference store, the constructor builds the scene on top of it, and Start runs
 * the first frame, which leaves room to change the built scene before anything updates. After that
 * a test acts through Press and Tap and reads the result with Shown or from the driver.
 */
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Content.Screens;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.Screens;

/// <summary>
/// The gameplay scene's core with its real screens and HUD controls (no park), a ride music and a ride crowd
/// source for the ride-music setting, and an optional save. Buttons are pressed by name, as the mouse would.
/// </summary>
internal sealed class ScreensFixture
{
    /// <summary>
    /// The app info goes into the services before the scene is built, so that code running during
    /// the build can find it; null leaves the host's services as they are.
    /// </summary>
    private ScreensFixture(MemoryPreferenceStore prefs, IAppInfo? appInfo)
    {
        Host = GameTestHost.Create(prefs: prefs);
        if (appInfo != null)
        {
            Host.Scene.Services.Set(appInfo);
        }

        Context = GameplayScene.BuildCore(Host.Scene);
        // The order matters: the driver gets its progress screen before the other screens are
        // built, and the manager gets its audio sources and the driver its pad before Finish runs
        // over them.
        Host.Build(() =>
        {
            // The rides' screen, without its rows.
            Context.Driver.parkProgress_Screen = ParkProgressScreen.Build(Context.Ui, Context.Screens.Owner, Context.Hud.Owner, []).Screen;
            GameplayScreens.Build(Context);
            var manager = Host.Scene.FindFirst<ParkManagerScript_Handler>()!;
            RideMusic = Host.Scene.CreateObject("RideMusic").AddComponent<AudioSource>();
            RideCrowd = Host.Scene.CreateObject("RideCrowd").AddComponent<AudioSource>();
            manager.ridesMusicAudioSource.Add(RideMusic);
            manager.ridesPeopleAudioSource.Add(RideCrowd);
            Ride2Pad = Host.Scene.CreateObject("Ride2Pad");
            // The pad starts inactive, so a test can tell when the game turns it on.
            Ride2Pad.SetActive(false);
            Context.Driver.ride2_UnlockTrigger = Ride2Pad;
            GameplayScreens.Finish(Context);
            return 0;
        });
    }

    public GameTestHost Host { get; }

    public GameplaySceneContext Context { get; }

    public GameplayScript_Handler Driver => Context.Driver;

    public GameplayUIHandler Screens => Context.Driver.gameplayUIHandler!;

    public MemoryPreferenceStore Prefs => Host.Prefs;

    /// <summary>
    /// Assigned inside the lambda given to Build, where a get-only property could not be set, hence
    /// the private setter and the null! until then.
    /// </summary>
    public AudioSource RideMusic { get; private set; } = null!;

    public AudioSource RideCrowd { get; private set; } = null!;

    public SceneObject Ride2Pad { get; private set; } = null!;

    /// <summary>
    /// Each pair is stored as an integer before the scene exists, so the game starts from that
    /// save. A key given twice keeps its last value.
    /// </summary>
    public static ScreensFixture Create(IAppInfo? appInfo = null, params (string Key, int Value)[] save)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in save)
        {
            prefs.SetInt(key, value);
        }

        return new ScreensFixture(prefs, appInfo);
    }

    public ScreensFixture Start()
    {
        Host.Frame();
        return this;
    }

    /// <summary>
    /// Presses at once and runs no frame itself.
    /// </summary>
    public bool Press(string button) => Host.Scene.GetSystem<InterfaceSystem>().Press(button);

    /// <summary>A key tapped for one frame, as the host feeds a keyboard.</summary>
    public void Tap(Key key)
    {
        var input = Host.Scene.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        Host.Frame();
        // The second frame, with the key up, makes the next Tap of the same key a new press and
        // not a key still held.
        input.BeginFrame();
        input.SetKey(key, false);
        Host.Frame();
    }

    /// <summary>
    /// A screen under a hidden parent counts as not shown, and so does a null one.
    /// </summary>
    public static bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;
}
