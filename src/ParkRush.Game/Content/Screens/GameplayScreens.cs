using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content.Screens;

/// <summary>
/// The gameplay screens and the HUD controls that open them: the settings screen (three sound pairs, privacy
/// policy, version line) and the controls for settings, park progress and the vehicle choice. The park progress
/// and vehicle choice screens themselves come from the rides and the bus service, built before <see cref="Build"/>;
/// <see cref="Finish"/> runs last and hands every modal screen to the keyboard.
/// </summary>
public static class GameplayScreens
{
    /// <summary>The screens' own texts.</summary>
    public static class Texts
    {
        public const string Settings = "SETTINGS";
        public const string SoundEffects = "Sound effects";
        public const string Music = "Music";
        public const string RideMusic = "Ride music";
        public const string On = "ON";
        public const string Off = "OFF";
        public const string PrivacyPolicy = "Privacy policy";
        public const string Version = "Version";
    }

    /// <summary>The privacy policy page the settings screen opens.</summary>
    public const string PrivacyPolicyAddress = "https://parkrush.example/privacy";

    /// <summary>Object names of the controls, for scripts and tests.</summary>
    public static class Names
    {
        public const string SettingsButton = "settings_Btn";
        public const string ParkProgressButton = "parkProgress_Btn";
        public const string VehicleSelectionButton = "vehicleSelection_Btn";
        public const string SettingsClose = "settingsClose_Btn";
        public const string ParkProgressClose = "parkProgressClose_Btn";
        public const string PrivacyPolicy = "privacyPolicy_Btn";
    }

    // The tutorial panel's next control, as the tutorial's panel names it.
    private const string TutorialNextButton = "tutorialNext_Btn";

    // The park progress screen's close control, as the rides name it.
    private const string RidesParkProgressClose = "Close";

    /// <summary>Where the HUD controls sit (reference units, 1280 x 720, y down), beside the park's visitor counter.</summary>
    internal static class HudLayout
    {
        public const float Edge = 18f;
        public const float Round = 64f;
        public const float SecondRow = 94f;
        public static readonly Vector2 Settings = new(200f, Edge);
        public static readonly Vector2 ParkProgress = new(Edge, SecondRow);
        public static readonly Vector2 VehicleSelection = new(Edge + Round + 14f, SecondRow);

        /// <summary>The middle of the park progress control's bottom edge, where the tutorial's highlight points.</summary>
        public static Vector2 ParkProgressBottom => new(ParkProgress.X + (Round / 2f), ParkProgress.Y + Round);
    }

    private static class ScreenLayout
    {
        public static readonly Vector2 Settings = new(640f, 620f);
        public const float RowHeight = 62f;
        public const float PairWidth = 150f;
        public const float Close = 58f;
        public const float TitleBadge = 96f;
    }

    /// <summary>Builds the screens and controls into <paramref name="ctx"/> and points the screens controller at them.</summary>
    public static void Build(GameplaySceneContext ctx)
    {
        var handler = ctx.Driver.gameplayUIHandler ?? throw new InvalidOperationException("The scene has no screens controller.");
        handler.privacyPolicyAddress = PrivacyPolicyAddress;
        BuildSettingsScreen(ctx, handler);
        AdoptParkProgressScreen(ctx, handler);
        BuildHudControls(ctx, handler);
        WireBusRepairOffer(ctx.Driver, handler);

        // The screens controller applies the stored sound settings at start; doing it twice would only repeat it.
        if (ctx.Scene.FindFirst<SoundManager>() is { } sound)
        {
            sound.applyStoredSettingsAtStart = false;
        }
    }

