/*
 * Checks that the tutorial panel does not hide what the player has to watch. World points on the
 * player, the bus and the passengers are projected to the screen and tested against the panel's
 * rectangle. StartGame builds the scene for one window size, PanelRect brings the panel up to date
 * and returns its rectangle, and Covers does the projection. The panel's place depends on the
 * step, so it has to be measured again after each change.
 */
using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Screens;

public sealed class TutorialPanelPlacementTests
{
    /// <summary>
    /// The window size is set before the scene is built, so the first frame already runs with the
    /// size under test.
    /// </summary>
    private static (GameTestHost Host, GameplayScript_Handler Driver) StartGame(int width, int height)
    {
        var host = GameTestHost.Create();
        host.Scene.Input.ScreenSize = new Vector2(width, height);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        host.Scene.GetSystem<InterfaceSystem>().Layout(new Vector2(width, height));
        return (host, GameplayScript_Handler.gsh!);
    }

    /// <summary>
    /// The frame lets the game place the panel for the current step, and the layout then turns that
    /// into a screen rectangle. A rectangle kept from an earlier step would be out of date.
    /// </summary>
    private static ScreenRect PanelRect(GameTestHost host, GameplayScript_Handler driver)
    {
        host.Frame();
        host.Scene.GetSystem<InterfaceSystem>().Layout(host.Scene.Input.ScreenSize);
        return driver.tutorial_Screen!.GetComponent<UiRect>()!.ScreenRect;
    }

    /// <summary>
    /// The camera is the one the panel placer itself works with, so both judge the same view. A
    /// point that cannot be projected fails the test, because otherwise it would pass as not
    /// covered.
    /// </summary>
    private static bool Covers(ScreenRect rect, GameTestHost host, GameplayScript_Handler driver, Vector3 world)
    {
        var camera = TutorialPanelPlacer.ViewCamera(driver)!;
        Assert.True(ViewProjection.For(camera, host.Scene.Input.ScreenSize).TryProject(world, out var p, out _));
        return rect.Contains(p);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    public void The_drive_step_panel_leaves_the_bus_in_view_and_the_walking_panel_leaves_the_player(int width, int height)
    {
        var (host, driver) = StartGame(width, height);
        var panel = PanelRect(host, driver);
        // One unit above the player's position, so the point lies on the body and not at the feet.
        Assert.False(Covers(panel, host, driver, driver.player!.Transform.Position + new Vector3(0f, 1f, 0f)));

        // The drive: the bus sits low on the screen, where the panel usually goes.
        ParkManagerScript_Handler.pmsh!.activeVehicle();
        // The drive does not start within the call, so the test waits for the flag before it uses
        // the current vehicle.
        host.RunUntil(() => driver.isVehicleActive, 5, "the drive did not start");
        driver.showTutorialScreen("Hold the DRIVE button.", 0, true);
        panel = PanelRect(host, driver);
        var bus = driver.currentPlayerVehicle!.Transform;
        Assert.False(Covers(panel, host, driver, bus.Position + new Vector3(0f, 1f, 0f)));
        // A second point, four units behind the bus's position, so that its rear must stay in view
        // as well.
        Assert.False(Covers(panel, host, driver, bus.Position - (bus.Forward * 4f)));
        Assert.True(panel.X >= 0 && panel.Right <= width, $"the panel {panel} leaves the window");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    public void The_stop_step_panel_leaves_the_waiting_passengers_and_the_bus_in_view(int width, int height)
    {
        var (host, driver) = StartGame(width, height);
        // Plays the tutorial from the intro until message 2 appears. Each wait names the message
        // that must be up before the next press, and the drive button is held until message 2
        // shows, so the bus is at the stop step when the panel is measured.
        ScriptRun.Play(
            host,
            """
            waituntil tutorial-message intro 20
            press tutorialNext_Btn
            waituntil tutorial-message 0 5
            press tutorialNext_Btn
            walkto playerToVehicle_Trigger 60
            waituntil tutorial-message 1 20
            press tutorialNext_Btn
            hold busMove_Btn
            waituntil tutorial-message 2 90
            release busMove_Btn
            """);
        var panel = PanelRect(host, driver);
        var bus = driver.currentPlayerVehicle!.Transform;
        // Takes the active pick-up stop nearest to the bus. MinBy gives null when no stop matches,
        // and the next line would then throw.
        var stop = host.Scene.FindAll<BusStopTrigger>()
            .Where(t => t.currentBusStop == busStop.passengerPick && t.Owner.ActiveInHierarchy)
            .MinBy(t => Vector3.Distance(t.Transform.Position, bus.Position))!;
        var waiting = stop.busStopPassengers.Where(p => p.ActiveInHierarchy).ToList();
        // With nobody waiting, the loop below would pass without checking anything.
        Assert.NotEmpty(waiting);
        foreach (var person in waiting)
        {
            Assert.False(Covers(panel, host, driver, person.Transform.Position), $"a passenger's feet are under the panel {panel} at {width}x{height}");
            // 1.7 units above the feet stands for the head; with the check before it, both ends of
            // each passenger must be clear of the panel.
            Assert.False(Covers(panel, host, driver, person.Transform.Position + new Vector3(0f, 1.7f, 0f)), $"a passenger's head is under the panel {panel} at {width}x{height}");
        }

        Assert.False(Covers(panel, host, driver, bus.Position + new Vector3(0f, 1f, 0f)));
    }
}
