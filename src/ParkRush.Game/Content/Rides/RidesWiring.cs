/*
 * Sets up the rides on a park that is already wired, by building objects and handing them to
 * handler components that run the game afterwards. Build finds the interface parents and calls
 * Wire inside the scene's build; Wire makes the progress screen first, then the entrance pads,
 * then each catalog ride, because each later step looks up results of the earlier ones. WireRide
 * fills one ride's record, entry, lanes and pads, and Wire then links the finished pads into a
 * chain. The record, the pads and the progress row of a ride share the same interface widgets. The
 * save keys in Keys connect the pads and records to stored progress.
 */
using System.Globalization;
using System.Numerics;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using static ParkRush.Game.Content.Rides.RideKit;

namespace ParkRush.Game.Content.Rides;

/// <summary>
/// Puts the rides on the park's plots: each ride plot gets its model (running and broken), entry and seats, a
/// ticket point on each lane, wear and repair, a repair pad, an unlock pad in the chain of pads and a pad for its
/// second lane; each park entrance lane gets its unlock pad; and the gameplay interface gets the park progress
/// screen with its button. Call inside the gameplay scene's build, after the park is wired.
/// </summary>
public static class RidesWiring
{
    /// <summary>Where the tour camera sits relative to what it shows (the follow camera's offset from the player).</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 10.5f, -11f);

    /// <summary>Wires the rides into the gameplay scene of <paramref name="ctx"/>, on the park its park area wired.</summary>
    public static WiredRides Build(GameplaySceneContext ctx) =>
        Build(ctx, ctx.Park ?? throw new InvalidOperationException("The rides go on the park: build the park area first."));

    /// <summary>Wires the rides into the gameplay scene of <paramref name="ctx"/> on the wired <paramref name="park"/>.</summary>
    public static WiredRides Build(GameplaySceneContext ctx, WiredPark park)
    {
        // Stays null until the callback below runs, so the return relies on Scene.Build having run
        // it by then. RidesPreviewScene calls this from inside a build of its own, so nested
        // builds have to keep working.
        WiredRides wired = null!;
        ctx.Scene.Build(() => wired = Wire(ctx.Scene, ctx.Ui, ctx.Screens.Owner, GameplayUiParent(ctx), ctx.Driver, park));
        return wired;
    }