    /// <summary>
    /// After every area has built its screens: hides the vehicle choice control when no area made the screen, and
    /// gives the keyboard every modal screen and the tutorial panel.
    /// </summary>
    public static void Finish(GameplaySceneContext ctx)
    {
        var driver = ctx.Driver;
        var handler = driver.gameplayUIHandler!;
        if (handler.vehicleSelectionScreen == null && ctx.Hud.Owner.FindDescendant(Names.VehicleSelectionButton) is { } vehicleButton)
        {
            vehicleButton.SetActive(false);
        }

        var keys = ctx.Scene.CreateObject("ScreenKeyboard").AddComponent<ScreenKeyboard>();
        keys.Add(driver.tutorial_Screen, null, ButtonIn(driver.tutorial_Screen, TutorialNextButton));
        keys.Add(handler.settingScreen, ButtonIn(handler.settingScreen, Names.SettingsClose), ButtonIn(handler.settingScreen, Names.SettingsClose));
        var controls = handler.settingScreen?.FindDescendant(DesktopSettingsRows.ControlsPanel);
        keys.Add(controls, ButtonIn(controls, DesktopSettingsRows.ControlsClose), ButtonIn(controls, DesktopSettingsRows.ControlsClose));
        keys.openWhenNothingShown = handler.showSettingsScreen;
        keys.Add(handler.parkProgressScreen, ButtonIn(handler.parkProgressScreen, Names.ParkProgressClose), ButtonIn(handler.parkProgressScreen, Names.ParkProgressClose));
        keys.Add(handler.vehicleSelectionScreen, CloseIn(handler.vehicleSelectionScreen), ButtonIn(handler.vehicleSelectionScreen, "selectVehicle") ?? CloseIn(handler.vehicleSelectionScreen));
        keys.Add(handler.dailyRewardScreen, CloseIn(handler.dailyRewardScreen));
        keys.Add(driver.noInternet_Screen, ButtonIn(driver.noInternet_Screen, "noInternetClose_Btn"), ButtonIn(driver.noInternet_Screen, "noInternetClose_Btn"));
        keys.Add(driver.busRepair_Screen, ButtonIn(driver.busRepair_Screen, "busRepairNoThanks_Btn"), ButtonIn(driver.busRepair_Screen, "busRepairRewardedVideo_Btn"));

        // Leaving the bus is the arrival screen's usual way on; the drive-again button takes over when walking is greyed out.
        keys.Add(driver.busArrivalScreen, null, driver.nextBusArrival_Btn, driver.driveAgain_Btn);

        if (ctx.Park?.Manager.unlockTicketCollectorPersonScreen is { } hire)
        {
            keys.Add(hire, ButtonIn(hire, UnlockTicketCollectorPersonScreen.CloseButtonName), ButtonIn(hire, UnlockTicketCollectorPersonScreen.HireButtonName));
        }

        // The other areas' pay screens (buy a ride, open a lane, repair): Esc is their close control, Enter their
        // one other button.
        foreach (var screen in ctx.Screens.Owner.Children)
        {
            if (keys.screens.Exists(k => k.Screen == screen) || CloseIn(screen) is not { } close)
            {
                continue;
            }

            var others = screen.GetComponentsInChildren<UiButton>(includeInactive: true).Where(b => b != close).ToList();
            keys.Add(screen, close, others.Count == 1 ? others[0] : null);
        }
    }

    private static void BuildHudControls(GameplaySceneContext ctx, GameplayUIHandler handler)
    {
        var ui = ctx.Ui;
        var driver = ctx.Driver;

        // With the walking controls, so they go away while the bus is driven.
        var parent = driver.gameplayUI.Length > 0 && driver.gameplayUI[0].IsLive() ? driver.gameplayUI[0] : ctx.Hud.Owner;
        ui.IconButton(parent, Names.SettingsButton, Icons.Gear, UiPlace.At(UiAnchor.TopLeft, HudLayout.Settings.X, HudLayout.Settings.Y, HudLayout.Round, HudLayout.Round), handler.showSettingsScreen, Color.White);
        ui.IconButton(parent, Names.ParkProgressButton, Icons.FerrisWheel, UiPlace.At(UiAnchor.TopLeft, HudLayout.ParkProgress.X, HudLayout.ParkProgress.Y, HudLayout.Round, HudLayout.Round), handler.showParkProgressScreen, UiStyle.ButtonYellow, Color.White);
        ui.IconButton(parent, Names.VehicleSelectionButton, Icons.Bus, UiPlace.At(UiAnchor.TopLeft, HudLayout.VehicleSelection.X, HudLayout.VehicleSelection.Y, HudLayout.Round, HudLayout.Round), handler.showVehicleSelectionScreen, UiStyle.Blue, Color.White);
    }

