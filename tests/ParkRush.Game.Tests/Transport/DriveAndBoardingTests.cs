/*
 * Covers the start of a trip: filling the boarding pad, the wait for the engine, the drive control
 * and the settings fixed when a trip begins. The vehicle tests work on a BusFixture and compare
 * path fractions before and after simulated time. The pad tests use a small scene from Pad, where
 * the player is moved on and off the trigger by setting its position and boardings are counted
 * through the pad's event.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class DriveAndBoardingTests
{
    [Fact]
    public void The_drive_control_does_nothing_until_the_engine_has_started_then_drives_halts_and_resumes()
    {
        var bus = BusFixture.Create(vehicle: 0);
        var prompt = bus.Host.Build(() => bus.Scene.CreateObject("Prompt"));
        prompt.Hide();
        bus.Driver.tapToStartVehicle_Txt = prompt;
        // Activates the vehicle directly, so the test can watch the time before the engine has
        // started.
        bus.Manager.activeVehicle();
        bus.Host.RunFor(0.5);
        bus.Drive();
        bus.Host.RunFor(0.2);
        // At about 0.7 seconds the engine is still off and the early press has moved nothing; by
        // 0.8 it has started and the prompt appears.
        Assert.False(bus.Bus.isBusStart);
        Assert.Equal(0f, bus.Crash.BusRunnerController[0].Fraction);

        bus.Host.RunFor(0.1);
        Assert.True(bus.Bus.isBusStart);
        Assert.True(prompt.ActiveSelf);
        bus.Drive();
        bus.Host.RunFor(1);
        Assert.False(prompt.ActiveSelf);
        Assert.True(bus.Bus.busTyres.All(t => t.GetComponent<ConstantSpin>()!.Enabled));
        bus.Halt();
        // Recorded right after the halt and compared exactly a second later, so any coasting would
        // fail the test.
        float stoppedAt = bus.Crash.BusRunnerController[0].Fraction;
        bus.Host.RunFor(1);
        Assert.True(stoppedAt > 0f);
        Assert.Equal(stoppedAt, bus.Crash.BusRunnerController[0].Fraction);
        Assert.True(bus.Bus.busTyres.All(t => !t.GetComponent<ConstantSpin>()!.Enabled));

        // The drive key works like the control.
        bus.Scene.Input.SetKey(Key.Space, true);
        bus.Host.RunFor(0.5);
        Assert.True(bus.Crash.BusRunnerController[0].Fraction > stoppedAt);
        // Begins a new input frame before the key goes up, keeping the release apart from the
        // earlier press.
        bus.Scene.Input.BeginFrame();
        bus.Scene.Input.SetKey(Key.Space, false);
        bus.Host.Frame();
        Assert.False(bus.Crash.BusRunnerController[0].IsPlaying);
    }

    [Theory]
    [InlineData(vehiclePath.City, BusController.TractorStartOnCity)]
    [InlineData(vehiclePath.Desert, BusController.TractorStartOnDesert)]
    public void The_tractor_head_starts_its_set_fraction_ahead_on_each_kind_of_road(vehiclePath road, float fraction)
    {
        var bus = BusFixture.Create(vehicle: FleetTable.TractorIndex, road: road);
        bus.Board();
        Assert.True(bus.Bus.isTractor);
        // The tractor head has its own path follower, and only that one starts ahead; the follower
        // in BusRunnerController still starts at zero.
        Assert.Equal(fraction, bus.Bus.TractorRunnerController!.Fraction, 6);
        Assert.Equal(0f, bus.Crash.BusRunnerController[0].Fraction);
    }

    [Fact]
    public void Train_thresholds_are_doubled_for_a_trip_that_starts_while_the_offer_runs_and_stay_so()
    {
        var bus = BusFixture.Create(vehicle: 0);
        // Filled before boarding, because the current thresholds are worked out from these when
        // the trip starts: 4 and 9 become 8 and 18.
        bus.Bus.TrainBusParts_TotalPassengersCapicity.AddRange([4, 9]);
        bus.Manager.is2xBusStopPassengers = true;
        bus.Board();
        Assert.Equal([8, 18], bus.Bus.TrainBusParts_CurrentPassengersCapicity);
        bus.Manager.is2xBusStopPassengers = false;
        // Gives the game a second to react to the offer ending; the thresholds of the running trip
        // must not fall back to 4 and 9.
        bus.Host.RunFor(1);
        Assert.Equal([8, 18], bus.Bus.TrainBusParts_CurrentPassengersCapicity);
    }

    private static (GameTestHost Host, PlayerToVehicleEnterTrigger Pad, SceneObject Player, List<int> Boarded) Pad()
    {
        // Builds the pad, a player waiting ten units away and the park manager, and returns them
        // with a list that grows by one for each boarding.
        var host = GameTestHost.Create();
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        var boarded = new List<int>();
        var (pad, player) = host.Build(() =>
        {
            var padObject = host.Scene.CreateObject("Pad");
            var box = padObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The pad reaches one unit from the origin on each side, so moving the player to zero
            // is entering and to x = 10 is leaving.
            box.Size = new Vector3(2f, 2f, 2f);
            var trigger = padObject.AddComponent<PlayerToVehicleEnterTrigger>();
            trigger.playerToVehicleTriggerFill_Image = padObject.AddComponent<FloorRing>();
            trigger.onPlayerToVehicleTriggerFillImageEvent.Add(() => boarded.Add(1));
            var p = host.Scene.CreateObject("Player");
            p.Tag = "Player";
            p.Transform.Position = new Vector3(10f, 0f, 0f);
            p.AddComponent<BoxCollider>();
            p.AddComponent<RigidBody>().IsKinematic = true;
            // Has to exist before a test uses the static pmsh, through which the number of waiting
            // visitors is set.
            host.Scene.CreateObject("Manager").AddComponent<ParkRush.Game.Park.ParkManagerScript_Handler>();
            return (trigger, p);
        });
        // One frame with the player outside, before any test moves it onto the pad.
        host.Frame();
        return (host, pad, player, boarded);
    }

    [Fact]
    public void Standing_on_the_pad_fills_its_ring_and_boards_once_while_a_short_visit_or_leaving_halfway_resets_it()
    {
        var (host, pad, player, boarded) = Pad();
        player.Transform.Position = Vector3.Zero;
        // Too short a visit to board: once the player has left, the ring is empty again.
        host.RunFor(0.4);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFor(0.5);
        Assert.Equal(0f, pad.playerToVehicleTriggerFill_Image!.FillAmount);
        Assert.Empty(boarded);

        player.Transform.Position = Vector3.Zero;
        host.RunFor(0.8);
        // A wide range, since only a partly filled ring matters here, not its exact pace.
        Assert.InRange(pad.playerToVehicleTriggerFill_Image.FillAmount, 0.1f, 0.9f);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFor(0.1);
        Assert.Equal(0f, pad.playerToVehicleTriggerFill_Image.FillAmount);

        player.Transform.Position = Vector3.Zero;
        // Two seconds are more than the ring needs, so Single also shows that staying on a full
        // pad does not board again.
        host.RunFor(2);
        Assert.Single(boarded);
        Assert.Equal(1f, pad.playerToVehicleTriggerFill_Image.FillAmount);
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 0)]
    public void Boarding_is_refused_while_a_hundred_visitors_wait_outside(int outside, int boardings)
    {
        var (host, pad, player, boarded) = Pad();
        // Set after Pad has created the manager. The limit itself is refused: 99 still boards, 100
        // does not.
        ParkRush.Game.Park.ParkManagerScript_Handler.pmsh!.numberOfPeoplesOutSideThePark = outside;
        player.Transform.Position = Vector3.Zero;
        host.RunFor(2);

        Assert.Equal(boardings, boarded.Count);
        // The ring fills in both cases; at the limit only the boarding event is held back.
        Assert.Equal(1f, pad.playerToVehicleTriggerFill_Image!.FillAmount);
    }
}