    /// <summary>
    /// Wires the rides with explicit parents: screens under <paramref name="screenParent"/>, the progress button
    /// under <paramref name="buttonParent"/>. Call inside a build.
    /// </summary>
    public static WiredRides Wire(Scene scene, UiBuilder ui, SceneObject screenParent, SceneObject buttonParent, GameplayScript_Handler driver, WiredPark park)
    {
        var layout = park.Layout;
        var manager = park.Manager;
        // This child only carries the state dump. The ride models are built under each plot's
        // model anchor and the pads under the plots, lanes or broken models.
        var rideRoot = layout.WorldRoot.CreateChild("Rides");
        rideRoot.AddComponent<RidesStateDump>();

        // Rows are collected for the whole catalog before any ride is wired, since WireRide and
        // WireUnlockPad look theirs up by id in progress.Rows. A new ride therefore needs a plot
        // in the layout and an entry in ParkTables.Plots under the same id.
        var entries = new List<ParkProgressScreen.Entry>();
        foreach (var plan in RideCatalog.Rides)
        {
            entries.Add(new ParkProgressScreen.Entry(plan.RideId, layout.Plots[plan.RideId].DisplayName, PlotIcon(plan.RideId), false, plan.UnlockPrice, PlotTheme(plan.RideId)));
        }

        foreach (int stall in ParkLayout.StallRideIds)
        {
            // Stalls come after the rides, with a price of 0 and the flag set to true. Only their
            // rows are made here; WireUnlockPad needs such a row if it is called with a stall's
            // id.
            entries.Add(new ParkProgressScreen.Entry(stall, layout.Plots[stall].DisplayName, PlotIcon(stall), true, 0, PlotTheme(stall)));
        }

        var progress = ParkProgressScreen.Build(ui, screenParent, buttonParent, entries);
        driver.parkProgress_Screen = progress.Screen;
        if (driver.gameplayUIHandler != null)
        {
            driver.gameplayUIHandler.parkProgressScreen = progress.Screen;
        }

        // Takes the follow camera's own offset when the driver has a camera parent that is not at
        // local zero, and the default otherwise. A zero offset would put the camera points inside
        // the pads they should show.
        var cameraOffset = driver.player_CamParent?.LocalPosition is { } offset && offset != Vector3.Zero ? offset : DefaultCameraOffset;
        // Has to come before the rides: the first ride's unlock pad is given the first entrance
        // pad. A layout without entrance lanes gives an empty list, and the ride then gets null.
        var entrancePads = WireEntrancePads(layout, park, driver);
        var rides = new List<BuiltRide>();
        foreach (var plan in RideCatalog.Rides)
        {
            // Matches by id, so park.Rides may be in another order; the built list follows the
            // catalog, and with it the chain of pads. First throws if the park has no record for a
            // catalog ride.
            var record = park.Rides.First(r => r.Layout.RideId == plan.RideId);
            rides.Add(WireRide(scene, ui, screenParent, plan, record, progress, cameraOffset, entrancePads.Count > 0 ? entrancePads[0] : null));
        }

        // The chain: each pad shows the next one, and the camera shows it after an unlock.
        manager.parkRidesLockPoint.Clear();
        // With three rides, pad 0 points to pad 1 and pad 1 to pad 2, while pad 2 gets no next pad
        // and its flag is not set. This needs a loop of its own after the rides are built, because
        // each pad refers to one made later.
        for (int i = 0; i < rides.Count; i++)
        {
            var pad = rides[i].Pad;
            manager.parkRidesLockPoint.Add(pad.Owner);
            if (i + 1 < rides.Count)
            {
                pad.nextRideUnlockTriggerToBeOpen = rides[i + 1].Pad.Owner;
                pad.isNextRideUnlockTriggerAvailable = true;
                pad.nextRideUnlockTriggerCamera_Pos = rides[i + 1].Pad.currentRideUnlockTriggerCamera_Pos;
            }

            // The rows of the rides still to come after this one: with three rides, pad 0 gets
            // rows 1 and 2, and the last pad an empty array. Only the first pad starts visible.
            pad.progressBarObjects = rides.Skip(i + 1).Select(r => progress.Rows[r.Plan.RideId].Root).ToArray();
            pad.Owner.SetActive(i == 0);
        }

        // Counts plots rather than built rides, so the stalls' plots belong to the total as well.
        manager.totalRidesCount = ParkLayout.PlotCount;
        manager.unlockedRideCount_Txt = [.. manager.unlockedRideCount_Txt, progress.UnlockedText];
        // Each Follow call has to stand before the ??= for the same field. The other way round, an
        // empty field would first be filled with the progress screen's own widget, and that widget
        // would then be told to follow itself.
        LabelMirror.Follow(manager.parkUpgradeProgressBarFillImage, progress.UnlockedFill);
        manager.parkUpgradeProgressBarFillImage ??= progress.UnlockedFill;
        LabelMirror.Follow(manager.happyVisitorsCount_Txt, progress.HappyText);
        LabelMirror.Follow(manager.unHappyVisitorsCount_Txt, progress.UnhappyText);
        manager.happyVisitorsCount_Txt ??= progress.HappyText;
        manager.unHappyVisitorsCount_Txt ??= progress.UnhappyText;
        // Voices set earlier are kept. RideVoices renders its clips on the first Get and returns
        // that same array from then on, so an existing set also spares the rendering.
        if (manager.peopleSoundsOnRide.Length == 0)
        {
            manager.peopleSoundsOnRide = RideVoices.Get();
        }

        // The tutorial's places: the first two rides' pads and the first ride's second lane.
        var first = rides[0];
        // These lines need at least one ride in the catalog. A second ride and a second lane are
        // optional, and the driver gets null for the one that is missing.
        driver.ride1_UnlockTrigger = first.Pad.Owner;
        driver.ride2_UnlockTrigger = rides.Count > 1 ? rides[1].Pad.Owner : null;
        driver.ride1_UnlockTicketCollectorPoint2_Trigger = first.SecondLanePad?.Owner;
        driver.ride1PeopleStandingPoints = [.. driver.ride1PeopleStandingPoints, .. first.Park.Layout.Lanes.Select(l => l.Root)];
        // Joins the same array to which WireEntrancePads added the first lane's ticket point. The
        // first entrance pad is not added, because it is handed to the first ride's unlock pad
        // instead.
        if (entrancePads.Count > 1)
        {
            driver.parkOutSideObjectsToBeOpenAfterTutorial = [.. driver.parkOutSideObjectsToBeOpenAfterTutorial, entrancePads[1].Owner];
        }

        PlaceTutorialMarks(driver, rides, entrancePads, cameraOffset);
        return new WiredRides(rides, entrancePads, progress);
    }

