using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;

namespace ParkRush.Game.Content;

/// <summary>
/// The boot scene: the initialisation script with its splash (the game's name), the animated logo and the
/// loading screen with its progress bar, and the advertising manager, which lives on into every later scene.
/// </summary>
public static class BootScene
{
    /// <summary>The scene's registered name.</summary>
    public const string SceneName = "BootScene";

    public const string GameName = "ParkRush";
    public const string Tagline = "Build the theme park of your dreams";
    public const string LoadingText = "Opening the gates...";
    public const string Tip = "Tip: walk into cash piles to collect your takings.";

    // Durations of the three boot screens, in seconds (all zero with --skip-splash).
    public const float SplashSeconds = 1.2f;
    public const float SplashAnimationSeconds = 1.8f;
    public const float LoadingSeconds = 1.5f;

    /// <summary>Devices with more memory than this, in megabytes, get the higher graphics quality.</summary>
    public const int LowMemoryThresholdMB = 2048;

    private static readonly Color Backdrop = new(52, 132, 214);
    private static readonly Color BackdropDeep = new(36, 96, 176);
    private static readonly Color TitleShadow = new(20, 40, 90, 170);

    /// <summary>Builds the boot scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        // First object of the scene: its script applies the boot rule before any other reads the store.
        var init = scene.CreateObject("InitilizationScriptHandler").AddComponent<InitilizationScriptHandler>();
        init.splashTime = SplashSeconds;
        init.splashAnimationTime = SplashAnimationSeconds;
        init.loadingTime = LoadingSeconds;
        init.lowMemoryThreshold = LowMemoryThresholdMB;

        var ads = scene.CreateObject("AdsManager");
        ads.AddComponent<AdsManager>();
        ads.DontDestroyOnLoad();

        // The analytics service starts with the game and stays for every later scene.
        var analytics = scene.CreateObject("AnalyticsManager");
        analytics.AddComponent<AnalyticsManager>();
        analytics.DontDestroyOnLoad();
        scene.CreateObject("InAppUpdate").AddComponent<InAppUpdate>();

        var camera = scene.CreateObject("BootCamera").AddComponent<Camera>();
        camera.Background = Backdrop;

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("BootCanvas");
        BuildSplash(ui, canvas.Owner, init);
        BuildLoading(ui, canvas.Owner, init);
    }

    private static void BuildSplash(UiBuilder ui, SceneObject canvas, InitilizationScriptHandler init)
    {
        var splash = ui.Image(canvas, "splashScreen", UiPlace.Fill(), Backdrop, raycast: true);
        ui.Image(splash.Owner, "Band", UiPlace.At(UiAnchor.StretchBottom, 0f, 0f, 0f, 220f), BackdropDeep);
        Title(ui, splash.Owner, -40f);
        ui.Text(splash.Owner, "Tagline", Tagline, UiPlace.Center(900f, 50f, 0f, 60f), UiStyle.FontLarge, UiStyle.TextLight);

        // The animated logo: a ferris wheel badge popping in over the title, then stars one after another.
        var animation = ui.Group(splash.Owner, "splashAnimation", UiPlace.Fill());
        var badge = ui.Circle(animation.Owner, "Logo", UiPlace.Center(170f, 170f, 0f, -210f), UiStyle.ButtonYellow);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 8f;
        ui.Icon(badge.Owner, "Wheel", Icons.FerrisWheel, UiPlace.Fill(26f));
        badge.Owner.AddComponent<PopInPulse>();
        float[] starX = [-300f, 0f, 300f];
        for (int i = 0; i < starX.Length; i++)
        {
            var star = ui.Icon(animation.Owner, $"Star{i}", Icons.Star, UiPlace.Center(70f, 70f, starX[i], 128f));
            var pop = star.Owner.AddComponent<PopInPulse>();
            pop.delay = 0.35f + (i * 0.25f);
            pop.pulseAmount = 0.1f;
        }

        animation.Owner.SetActive(false);
        init.splashScreen = splash.Owner;
        init.splashAnimation = animation.Owner;
    }

    private static void BuildLoading(UiBuilder ui, SceneObject canvas, InitilizationScriptHandler init)
    {
        var loading = ui.Image(canvas, "loadingScreen", UiPlace.Fill(), Backdrop, raycast: true);
        ui.Image(loading.Owner, "Band", UiPlace.At(UiAnchor.StretchBottom, 0f, 0f, 0f, 220f), BackdropDeep);
        Title(ui, loading.Owner, -90f);
        ui.Text(loading.Owner, "Status", LoadingText, UiPlace.Center(700f, 44f, 0f, 20f), UiStyle.FontLarge, UiStyle.TextLight, bold: true);
        var bar = ui.Bar(loading.Owner, "loadingBar", UiPlace.Center(620f, 34f, 0f, 80f), UiStyle.ButtonYellow, 0f);
        ui.Text(loading.Owner, "Tip", Tip, UiPlace.At(UiAnchor.Bottom, 0f, -80f, 900f, 40f), UiStyle.FontBody, UiStyle.TextLight);
        loading.Owner.SetActive(false);
        init.loadingScreen = loading.Owner;
        init.loadingBar = bar;
    }

    private static void Title(UiBuilder ui, SceneObject parent, float y)
    {
        var title = ui.Text(parent, "Title", GameName, UiPlace.Center(900f, 140f, 0f, y), 110f, Color.White, bold: true);
        title.ShadowColor = TitleShadow;
        title.ShadowOffset = new Vector2(0f, 7f);
        title.WordWrap = false;
    }
}
