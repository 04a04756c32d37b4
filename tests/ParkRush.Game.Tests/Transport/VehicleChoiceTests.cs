/*
 * Covers choosing a vehicle, from browsing the selection screen to the trip that follows. The
 * Screen helper builds a bare screen with made-up specifications whose numbers depend on their
 * index, so a test can tell which one is shown. Two further tests go past the screen: one chooses
 * in the middle of a trip, the other starts a game from a saved number. There the current vehicle,
 * the road copy and its visible stops must agree.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class VehicleChoiceTests
{
    /// <summary>
    /// Makes a screen with the given number of vehicles and runs one frame, so that it has set
    /// itself up before a test looks at it.
    /// </summary>
    private static (GameTestHost Host, VehicleSelectionHandler Screen) Screen(int vehicles)
    {
        var host = GameTestHost.Create();
        var screen = host.Build(() =>
        {
            var obj = host.Scene.CreateObject("vehicleSelectionScreen");
            var handler = obj.AddComponent<VehicleSelectionHandler>();
            for (int i = 0; i < vehicles; i++)
            {
                // Index i gives a width of 100 + 10i, a limit of 5(i + 1) and an x position of i.
                // Vehicle 2 therefore shows 120, "+15" and 2, the values the browsing test
                // expects.
                var sprite = new VehicleSprite($"V{i}", [SpriteShape.Box(default, new System.Numerics.Vector2(10f + i, 4f), default)], new System.Numerics.Vector2(100f + (10f * i), 40f));
                handler.vehicleSpecifications.Add(new VehicleSpecification { vehicleSprite = sprite, passengersLimit = 5 * (i + 1), vehicleSprite_XPos = i });
            }

            handler.passengersLimit_Txt = obj.CreateChild("Limit").AddComponent<UiText>();
            handler.vehcileIconImage = obj.CreateChild("Icon").AddComponent<VehicleIconImage>();
            handler.leftButton = obj.CreateChild("Left");
            handler.rightButton = obj.CreateChild("Right");
            handler.selectVehicle = obj.CreateChild("Select");
            // Starts hidden, so the browsing test can see that the screen itself brings the button
            // up.
            handler.selectVehicle.Hide();
            return handler;
        });
        host.Frame();
        return (host, screen);
    }

    [Fact]
    public void Browsing_shows_each_vehicle_and_hides_the_arrow_at_either_end()
    {
        var (_, screen) = Screen(3);
        Assert.Equal("+5", screen.passengersLimit_Txt!.Text);
        Assert.False(screen.leftButton!.ActiveSelf);
        Assert.True(screen.rightButton!.ActiveSelf);
        Assert.True(screen.selectVehicle!.ActiveSelf);

        // True steps to the next vehicle and false steps back; in the middle of the three both
        // arrows show.
        screen.leftRightState(true);
        Assert.True(screen.leftButton.ActiveSelf);
        Assert.True(screen.rightButton.ActiveSelf);
        screen.leftRightState(true);
        Assert.Equal(2, screen.currentSelectedVehicle);
        Assert.False(screen.rightButton.ActiveSelf);
        Assert.Equal("+15", screen.passengersLimit_Txt.Text);
        Assert.Same(screen.vehicleSpecifications[2].vehicleSprite, screen.vehcileIconImage!.sprite);
        // The icon takes both its size and its horizontal offset from the chosen specification,
        // not only its picture.
        Assert.Equal(new System.Numerics.Vector2(120f, 40f), screen.vehcileIconImage.Rect.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(2f, 0f), screen.vehcileIconImage.Rect.AnchoredPosition);

        screen.leftRightState(false);
        screen.leftRightState(false);
        Assert.Equal(0, screen.currentSelectedVehicle);
        Assert.False(screen.leftButton.ActiveSelf);
    }

    [Fact]
    public void With_a_single_vehicle_neither_arrow_shows()
    {
        // The only vehicle is first and last at once, so both end rules apply together.
        var (_, screen) = Screen(1);
        Assert.False(screen.leftButton!.ActiveSelf);
        Assert.False(screen.rightButton!.ActiveSelf);
    }

    [Fact]
    public void Choosing_saves_the_vehicle_number()
    {
        var (host, screen) = Screen(3);
        // One step from 0 selects index 1, and that index, counted from zero, is what gets saved.
        screen.leftRightState(true);
        screen.selectedVehicle();
        Assert.Equal(1, host.Prefs.GetInt(LiteralKeys.currentSelectedVehicle));
    }

    [Fact]
    public void Choosing_during_a_trip_swaps_the_vehicle_and_starts_a_new_trip_with_its_stops()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        var oldRoad = bus.RoadCopy;
        var passengers = bus.SeatPassengers(2);
        var screen = bus.Host.Build(() =>
        {
            var handler = bus.Scene.CreateObject("Choice").AddComponent<VehicleSelectionHandler>();
            // Seven blank entries are enough here: the test needs valid indexes, not pictures or
            // limits.
            handler.vehicleSpecifications.AddRange(Enumerable.Range(0, 7).Select(_ => new VehicleSpecification()));
            return handler;
        });
        screen.currentSelectedVehicle = 2;
        screen.selectedVehicle();
        // The old road and its seated passengers are checked after a frame, once their destruction
        // has gone through.
        bus.Host.Frame();

        Assert.Same(bus.Driver.playerVehicles[2], bus.Driver.currentPlayerVehicle);
        Assert.True(oldRoad.IsDestroyed);
        Assert.All(passengers, p => Assert.True(p.IsDestroyed));
        // Vehicle 2 serves three stops, so a road still set up for vehicle 0 would show one and
        // fail.
        Assert.Equal(3, bus.RoadCopy.GetComponent<VehiclesRoadPassengersStopHandler>()!.StopsShown);
        Assert.False(bus.Driver.playerVehicles[0].ActiveSelf);
        Assert.True(bus.Driver.playerVehicles[2].ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3)] // a vehicle chosen in an earlier game
    [InlineData(9, 0)] // a number no vehicle has: the fallback, with the fallback's stops
    [InlineData(-2, 0)]
    public void The_saved_vehicle_drives_the_next_game_with_its_own_stops(int saved, int used)
    {
        var prefs = new Engine.Storage.MemoryPreferenceStore();
        // The preferences are filled before the game starts, because the saved number is read at
        // the start; the tutorial is marked complete as well.
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        prefs.SetInt(LiteralKeys.currentSelectedVehicle, saved);
        var host = GameTestHost.StartGameplay(prefs);
        var driver = GameplayScript_Handler.gsh!;
        Assert.Same(driver.playerVehicles[used], driver.currentPlayerVehicle);

        // The road is read only after this call and a frame, as the trip's road copy comes with
        // it.
        ParkRush.Game.Park.ParkManagerScript_Handler.pmsh!.activeVehicle();
        host.Frame();
        var stops = driver.currentVehicleRoad!.GetComponentInChildren<VehiclesRoadPassengersStopHandler>(includeInactive: true)!;
        // The expectation uses the vehicle in use, not the saved number: for 9 the fallback is 0,
        // which serves one stop.
        Assert.Equal(VehiclesRoadPassengersStopHandler.StopsInService(used, stops.passengersStops.Count), stops.StopsShown);
        // StopsInService gives 0 for a number no vehicle has, so this rules out a trip with no
        // stop to serve.
        Assert.True(stops.StopsShown > 0);
        Assert.Equal(0, host.Scene.ErrorCount);
    }
}