    // The tutorial's arrows and camera points that show the first ride and the first lane go onto them.
    private static void PlaceTutorialMarks(GameplayScript_Handler driver, List<BuiltRide> rides, List<UnlockTicketEntryPointTrigger_Handler> entrancePads, Vector3 cameraOffset)
    {
        var first = rides[0];
        var lane = first.Park.Layout.Lanes[0];
        // The numbers are positions in the driver's tutorial_Arrows, so reordering that array
        // would send arrows to the wrong places. A target of null, such as a missing second lane,
        // leaves its arrow where it was.
        var arrows = new (int Arrow, SceneObject? At)[]
        {
            (2, first.Pad.Owner),
            (3, entrancePads.Count > 0 ? entrancePads[0].Owner : null),
            (4, lane.TicketPoint),
            (5, lane.CashPileAnchor),
            (6, first.SecondLanePad?.Owner),
        };
        foreach (var (index, at) in arrows)
        {
            if (at != null && index < driver.tutorial_Arrows.Length && driver.tutorial_Arrows[index].IsLive())
            {
                var arrow = driver.tutorial_Arrows[index].Transform;
                // Only X and Z come from the target, so the arrow keeps its own height: an arrow
                // at height 3 sent to a pad at (4, 0, 6) ends at (4, 3, 6).
                var p = at.Transform.Position;
                arrow.Position = new Vector3(p.X, arrow.Position.Y, p.Z);
            }
        }

        // These index tutorial_CamMovePoints and are numbered separately from the arrows: the
        // first ride's pad is arrow 2 but camera point 0.
        var views = new (int Point, SceneObject? At)[]
        {
            (0, first.Pad.Owner),
            (1, entrancePads.Count > 0 ? entrancePads[0].Owner : null),
            (2, first.SecondLanePad?.Owner),
            (3, rides.Count > 1 ? rides[1].Pad.Owner : null),
        };
        foreach (var (index, at) in views)
        {
            if (at != null && index < driver.tutorial_CamMovePoints.Length && driver.tutorial_CamMovePoints[index] != null)
            {
                // Moves the point but leaves its rotation, so the shot frames its target only
                // while that rotation suits cameraOffset.
                driver.tutorial_CamMovePoints[index].Position = at.Transform.Position + cameraOffset;
            }
        }
    }

    /// <summary>
    /// Picks the first gameplay interface object if there is one and it is still live, and the
    /// HUD's owner otherwise, so the progress button has a parent either way.
    /// </summary>
    private static SceneObject GameplayUiParent(GameplaySceneContext ctx) =>
        ctx.Driver.gameplayUI.Length > 0 && ctx.Driver.gameplayUI[0].IsLive() ? ctx.Driver.gameplayUI[0] : ctx.Hud.Owner;

    /// <summary>
    /// Makes one pad per entrance lane, in the order of layout.EntranceLanes. The order matters, as
    /// Wire picks the first and second pads by position and the chain below follows it. Each pad is
    /// left hidden.
    /// </summary>
    private static List<UnlockTicketEntryPointTrigger_Handler> WireEntrancePads(ParkLayout layout, WiredPark park, GameplayScript_Handler driver)
    {
        var pads = new List<UnlockTicketEntryPointTrigger_Handler>();
        var parent = layout.WorldRoot.CreateChild("EntranceUnlockPads");
        foreach (var lane in layout.EntranceLanes)
        {
            int price = RideCatalog.EntranceLanePrice(lane.Index);
            var (padObject, ring, priceText) = RideDressing.Pad(parent, $"EntranceUnlockPad{lane.Index}", lane.UnlockPadAnchor.Transform.Position, 0.9f, new Color(120, 230, 140), "NEW LANE", Icons.People, UiStyle.Blue);
            lane.TicketPoint.CreateChild($"EntranceLane{lane.Index}Ticket");
            var pad = padObject.AddComponent<UnlockTicketEntryPointTrigger_Handler>();
            pad.ticketEntryPointNamePref = Keys.EntranceLaneOpen(lane.Index);
            pad.ticketEntryPointCurrentPricePref = Keys.EntranceLanePriceLeft(lane.Index);
            pad.ticketEntryPointFillImagePref = Keys.EntranceLaneFill(lane.Index);
            // The price left starts at the full price, so the two values have to be set together
            // when a lane's price changes.
            pad.totalPriceOfTicketEntryPoint = price;
            pad.currentPriceOfTicketEntryPoint = price;
            pad.ticketCollectorTrigger = lane.TicketPoint;
            pad.peoplesStandingPoints = lane.Root;
            pad.isParkOutSideEntryPoint = true;
            OwnLane(pad, lane.Root);

            // The booth stays (barred) but nobody works it before the lane opens; the first lane opens with the
            // tutorial's end, which then shows its ticket point too.
            lane.TicketPoint.SetActive(false);
            if (lane.Index == 0)
            {
                driver.parkOutSideObjectsToBeOpenAfterTutorial = [.. driver.parkOutSideObjectsToBeOpenAfterTutorial, lane.TicketPoint];
            }

            pad.entryPointGateUnlockSign = lane.OpenSign;
            pad.entryPointGatelockSign = lane.ClosedSign;
            pad.ticketEntryPointUnlockTriggerFillImage = ring;
            pad.ticketEntryPoint_PriceText = priceText;
            pad.isTutorialUnlockTicketCollectorTrigger = lane.Index == 0;
            pad.playerPointOnFirstTicketEntryPoint = lane.PlayerPoint.Transform;
            pads.Add(pad);
            padObject.SetActive(false);
        }

        // The same kind of chain as the rides' pads, but without camera points. The last pad gets
        // no next one, and with one lane or none the loop does nothing.
        for (int i = 0; i + 1 < pads.Count; i++)
        {
            pads[i].nextUnlockTicketCollectorPoint = pads[i + 1].Owner;
            pads[i].isNextUnlockTicketCollectorPointAvailable = true;
        }

        return pads;
    }

