/*
 * Checks the end of a drive and the script conditions that wait on gameplay. The drive tests don't
 * drive anywhere: they set the driver's fields to the state a drive leaves behind, open the
 * arrival screen and look at what its buttons offer or do. The script test parses a short script,
 * then steps it from inside the host's run loop while the test supplies the cash the script waits
 * for.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class DrivingTests
{
    /// <summary>
    /// The two rows sit on either side of the limit: with 99 people outside another drive is
    /// offered, with 100 the button is no longer interactable.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void The_arrival_screen_offers_a_new_drive_only_while_the_outside_crowd_has_room(int outside, bool driveAgain)
    {
        var game = GameplayFixture.TutorialDone().Start();
        ParkManagerScript_Handler.pmsh!.numberOfPeoplesOutSideThePark = outside;
        game.Driver.showBusArrivalScreen();

        Assert.True(game.Shown(game.Driver.busArrivalScreen));
        Assert.Equal(driveAgain, game.Driver.driveAgain_Btn!.Interactable);
    }

    [Fact]
    public void Leaving_the_vehicle_brings_back_the_walking_controls_and_introduces_the_offers_once()
    {
        var game = GameplayFixture.TutorialDone();
        game.AddVehicle();
        game.Start();
        var driver = game.Driver;
        var road = game.Host.Build(() => game.Host.Scene.CreateObject("RoadCopy"));
        var helicopter = game.Host.Build(() => game.Host.Scene.CreateObject("Helicopter"));
        // Hidden first, so that finding it active after the button press shows that the return to
        // walking turned it on.
        helicopter.SetActive(false);
        ParkManagerScript_Handler.pmsh!.helicopter = helicopter;

        // As a drive leaves things: vehicle controls up, walking ones down, music paused.
        driver.isVehicleActive = true;
        driver.currentVehicleRoad = road;
        driver.vehcileUI[0].SetActive(true);
        driver.gameplayUI[0].SetActive(false);
        driver.joyStick!.SetActive(false);
        game.Sound.musicSource!.Pause();
        driver.showBusArrivalScreen();

        Assert.True(game.Host.Scene.GetSystem<Engine.Interface.InterfaceSystem>().Press("nextBusArrival_Btn"));
        game.Host.Frame();

        Assert.False(driver.isVehicleActive);
        Assert.False(driver.currentPlayerVehicle!.ActiveSelf);
        Assert.False(game.Shown(driver.busArrivalScreen));
        Assert.False(game.Shown(driver.vehcileUI[0]));
        Assert.True(game.Shown(driver.gameplayUI[0]));
        Assert.True(game.Shown(driver.joyStick));
        Assert.False(game.Sound.musicSource.IsPaused);
        Assert.True(road.IsDestroyed);
        Assert.True(helicopter.ActiveSelf);
        // The preference is 1 after the first return. The helicopter is then hidden again, and a
        // second activePlayer call has to leave it hidden, which is what limits the introduction
        // to one time.
        Assert.Equal(1, game.Prefs.GetInt(GameConstants.vipCustomerandVisitorBusComingPref));

        helicopter.SetActive(false);
        driver.activePlayer();
        Assert.False(helicopter.ActiveSelf);
    }

    [Fact]
    public void Scripts_can_wait_for_a_tutorial_message_and_for_cash()
    {
        var game = GameplayFixture.Create();
        var language = ScriptLanguage.CreateDefault();
        GameScriptConditions.Register(language);
        var script = ScriptParser.Parse("waituntil tutorial-message intro 1\npress tutorialNext_Btn\nwaituntil tutorial-message 0 1\nwaituntil cash 40 5\n", "test.script", language);
        // The bad line has to be refused while parsing, before any player could reach it.
        Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("waituntil tutorial-message first\n", "bad.script", language));
        // Makes the interface system available as the named button service before the player takes
        // its first step, since the script presses tutorialNext_Btn by name.
        game.Host.Scene.Services.Set<INamedButtons>(game.Host.Scene.GetSystem<Engine.Interface.InterfaceSystem>());
        game.Start();
        var player = new ScriptPlayer(script, game.Host.Scene);

        // The callback does work as well as testing for the end: each call steps the script once,
        // may add cash, and then reports whether the script has finished.
        game.Host.RunUntil(() =>
        {
            player.Step();
            // Cash is added only when message 0 is up, no earlier addition is still running and
            // the balance is 0. Without the last two conditions repeated calls could add 40 more
            // than once, and the final balance check would fail.
            if (game.Driver.ShownTutorialMessage() == 0 && !game.Driver.IsTaskRunning(nameof(GameplayScript_Handler.waitForAddCashToCashBar)) && game.Cash == 0)
            {
                game.Driver.addCashToCashBar(40);
            }

            return player.IsFinished;
        }, 5);

        Assert.Empty(player.Failures);
        Assert.Equal(40, game.Cash);
    }
}
