/*
 * Builds two rewarded offers, each from a vehicle, a hire pad and a modal screen, and links them
 * to each other and to the park manager. Build looks up the manager and runs BuildInside within
 * the scene's build step; BuildHelicopter and BuildVisitorsBus then make one offer each from the
 * positions, routes and colours in OfferTables. Within an offer the order matters: the pad's
 * component must exist before its screen, whose video callback is a method of that pad, and the
 * bus stop before the notification that calls it. Vehicles, pads, screens and notification end up
 * switched off, while the helipad, bay, stop trigger and sign stay active.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;
using T = ParkRush.Game.Content.Offers.OfferTables;

namespace ParkRush.Game.Content.Offers;

/// <summary>
/// The visitor offers' area of the gameplay scene: the helipad with the VIP helicopter and its hire pad, the
/// visitors bus stop with the bus and its hire pad, their offer screens and the bus's notification control,
/// all wired to the park manager's offer fields. Everything starts hidden; the park manager's offer timers
/// show the helicopter and the bus. Run after the rides.
/// </summary>
public static class VisitorOffersArea
{
    /// <summary>Names that scripts use to reach the pads and press the offers' controls.</summary>
    public static class Names
    {
        public const string Helipad = "Helipad";
        public const string VipPad = "VipClientHirePad";
        public const string VipScreen = "hireVipClientScreen";
        public const string VipVideoButton = "HireVipClient_Btn";
        public const string VipCloseButton = "CloseHireVipClient_Btn";
        public const string BusStop = "VisitorsBusStop";
        public const string BusPad = "VisitorsBusHirePad";
        public const string BusScreen = "hireBusVisitorsScreen";
        public const string BusVideoButton = "HireBusVisitors_Btn";
        public const string BusCloseButton = "CloseHireBusVisitors_Btn";
        /// <summary>
        /// Used for the button itself; its holder gets the same name with "Holder" added, so a
        /// search for this exact name finds the part that can be pressed.
        /// </summary>
        public const string BusNotification = "visitorsBusNotification";
    }

    /// <summary>The offers' texts.</summary>
    public static class Texts
    {
        public const string VipTitle = "VIP VISITOR";
        public const string VipBody = "A VIP pays double at the gate and on every ride, and goes first in line.";
        public const string VipButton = "BRING VIP";
        public const string BusTitle = "VISITORS BUS";
        public const string BusBody = "A busload of visitors gets off and heads for your gates.";
        public const string BusButton = "LET THEM IN";
        public const string BusNotification = "VISITORS BUS!";
    }

    /// <summary>What the area made, for tests and tools.</summary>
    public sealed record Built(
        HelicopterHandler Helicopter,
        VipClientHireTrigger VipPad,
        VisitorsBusStopTrigger Stop,
        VisitorsHireFromBusWithRewardedTrigger BusPad,
        SceneObject Bus,
        SceneObject Notification);

    /// <summary>Builds the area; without a park manager in the scene it builds nothing.</summary>
    public static Built? Build(GameplaySceneContext ctx)
    {
        // The manager is the one thing the area can't do without, so this test comes before
        // anything is created, and a null result leaves the scene untouched.
        var manager = ctx.Scene.FindFirst<ParkManagerScript_Handler>();
        if (manager == null)
        {
            return null;
        }

        // The result comes out through this captured local, so the callback has to have run by the
        // time Scene.Build returns; the null is only there until then.
        Built built = null!;
        ctx.Scene.Build(() => built = BuildInside(ctx, manager));
        return built;
    }

    private static Built BuildInside(GameplaySceneContext ctx, ParkManagerScript_Handler manager)
    {
        var root = ctx.WorldRoot.CreateChild("VisitorOffers");
        // Both offers put their spawned visitors under this one parent, apart from the vehicles
        // and pads, so hiding a vehicle does not hide the people it brought.
        var arrivals = root.CreateChild("OfferVisitors");
        var (helicopter, vipPad) = BuildHelicopter(ctx, root, arrivals);
        var (stop, busPad, bus, notification) = BuildVisitorsBus(ctx, root, arrivals);
        // These assignments overwrite whatever the fields held. VisitorOfferStandIns fills only
        // null fields, so it makes nothing if it runs after this; run before, its objects would
        // stay in the scene with no field pointing to them.
        manager.helicopter = helicopter.Owner;
        manager.visitorsBus = bus;
        manager.visitorsBusNotification = notification;
        return new Built(helicopter, vipPad, stop, busPad, bus, notification);
    }

    private static (HelicopterHandler, VipClientHireTrigger) BuildHelicopter(GameplaySceneContext ctx, SceneObject root, SceneObject arrivals)
    {
        var scene = ctx.Scene;
        BuildHelipad(root);

        var model = OfferModels.Helicopter(root);
        var heli = model.AddComponent<HelicopterHandler>();
        // One hidden figure is seated per VIP prefab, in prefab order. The portraits below are
        // built from the same count in the same order, so one index picks the matching prefab,
        // figure and portrait.
        for (int look = 0; look < ctx.Driver.vipAIPeoplesPrefab.Count; look++)
        {
            var figure = OfferModels.SeatedVip(scene, model, look);
            figure.SetActive(false);
            heli.vipPeoples.Add(figure);
        }

        // Reaches from 0 to 0.5 above the model's origin, while the helipad's volume reaches from
        // 0 to 0.6 above the pad. They meet when the model is down on the pad, and are apart once
        // it is more than 0.6 above it.
        Volume(model, new Vector3(2.2f, 0.5f, 3.4f), new Vector3(0, 0.25f, 0), trigger: true);
        var flight = AddMotion(model, T.HelicopterArrival, T.HelicopterArrivalSeconds, T.HelicopterDeparture, T.HelicopterDepartureSeconds, T.HelicopterRestYaw);
        // Set for the helicopter alone; the bus keeps the motion's default pitch.
        flight.pitchDegrees = 14f;

        var (padObject, ring, image) = BuildPad(root, Names.VipPad, T.VipPadAt, "VIP", Icons.Star);
        var pad = padObject.AddComponent<VipClientHireTrigger>();
        pad.padImage = image;
        pad.hireVipClientPersonTriggerFillImage = ring;
        pad.helicopterHandler = heli;
        // The table's size is two-dimensional, so its Y becomes the depth along Z. The area is 1
        // high, and the centre raised by 0.5 on the next line puts its underside at floor level.
        pad.vipPeoplesSpawnArea = Area(root, "VipPeoplesSpawnArea", T.VipSpawnCenter, new Vector3(T.VipSpawnSize.X, 1f, T.VipSpawnSize.Y));
        pad.vipPeoplesSpawnArea.Center = new Vector3(0, 0.5f, 0);
        pad.vipPeoplesSpawnParent = arrivals.Transform;
        pad.vipClientPersonsSprite = VipPortraits.Build(scene, ctx.Driver.vipAIPeoplesPrefab.Count);
        // The pad is passed in because the screen's video control calls back into it; the screen
        // and its empty portrait image are then handed to the pad, which closes the loop.
        var (screen, portrait) = BuildVipScreen(ctx, pad);
        pad.hireVipClientScreen = screen;
        pad.vipClientPersonIconImage = portrait;
        // The helicopter holds the pad's object, not its component, so it can reach the pad while
        // that is switched off.
        heli.vipClientHireTrigger = padObject;

        padObject.SetActive(false);
        model.SetActive(false);
        return (heli, pad);
    }

    private static (VisitorsBusStopTrigger, VisitorsHireFromBusWithRewardedTrigger, SceneObject, SceneObject) BuildVisitorsBus(GameplaySceneContext ctx, SceneObject root, SceneObject arrivals)
    {
        BuildBay(root);

        var (bus, parts, seated) = OfferModels.VisitorsBus(ctx.Scene, root);
        // The tag and volume sit on a child, which moves with the bus while the bus object keeps
        // its own tag. This box is 1 wide and the stop's is 1.2, so with their sides aligned they
        // overlap once the centres are less than 0.5 + 0.6 = 1.1 apart on both floor axes.
        var tag = Child(bus, "VisitorsBusVolume", Vector3.Zero);
        tag.Tag = VisitorsBusStopTrigger.VisitorsBusTag;
        Volume(tag, new Vector3(1f, 2f, 1f), new Vector3(0, 1f, 0), trigger: true);
        var drive = AddMotion(bus, T.BusArrival, T.BusArrivalSeconds, T.BusDeparture, T.BusDepartureSeconds, T.BusRestYaw);
        // The same seated figures go to the motion here and to the pad's seatedVisitors below, so
        // both act on one set of objects.
        drive.showOnArrival.AddRange(seated);
        foreach (var tyre in parts.Tyres)
        {
            // Tyres without a ConstantSpin are passed over and simply don't turn.
            if (tyre.GetComponent<ConstantSpin>() is { } spin)
            {
                drive.spinWhileMoving.Add(spin);
            }
        }

        // The stop is a child of the root and not of the bus, so it stays active at the resting
        // place while the bus is hidden or under way.
        var stopObject = Child(root, Names.BusStop, T.BusRestAt);
        Volume(stopObject, new Vector3(1.2f, 2f, 1.2f), new Vector3(0, 1f, 0), trigger: true);
        var stop = stopObject.AddComponent<VisitorsBusStopTrigger>();
        var camera = Child(root, "VisitorsBusStopCamera", T.StopCameraFrom);
        var look = T.StopCameraAt - T.StopCameraFrom;
        // Turns the line of sight into yaw and pitch in radians, with zero yaw facing +Z. Y is
        // negated because a positive pitch looks down: for a look of (3, -4, 0) the yaw is
        // atan2(3, 0), or 90 degrees, and the pitch atan2(4, 3), about 53 degrees downward.
        camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()), 0f);
        stop.playerCamMovePosition = camera.Transform;
        BuildStopSign(root);

        var (padObject, ring, image) = BuildPad(root, Names.BusPad, T.BusPadAt, "VISITORS", Icons.Bus);
        var pad = padObject.AddComponent<VisitorsHireFromBusWithRewardedTrigger>();
        pad.padImage = image;
        pad.hireBusVisitorsTriggerFillImage = ring;
        pad.visitorsBusObjects = bus;
        pad.visitorsSpawnPoint = Child(root, "VisitorsSpawnPoint", T.VisitorsSpawnAt).Transform;
        pad.visitorsSpawnParent = arrivals.Transform;
        // The screen's badge prints this same constant, so the number promised and the number
        // given to the pad stay equal.
        pad.numberOfVisitorsToSpawn = T.VisitorsPerBus;
        // This is the animator AddMotion put on the bus, the one its motion also reads, so the pad
        // can send the bus off through it.
        pad.busAnimator = drive.animator;
        pad.seatedVisitors.AddRange(seated);
        pad.hireBusVisitorsScreen = BuildBusScreen(ctx, pad);
        stop.busVisitersHireTrigger = padObject;

        var notification = BuildNotification(ctx, stop);
        padObject.SetActive(false);
        bus.SetActive(false);
        return (stop, pad, bus, notification);
    }

    // The way a vehicle comes and goes, driven by its own animator's "isMoveAway".
    private static OfferVehicleMotion AddMotion(SceneObject vehicle, Vector3[] arrival, float arrivalSeconds, Vector3[] departure, float departureSeconds, float restYaw)
    {
        // Each vehicle gets an animator of its own, so a state set for the helicopter does not
        // move the bus, though both use the same controller.
        var animator = vehicle.AddComponent<Animator>();
        animator.Controller = OfferVehicleMotion.Controller;
        var motion = vehicle.AddComponent<OfferVehicleMotion>();
        motion.animator = animator;
        // AddRange copies the points into the motion's own list, so later changes to that list
        // leave the table's array as it was.
        motion.arrivalRoute.AddRange(arrival);
        motion.arrivalSeconds = arrivalSeconds;
        motion.departureRoute.AddRange(departure);
        motion.departureSeconds = departureSeconds;
        motion.restYaw = restYaw;
        return motion;
    }

    // A dark disc with a yellow rim and a white H, tagged for the landing; people keep off it.
    private static void BuildHelipad(SceneObject root)
    {
        var pad = Child(root, Names.Helipad, T.HelipadAt);
        pad.Tag = HelicopterHandler.HelipadTag;
        // The layers rise in small steps so that no two tops share a height: rim at 0.03, disc at
        // 0.04, H at 0.055. The disc is 0.5 less across, which leaves 0.25 of rim showing all
        // round.
        Shape(pad, MeshShape.Cylinder, T.HelipadRim, new Vector3(T.HelipadRadius * 2f, 0.03f, T.HelipadRadius * 2f), new Vector3(0, 0.015f, 0));
        Shape(pad, MeshShape.Cylinder, T.HelipadDisc, new Vector3((T.HelipadRadius * 2f) - 0.5f, 0.04f, (T.HelipadRadius * 2f) - 0.5f), new Vector3(0, 0.02f, 0));
        Box(pad, T.HelipadMark, new Vector3(0.45f, 0.02f, 2.6f), new Vector3(-0.8f, 0.045f, 0), lit: false);
        Box(pad, T.HelipadMark, new Vector3(0.45f, 0.02f, 2.6f), new Vector3(0.8f, 0.045f, 0), lit: false);
        // The uprights' inner edges are at 0.8 - 0.225 = 0.575 and this bar reaches 0.6, so it
        // runs slightly into both and leaves no gap.
        Box(pad, T.HelipadMark, new Vector3(1.2f, 0.02f, 0.42f), new Vector3(0, 0.045f, 0), lit: false);
        Volume(pad, new Vector3(4f, 0.6f, 4f), new Vector3(0, 0.3f, 0), trigger: true);
        var keepOff = pad.AddComponent<NavObstacle>();
        keepOff.Shape = NavShape.Circle;
        // The blocked circle is 0.4 smaller than the painted one, so people may still walk over
        // its outer edge.
        keepOff.Radius = T.HelipadRadius - 0.4f;
    }

    // The bus bay: the sidewalk in front of the entrance turned into road, with yellow edges and "BUS" painted on.
    private static void BuildBay(SceneObject root)
    {
        // The bay's corners are two-dimensional: their Y is the scene's Z, here and in the centre
        // below.
        var size = T.BayMax - T.BayMin;
        var center = new Vector3((T.BayMin.X + T.BayMax.X) * 0.5f, 0f, (T.BayMin.Y + T.BayMax.Y) * 0.5f);
        var bay = Child(root, "VisitorsBusBay", center);
        // The slab's underside is at 0.016 - 0.015 = 0.001, just clear of ground at height 0, and
        // the lines' tops at 0.045 stand above its own top of 0.031.
        Box(bay, T.BayAsphalt, new Vector3(size.X, 0.03f, size.Y), new Vector3(0, 0.016f, 0));
        // One line runs along the +Z side and one across each end; the -Z side has none. Each is
        // set in by a little more than half its width of 0.14, so it stays within the asphalt.
        Box(bay, T.BayLine, new Vector3(size.X, 0.02f, 0.14f), new Vector3(0, 0.035f, (size.Y * 0.5f) - 0.12f), lit: false);
        Box(bay, T.BayLine, new Vector3(0.14f, 0.02f, size.Y), new Vector3((-size.X * 0.5f) + 0.1f, 0.035f, 0), lit: false);
        Box(bay, T.BayLine, new Vector3(0.14f, 0.02f, size.Y), new Vector3((size.X * 0.5f) - 0.1f, 0.035f, 0), lit: false);
        var keepOff = bay.AddComponent<NavObstacle>();
        keepOff.Size = new Vector2(size.X, size.Y);
        keepOff.Clearance = 0.1f;
    }

    private static void BuildStopSign(SceneObject root)
    {
        var sign = Child(root, "VisitorsBusStopSign", T.StopSignAt);
        Shape(sign, MeshShape.Cylinder, new Color(70, 74, 86), new Vector3(0.12f, 2.6f, 0.12f), new Vector3(0, 1.3f, 0));
        Box(sign, T.BusPaint, new Vector3(0.9f, 0.7f, 0.08f), new Vector3(0, 2.55f, 0));
        var icon = Child(sign, "Icon", new Vector3(0, 3.4f, 0)).AddComponent<Billboard>();
        icon.Icon = Icons.Bus;
        icon.Size = 0.8f;
        var block = sign.AddComponent<NavObstacle>();
        // The obstacle is sized for the pole, not for the 0.9 wide board, whose lower edge is at
        // 2.2.
        block.Size = new Vector2(0.3f, 0.3f);
    }

    // A hire pad: its look (disc, ring, sign, label) under "Image", the player's volume on the pad itself.
    private static (SceneObject Pad, FloorRing Ring, SceneObject Image) BuildPad(SceneObject root, string name, Vector3 at, string label, string icon)
    {
        var pad = Child(root, name, at);
        // The look has its own child so that the trigger script can hide it through padImage while
        // the pad and its volume stay active.
        var image = Child(pad, "Image", Vector3.Zero);
        Shape(image, MeshShape.Cylinder, T.PadDisc, new Vector3(2.2f, 0.05f, 2.2f), new Vector3(0, 0.025f, 0));
        var ring = image.AddComponent<FloorRing>();
        ring.Radius = 1.25f;
        ring.Thickness = 0.16f;
        ring.Color = T.PadRing;
        ring.BackgroundColor = new Color(255, 255, 255, 90);
        // Starts empty; the ring is returned so the caller can give it to its trigger script as
        // the fill image.
        ring.FillAmount = 0f;
        var sign = Child(image, "Sign", new Vector3(0, 1.6f, 0)).AddComponent<Billboard>();
        sign.Icon = icon;
        sign.Size = 0.9f;
        var text = image.AddComponent<WorldText>();
        text.Text = label;
        text.Size = 0.4f;
        text.Offset = new Vector3(0, 0.9f, 0);
        // The volume is on the pad object because the callers add their trigger script to that
        // same object.
        Volume(pad, new Vector3(2f, 1f, 2f), new Vector3(0, 0.5f, 0), trigger: true);
        return (pad, ring, image);
    }

    private static (SceneObject Screen, VehicleIconImage Portrait) BuildVipScreen(GameplaySceneContext ctx, VipClientHireTrigger pad)
    {
        var (screen, panel) = OfferScreen(ctx, Names.VipScreen, Texts.VipTitle, Texts.VipBody, Texts.VipButton, Names.VipVideoButton, Names.VipCloseButton, pad.showHireVipClientRewardedVideo);
        var badge = ctx.Ui.Circle(panel, "PortraitBadge", UiPlace.At(UiAnchor.Top, 0f, 82f, 170f, 170f), new Color(255, 236, 170));
        badge.OutlineColor = UiStyle.ButtonYellow;
        badge.OutlineThickness = 6f;
        // The image starts without a picture. It goes back to the pad, which also holds the list
        // of portraits to choose from.
        var holder = ctx.Ui.Group(badge.Owner, "vipClientPersonIconImage", UiPlace.Center(118f, 130f, 0f, 4f));
        var portrait = holder.Owner.AddComponent<VehicleIconImage>();
        ctx.Ui.Icon(badge.Owner, "Star", Icons.Star, UiPlace.At(UiAnchor.TopRight, 6f, -6f, 48f, 48f));
        return (screen, portrait);
    }

    private static SceneObject BuildBusScreen(GameplaySceneContext ctx, VisitorsHireFromBusWithRewardedTrigger pad)
    {
        var (screen, panel) = OfferScreen(ctx, Names.BusScreen, Texts.BusTitle, Texts.BusBody, Texts.BusButton, Names.BusVideoButton, Names.BusCloseButton, pad.showHireBusVisitorsRewardedVideo);
        var badge = ctx.Ui.Circle(panel, "Badge", UiPlace.At(UiAnchor.Top, 0f, 82f, 170f, 170f), UiStyle.PanelInset);
        badge.OutlineColor = T.BusPaint;
        badge.OutlineThickness = 6f;
        ctx.Ui.Icon(badge.Owner, "Bus", Icons.Bus, UiPlace.Fill(26f));
        var count = ctx.Ui.Panel(badge.Owner, "Count", UiPlace.At(UiAnchor.BottomRight, 20f, 6f, 86f, 46f), UiStyle.Blue);
        // Half of the height of 46, which makes the ends of the count label fully round.
        count.Rounded = 23f;
        // The invariant culture keeps the number's form the same whatever the player's language
        // settings.
        ctx.Ui.Text(count.Owner, "Count_Txt", "+" + T.VisitorsPerBus.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Fill(4f), UiStyle.FontLarge, Color.White, bold: true);
        return screen;
    }

    // A dimmed modal: title, picture badge (added by the caller), a line of text, the video control and a close control.
    private static (SceneObject Screen, SceneObject Panel) OfferScreen(GameplaySceneContext ctx, string name, string title, string body, string button, string videoName, string closeName, Action video)
    {
        var ui = ctx.Ui;
        var root = ui.Group(ctx.Screens.Owner, name, UiPlace.Fill());
        ui.Blocker(root.Owner, "Dim");
        var panel = ui.Panel(root.Owner, "Panel", UiPlace.Center(600f, 480f));
        panel.Rounded = 20f;
        var p = panel.Owner;
        // The rows share the panel's height of 480: title from 24 to 70, the caller's badge from
        // 82 to 252, description from 268 to 338, video control from 374 to 450. Making one taller
        // means moving those below it, and the badges in both callers too.
        ui.Text(p, "Title", title, UiPlace.At(UiAnchor.Top, 0f, 24f, 460f, 46f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        ui.Text(p, "Description", body, UiPlace.At(UiAnchor.Top, 0f, 268f, 520f, 70f), UiStyle.FontBody, UiStyle.TextMuted);
        var videoButton = ui.Button(p, videoName, button, UiPlace.At(UiAnchor.Bottom, 0f, -30f, 330f, 76f), icon: Icons.Video, color: UiStyle.Green);
        var close = ui.IconButton(p, closeName, Icons.Close, UiPlace.At(UiAnchor.TopRight, 18f, -18f, 58f, 58f), color: UiStyle.Red, iconTint: Color.White);
        // Neither control is given an action when it is made; the screen component receives both,
        // along with the callback to use when the video is asked for.
        var screen = root.Owner.AddComponent<VisitorOfferScreen>();
        screen.rewardedVideoButton = videoButton;
        screen.closeButton = close;
        screen.videoRequested = video;
        root.Owner.SetActive(false);
        return (root.Owner, p);
    }

    // The notification control on the walking interface, under the doubling offer's: a tap shows the bus at its stop.
    private static SceneObject BuildNotification(GameplaySceneContext ctx, VisitorsBusStopTrigger stop)
    {
        var driver = ctx.Driver;
        var parent = driver.gameplayUI.Length > 0 && driver.gameplayUI[0].IsLive() ? driver.gameplayUI[0] : ctx.Hud.Owner;
        // The holder carries the position and is what gets shown and hidden, while the button
        // inside it carries the pulse, so the two effects work on separate objects.
        var holder = ctx.Ui.Group(parent, Names.BusNotification + "Holder", UiPlace.At(UiAnchor.TopRight, -18f, 214f, 200f, 70f));
        var button = ctx.Ui.Button(holder.Owner, Names.BusNotification, Texts.BusNotification, UiPlace.Fill(), stop.cameraMoveToVisitorsBusStopPos, Icons.Bus, T.BusPaint);
        // If the button has no child called "Label", or that child has no text, the colour is left
        // as it was.
        if (button.Owner.FindDescendant("Label")?.GetComponent<UiText>() is { } label)
        {
            label.Color = Color.White;
        }

        button.Owner.AddComponent<PopInPulse>();

        // The right-hand column grows down: under the tutorial's header and skip control (and what they stack
        // under) while they show.
        if (driver.skipTutorial_Btn?.GetComponent<UiRect>() is { } skip)
        {
            // Without a skip control the holder keeps its fixed place, 214 from the top. The
            // holder must have a UiRect here, as the call has no fallback for a missing one.
            holder.Owner.GetComponent<UiRect>()!.StackUnder(skip);
        }

        holder.Owner.SetActive(false);
        return holder.Owner;
    }
}