    // The pad's open key decides whether its lane is open; the line's own key no longer can.
    private static void OwnLane(UnlockTicketEntryPointTrigger_Handler pad, SceneObject lane)
    {
        // A lane without a TicketingLineStorage is left alone, and the pad's ticketingLineStorage
        // is then not set.
        if (lane.GetComponent<TicketingLineStorage>() is { } line)
        {
            line.isOpenedByItsPad = true;
            pad.ticketingLineStorage = line;
        }
    }

    /// <summary>
    /// Turns one plot into a working ride, filling the existing record rather than making a new
    /// one. The order counts: the plot is cleared before models are built, the repair pad needs the
    /// broken model, the entry needs the running model's seats, the ticket points need the entry,
    /// and the unlock pad comes last because it refers to the first lane.
    /// </summary>
    private static BuiltRide WireRide(Scene scene, UiBuilder ui, SceneObject screenParent, RideSpec plan, WiredRide wiredRide, ParkProgressScreen progress, Vector3 cameraOffset, UnlockTicketEntryPointTrigger_Handler? firstEntrancePad)
    {
        var plot = wiredRide.Layout;
        var record = wiredRide.Record;
        int id = plan.RideId;
        var theme = PlotTheme(id);
        var accent = PlotAccent(id);
        var anchor = plot.ModelAnchor;
        // The park's stand-in block makes way for the ride's own model.
        foreach (var placeholder in anchor.Children.ToList())
        {
            // The loop runs over a ToList copy, so destroying a child cannot disturb the
            // enumeration. It has to run before the models are built, because they go under this
            // same anchor and would be destroyed too.
            scene.Destroy(placeholder);
        }

        // Removes only mesh renderers and world texts that sit on the anchor itself; its other
        // components stay, and so does the anchor.
        foreach (var stand in anchor.Components.Where(c => c is MeshRenderer or WorldText).ToList())
        {
            scene.Destroy(stand);
        }

        // Wear and repair.
        record.ridePeopleCapacity_Pref = Keys.Riders(id);
        record.rideHealthSlider_Pref = Keys.Health(id);
        record.rideRepairTimeStart_Pref = Keys.RepairRunning(id);
        record.rideRepairCooldownTime_Pref = Keys.RepairEnds(id);
        record.rideBrokenCount_Pref = Keys.BrokenCounted(id);
        // The id is padded to two digits, so ride 3 gives Ride_03_Broken. These strings have
        // underscores and are separate from the save keys above, which for the same ride look like
        // Ride03Health.
        record.rideBrokenString = $"Ride_{id:00}_Broken";
        record.rideRepairString = $"Ride_{id:00}_Repair";
        record.totalLimitOfPeoplesToTakeRide = plan.RiderLimit;
        record.cooldownTime = RideCatalog.RepairSeconds;
        record.brokenRideNotification_Message = $"{plot.DisplayName} IS BROKEN! REPAIR IT.";

        // The models: running, broken (with its repair pad), and what a repair shows.
        var running = RideModelBuilder.Build(plan.Kind, anchor, "RunningRide", broken: false, theme, accent);
        record.unbrokenRide_Model = running.Root;
        var broken = RideDressing.BrokenLook(anchor, plan.Kind, theme, accent);
        record.brokenRide_Model_Objects = broken;
        record.rideRepair_Workers = RideDressing.Workers(scene, anchor);
        // Places the timer 1.2 above the height listed for the kind: a drop tower at 13.5 gets its
        // countdown at 14.7. A new kind missing from ModelHeight counts as 4 tall, which would put
        // the timer inside a taller model.
        var (timer, timerText) = RideDressing.Countdown(anchor, ModelHeight(plan.Kind) + 1.2f);
        record.rideRepiarTimer_BG = timer;
        record.rideRepairTime_Txt = timerText;
        record.rideRepair_Particles = RideDressing.Sparkle(anchor, "RepairSparkle", new Vector3(0f, 2.5f, 0f), 60);
        anchor.AddComponent<LockedLookSwitch>().lockedLook = plot.LockedLook;

        // Created under the broken model, so the pad is hidden whenever that model is. The call
        // also stores the pad in the record as brokenRideRepair_Trigger.
        var repairPad = WireRepairPad(ui, screenParent, plan, plot, record, broken);

        // Entry, seats and exit.
        var entryObject = plot.EntryPoint;
        entryObject.Tag = AIPerson_Park.RideEntryPointTag;
        // An entry that already has a box collider keeps it unchanged, so the size below applies
        // only to plots that come without one.
        if (entryObject.GetComponent<BoxCollider>() == null)
        {
            // Small and against the gate, clear of the lanes' first places on either side.
            var entryVolume = entryObject.AddComponent<BoxCollider>();
            entryVolume.IsTrigger = true;
            entryVolume.Size = new Vector3(0.7f, 2f, 0.5f);
            entryVolume.Center = new Vector3(0f, 1f, 0f);
        }

        var entry = entryObject.AddComponent<RidesEntryPoint_Handler>();
        entry.ride = plot.Root;
        entry.rideExitPoint = plot.ExitPoint.Transform;
        // At most one of these three flags is true, as each compares the same kind with a
        // different value. For the other kinds all three are false.
        entry.isBumperCarEntryPoint = plan.Kind == RideKind.BumperCars;
        entry.isCircleCoasterEntryPoint = plan.Kind == RideKind.CircleCoaster;
        entry.isAirBallonEntryPoint = plan.Kind == RideKind.HotAirBalloon;
        var voices = entryObject.AddComponent<AudioSource>();
        voices.Volume = 0.6f;
        entry.peoplesAudioSource = voices;
        // The smaller of the planned and the modelled seats, so the loop cannot index past the
        // model's seats. A plan of 12 on a model with 10 gives 10, and RidesShowcase then counts
        // free seats out of those 10.
        int seats = Math.Min(plan.Seats, running.Seats.Count);
        for (int i = 0; i < seats; i++)
        {
            entry.numberTimeList.Add(new NumberTimePair { sittingPoint = running.Seats[i] });
        }

        // Has to follow the seat loop: WireBalloon caps the load by the number of seats in
        // numberTimeList, which would be 0 before it.
        if (entry.isAirBallonEntryPoint)
        {
            WireBalloon(entry, running, plan);
        }

        // The model is built before the entry exists, so its motors can be given the entry only
        // now.
        foreach (var motor in running.Motors)
        {
            motor.Entry = entry;
        }

        record.ridesEntryPoint_Handler = entry;

        // The lanes: a ticket point at each; the first opens with the ride, the second by its own pad.
        var points = new List<RidesTicketCollectorTrigger>();
        var collectors = new List<TicketCollectorPerson>();
        foreach (var lane in plot.Lanes)
        {
            // Both lists grow once per lane and so stay in step: the same position in each means
            // the same lane. Each lane also needs a cash pile at its index in wiredRide.Piles.
            points.Add(WireTicketPoint(plan, lane, entryObject, wiredRide.Piles[lane.Index]));
            collectors.Add(RideDressing.Collector(scene, lane, $"TicketCollector.Ride{id:00}Lane{lane.Index}"));
        }

        // Hidden here and given to the unlock pad below as rideLockedObjectsToBeOpen, the object
        // that is switched on when the ride opens.
        var lane0 = plot.Lanes[0].Root;
        lane0.SetActive(false);
        UnlockTicketEntryPointTrigger_Handler? secondLanePad = null;
        // Needs both a second lane and an anchor for its pad. Otherwise secondLanePad stays null,
        // which is why users of BuiltRide have to check it.
        if (plot.Lanes.Count > 1 && plot.Lane1UnlockPadAnchor != null)
        {
            var lane1 = plot.Lanes[1];
            lane1.Root.SetActive(false);
            // The pad is a child of the first lane, so even when set active it stays out of sight
            // until the ride is open and that lane shows. Placed elsewhere, it would offer a
            // second line for a locked ride.
            var (padObject, ring, priceText) = RideDressing.Pad(lane0, $"Ride{id:00}Lane1UnlockPad", plot.Lane1UnlockPadAnchor.Transform.Position, 0.75f, new Color(120, 230, 140), "2ND LINE", Icons.Ticket, UiStyle.Green);
            secondLanePad = padObject.AddComponent<UnlockTicketEntryPointTrigger_Handler>();
            secondLanePad.ticketEntryPointNamePref = Keys.SecondLaneOpen(id);
            secondLanePad.ticketEntryPointCurrentPricePref = Keys.SecondLanePriceLeft(id);
            secondLanePad.ticketEntryPointFillImagePref = Keys.SecondLaneFill(id);
            secondLanePad.totalPriceOfTicketEntryPoint = plan.SecondLanePrice;
            secondLanePad.currentPriceOfTicketEntryPoint = plan.SecondLanePrice;
            secondLanePad.ticketCollectorTrigger = lane1.TicketPoint;
            secondLanePad.peoplesStandingPoints = lane1.Root;
            OwnLane(secondLanePad, lane1.Root);
            secondLanePad.rideHandler = record;
            // Counts from zero like plot.Lanes, so 1 is the second lane.
            secondLanePad.rideTicektEntryPointNumber = 1;
            secondLanePad.ticketEntryPointUnlockTriggerFillImage = ring;
            secondLanePad.ticketEntryPoint_PriceText = priceText;
            secondLanePad.isTutorialUnlockTicketCollectorTrigger = id == RideCatalog.Rides[0].RideId;
            // The tutorial shows the first ride's second-lane pad itself, later in its course.
            padObject.SetActive(id != RideCatalog.Rides[0].RideId);
        }

        var pad = WireUnlockPad(ui, screenParent, plan.RideId, plan.UnlockPrice, plot, record, running.Root.Parent!, progress, cameraOffset);
        pad.rideLockedObjectsToBeOpen = lane0;
        pad.playerPointOnRideTicketEntryPoint = plot.Lanes[0].PlayerPoint.Transform;
        // The first catalog entry is the tutorial's ride, whatever its id. Moving another ride to
        // the front of the catalog moves these flags, the second-lane pad's hidden start and the
        // driver's tutorial targets with it.
        if (id == RideCatalog.Rides[0].RideId)
        {
            pad.isFirstRide = true;
            pad.isGameTutorialArrowAvailable = true;
            pad.parkOutSideUnlockEntryPoint1_Trigger = firstEntrancePad?.Owner;
            points[0].isTutorialRideTicketCollectorTrigger = true;
        }

        WireRow(progress.Rows[id], record, pad);
        return new BuiltRide(plan, wiredRide, entry, points, collectors, pad, repairPad, secondLanePad, running);
    }

