/*
 * Checks the pads where the player hires ticket collectors: how they are wired to collectors and
 * lines, when they show, and that a hire lasts into the next run. The tests build the full
 * gameplay scene through StartGame, and two of them go through StartWithOpenLanes to skip the
 * unlocking of the entrance lines. OpenFirstRideSecondLine then brings the tutorial to its hiring
 * step. It reaches the driver through the static gsh, so call it right after starting the game it
 * is meant for.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.Screens;

public sealed class HireWiringTests
{
    /// <summary>
    /// Passing the store of an earlier host makes this game that one's next run. The frame after
    /// the build lets start-up logic settle before a test reads the scene.
    /// </summary>
    private static GameTestHost StartGame(MemoryPreferenceStore? prefs = null)
    {
        var host = GameTestHost.Create(prefs: prefs);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        return host;
    }

    /// <summary>
    /// Inactive objects are included because pads stay hidden until their line opens, and a search
    /// of active ones would miss them.
    /// </summary>
    private static List<T> All<T>(Scene scene)
        where T : Component => scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    [Fact]
    public void Every_entrance_and_ride_ticket_point_has_a_pad_beside_it_for_its_own_collector_and_key()
    {
        var host = StartGame();
        var pads = All<UnlockTicketCollectorPersonTrigger>(host.Scene);
        var entrances = All<ParkOutSideTicketCollectorTrigger>(host.Scene);
        // Stalls have ticket points of the same type but get no pad, so they are left out before
        // the counts are compared.
        var rides = All<RidesTicketCollectorTrigger>(host.Scene).Where(p => !p.Owner.GetComponentInParent<Rides_Handler>()!.isStall).ToList();

        // Equal counts, together with distinct keys and distinct collectors, mean that no pad
        // shares a collector or overwrites another pad's saved hire.
        Assert.Equal(entrances.Count + rides.Count, pads.Count);
        Assert.Equal(pads.Count, pads.Select(p => p.ticketCollectorPersonTriggerNamePref).Distinct().Count());
        Assert.Equal(pads.Count, pads.Select(p => p.ticketCollectorPerson).Distinct().Count());
        foreach (var pad in pads)
        {
            var collector = pad.ticketCollectorPerson!.GetComponent<TicketCollectorPerson>()!;
            // A collector serves either an entrance or a ride, so the ride's point is used only
            // when the entrance one is null.
            var point = collector.parkOutSideTicketCollectorTrigger ?? collector.ridesTicketCollectorTrigger!;
            // Looks for the point among the entrances first. If it is not there, Single demands
            // exactly one ride match and throws otherwise, so a collector wired to an unknown
            // point fails here.
            var lane = entrances.Find(e => e.Owner == point)?.peopleStorage ?? rides.Single(r => r.Owner == point).peopleStorage;
            Assert.Equal(lane, pad.Owner.Parent!.Parent);
            // The lower bound keeps the pad from lying on the ticket point itself, the upper one
            // keeps it close enough to belong to it.
            Assert.InRange(Vector3.Distance(pad.Owner.Transform.Position, point.Transform.Position), 1f, 5f);
            Assert.Equal(ParkManagerScript_Handler.pmsh!.unlockTicketCollectorPersonScreen, pad.unlockTicketCollectorPersonTrigger_Screen);
        }

        // The tutorial's pad is the one beside the first ride's first ticket point, where its arrow hangs.
        var tutorial = Assert.Single(pads, p => p.isTutorialUnlockTicketCollectorPersonTrigger);
        Assert.Equal(HireWiring.Keys.Ride(RideCatalog.Rides[0].RideId, 0), tutorial.ticketCollectorPersonTriggerNamePref);
        var arrow = GameplayScript_Handler.gsh!.tutorial_Arrows[7].Transform.Position;
        Assert.True(MathUtil.FlatDistance(arrow, tutorial.Owner.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_pad_shows_while_its_line_is_open_and_in_the_tutorial_only_the_tutorials_pad_from_its_step()
    {
        // The first pad stands for an ordinary one: it shows at once when the tutorial is done,
        // but stays hidden during it, even after the tutorial's own pad has appeared.
        var (_, pads) = StartWithOpenLanes(tutorialDone: true);
        Assert.True(pads[0].Owner.ActiveInHierarchy);

        var (tutorialHost, tutorialPads) = StartWithOpenLanes(tutorialDone: false);
        Assert.False(tutorialPads[0].Owner.ActiveInHierarchy);
        var tutorial = tutorialPads.Single(p => p.isTutorialUnlockTicketCollectorPersonTrigger);
        Assert.False(tutorial.Owner.ActiveInHierarchy);
        OpenFirstRideSecondLine(tutorialHost);
        Assert.True(tutorial.Owner.ActiveInHierarchy);
        Assert.False(tutorialPads[0].Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_tutorials_pad_opens_the_shared_screen_whose_button_hires_for_good_and_points_at_park_progress()
    {
        var (host, pads) = StartWithOpenLanes(tutorialDone: false);
        var pad = pads.Single(p => p.isTutorialUnlockTicketCollectorPersonTrigger);
        OpenFirstRideSecondLine(host);
        var collector = pad.ticketCollectorPerson!;
        var screen = ParkManagerScript_Handler.pmsh!.unlockTicketCollectorPersonScreen!;
        // The player is put straight onto the pad instead of walking there; the screen then has
        // three seconds to open.
        host.Scene.Find("Player")!.Transform.Position = pad.Owner.Transform.Position;
        host.RunUntil(() => screen.ActiveInHierarchy, 3, "the hire screen did not open");

        // Still in the tutorial, so the button hires without a video, and the tutorial moves on.
        Assert.True(host.Scene.GetSystem<InterfaceSystem>().Press(UnlockTicketCollectorPersonScreen.HireButtonName));
        host.RunUntil(() => !pad.Owner.ActiveSelf, 1, "the pad did not go");
        var driver = GameplayScript_Handler.gsh!;
        Assert.True(collector.ActiveSelf);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(14, driver.ShownTutorialMessage());
        Assert.True(driver.isShowParkProgressMessage);
        Assert.True(driver.tutorialParkProgressButton_Objects!.ActiveSelf);

        // Same store, new scene: the objects are different, so the pad is found again by its
        // preference key. It must start hidden with its collector already at work.
        var again = StartGame(host.Prefs);
        var padAgain = All<UnlockTicketCollectorPersonTrigger>(again.Scene).Single(p => p.ticketCollectorPersonTriggerNamePref == pad.ticketCollectorPersonTriggerNamePref);
        Assert.False(padAgain.Owner.ActiveSelf);
        Assert.True(padAgain.ticketCollectorPerson!.ActiveSelf);
    }

    // A game whose entrance lines are open, as after their unlock pads.
    private static (GameTestHost Host, List<UnlockTicketCollectorPersonTrigger> Pads) StartWithOpenLanes(bool tutorialDone)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, tutorialDone ? 1 : 0);
        var host = StartGame(prefs);
        foreach (var line in All<ParkOutSideTicketCollectorTrigger>(host.Scene).Select(p => p.peopleStorage!.GetComponent<TicketingLineStorage>()!))
        {
            line.isUnlocked = true;
        }

        // The flags were set directly, without the unlock pads, so a frame has to pass before the
        // hire pads react to them.
        host.Frame();
        return (host, All<UnlockTicketCollectorPersonTrigger>(host.Scene));
    }

    // The tutorial's steps 10 and 15 in short: the first ride opens, then its second line.
    private static void OpenFirstRideSecondLine(GameTestHost host)
    {
        var driver = GameplayScript_Handler.gsh!;
        // The ride is opened before its second line, as in play. The short run afterwards gives
        // the tutorial's pad time to show before the caller looks at it.
        driver.ride1_UnlockTrigger!.GetComponent<UnlockRideTrigger_Handler>()!.unlockRide();
        driver.ride1_UnlockTicketCollectorPoint2_Trigger!.GetComponent<UnlockTicketEntryPointTrigger_Handler>()!.unlockTicketEntryPoint();
        host.RunFor(0.2);
    }
}