    // The repair offer (made with the HUD) answers through the screens controller, which hands it to the vehicle.
    private static void WireBusRepairOffer(GameplayScript_Handler driver, GameplayUIHandler handler)
    {
        if (ButtonIn(driver.busRepair_Screen, "busRepairRewardedVideo_Btn") is { } video)
        {
            video.Clicked += handler.busRepairRewardedVideo_Btn;
        }

        if (ButtonIn(driver.busRepair_Screen, "busRepairNoThanks_Btn") is { } decline)
        {
            decline.Clicked += handler.busRepairNoThanks_Btn;
        }
    }

    private static void BuildSettingsScreen(GameplaySceneContext ctx, GameplayUIHandler handler)
    {
        var ui = ctx.Ui;
        var (screen, panel) = Modal(ui, ctx.Screens.Owner, "settingScreen", Texts.Settings, Icons.Gear, ScreenLayout.Settings);
        ui.IconButton(panel, Names.SettingsClose, Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, ScreenLayout.Close, ScreenLayout.Close), handler.hideSettingsScreen, UiStyle.Red, Color.White);
        panel.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 14f);

        float top = 112f;
        (handler.soundOn_Btn, handler.soundOff_Btn) = SoundRow(ui, panel, "sound", Texts.SoundEffects, top, Icons.SpeakerOn, Icons.SpeakerOff, handler.soundOn_Button, handler.soundOff_Button);
        (handler.musicOn_Btn, handler.musicOff_Btn) = SoundRow(ui, panel, "music", Texts.Music, top + ScreenLayout.RowHeight, Icons.Music, Icons.MusicOff, handler.musicOn_Button, handler.musicOff_Button);
        (handler.rideMusicOn_Btn, handler.rideMusicOff_Btn) = SoundRow(ui, panel, "rideMusic", Texts.RideMusic, top + (2f * ScreenLayout.RowHeight), Icons.FerrisWheel, Icons.MusicOff, handler.ridesMusicOn_Button, handler.ridesMusicOff_Button);

        var desktop = ctx.Scene.Find("Managers")?.CreateChild("DesktopSettings").AddComponent<DesktopSettings>();
        if (desktop != null)
        {
            DesktopSettingsRows.Build(ui, panel, desktop, top + (3f * ScreenLayout.RowHeight), ScreenLayout.Settings.X - 80f, ScreenLayout.RowHeight, ScreenLayout.PairWidth);
        }

        var privacy = ui.Button(panel, Names.PrivacyPolicy, Texts.PrivacyPolicy, UiPlace.At(UiAnchor.Top, 0f, DesktopSettingsRows.ButtonRowTop(top, ScreenLayout.RowHeight), 190f, 56f), handler.privacyPolicyButton, Icons.Lock, UiStyle.PanelInset);

        // Two short lines read better than one line shrunk to half the size of its neighbours'.
        var privacyLabel = privacy.Owner.FindChild("Label")!.GetComponent<UiText>()!;
        privacyLabel.WordWrap = true;
        privacyLabel.LineSpacing = 1f;
        var version = ui.Text(panel, "Version", Texts.Version, UiPlace.At(UiAnchor.Bottom, -60f, -16f, 120f, 34f), UiStyle.FontSmall, UiStyle.TextMuted, TextAlign.Right);
        version.WordWrap = false;
        var line = ui.Text(panel, "gameVersionCode_Txt", string.Empty, UiPlace.At(UiAnchor.Bottom, 78f, -16f, 140f, 34f), UiStyle.FontSmall, UiStyle.TextMuted, TextAlign.Left, bold: true);
        line.WordWrap = false;
        handler.gameVersionCode_Txt = line;
        DesktopSettingsRows.BuildControlsPanel(ui, panel);
        handler.settingScreen = screen;
    }

    // One setting: its name on the left, and on the right the on button and the off button in the same place.
    private static (SceneObject On, SceneObject Off) SoundRow(UiBuilder ui, SceneObject panel, string key, string label, float y, string onIcon, string offIcon, Action pressOn, Action pressOff)
    {
        var row = ui.Panel(panel, key + "Row", UiPlace.At(UiAnchor.Top, 0f, y, ScreenLayout.Settings.X - 80f, ScreenLayout.RowHeight - 12f), UiStyle.PanelInset);
        row.Rounded = 16f;
        row.ShadowColor = Color.Clear;
        ui.Text(row.Owner, "Label", label, UiPlace.Fill(24f, 4f, ScreenLayout.PairWidth + 30f, 4f), UiStyle.FontLarge, UiStyle.TextDark, TextAlign.Left, bold: true);
        var place = UiPlace.At(UiAnchor.Right, -10f, 0f, ScreenLayout.PairWidth, ScreenLayout.RowHeight - 24f);
        var on = ui.Button(row.Owner, key + "On_Btn", Texts.On, place, pressOn, onIcon, UiStyle.Green);
        var off = ui.Button(row.Owner, key + "Off_Btn", Texts.Off, place, pressOff, offIcon, new Color(196, 200, 210));

        // Until the controller applies the stored setting at start, the pair reads "on", as a fresh install is.
        off.Owner.SetActive(false);
        return (on.Owner, off.Owner);
    }

    // The rides build the park progress screen with its rows; the screens controller takes over opening and closing
    // it, so its close runs the tutorial's step and the control sits where the tutorial's highlight points.
    private static void AdoptParkProgressScreen(GameplaySceneContext ctx, GameplayUIHandler handler)
    {
        var screen = handler.parkProgressScreen ?? ctx.Driver.parkProgress_Screen;
        if (screen == null)
        {
            return;
        }

        handler.parkProgressScreen = screen;
        ctx.Driver.parkProgress_Screen = screen;
        if (ButtonIn(screen, RidesParkProgressClose) is { } close)
        {
            close.Owner.Name = Names.ParkProgressClose;
            close.Clicked += handler.hideParkProgressScreen;
        }

        if (ctx.Hud.Owner.FindDescendant(Names.ParkProgressButton) is { } theirs)
        {
            ctx.Scene.Destroy(theirs);
        }
    }

    // A dimmed, hidden modal screen: a picture badge over the panel's top edge and a title.
    private static (SceneObject Screen, SceneObject Panel) Modal(UiBuilder ui, SceneObject parent, string name, string title, string picture, Vector2 size)
    {
        var screen = ui.Group(parent, name, UiPlace.Fill());
        ui.Blocker(screen.Owner, "Dim");
        var panel = ui.Panel(screen.Owner, "Panel", UiPlace.Center(size.X, size.Y, 0f, 20f));
        panel.Rounded = 22f;
        var badge = ui.Circle(panel.Owner, "Picture", UiPlace.At(UiAnchor.Top, 0f, -44f, ScreenLayout.TitleBadge, ScreenLayout.TitleBadge), UiStyle.ButtonYellow);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        ui.Icon(badge.Owner, "Icon", picture, UiPlace.Fill(18f));
        ui.Text(panel.Owner, "Title", title, UiPlace.At(UiAnchor.Top, 0f, 58f, size.X - 160f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        screen.Owner.SetActive(false);
        return (screen.Owner, panel.Owner);
    }

    private static UiButton? ButtonIn(SceneObject? screen, string name) =>
        screen?.FindDescendant(name)?.GetComponent<UiButton>();

    // A screen made elsewhere: its close control is the button whose name says so.
    private static UiButton? CloseIn(SceneObject? screen)
    {
        if (screen == null)
        {
            return null;
        }

        foreach (var button in screen.GetComponentsInChildren<UiButton>(includeInactive: true))
        {
            if (button.Name.Contains("close", StringComparison.OrdinalIgnoreCase))
            {
                return button;
            }
        }

        return null;
    }
}