    /// <summary>
    /// Equips the lane's existing ticket point instead of making a new object. The plan supplies
    /// the price and the number of notes per ticket, the lane its queue root and player spot, and
    /// the pile is the one belonging to this lane.
    /// </summary>
    private static RidesTicketCollectorTrigger WireTicketPoint(RideSpec plan, RideLaneLayout lane, SceneObject entry, CashCollectorTrigger pile)
    {
        var pointObject = lane.TicketPoint;
        // A plainly named spot, so scripts can walk the player here.
        pointObject.CreateChild($"Ride{plan.RideId:00}Lane{lane.Index}Ticket");
        var trigger = pointObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 2f, 1.2f);
        // Half the height of 2, so the box stands on the point's origin and reaches from 0 to 2.
        trigger.Center = new Vector3(0f, 1f, 0f);
        var marker = pointObject.CreateChild("Serving");
        var ring = marker.AddComponent<FloorRing>();
        ring.Radius = 0.62f;
        ring.Thickness = 0.1f;
        ring.Color = new Color(120, 230, 140);
        ring.Height = 0.05f;
        // The ring starts hidden; the ticket point gets this marker below as
        // ticketCollectorTriggerFill_Image.
        marker.SetActive(false);

        var point = pointObject.AddComponent<RidesTicketCollectorTrigger>();
        point.rideEntryPoint = entry;
        point.peopleStorage = lane.Root;
        point.ticketCollectorTriggerFill_Image = marker;
        point.cashPrefab = ParkWiring.CashNoteTemplate;
        point.cashCollector_Trigger = pile.Owner;
        point.playerPoint = lane.PlayerPoint.Transform;
        point.rideTicketPrice = plan.TicketPrice;
        point.rideTicketCashCount = plan.CashPerTicket;
        return point;
    }

    /// <summary>The unlock pad of destination <paramref name="id"/> (a ride or a stall) with its buy-at-once screen and progress row.</summary>
    internal static UnlockRideTrigger_Handler WireUnlockPad(UiBuilder ui, SceneObject screenParent, int id, int unlockPrice, PlotLayout plot, Rides_Handler record, SceneObject rideObject, ParkProgressScreen progress, Vector3 cameraOffset)
    {
        // The pad hangs under the plot's root and not under rideObject, so it can be seen while
        // the ride is still hidden. The method takes an id and a price instead of a RideSpec, so
        // it also serves stalls. The caller sets what only rides have, such as the lane to open.
        var (padObject, ring, priceText) = RideDressing.Pad(plot.Root, $"Ride{id:00}UnlockPad", plot.UnlockPadAnchor.Transform.Position, 1.0f, new Color(255, 210, 70), "UNLOCK " + plot.DisplayName, PlotIcon(id), PlotTheme(id));
        var pad = padObject.AddComponent<UnlockRideTrigger_Handler>();
        pad.rideNamePref = Keys.RideOpen(id);
        pad.rideCurrentPricePref = Keys.RidePriceLeft(id);
        pad.rideUnlockFillImagePref = Keys.RideFill(id);
        pad.rideUnlockString = $"Ride_{id:00}_Unlock";
        pad.ride = rideObject;
        pad.rideHandler = record;
        pad.totalPriceOfRide = unlockPrice;
        pad.currentPriceOfRide = unlockPrice;
        pad.rideUnlockTriggerFillImage = ring;
        pad.ride_PriceText = priceText;
        pad.rideOpen_Particles = RideDressing.Sparkle(rideObject, "OpenConfetti", new Vector3(0f, 4f, 0f), 90);

        var look = plot.Root.CreateChild("PadCamera");
        // Sets a world position after parenting, so the plot's own place and turn do not shift it.
        // With the default offset, a pad at (4, 0, 6) gets its camera at (4, 10.5, -5). The
        // previous pad in the chain uses this point to show the next one.
        look.Transform.Position = padObject.Transform.Position + cameraOffset;
        pad.currentRideUnlockTriggerCamera_Pos = look.Transform;

        var row = progress.Rows[id];
        pad.buy_Btn = row.Buy;
        pad.purchased_BtnImage = row.Purchased;
        pad.unlockTick_Image = row.Tick.Owner;
        pad.locked_Image = row.Locked;
        pad.rideProgressBarObject = row.Root;

        // The screen's button calls a method of this pad, so the pad has to exist first; the
        // finished screen and its price label are then handed back to it. The screen starts
        // hidden.
        var screen = RideScreens.Build(ui, screenParent, $"unlockRide_Screen{id:00}", plot.DisplayName, "Open it now for the whole price.", Icons.Unlock, "BUY", out var price, pad.unlockRideWith_G_Cash);
        pad.unlockRide_Screen = screen;
        pad.ride_G_Cash_PriceText = price;
        return pad;
    }

    private static RepairRideTriggerHandler WireRepairPad(UiBuilder ui, SceneObject screenParent, RideSpec plan, PlotLayout plot, Rides_Handler record, SceneObject broken)
    {
        var (padObject, ring, priceText) = RideDressing.Pad(broken, $"Ride{plan.RideId:00}RepairPad", plot.RepairPadAnchor.Transform.Position, 0.8f, new Color(255, 150, 60), "REPAIR", Icons.Wrench, UiStyle.Red);
        priceText.Text = PadMoney.PriceText(plan.RepairPrice);
        var pad = padObject.AddComponent<RepairRideTriggerHandler>();
        pad.ridesHandler = record;
        pad.totalPriceOfRideToRepair = plan.RepairPrice;
        pad.rideRepairTriggerFillImage = ring;
        // Starts the ring empty, while the price above is written at once, so the pad reads
        // correctly the first time the ride breaks.
        ring.FillAmount = 0f;
        // The two minutes are fixed text, while the real wait comes from RideCatalog.RepairSeconds
        // through record.cooldownTime. Change both together.
        var screen = RideScreens.Build(ui, screenParent, $"repairRide_Screen{plan.RideId:00}", "REPAIR " + plot.DisplayName, "Workers fix it in two minutes.", Icons.Wrench, "REPAIR", out var price, pad.repairRideWith_G_Cash);
        pad.repairRide_Screen = screen;
        pad.ride_Repair_G_Cash_PriceText = price;
        record.brokenRideRepair_Trigger = padObject;
        return pad;
    }

    private static void WireBalloon(RidesEntryPoint_Handler entry, RideParts model, RideSpec plan)
    {
        entry.airBallon = model.BalloonBody;
        // Never more than there are seats: a load of 6 on 4 seats becomes 4.
        entry.totalPeoplesInAirBallon = Math.Min(plan.BalloonLoad, entry.numberTimeList.Count);
        // A model without a sign carries the texts on its root. They are offset from whichever is
        // chosen, so they stand at a different height there.
        var sign = model.BalloonSign ?? model.Root;
        var load = sign.CreateChild("Load").AddComponent<WorldText>();
        load.Size = 0.5f;
        load.Offset = new Vector3(0f, 2.3f, 0.1f);
        entry.peoplesCountInBallon_Txt = load;
        var flying = sign.CreateChild("Flying");
        var callout = flying.AddComponent<WorldText>();
        callout.Text = "UP, UP AND AWAY!";
        callout.Size = 0.42f;
        callout.Color = new Color(255, 230, 120);
        callout.Offset = new Vector3(0f, 3.3f, 0.1f);
        // A child of the flying sign, so the callout and the countdown show and hide together. The
        // offsets stack the load at 2.3, the callout at 3.3 and the countdown at 3.9.
        var count = flying.CreateChild("Countdown").AddComponent<WorldText>();
        count.Size = 0.6f;
        count.Offset = new Vector3(0f, 3.9f, 0.1f);
        entry.countdownText = count;
        entry.airBallonInstruction_Image = flying;
        flying.SetActive(false);
    }

    /// <summary>
    /// Gives the record the widgets of the row that WireUnlockPad has already given to the pad. For
    /// the tick, the record takes the component and the pad its owner object, so both act on the
    /// same picture.
    /// </summary>
    private static void WireRow(ParkProgressRow row, Rides_Handler record, UnlockRideTrigger_Handler pad)
    {
        record.objectProgress_BG = row.Backdrop;
        record.healthFill_Image = row.HealthFill;
        record.healthHandle_Image = row.HealthHandle;
        record.healthIcon_Image = row.HealthIcon;
        record.unLockedRideButton_Image = row.PurchasedImage;
        record.unLockRide_TickImage = row.Tick;
        record.purchasedImage_Txt = row.PurchasedText;
        record.ride_HealthSlider = row.Health;
        record.ride_HealthPercentage_Txt = row.HealthText;
        record.rideProgressBarObject = row.Root;
        record.progressBarObjects = pad.progressBarObjects;
    }

    // How tall a model stands, so its countdown floats above it.
    private static float ModelHeight(RideKind kind) => kind switch
    {
        RideKind.DropTower => 13.5f,
        RideKind.SpaceShot => 17f,
        RideKind.FerrisWheel => 9.8f,
        RideKind.HotAirBalloon => 9f,
        RideKind.SwingChairs or RideKind.PirateShip or RideKind.CircleCoaster or RideKind.HauntedHouse => 7f,
        RideKind.Carousel or RideKind.RollerCoaster => 6f,
        _ => 4f,
    };

    private static string PlotIcon(int rideId) => ParkTables.Plots[rideId].Icon;

    private static Color PlotTheme(int rideId) => ParkTables.Plots[rideId].Theme;

    private static Color PlotAccent(int rideId) => ParkTables.Plots[rideId].Accent;

    /// <summary>The save keys of the rides and pads; they are the save format, so never change them.</summary>
    public static class Keys
    {
        /// <summary>
        /// The id is padded to two digits, so ride 3 saves under Ride03RidersSinceRepair.
        /// </summary>
        public static string Riders(int rideId) => $"Ride{rideId:00}RidersSinceRepair";

        public static string Health(int rideId) => $"Ride{rideId:00}Health";

        public static string RepairRunning(int rideId) => $"Ride{rideId:00}RepairRunning";

        public static string RepairEnds(int rideId) => $"Ride{rideId:00}RepairEnds";

        public static string BrokenCounted(int rideId) => $"Ride{rideId:00}BrokenCounted";

        public static string RideOpen(int rideId) => $"Ride{rideId:00}Unlocked";

        public static string RidePriceLeft(int rideId) => $"Ride{rideId:00}UnlockPriceLeft";

        public static string RideFill(int rideId) => $"Ride{rideId:00}UnlockFill";

        /// <summary>
        /// Lane1 is the second lane, as lanes count from zero.
        /// </summary>
        public static string SecondLaneOpen(int rideId) => $"Ride{rideId:00}Lane1Unlocked";

        public static string SecondLanePriceLeft(int rideId) => $"Ride{rideId:00}Lane1PriceLeft";

        public static string SecondLaneFill(int rideId) => $"Ride{rideId:00}Lane1Fill";

        /// <summary>The first entrance lane's key is the one the boot rule reads to keep a first game.</summary>
        public static string EntranceLaneOpen(int lane) => lane == 0
            ? LiteralKeys.FirstEntranceLaneUnlocked
            : string.Create(CultureInfo.InvariantCulture, $"ParkOutSideEntryPointUnlockTrigger{lane + 1}Pref");

        /// <summary>
        /// Uses the lane index as it is, while the open key adds one: lane 1 keeps its price under
        /// ParkEntranceLane1UnlockPriceLeft but its open state under
        /// ParkOutSideEntryPointUnlockTrigger2Pref. The invariant culture keeps the key the same
        /// under any system language.
        /// </summary>
        public static string EntranceLanePriceLeft(int lane) => string.Create(CultureInfo.InvariantCulture, $"ParkEntranceLane{lane}UnlockPriceLeft");

        public static string EntranceLaneFill(int lane) => string.Create(CultureInfo.InvariantCulture, $"ParkEntranceLane{lane}UnlockFill");
    }
}

