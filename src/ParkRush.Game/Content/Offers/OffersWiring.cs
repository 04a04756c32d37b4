/*
 * Builds the park's treasure chests, hover-board crate and doubled-passengers screen out of
 * primitive shapes and interface parts, and hands them to the park manager. Build finds the
 * manager first, since the builders write into its fields and lists and hook buttons to its
 * methods. The treasure part makes its screen before the chests, because each chest's trigger
 * keeps a reference to that screen and its amount label. Both offer screens come from one shared
 * modal layout and start hidden, as do the countdown signs. After the build, control lies with the
 * manager, the triggers and the small components attached here.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content.Offers;

/// <summary>
/// The park's offers: the treasure chests with their screen and the sign that counts down while they are away,
/// the hover-board offer crate and the doubled-passengers offer screen. The HUD's doubling control and park chip come with the HUD.
/// </summary>
public static class OffersWiring
{
    /// <summary>The offers' own texts.</summary>
    public static class Texts
    {
        public const string TreasureTitle = "TREASURE CHEST";
        public const string TreasureBody = "Watch a short video to open the chest and take the cash inside!";
        public const string Open = "Open";
        public const string TreasureLabel = "TREASURE";
        public const string BackIn = "BACK IN";
        public const string DoublingTitle = "DOUBLE PASSENGERS";
        /// <summary>
        /// The "2 minutes" here is plain text, not derived from any duration in the code, so a
        /// change to how long doubling lasts must be repeated in this sentence.
        /// </summary>
        public const string DoublingBody = "Watch a short video and every bus stop sends twice the passengers for 2 minutes.";
        public const string Watch = "Watch";
    }

    /// <summary>Object names, for scripts and tests.</summary>
    public static class Names
    {
        /// <summary>
        /// Used as a prefix: each chest appends its index in ChestSpots, so the scene holds
        /// CashTreasureBox0 and CashTreasureBox1, and a search for the bare name matches neither.
        /// HoverBoardOffer below works the same way, with a fixed "0".
        /// </summary>
        public const string TreasureBox = "CashTreasureBox";
        public const string TreasureScreen = "cashTreasureBox_Screen";
        public const string TreasureVideo = "cashTreasureBoxVideo_Btn";
        public const string TreasureClose = "cashTreasureBoxClose_Btn";
        public const string TreasureAmount = "treasureCashAmount_Txt";
        public const string TreasureTimer = "cashTreasureBoxTimer";
        public const string DoublingScreen = "busStopPassengers2XRewarded_Screen";
        public const string DoublingVideo = "busStopPassengers2XVideo_Btn";
        public const string DoublingClose = "busStopPassengers2XClose_Btn";
        public const string DoublingButton = "busStopPassengers2XRewarded_Btn";
        public const string HoverBoardOffer = "HoverBoardOffer";
    }

    // Chests stand on the entrance plaza and the cross path, off the visitors' main lines.
    private static readonly Vector3[] ChestSpots = [new(-9.5f, 0f, -14.5f), new(-10f, 0f, 5.2f)];
    /// <summary>
    /// Like the chest spots, this is relative to the Offers object, which is created under the
    /// world root with no offset of its own.
    /// </summary>
    private static readonly Vector3 HoverBoardOfferSpot = new(10.5f, 0f, -11f);
    // The lock faces -Z, toward the camera.
    private const float ChestYaw = 0f;

    private static class Palette
    {
        public static readonly Color Wood = new(150, 92, 48);
        public static readonly Color WoodDark = new(110, 64, 34);
        public static readonly Color Gold = new(255, 204, 60);
        public static readonly Color GoldDark = new(214, 150, 30);
        /// <summary>
        /// The chest's floor ring repeats these three numbers with a lower alpha for its
        /// background, so change both together to keep the ring in one hue.
        /// </summary>
        public static readonly Color Glow = new(255, 226, 110);
        public static readonly Color SignPost = new(120, 84, 52);
        public static readonly Color SignBoard = new(40, 44, 60);
        public static readonly Color Board = new(40, 44, 60);
        public static readonly Color BoardGlow = new(80, 230, 255);
    }

    /// <summary>Builds the offers into the gameplay scene; run after the park, bus service and rides.</summary>
    public static void Build(GameplaySceneContext ctx)
    {
        // The manager must already be in the scene when this runs. Without one there is nothing to
        // hold the screens, lists and button actions, so no offer is built at all.
        var manager = ctx.Scene.FindFirst<ParkManagerScript_Handler>();
        if (manager == null)
        {
            return;
        }

        var root = ctx.WorldRoot.CreateChild("Offers");
        BuildTreasure(ctx, root, manager);
        BuildHoverBoardOffer(root, manager);
        BuildDoublingScreen(ctx, manager);
        // Added to the manager's own object, after the three builders have filled the manager's
        // offer fields and lists.
        manager.Owner.AddComponent<ParkOffersState>();
    }

    private static void BuildTreasure(GameplaySceneContext ctx, SceneObject root, ParkManagerScript_Handler manager)
    {
        var (screen, amount) = BuildTreasureScreen(ctx, manager);
        manager.cashTreasureBox_Screen = screen;

        // One timer object serves all the chests: the away signs are its children, so switching
        // this single object shows or hides every sign together.
        var timer = root.CreateChild(Names.TreasureTimer);
        var countdown = timer.AddComponent<TimerScript>();
        // The duration is read from the manager's own constant rather than repeated here, so the
        // countdown length follows any change to it.
        countdown.timeToBeHide = ParkManagerScript_Handler.TreasureBoxesAwaySeconds;
        var labels = new List<WorldText>();
        // Emptied first so that the list ends up with exactly the chests made below, in the order
        // of ChestSpots. To add a chest, add a spot; its trigger, list entry and sign follow from
        // the loop.
        manager.cashTreasureBoxes.Clear();
        for (int i = 0; i < ChestSpots.Length; i++)
        {
            var chest = Chest(root, Names.TreasureBox + i, ChestSpots[i]);
            var trigger = chest.AddComponent<TreasureTrigger>();
            trigger.isCashTreasure = true;
            trigger.treasureScreen = screen;
            trigger.treasureCashAmount_Txt = amount;
            // An empty marker 0.9 m above the chest's origin, just over the top of the lid, handed
            // to the trigger as the start point of its cash animation.
            trigger.cashAnimationStartPosition = chest.CreateChild("cashAnimationStartPosition", new Vector3(0f, 0.9f, 0f)).Transform;
            manager.cashTreasureBoxes.Add(chest);
            labels.Add(AwaySign(timer, i, ChestSpots[i]));
        }

        countdown.timerWorldTexts = labels.ToArray();
        // Hidden only after the signs are in place; the manager receives the reference on the next
        // line so that it can switch them on.
        timer.SetActive(false);
        manager.cashTreasureBoxTimer = timer;
    }

    // A wooden chest with a rounded lid, gold bands and lock, on a glowing ring, sparkling now and then.
    private static SceneObject Chest(SceneObject parent, string name, Vector3 at)
    {
        var chest = parent.CreateChild(name, at);
        chest.Transform.LocalEulerAngles = new Vector3(0f, ChestYaw, 0f);
        var volume = chest.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // With its centre at half its height, the volume runs from the ground to 2 m. It is wider
        // than the 1.14 by 0.78 m model, reaching about 0.33 m past each side and 0.41 m past
        // front and back.
        volume.Size = new Vector3(1.8f, 2f, 1.6f);
        volume.Center = new Vector3(0f, 1f, 0f);

        var ring = chest.CreateChild("Glow", new Vector3(0f, 0.02f, 0f)).AddComponent<FloorRing>();
        ring.Radius = 0.95f;
        ring.Thickness = 0.14f;
        ring.Color = Palette.Glow;
        ring.BackgroundColor = new Color(255, 226, 110, 60);

        // The bobbing component sits on this child, not on the chest, so moving the model leaves
        // the trigger volume, the ring, the label and the sparkle where they are.
        var model = chest.CreateChild("Model");
        model.AddComponent<TreasureBob>();
        // A box body and a rounded lid (a flattened cylinder lying across), gold bands over both and a lock in front.
        ModelKit.Box(model, Palette.Wood, new Vector3(1.1f, 0.56f, 0.74f), new Vector3(0f, 0.28f, 0f));
        ModelKit.Box(model, Palette.WoodDark, new Vector3(1.14f, 0.07f, 0.78f), new Vector3(0f, 0.035f, 0f));
        ModelKit.Box(model, Palette.WoodDark, new Vector3(1.14f, 0.05f, 0.78f), new Vector3(0f, 0.56f, 0f));
        // The quarter turn about Z lays the cylinder's 1.1 m length along X to match the body's
        // width, and its 0.46 m becomes the height. Centred at 0.58, it spans 0.35 to 0.81; the
        // body's top is at 0.56, so only a dome of about 0.25 m shows.
        ModelKit.Turned(model, "Lid", MeshShape.Cylinder, Palette.Wood, new Vector3(0.46f, 1.1f, 0.74f), new Vector3(0f, 0.58f, 0f), new Vector3(0f, 0f, 90f));
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            // The bands are 0.78 m deep against the body's 0.74, so they stand 2 cm proud at front
            // and back instead of sharing a surface with the wood. The lid bands below are
            // oversized for the same reason.
            ModelKit.Box(model, Palette.Gold, new Vector3(0.09f, 0.57f, 0.78f), new Vector3(x, 0.285f, 0f));
            ModelKit.Turned(model, "Band", MeshShape.Cylinder, Palette.Gold, new Vector3(0.49f, 0.09f, 0.78f), new Vector3(x, 0.58f, 0f), new Vector3(0f, 0f, 90f));
        }

        // The body's front face is at z = -0.37. The plate spans -0.36 to -0.42, so it is slightly
        // sunk into the wood, and the small gold piece then reaches from -0.41 to -0.45, in front
        // of the plate.
        ModelKit.Box(model, Palette.GoldDark, new Vector3(0.22f, 0.26f, 0.06f), new Vector3(0f, 0.52f, -0.39f));
        ModelKit.Box(model, Palette.Gold, new Vector3(0.08f, 0.1f, 0.04f), new Vector3(0f, 0.48f, -0.43f), lit: false);

        var label = chest.CreateChild("Label", new Vector3(0f, 2.1f, 0f)).AddComponent<WorldText>();
        label.Text = Texts.TreasureLabel;
        label.Size = 0.34f;
        label.Color = Palette.Gold;
        label.OutlineColor = new Color(90, 50, 10, 230);

        var sparkle = chest.CreateChild("Sparkle", new Vector3(0f, 0.9f, 0f));
        var burst = sparkle.AddComponent<ParticleBurst>();
        burst.Colors = [Palette.Gold, Palette.Glow, Color.White];
        burst.MinSpeed = 1.2f;
        burst.MaxSpeed = 2.4f;
        burst.SpreadDegrees = 35f;
        burst.Gravity = new Vector3(0f, -3f, 0f);
        burst.Size = 0.08f;
        var loop = sparkle.AddComponent<BurstWhileShown>();
        loop.count = 8;
        loop.repeatSeconds = 1.6f;
        return chest;
    }

    // Where a chest stood: a little sign counting down to its return.
    private static WorldText AwaySign(SceneObject timer, int index, Vector3 at)
    {
        // The timer object has no offset from the Offers root, so the same coordinates put the
        // sign exactly where its chest stands.
        var sign = timer.CreateChild("TreasureAwaySign" + index, at);
        ModelKit.Box(sign, Palette.SignPost, new Vector3(0.12f, 1.3f, 0.12f), new Vector3(0f, 0.65f, 0f));
        ModelKit.Box(sign, Palette.SignBoard, new Vector3(1.7f, 0.85f, 0.08f), new Vector3(0f, 1.55f, 0f));
        ModelKit.Box(sign, Palette.Gold, new Vector3(1.8f, 0.06f, 0.1f), new Vector3(0f, 2.0f, 0f));
        var caption = sign.CreateChild("Caption", new Vector3(0f, 2.35f, 0f)).AddComponent<WorldText>();
        caption.Text = Texts.BackIn;
        caption.Size = 0.34f;
        caption.Color = Palette.Gold;
        caption.OutlineColor = new Color(90, 50, 10, 230);
        var time = sign.CreateChild("Time", new Vector3(0f, 1.6f, 0f)).AddComponent<WorldText>();
        // Starting text only, shown until the countdown writes to this label. It is not computed
        // from the away time. Only this label is returned, so the caption above it stays fixed.
        time.Text = "05:00";
        time.Size = 0.56f;
        time.Color = Color.White;
        return time;
    }

    private static (SceneObject Screen, UiText Amount) BuildTreasureScreen(GameplaySceneContext ctx, ParkManagerScript_Handler manager)
    {
        var ui = ctx.Ui;
        var (screen, panel) = Modal(ui, ctx.Screens.Owner, Names.TreasureScreen, Texts.TreasureTitle, Texts.TreasureBody, Icons.Gift);
        // The panel is filled from the top: title from 62 to 112, body from 114 to 190, then this
        // row from 196 to 266. The rest of the 390 high panel is left for the button at the
        // bottom.
        var row = ui.Panel(panel, "Amount", UiPlace.At(UiAnchor.Top, 0f, 196f, 300f, 70f), UiStyle.PanelInset);
        row.Rounded = 18f;
        row.ShadowColor = Color.Clear;
        ui.Icon(row.Owner, "Cash", Icons.Cash, UiPlace.At(UiAnchor.Left, 18f, 0f, 64f, 44f));
        var amount = ui.Text(row.Owner, Names.TreasureAmount, "0", UiPlace.Fill(92f, 4f, 16f, 4f), UiStyle.FontTitle, GameplayScene.Palette.CashGreen, TextAlign.Center, bold: true);
        amount.WordWrap = false;
        amount.AutoShrink = true;
        ui.Button(panel, Names.TreasureVideo, Texts.Open, UiPlace.At(UiAnchor.Bottom, 0f, -28f, 280f, UiStyle.ButtonHeight), manager.showCashTreasureBoxRewardedVideo, Icons.Video, UiStyle.Green);
        // Closing merely hides the screen and tells the manager nothing, unlike the doubling
        // screen, whose close button calls a manager method.
        ui.IconButton(panel, Names.TreasureClose, Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, 56f, 56f), () => screen.SetActive(false), UiStyle.Red, Color.White);
        CoinShower(ui, screen, panel, row.Owner);
        return (screen, amount);
    }

    // As the treasure screen opens, coins tumble into the amount.
    private static void CoinShower(UiBuilder ui, SceneObject screen, SceneObject panel, SceneObject amount)
    {
        var from = ui.Group(panel, "CoinsFrom", UiPlace.At(UiAnchor.Top, 0f, 20f, 10f, 10f));
        // The coins' parent fills the whole screen rather than the panel, so their flight from
        // above the amount row is laid out in screen-wide space.
        var layer = ui.Group(screen, "Coins", UiPlace.Fill());
        var effect = screen.AddComponent<AnimatedObjectManager>();
        // The function builds a complete coin from scratch in whichever scene it is given, so no
        // template coin has to exist in the scene.
        effect.FlyingObjectPrefab = new Prefab("FlyingCoin", scene =>
        {
            var coin = scene.CreateObject("FlyingCoin");
            UiPlace.At(UiAnchor.TopLeft, 0f, 0f, 34f, 34f).ApplyTo(coin.AddComponent<UiRect>());
            coin.AddComponent<UiImage>().Picture = Icons.Coin;
            coin.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            coin.AddComponent<AnimatedObject>();
            return coin;
        });
        effect.SpawnPoint = from.Owner.Transform;
        effect.SpawnParent = layer.Owner;
        effect.movePoint = amount.Transform;
        effect.ObjectCount = 12;
        effect.SpawnRadious = 70;
        effect.SpawnDelayRange = new Vector2(0.03f, 0.09f);
        // The call is wrapped so that nothing spawns during the build; it runs through
        // RunWhenShown, after the effect's points and counts above have been set.
        screen.AddComponent<RunWhenShown>().action = () => effect.SpawnCash();
    }

    // The hover-board offer: a crate with a board on it. The board is always on, so the crate never shows.
    private static void BuildHoverBoardOffer(SceneObject root, ParkManagerScript_Handler manager)
    {
        var crate = root.CreateChild(Names.HoverBoardOffer + "0", HoverBoardOfferSpot);
        var volume = crate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 2f, 1.6f);
        volume.Center = new Vector3(0f, 1f, 0f);
        ModelKit.Box(crate, Palette.WoodDark, new Vector3(1f, 0.6f, 1f), new Vector3(0f, 0.3f, 0f));
        ModelKit.Box(crate, Palette.Board, new Vector3(0.7f, 0.08f, 1.25f), new Vector3(0f, 0.66f, 0f));
        // The crate's top is at 0.6 and the board's underside at 0.62. This unlit strip spans
        // 0.595 to 0.625, filling that gap so that it reads as light under the board.
        ModelKit.Box(crate, Palette.BoardGlow, new Vector3(0.5f, 0.03f, 1.05f), new Vector3(0f, 0.61f, 0f), lit: false);
        // The same trigger component as the chests, told apart by this flag; the treasure screen,
        // amount label and animation start are left unset here.
        crate.AddComponent<TreasureTrigger>().isCashTreasure = false;
        manager.hoverBoardTreasures.Clear();
        manager.hoverBoardTreasures.Add(crate);
    }

    private static void BuildDoublingScreen(GameplaySceneContext ctx, ParkManagerScript_Handler manager)
    {
        var ui = ctx.Ui;
        var (screen, panel) = Modal(ui, ctx.Screens.Owner, Names.DoublingScreen, Texts.DoublingTitle, Texts.DoublingBody, Icons.People);
        var badge = ui.Panel(panel, "Badge", UiPlace.At(UiAnchor.Top, 0f, 196f, 220f, 70f), UiStyle.Green);
        badge.Rounded = 18f;
        ui.Icon(badge.Owner, "Bus", Icons.Bus, UiPlace.At(UiAnchor.Left, 16f, 0f, 56f, 44f), Color.White);
        var x2 = ui.Text(badge.Owner, "Times", "x2", UiPlace.Fill(80f, 4f, 12f, 4f), UiStyle.FontTitle, Color.White, TextAlign.Center, bold: true);
        x2.WordWrap = false;
        ui.Button(panel, Names.DoublingVideo, Texts.Watch, UiPlace.At(UiAnchor.Bottom, 0f, -28f, 280f, UiStyle.ButtonHeight), manager.showBusStopPassengers2XRewardedVideo, Icons.Video, UiStyle.Green);
        ui.IconButton(panel, Names.DoublingClose, Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, 56f, 56f), manager.hideBusStopPassengers2XRewarded_Screen, UiStyle.Red, Color.White);
        // The manager holds the only reference stored here, and its own methods serve both the
        // video button and the close button.
        manager.busStopPassengers2XRewarded_Screen = screen;
    }

    // A dimmed, hidden offer screen: a picture badge over the panel's top, a title, a line of text, room below.
    private static (SceneObject Screen, SceneObject Panel) Modal(UiBuilder ui, SceneObject parent, string name, string title, string body, string picture)
    {
        // The text widths derive from this: the title gets 480, leaving 60 on each side, and the
        // body 520, leaving 40. Widening the panel widens both.
        const float width = 600f;
        var screen = ui.Group(parent, name, UiPlace.Fill());
        // Created before the panel and under the full-size group, so the dimming covers the whole
        // screen as a sibling of the panel, not a part of it.
        ui.Blocker(screen.Owner, "Dim");
        var panel = ui.Panel(screen.Owner, "Panel", UiPlace.Center(width, 390f, 0f, 20f));
        panel.Rounded = 22f;
        var badge = ui.Circle(panel.Owner, "Picture", UiPlace.At(UiAnchor.Top, 0f, -44f, 96f, 96f), UiStyle.ButtonYellow);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        ui.Icon(badge.Owner, "Icon", picture, UiPlace.Fill(18f));
        ui.Text(panel.Owner, "Title", title, UiPlace.At(UiAnchor.Top, 0f, 62f, width - 120f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true).AutoShrink = true;
        ui.Text(panel.Owner, "Body", body, UiPlace.At(UiAnchor.Top, 0f, 114f, width - 80f, 76f), UiStyle.FontBody, UiStyle.TextMuted);
        // Callers get the screen already inactive and go on adding controls to it, so it stays
        // hidden until something activates it during play.
        screen.Owner.SetActive(false);
        return (screen.Owner, panel.Owner);
    }
}
