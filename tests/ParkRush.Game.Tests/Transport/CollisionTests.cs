/*
 * Drives a fixture bus into traffic cars, props and animals and checks the crash handling from
 * impact to recovery. DriveInto covers the common route: board, seat passengers, place the
 * obstacle, drive and stop as soon as isBroken is set. From there the tests advance simulated time
 * in small steps around the expected delays and then repair, decline or leave the vehicle. Cars
 * and props swap the bus for a wreck, while an animal only shakes it and may cost a passenger.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Services;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class CollisionTests
{
    private const float ObstacleX = -8f;

    // A trip with passengers aboard that drives into whatever stands at ObstacleX.
    private static BusFixture DriveInto(Func<BusFixture, SceneObject> place, int passengers = 3, bool tutorialComplete = true)
    {
        // The obstacle goes in after boarding and seating but before the drive, and the run ends
        // when isBroken turns true, so callers see the crash at its very start, before its delayed
        // steps.
        var bus = BusFixture.Create(tutorialComplete, vehicle: 0);
        bus.Board();
        bus.SeatPassengers(passengers);
        place(bus);
        bus.Drive();
        bus.Host.RunUntil(() => bus.Crash.isBroken, 20, "the bus hits it");
        return bus;
    }

    [Fact]
    public void Hitting_a_traffic_car_wrecks_the_bus_stops_all_traffic_and_offers_the_repair_after_three_seconds()
    {
        PathFollower? other = null;
        PathFollower? hit = null;
        var bus = DriveInto(b =>
        {
            // A moving car far from the impact shows whether a crash reaches the rest of the
            // traffic; the car at ObstacleX is the one struck.
            other = b.AddTrafficCar(30f, playing: true);
            hit = b.AddTrafficCar(ObstacleX);
            return hit.Owner;
        });

        var crash = bus.Crash;
        Assert.True(crash.IsApplyForceToOtherOBJ);
        Assert.False(crash.BusToOff!.ActiveSelf);
        Assert.True(crash.replacementObject.IsLive());
        Assert.False(bus.Driver.busMove_Btn!.ActiveSelf);
        Assert.All(bus.Bus.passengersInBus, p => Assert.False(p.ActiveSelf));
        // The wreck has its own passenger figures, and as many are shown as were seated, here 3,
        // while the real passengers are hidden.
        Assert.Equal(3, crash.replacementObject!.GetComponent<PeopleInBus>()!.peopleInBus.Count(f => f.ActiveSelf));
        Assert.False(hit!.Enabled);
        Assert.Equal([HapticKind.Failure], bus.Host.Haptics.Played);
        Assert.False(other!.IsPlaying);
        // The other car is not just paused where it was: it is back at its starting fraction.
        Assert.Equal(other.StartFraction, other.Fraction, 4);
        Assert.False(crash.BusRunnerController[0].IsPlaying);

        // The wreck's loose parts were thrown.
        bus.Host.Frame();
        Assert.Contains(crash.replacementObject.GetComponentsInChildren<RigidBody>(), b => b.Velocity.Length() > 1f);

        // The drive key cannot drive the wreck away.
        float wreckedAt = crash.BusRunnerController[0].Fraction;
        bus.Scene.Input.SetKey(Engine.Input.Key.Space, true);
        bus.Host.RunFor(0.5);
        Assert.Equal(wreckedAt, crash.BusRunnerController[0].Fraction);

        // 0.5 seconds have already run, so this reaches about 2.9 and the offer must still be
        // hidden; the next 0.2 passes the three-second mark.
        bus.Host.RunFor(2.4);
        Assert.False(bus.Driver.busRepair_Screen!.ActiveSelf);
        bus.Host.RunFor(0.2);
        Assert.True(bus.Driver.busRepair_Screen.ActiveSelf);
    }

    [Fact]
    public void A_repair_by_video_keeps_the_passengers_moves_the_bus_on_and_restarts_the_hit_car_from_its_start()
    {
        PathFollower? other = null;
        PathFollower? hit = null;
        var bus = DriveInto(b =>
        {
            other = b.AddTrafficCar(30f, playing: true);
            hit = b.AddTrafficCar(ObstacleX);
            return hit.Owner;
        });
        var crash = bus.Crash;
        var aboard = bus.Bus.passengersInBus.ToList();
        // Kept from the moment of impact, to measure below how far the repair moves the bus along
        // its path.
        float fraction = crash.BusRunnerController[0].Fraction;
        bus.Host.RunUntil(() => bus.Driver.busRepair_Screen!.ActiveSelf, 4, "repair offer");

        // Without an advertising manager the video button does nothing: the offer stays open.
        crash.BusRepairRewardedButtonAction();
        bus.Host.RunFor(0.5);
        Assert.True(bus.Driver.busRepair_Screen!.ActiveSelf);

        // The reward callback, as the advertising manager calls it once the video was watched.
        crash.ShowBusRepairRewardForVideo();
        bus.Host.RunFor(0.3);
        Assert.False(bus.Driver.busRepair_Screen.ActiveSelf);
        Assert.False(crash.replacementObject.IsLive());
        Assert.True(crash.BusToOff!.ActiveSelf);
        Assert.True(bus.Driver.busMove_Btn!.ActiveSelf);
        // The bus resumes RepairStepForward beyond the point of impact, not at it.
        Assert.Equal(fraction + BusCollisionHandler.RepairStepForward, crash.BusRunnerController[0].Fraction, 4);
        Assert.Equal(aboard, bus.Bus.passengersInBus);
        Assert.All(aboard, p => Assert.True(p.ActiveSelf));
        Assert.True(hit!.Enabled);
        Assert.Equal(hit.StartFraction, hit.Fraction, 4);
        // The crash flag outlives the visible repair: it is still set 0.3 seconds after the reward
        // and clear by 1.8, when the traffic runs again.
        Assert.True(crash.isBroken);

        bus.Host.RunFor(1.5);
        Assert.False(crash.isBroken);
        Assert.True(other!.IsPlaying);
        Assert.True(hit.IsPlaying);

        // Repaired, the bus waits for the drive control.
        Assert.False(crash.BusRunnerController[0].IsPlaying);
    }

    [Fact]
    public void Declining_the_repair_loses_the_passengers_and_later_stops_bring_new_ones()
    {
        var bus = DriveInto(b => b.AddTrafficCar(ObstacleX).Owner);
        var crash = bus.Crash;
        // A copy is needed because declining empties the bus's list; checking that list afterwards
        // would run over no passengers and prove nothing.
        var aboard = bus.Bus.passengersInBus.ToList();
        bus.Host.RunUntil(() => bus.Driver.busRepair_Screen!.ActiveSelf, 4, "repair offer");

        crash.BusRepairNoThanksButtonAction();
        bus.Host.RunFor(0.2);

        Assert.False(crash.isBroken);
        Assert.Empty(bus.Bus.passengersInBus);
        Assert.All(aboard, p => Assert.True(p.IsDestroyed));
        Assert.False(crash.replacementObject.IsLive());
        Assert.True(crash.BusToOff!.ActiveSelf);
        Assert.False(bus.Driver.busRepair_Screen!.ActiveSelf);
    }

    [Fact]
    public void A_crossing_prop_wrecks_the_bus_but_leaves_the_traffic_running()
    {
        PathFollower? car = null;
        var bus = DriveInto(b =>
        {
            car = b.AddTrafficCar(30f, playing: true);
            return b.AddProp(ObstacleX);
        });

        // This flag separates the two kinds of wreck: it is set after hitting a car, where traffic
        // stops, and stays false for a prop, where traffic goes on.
        Assert.False(bus.Crash.IsApplyForceToOtherOBJ);
        Assert.True(bus.Crash.replacementObject.IsLive());
        Assert.True(car!.IsPlaying);
        Assert.Equal([HapticKind.Failure], bus.Host.Haptics.Played);
        bus.Host.RunFor(3.2);
        Assert.True(bus.Driver.busRepair_Screen!.ActiveSelf);
    }

    [Fact]
    public void Contacts_while_a_wreck_is_handled_are_ignored()
    {
        var bus = DriveInto(b => b.AddProp(ObstacleX));
        var wreck = bus.Crash.replacementObject;
        // Puts a second prop practically on top of the bus while the first crash is still being
        // handled.
        bus.AddProp(bus.BusX + 0.5f);
        bus.Host.RunFor(0.5);

        Assert.Same(wreck, bus.Crash.replacementObject);
        // PeopleInBus sits on the wreck, so finding a single one in the scene shows that no second
        // wreck was spawned.
        Assert.Single(bus.Scene.FindAll<PeopleInBus>());
    }

    [Fact]
    public void During_the_tutorial_wrecks_show_messages_four_and_five_in_turn_and_the_repair_is_free()
    {
        var bus = BusFixture.Create(tutorialComplete: false, vehicle: 0);
        var panel = bus.Host.Build(() => bus.Scene.CreateObject("TutorialPanel"));
        var text = bus.Host.Build(() => bus.Scene.CreateObject("TutorialText").AddComponent<Engine.Interface.UiText>());
        panel.Hide();
        bus.Driver.tutorial_Screen = panel;
        bus.Driver.tutorial_Txt = text;
        // Six entries are needed because the wreck messages are picked by index, up to 5. The
        // texts carry their index, so the assertions can tell which one was shown.
        bus.Driver.tutorial_Messages = ["m0", "m1", "m2", "m3", "m4", "m5"];
        bus.Board();
        bus.SeatPassengers(2);
        var crash = bus.Crash;
        var seen = new List<string>();
        // The obstacles lie one after another along the direction of travel, and each is added
        // only when the bus is ready to drive again, giving three separate wrecks in one trip.
        foreach (float x in new[] { -12f, 0f, 12f })
        {
            bus.AddProp(x);
            bus.Drive();
            bus.Host.RunUntil(() => crash.isBroken, 20, "a wreck");
            // Just past the three-second delay, when the repair screen would open after the
            // tutorial; here it stays closed and the tutorial text is read instead.
            bus.Host.RunFor(3.1);
            Assert.False(bus.Driver.busRepair_Screen!.ActiveSelf);
            seen.Add(text.Text);

            // Closing the tutorial panel repairs at once, without a video, and keeps the passengers.
            crash.BusRepairRewardedButtonAction();
            bus.Host.RunUntil(() => !crash.isBroken, 3, "free repair");
            Assert.Equal(2, bus.Bus.passengersInBus.Count);
        }

        // The third wreck goes back to message four, which shows that the messages alternate
        // instead of stopping at the last one.
        Assert.Equal(["m4", "m5", "m4"], seen);
    }

    [Fact]
    public void An_animal_shakes_the_bus_and_throws_out_exactly_one_passenger_who_is_gone_three_seconds_later()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        var aboard = bus.SeatPassengers(3);
        var animal = bus.AddAnimal(ObstacleX);
        bus.Drive();
        bus.Host.RunUntil(() => bus.Crash.isBroken, 20, "the bus hits the animal");

        var shaker = bus.Crash.busShake_AnimatorController[0];
        Assert.True(shaker.GetBool(BusCollisionHandler.ShakeBool));
        Assert.Equal([HapticKind.HeavyImpact], bus.Host.Haptics.Played);
        Assert.False(bus.Crash.BusRunnerController[0].IsPlaying);
        // The animal's body is handed over to gravity by the hit, and the bus stays visible with
        // no wreck in its place.
        Assert.True(animal.GetComponent<RigidBody>()!.UseGravity);
        Assert.True(bus.Crash.BusToOff!.ActiveSelf);
        Assert.False(bus.Crash.replacementObject.IsLive());

        bus.Host.RunFor(0.55);
        Assert.False(shaker.GetBool(BusCollisionHandler.ShakeBool));
        Assert.Equal(2, bus.Bus.passengersInBus.Count);
        // The list returned by SeatPassengers still holds all three, so the one missing from the
        // bus's list is the passenger thrown out.
        var thrown = aboard.Single(p => !bus.Bus.passengersInBus.Contains(p));
        // Without a parent the thrown passenger no longer moves with the bus.
        Assert.Null(thrown.Parent);
        Assert.Equal(BusCollisionHandler.ThrownPassengerMass, thrown.GetComponent<RigidBody>()!.Mass);

        // Brings the time since the hit to about 1.65 seconds, by which the crash is over although
        // the thrown passenger still exists.
        bus.Host.RunFor(1.1);
        Assert.False(bus.Crash.isBroken);
        // About 3.65 seconds after the hit. The passenger was out by 0.55 at the latest, so the
        // three seconds have run out by 3.55.
        bus.Host.RunFor(2);
        Assert.True(thrown.IsDestroyed);
        Assert.False(animal.ActiveSelf);
    }

    [Fact]
    public void An_animal_hit_with_an_empty_bus_only_shakes_it()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        bus.AddAnimal(ObstacleX);
        bus.Drive();
        bus.Host.RunUntil(() => bus.Crash.isBroken, 20, "the bus hits the animal");
        // Long enough for the shake and the recovery, so isBroken must clear even though there was
        // nobody to throw out.
        bus.Host.RunFor(2);

        Assert.False(bus.Crash.isBroken);
        Assert.Empty(bus.Bus.passengersInBus);
        Assert.False(bus.Crash.replacementObject.IsLive());
    }

    [Fact]
    public void Leaving_the_vehicle_in_the_middle_of_a_crash_takes_the_wreck_away_and_clears_the_crash()
    {
        var bus = DriveInto(b => b.AddProp(ObstacleX));
        var wreck = bus.Crash.replacementObject!;
        // Leaves the vehicle straight after the impact, before the repair offer is due; the frame
        // that follows lets the cleanup take effect.
        bus.Driver.activePlayer();
        bus.Host.Frame();

        Assert.True(wreck.IsDestroyed);
        Assert.False(bus.Crash.isBroken);
        Assert.True(bus.Crash.BusToOff!.ActiveSelf);
    }
}