/// <summary>Hides a plot's building-site look while the ride's model is on show.</summary>
public sealed class LockedLookSwitch : Component
{
    public SceneObject? lockedLook;

    /// <summary>
    /// Runs when the model anchor carrying this component is enabled. It only hides the look and
    /// does not bring it back when the anchor is disabled; a plot without a locked look is left as
    /// it is.
    /// </summary>
    protected override void OnEnable() => lockedLook?.SetActive(false);
}

/// <summary>
/// One wired ride. Its <see cref="Collectors"/> stand hidden at each lane's collector spot, ready for a hire pad
/// (at the lane's collector hire pad anchor) to show them.
/// </summary>
public sealed record BuiltRide(
    RideSpec Plan,
    WiredRide Park,
    RidesEntryPoint_Handler Entry,
    IReadOnlyList<RidesTicketCollectorTrigger> TicketPoints,
    IReadOnlyList<TicketCollectorPerson> Collectors,
    UnlockRideTrigger_Handler Pad,
    RepairRideTriggerHandler RepairPad,
    UnlockTicketEntryPointTrigger_Handler? SecondLanePad,
    RideParts Model)
{
    /// <summary>The ride record.</summary>
    public Rides_Handler Record => Park.Record;
}

/// <summary>Everything <see cref="RidesWiring"/> made, for the scene's other builders and the tests.</summary>
public sealed record WiredRides(IReadOnlyList<BuiltRide> Rides, IReadOnlyList<UnlockTicketEntryPointTrigger_Handler> EntrancePads, ParkProgressScreen Progress);
