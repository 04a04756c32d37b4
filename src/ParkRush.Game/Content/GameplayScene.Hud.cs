/*
 * Builds the gameplay interface from code and hands each piece that must change later to the
 * gameplay driver or the park manager, which then show, hide and refill it. BuildHud is the entry:
 * it creates the controls on the HUD layer from bottom to top, then the modal screens on a
 * separate screens layer. The player with its move input and the vehicle camera must exist before
 * it runs, because the joystick and the arrival confetti are attached to them. Most pieces that
 * appear on an event are built complete and then switched off, so showing one later needs no
 * further building.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content;

// The gameplay HUD: cash bar, joystick, notifications, the interface groups for walking and driving, the bus
// screens (empty shells the bus service fills), the no-internet screen and the camera-tour blocker.
public static partial class GameplayScene
{
    /// <summary>The HUD's own texts.</summary>
    internal static class HudTexts
    {
        public const string NotEnoughCash = "Not enough cash!";
        public const string NoInternetTitle = "No internet";
        public const string NoInternetBody = "Your park slows down while you are offline. Reconnect to play at full speed!";
        public const string BusArrivedTitle = "Bus arrived!";
        public const string BusArrivedBody = "Your passengers are walking to the park entrance.";
        public const string WalkToPark = "To the park";
        public const string DriveAgain = "Drive again";
        public const string BusBrokenTitle = "Your bus broke down!";
        public const string BusBrokenBody = "Watch a short video to fix it and keep your passengers.";
        public const string RepairBus = "Repair";
        public const string NoThanks = "No thanks";
        public const string HoldToDrive = "Hold to drive!";
        public const string Drive = "DRIVE";
        public const string ParkProgress = "Park progress";
        public const string Doubling = "2X";
        public const string DoublingCaption = "PASSENGERS";
    }

    // HUD layout in reference units (1280 x 720, y down).
    private static class HudLayout
    {
        /// <summary>
        /// Margin to the screen edge, shared by the cash bar, park chip, broken-ride badge and
        /// doubling button, so that they line up along the top and right.
        /// </summary>
        public const float Edge = 18f;
        public static readonly Vector2 CashBar = new(270f, 64f);
        public const float CashIcon = 46f;
        public static readonly Vector2 Notification = new(440f, 58f);
        public static readonly Vector2 BrokenRideBar = new(600f, 74f);
        /// <summary>
        /// Top of the row under the cash bar and the park chip. Both start at 18 and are 64 high,
        /// so they end at 82, and 94 leaves a gap of 12. Raise this when either of them grows.
        /// </summary>
        public const float BelowCashBar = 94f;
        /// <summary>
        /// Top of the notification bars. The drive progress track starts at 94 and is 26 + 24 = 50
        /// high, so it ends at 144, and 152 keeps 8 units free below it.
        /// </summary>
        public const float Notifications = 152f;
        public const float Badge = 60f;
        /// <summary>
        /// The track is drawn larger than this, 570 x 50, to hold the pictures at its ends. The
        /// fill's insets of 12 above and below bring it back to the 26 given here.
        /// </summary>
        public static readonly Vector2 DriveBar = new(460f, 26f);
        public static readonly Vector2 DriveButton = new(230f, 96f);
        public const float ModalWidth = 600f;
        /// <summary>
        /// Modal text ends 210 units down (body at 120, 90 high), so 330 leaves 120 for a button
        /// row, while the version without buttons keeps 40 as a bottom margin.
        /// </summary>
        public const float ModalWithButtons = 330f;
        public const float ModalWithoutButtons = 250f;
        public static readonly Vector2 ParkChip = new(300f, 64f);
        public static readonly Vector2 DoublingButton = new(200f, 70f);
        public static readonly Vector2 DoublingTime = new(136f, 36f);
        public static readonly Vector2 CashPicture = new(54f, 34f);
    }

    /// <summary>
    /// Expects a context whose driver, player, HUD layer and screens layer are set. Creation order
    /// is also stacking order, so moving a call here can change what covers what and which control
    /// gets a press.
    /// </summary>
    private static void BuildHud(GameplaySceneContext ctx)
    {
        var ui = ctx.Ui;
        var hud = ctx.Hud.Owner;
        var driver = ctx.Driver;

        // The joystick's drag area lies under everything else, so buttons take their presses first.
        var joystick = ui.Joystick(hud, "joyStick", UiPlace.Fill());
        driver.joyStick = joystick.Owner;
        // The stick is linked both ways: the driver gets its object to show or hide, while the
        // player's input gets the component to read. The lookup has no fallback, so a player
        // without a PlayerMoveInput fails here.
        ctx.Player.GetComponent<PlayerMoveInput>()!.joystick = joystick;

        // Holds just the park chip and the doubling button. The cash bar, ride badge and
        // notifications hang directly on the HUD, so hiding this group leaves them on screen.
        var walking = ui.Group(hud, "gameplayUI", UiPlace.Fill());
        driver.gameplayUI = [walking.Owner];

        BuildCashBar(ui, hud, driver);
        // The chip and the doubling button write into the park manager's fields, so a scene
        // without one goes without both, and the rest of the HUD is still built.
        if (ctx.Scene.FindFirst<ParkManagerScript_Handler>() is { } park)
        {
            BuildParkChip(ui, walking.Owner, park);
            BuildDoublingButton(ui, walking.Owner, park);
        }

        BuildBrokenRideBadge(ui, hud, driver);
        BuildDriveControls(ui, hud, driver);
        BuildNotifications(ui, hud, driver);
        // These go on the screens layer and not on the HUD. The call reads driver.vehicleCamera,
        // so the camera rig has to be built first.
        BuildBusScreens(ui, ctx.Screens.Owner, driver);
        BuildNoInternetScreen(ui, ctx.Screens.Owner, driver);

        // An invisible full-screen blocker, made last so that it lies over the joystick and
        // buttons made before it. It starts inactive, as an active one would hold back all input
        // to the HUD.
        var blocker = ui.Blocker(hud, "image_ForCameraMoveToStalls", Color.Clear);
        blocker.Owner.SetActive(false);
        driver.image_ForCameraMoveToStalls = blocker.Owner;
    }

    private static void BuildCashBar(UiBuilder ui, SceneObject hud, GameplayScript_Handler driver)
    {
        var bar = ui.Panel(hud, "cashBar", UiPlace.At(UiAnchor.Top, 0f, HudLayout.Edge, HudLayout.CashBar.X, HudLayout.CashBar.Y));
        // Half the height as corner radius, 64 / 2 = 32, turns the bar's ends into full half
        // circles, and keeps doing so when the height changes.
        bar.Rounded = HudLayout.CashBar.Y / 2f;
        var icon = ui.Icon(bar.Owner, "cashBar_CashIcon", Icons.Cash, UiPlace.At(UiAnchor.Left, 14f, 0f, HudLayout.CashIcon + 14f, HudLayout.CashIcon));
        // The left inset follows the icon: the icon starts at 14 and is 60 wide, so it ends at 74,
        // and the text area starts at 46 + 30 = 76. Shrinking without wrapping keeps a large sum
        // on one line.
        var text = ui.Text(bar.Owner, "userCash_Txt", "0", UiPlace.Fill(HudLayout.CashIcon + 30f, 4f, 20f, 4f), UiStyle.FontTitle, Palette.CashGreen, TextAlign.Center, bold: true);
        text.AutoShrink = true;
        text.WordWrap = false;
        driver.userCash_Txt = [text];
        driver.cashBar_CashIcon = icon.Owner.Transform;

        // Flying cash pictures travel on their own layer above the bar.
        driver.cash2DPrefab_Parent = ui.Group(hud, "cash2DPrefab_Parent", UiPlace.Fill()).Owner;
        // A prefab assigned earlier is kept. The factory builds in the scene passed to it, not one
        // captured here, and sets up the rectangle by hand because the picture is not made through
        // the UiBuilder.
        driver.cash2DPrefab ??= new Prefab("cash2D", scene =>
        {
            var picture = scene.CreateObject("cash2D");
            UiPlace.At(UiAnchor.TopLeft, 0f, 0f, HudLayout.CashPicture.X, HudLayout.CashPicture.Y).ApplyTo(picture.AddComponent<UiRect>());
            picture.AddComponent<UiImage>().Picture = Icons.Cash;
            return picture;
        });
    }

    // The park's progress at a glance, top right: rides open out of all, and how many visitors left happy or not.
    private static void BuildParkChip(UiBuilder ui, SceneObject walking, ParkManagerScript_Handler park)
    {
        // Shifted left by 18 + 60 + 12 = 90 units: the margin, the width of the broken-ride badge
        // and a gap. This keeps the corner free for the badge, which can appear while the chip is
        // showing.
        var chip = ui.Panel(walking, "parkProgressChip", UiPlace.At(UiAnchor.TopRight, -(HudLayout.Edge + HudLayout.Badge + 12f), HudLayout.Edge, HudLayout.ParkChip.X, HudLayout.ParkChip.Y));
        chip.Rounded = 20f;
        ui.Icon(chip.Owner, "Rides", Icons.FerrisWheel, UiPlace.At(UiAnchor.Left, 10f, -4f, 42f, 42f));
        var rides = ui.Text(chip.Owner, "unlockedRideCount_Txt", "0/18", UiPlace.At(UiAnchor.Left, 56f, -8f, 90f, 34f), UiStyle.FontLarge, UiStyle.TextDark, TextAlign.Left, bold: true);
        rides.WordWrap = false;
        rides.AutoShrink = true;
        // Ends at 12 + 134 = 146, level with the right edge of the ride count (56 + 90). The
        // visitor faces start at 160, so the two halves of the chip stay apart.
        var bar = ui.Bar(chip.Owner, "parkUpgradeProgressBarFillImage", UiPlace.At(UiAnchor.BottomLeft, 12f, -10f, 134f, 10f), UiStyle.Green, 0f);
        // The count is added to the texts the park already has, so those keep being updated too.
        // The bar below is handed over only when the park has none yet.
        park.unlockedRideCount_Txt = [.. park.unlockedRideCount_Txt, rides];
        park.parkUpgradeProgressBarFillImage ??= bar;

        ui.Icon(chip.Owner, "Happy", Icons.HappyFace, UiPlace.At(UiAnchor.TopLeft, 160f, 6f, 24f, 24f), UiStyle.Green);
        var happy = ui.Text(chip.Owner, "happyVisitorsCount_Txt", "0.00%", UiPlace.At(UiAnchor.TopLeft, 188f, 4f, 104f, 28f), UiStyle.FontSmall, UiStyle.Green, TextAlign.Left, bold: true);
        ui.Icon(chip.Owner, "Unhappy", Icons.SadFace, UiPlace.At(UiAnchor.TopLeft, 160f, 34f, 24f, 24f), UiStyle.Red);
        var unhappy = ui.Text(chip.Owner, "unHappyVisitorsCount_Txt", "0.00%", UiPlace.At(UiAnchor.TopLeft, 188f, 32f, 104f, 28f), UiStyle.FontSmall, UiStyle.Red, TextAlign.Left, bold: true);
        happy.WordWrap = false;
        unhappy.WordWrap = false;
        // Unlike the ride count, these two replace whatever the park held before. The percentages
        // set above are starting texts until the park writes its own.
        park.happyVisitorsCount_Txt = happy;
        park.unHappyVisitorsCount_Txt = unhappy;
    }

    // The doubled-passengers offer, under the park chip: hidden until the offers start; while the doubled period
    // runs it shows the time left below it and cannot be pressed.
    private static void BuildDoublingButton(UiBuilder ui, SceneObject walking, ParkManagerScript_Handler park)
    {
        // The button's own label is left empty because the large 2X and its caption are separate
        // texts beside the picture. A press goes straight to the park, which opens the offer
        // screen.
        var button = ui.Button(walking, "busStopPassengers2XRewarded_Btn", string.Empty, UiPlace.At(UiAnchor.TopRight, -HudLayout.Edge, HudLayout.BelowCashBar, HudLayout.DoublingButton.X, HudLayout.DoublingButton.Y), park.showBusStopPassengers2XRewarded_Screen, color: UiStyle.Green);
        ui.Icon(button.Owner, "People", Icons.People, UiPlace.At(UiAnchor.Left, 12f, 0f, 44f, 44f), Color.White);
        var big = ui.Text(button.Owner, "Doubling", HudTexts.Doubling, UiPlace.At(UiAnchor.TopLeft, 62f, 2f, 126f, 40f), UiStyle.FontTitle, Color.White, TextAlign.Center, bold: true);
        big.WordWrap = false;
        var caption = ui.Text(button.Owner, "Caption", HudTexts.DoublingCaption, UiPlace.At(UiAnchor.TopLeft, 62f, 40f, 126f, 24f), UiStyle.FontSmall, Color.White, TextAlign.Center, bold: true);
        caption.WordWrap = false;
        caption.AutoShrink = true;

        // Hangs from the button's bottom edge: an offset of 36 - 4 = 32 with a height of 36 puts
        // most of the pill below the button and lets it overlap by 4, so the two read as one
        // piece.
        var time = ui.Panel(button.Owner, "busStopPassengers2XRewarded_TimeTxt", UiPlace.At(UiAnchor.Bottom, 0f, HudLayout.DoublingTime.Y - 4f, HudLayout.DoublingTime.X, HudLayout.DoublingTime.Y), UiStyle.TextDark);
        time.Rounded = HudLayout.DoublingTime.Y / 2f;
        ui.Icon(time.Owner, "Clock", Icons.Clock, UiPlace.At(UiAnchor.Left, 8f, 0f, 24f, 24f), Color.White);

        // The text rides on the pill itself, so hiding the label hides its background and its countdown with it.
        var label = time.Owner.AddComponent<UiText>();
        label.Text = "02:00";
        label.FontSize = UiStyle.FontBody;
        label.Color = Color.White;
        label.Bold = true;
        label.WordWrap = false;
        var countdown = time.Owner.AddComponent<TimerScript>();
        countdown.timerText = label;
        // The length of the countdown is read from the park here, while the HUD is being built, so
        // the park needs its final value before that.
        countdown.timeToBeHide = park.cooldownBusStopPassengrs2XTime;
        countdown.isBusStopPassengers2XTimer = true;
        // The pill is switched off on its own as well as with the button. Showing the button for a
        // new offer therefore doesn't show the time; that takes a second, separate activation.
        time.Owner.SetActive(false);
        button.Owner.SetActive(false);
        park.busStopPassengers2XRewarded_Btn = button.Owner;
        park.busStopPassengers2XRewarded_TimeTxt = label;
    }

    /// <summary>
    /// Sits on the HUD itself and not in the walking group, so its visibility depends on its own
    /// object alone. The driver gets the circle to show or hide and the count text to fill.
    /// </summary>
    private static void BuildBrokenRideBadge(UiBuilder ui, SceneObject hud, GameplayScript_Handler driver)
    {
        var circle = ui.Circle(hud, "brokenRide_CountCircle", UiPlace.At(UiAnchor.TopRight, -HudLayout.Edge, HudLayout.Edge, HudLayout.Badge, HudLayout.Badge), Color.White);
        circle.ShadowColor = UiStyle.Shadow;
        circle.ShadowOffset = new Vector2(0f, 4f);
        ui.Icon(circle.Owner, "Wrench", Icons.Wrench, UiPlace.Fill(12f), UiStyle.Red);
        // Big enough that its digits stay readable in the smallest window.
        var count = ui.Badge(circle.Owner, "Count", UiPlace.At(UiAnchor.TopRight, 10f, -10f, 34f, 34f));
        circle.Owner.SetActive(false);
        driver.brokenRide_CountCircle = circle.Owner;
        driver.brokenRide_CountText = count;
    }

    private static void BuildDriveControls(UiBuilder ui, SceneObject hud, GameplayScript_Handler driver)
    {
        // This group holds the progress track alone. The drive button is created on the HUD beside
        // it, so the driver has to switch the two separately.
        var driving = ui.Group(hud, "vehcileUI", UiPlace.Fill());
        var track = ui.Panel(driving.Owner, "driveProgress", UiPlace.At(UiAnchor.Top, 0f, HudLayout.BelowCashBar, HudLayout.DriveBar.X + 110f, HudLayout.DriveBar.Y + 24f));
        track.Rounded = 12f;
        ui.Icon(track.Owner, "Bus", Icons.Bus, UiPlace.At(UiAnchor.Left, 8f, 0f, 40f, 32f));
        // The bar starts and ends clear of the two end pictures, so the moving bus marker never sits on them.
        var fill = ui.Bar(track.Owner, "vehicleToEndPointDistnace_FillImage", UiPlace.Fill(76f, 12f, 70f, 12f), UiStyle.Green, 0f);
        ui.Icon(track.Owner, "Park", Icons.FerrisWheel, UiPlace.At(UiAnchor.Right, -8f, 0f, 36f, 32f));
        driving.Owner.SetActive(false);
        driver.vehcileUI = [driving.Owner];
        driver.vehicleToEndPointDistnace_FillImage = fill;

        // Driving follows the hold: pressing calls vehicleMove and letting go calls vehicleStop.
        // Both handlers are needed, since without the second the bus would get no stop call from
        // this button.
        var move = ui.Button(hud, "busMove_Btn", HudTexts.Drive, UiPlace.At(UiAnchor.BottomRight, -40f, -40f, HudLayout.DriveButton.X, HudLayout.DriveButton.Y), icon: Icons.Bus, color: UiStyle.Green);
        move.Pressed += driver.vehicleMove;
        move.Released += driver.vehicleStop;
        // One line over the control, wide enough for the bus service's longer prompt with its key, outlined so it
        // reads over the light road and grass.
        var prompt = ui.Text(move.Owner, "tapToStartVehicle_Txt", HudTexts.HoldToDrive, UiPlace.At(UiAnchor.TopRight, 0f, -48f, 460f, 40f), UiStyle.FontLarge, UiStyle.TextLight, TextAlign.Right, bold: true);
        prompt.WordWrap = false;
        prompt.AutoShrink = true;
        prompt.OutlineColor = new Color(20, 24, 36, 220);
        // The prompt is a child of the button but has its own switch. Activating the button alone
        // shows no prompt, and hiding the button takes the prompt away with it.
        prompt.Owner.SetActive(false);
        move.Owner.SetActive(false);
        driver.busMove_Btn = move.Owner;
        driver.tapToStartVehicle_Txt = prompt.Owner;
    }

    private static void BuildNotifications(UiBuilder ui, SceneObject hud, GameplayScript_Handler driver)
    {
        // Both notifications use the same spot under the drive track. This one has a fixed text,
        // so the driver gets only the bar to show or hide.
        var cash = ui.Panel(hud, "notificationBar", UiPlace.At(UiAnchor.Top, 0f, HudLayout.Notifications, HudLayout.Notification.X, HudLayout.Notification.Y), UiStyle.Red);
        cash.Rounded = 14f;
        ui.Icon(cash.Owner, "Icon", Icons.Cash, UiPlace.At(UiAnchor.Left, 16f, 0f, 52f, 36f));
        var cashText = ui.Text(cash.Owner, "Text", HudTexts.NotEnoughCash, UiPlace.Fill(78f, 4f, 16f, 4f), UiStyle.FontLarge, Color.White, bold: true);
        cashText.WordWrap = false;
        cash.Owner.SetActive(false);
        driver.notificationBar = cash.Owner;

        var broken = ui.Panel(hud, "brokenRide_Notification_Bar", UiPlace.At(UiAnchor.Top, 0f, HudLayout.Notifications, HudLayout.BrokenRideBar.X, HudLayout.BrokenRideBar.Y));
        broken.Rounded = 14f;
        var badge = ui.Circle(broken.Owner, "Icon", UiPlace.At(UiAnchor.Left, 12f, 0f, 52f, 52f), UiStyle.Red);
        ui.Icon(badge.Owner, "Wrench", Icons.Wrench, UiPlace.Fill(10f), Color.White);
        // Starts empty because the message is written by the driver's side when a ride breaks. Its
        // length is not known here, so the text may shrink to fit the bar.
        var brokenText = ui.Text(broken.Owner, "brokenRide_Notification_Text", string.Empty, UiPlace.Fill(80f, 6f, 16f, 6f), UiStyle.FontBody, UiStyle.TextDark, TextAlign.Left, bold: true);
        brokenText.AutoShrink = true;
        broken.Owner.SetActive(false);
        driver.brokenRide_Notification_Bar = broken.Owner;
        driver.brokenRide_Notification_Text = brokenText;
    }

    /// <summary>
    /// Needs driver.vehicleCamera to be set: the exclamation mark below only quiets the compiler,
    /// and a missing camera fails when the particles are created.
    /// </summary>
    private static void BuildBusScreens(UiBuilder ui, SceneObject screens, GameplayScript_Handler driver)
    {
        var arrival = Modal(ui, screens, "busArrivalScreen", HudTexts.BusArrivedTitle, HudTexts.BusArrivedBody, Icons.Bus, HudLayout.ModalWithButtons);
        // Two buttons 250 wide, centred 140 to either side, span 15 to 265 from the middle. That
        // leaves 30 between them and 35 to each edge of the 600-wide panel.
        var walk = ui.Button(arrival.Panel, "nextBusArrival_Btn", HudTexts.WalkToPark, UiPlace.At(UiAnchor.Bottom, -140f, -28f, 250f, UiStyle.ButtonHeight), driver.activePlayer, Icons.People);
        var again = ui.Button(arrival.Panel, "driveAgain_Btn", HudTexts.DriveAgain, UiPlace.At(UiAnchor.Bottom, 140f, -28f, 250f, UiStyle.ButtonHeight), driver.resetVehicleOnStart, Icons.Bus, UiStyle.Green);
        // The driver gets the whole screen, not the panel, so one switch shows or hides the dimmed
        // background and the content together.
        driver.busArrivalScreen = arrival.Screen;
        driver.nextBusArrival_Btn = walk;
        driver.driveAgain_Btn = again;

        // The celebration in front of the driving camera, so it is seen wherever the bus stopped.
        var particles = driver.vehicleCamera!.CreateChild("busArrivalParticles", new Vector3(0f, -3f, 9f));
        var burst = particles.AddComponent<ParticleBurst>();
        burst.MaxSpeed = 7f;
        ConfettiFlakes(burst);
        var loop = particles.AddComponent<BurstWhileShown>();
        loop.count = 70;
        loop.repeatSeconds = 1.2f;
        // The particles have their own switch and also hang under the vehicle camera, which starts
        // inactive, so both must be active before the confetti can be seen.
        particles.SetActive(false);
        driver.busArrivalParticles = particles;

        // The repair offer's buttons are wired by the screens controller, which owns the repair choice.
        var repair = Modal(ui, screens, "busRepair_Screen", HudTexts.BusBrokenTitle, HudTexts.BusBrokenBody, Icons.Wrench, HudLayout.ModalWithButtons);
        // The references to these two buttons are dropped here, so the code that wires them has to
        // reach them through the screen's object tree. Renaming or moving them can break that.
        ui.Button(repair.Panel, "busRepairRewardedVideo_Btn", HudTexts.RepairBus, UiPlace.At(UiAnchor.Bottom, 140f, -28f, 250f, UiStyle.ButtonHeight), icon: Icons.Video, color: UiStyle.Green);
        ui.Button(repair.Panel, "busRepairNoThanks_Btn", HudTexts.NoThanks, UiPlace.At(UiAnchor.Bottom, -140f, -28f, 250f, UiStyle.ButtonHeight), color: UiStyle.PanelInset);
        driver.busRepair_Screen = repair.Screen;
    }

    private static void BuildNoInternetScreen(UiBuilder ui, SceneObject screens, GameplayScript_Handler driver)
    {
        var screen = Modal(ui, screens, "noInternet_Screen", HudTexts.NoInternetTitle, HudTexts.NoInternetBody, Icons.SadFace, HudLayout.ModalWithoutButtons);
        // The offsets push the round close button 18 units out over the panel's top right corner,
        // clear of the title. The driver's own method closes the screen.
        ui.IconButton(screen.Panel, "noInternetClose_Btn", Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, 56f, 56f), driver.hideNoInternetScreen, UiStyle.Red, Color.White);
        driver.noInternet_Screen = screen.Screen;
    }

    // A dimmed, hidden modal screen: a title with a picture, a line of text, room for buttons at the bottom.
    private static (SceneObject Screen, SceneObject Panel) Modal(UiBuilder ui, SceneObject parent, string name, string title, string body, string picture, float height)
    {
        // The full-screen group is the root of the modal. The dim blocker is made before the
        // panel, so it stops presses to what lies behind without covering the panel's buttons.
        var screen = ui.Group(parent, name, UiPlace.Fill());
        ui.Blocker(screen.Owner, "Dim");
        // Placed 20 units below the middle because the picture sticks out 44 above the panel's
        // top. Half of that is 22, so panel and picture together look centred.
        var panel = ui.Panel(screen.Owner, "Panel", UiPlace.Center(HudLayout.ModalWidth, height, 0f, 20f));
        panel.Rounded = 22f;
        // The stacking from the panel's top: picture from -44 to 52, title from 62 to 112, body
        // from 120 to 210. Longer texts need these numbers and the modal heights changed together.
        var badge = ui.Circle(panel.Owner, "Picture", UiPlace.At(UiAnchor.Top, 0f, -44f, 96f, 96f), UiStyle.ButtonYellow);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        ui.Icon(badge.Owner, "Icon", picture, UiPlace.Fill(18f));
        ui.Text(panel.Owner, "Title", title, UiPlace.At(UiAnchor.Top, 0f, 62f, HudLayout.ModalWidth - 40f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        ui.Text(panel.Owner, "Body", body, UiPlace.At(UiAnchor.Top, 0f, 120f, HudLayout.ModalWidth - 80f, 90f), UiStyle.FontBody, UiStyle.TextMuted);
        screen.Owner.SetActive(false);
        // Callers need both objects: the screen to switch on and off, and the panel as parent for
        // buttons, so that their anchors are measured from the panel and not the full screen.
        return (screen.Owner, panel.Owner);
    }
}
