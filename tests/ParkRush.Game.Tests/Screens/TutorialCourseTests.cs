/*
 * Skips the tutorial at three awkward moments (held in the booth, during a camera tour, during the
 * first drive) and checks that the game stays playable. Each test starts the full scene, puts the
 * player on pads, and waits with RunUntil until the message number or a driver flag shows that the
 * moment has come. AssertSkipped then does the skip and the checks common to all, and the test
 * adds those that belong to its own moment.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Screens;

public sealed class TutorialCourseTests
{
    /// <summary>
    /// The cash is written to the store before the host is made, so the scene starts with it. The
    /// driver is read from its static field only after the build and one frame.
    /// </summary>
    private static (GameTestHost Host, GameplayScript_Handler Driver) StartGame(int cash = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameConstants.totalCashEarned, cash);
        var host = GameTestHost.Create(prefs: prefs);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        return (host, GameplayScript_Handler.gsh!);
    }

    /// <summary>
    /// Moves the player at once, without walking. The pad reacts only as frames run, so callers
    /// follow this with RunUntil.
    /// </summary>
    private static void StandOn(GameTestHost host, SceneObject place) =>
        host.Scene.Find("Player")!.Transform.Position = place.Transform.Position;

    /// <summary>
    /// Presses the skip button through the interface and runs a single frame, so the saved flag,
    /// the arrows and the panel must all be settled within that frame. The logged error count must
    /// also still be zero.
    /// </summary>
    private static void AssertSkipped(GameTestHost host, GameplayScript_Handler driver)
    {
        Assert.True(host.Scene.GetSystem<InterfaceSystem>().Press("skipTutorial_Btn"));
        host.Frame();
        Assert.Equal(1, host.Prefs.GetInt(LiteralKeys.TutorialCompletePref));
        Assert.All(driver.tutorial_Arrows, a => Assert.False(a.ActiveSelf));
        Assert.False(driver.tutorial_Screen!.ActiveSelf);
        Assert.Equal(0, host.Scene.ErrorCount);
    }

    [Fact]
    public void Skipping_while_the_tutorial_holds_the_player_in_the_entrance_booth_gives_the_joystick_back()
    {
        // Starting with cash lets the test go straight to the ride's pad, without a bus drive
        // first.
        var (host, driver) = StartGame(cash: 500);
        driver.hideTutorialScreen();

        // The bus pile's step aside, the first ride's pad and then the first lane's pad take the player into the booth.
        StandOn(host, driver.ride1_UnlockTrigger!);
        host.RunUntil(() => driver.ShownTutorialMessage() == 8, 20, "the first ride did not open with its tour");
        var entrancePad = driver.ride1_UnlockTrigger!.GetComponent<UnlockRideTrigger_Handler>()!.parkOutSideUnlockEntryPoint1_Trigger!;
        Assert.True(entrancePad.ActiveInHierarchy);
        StandOn(host, entrancePad);
        host.RunUntil(() => driver.ShownTutorialMessage() == 9, 20, "the first lane did not open");
        // The lane's message and the loss of the joystick are waited for separately. Skipping as
        // soon as message 9 shows could come before the booth holds the player, and the test would
        // then miss its case.
        host.RunUntil(() => !driver.joyStick!.ActiveSelf, 3, "the booth did not take the joystick");

        AssertSkipped(host, driver);
        Assert.True(driver.joyStick!.ActiveSelf);
        Assert.True(driver.playerToVehicle_Trigger!.ActiveSelf);
    }

    [Fact]
    public void Skipping_during_a_tutorial_tour_ends_the_tour_and_nothing_of_the_tutorial_comes_back()
    {
        var (host, driver) = StartGame(cash: 500);
        driver.hideTutorialScreen();
        StandOn(host, driver.ride1_UnlockTrigger!);
        host.RunUntil(() => driver.isPlayerCameraMove, 20, "the first ride's tour did not start");

        AssertSkipped(host, driver);
        Assert.False(driver.isPlayerCameraMove);
        // Eight more seconds give any delayed step of the ended tour time to run. The message
        // number must then be -2, not the number of some later message, and the arrows must still
        // be hidden.
        host.RunFor(8);
        Assert.Equal(-2, driver.ShownTutorialMessage());
        Assert.All(driver.tutorial_Arrows, a => Assert.False(a.ActiveSelf));
        Assert.True(driver.joyStick!.ActiveSelf);
        // A tour moves the camera, so it must be back under the player's camera parent for normal
        // play.
        Assert.Same(driver.player_CamParent!.Owner, driver.player_Cam!.Parent);
    }

    [Fact]
    public void Skipping_during_the_first_drive_leaves_the_bus_drivable()
    {
        var (host, driver) = StartGame();
        driver.hideTutorialScreen();
        StandOn(host, driver.playerToVehicle_Trigger!);
        host.RunUntil(() => driver.ShownTutorialMessage() == 1, 10, "the drive did not start");

        AssertSkipped(host, driver);
        Assert.True(driver.isVehicleActive);
        var lead = driver.currentPlayerVehicle!.GetComponent<BusController>()!.LeadRunner!;
        // Read before the button is held, so that the larger value two seconds later can only come
        // from movement after the skip.
        float before = lead.Fraction;
        host.Scene.GetSystem<InterfaceSystem>().SetHeld("busMove_Btn", true);
        host.RunFor(2);
        Assert.True(lead.Fraction > before);
    }
}
