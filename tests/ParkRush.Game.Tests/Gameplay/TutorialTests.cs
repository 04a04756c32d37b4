/*
 * Checks how the tutorial opens, advances, is skipped and ends, and what that does to the park.
 * AddParkBits supplies the objects the driver opens or closes and has to run before Start, since
 * the first frame already decides between the introduction and an open park. Skipping, finishing
 * the last message and starting from a completed save all lead to the same result, an unlocked
 * entrance line. Progress is read back from the preferences and from ShownTutorialMessage.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class TutorialTests
{
    // The park objects the tutorial keeps closed, and the first two ride pads, as the park will set them.
    private sealed record ParkBits(SceneObject Lane, TicketingLineStorage Line, SceneObject Ride1Pad, SceneObject Ride2Pad, SceneObject Boarding);

    /// <summary>
    /// Builds the objects and hands them to the driver's fields in one Build call. The lane, the
    /// line, the second pad and the boarding trigger start inactive, so finding one active later
    /// shows that the driver opened it.
    /// </summary>
    private static ParkBits AddParkBits(GameplayFixture game) => game.Host.Build(() =>
    {
        var scene = game.Host.Scene;
        var lane = scene.CreateObject("EntranceSign");
        lane.SetActive(false);
        var lineObject = scene.CreateObject("EntranceLine");
        var line = lineObject.AddComponent<TicketingLineStorage>();
        lineObject.SetActive(false);
        var ride1 = scene.CreateObject("Ride1Pad");
        var ride1Pad = ride1.AddComponent<UnlockRideTrigger_Handler>();
        // The skip test reads this same key text from the preferences to see that the ride was
        // unlocked, so the two must match.
        ride1Pad.rideNamePref = "Ride1UnlockPref";
        // The tutorial's first ride: its pad goes once the ride opens.
        ride1Pad.isFirstRide = true;
        var ride2 = scene.CreateObject("Ride2Pad");
        ride2.SetActive(false);
        var boarding = scene.CreateObject("playerToVehicle_Trigger");
        boarding.SetActive(false);
        var driver = game.Driver;
        driver.parkOutSideObjectsToBeOpenAfterTutorial = [lane];
        driver.parkOutSidePeopleStandingPoints = [lineObject];
        driver.ride1_UnlockTrigger = ride1;
        driver.ride2_UnlockTrigger = ride2;
        driver.playerToVehicle_Trigger = boarding;
        return new ParkBits(lane, line, ride1, ride2, boarding);
    });

    [Fact]
    public void A_first_game_opens_on_the_introduction_and_logs_its_start_once()
    {
        var game = GameplayFixture.Create();
        var park = AddParkBits(game);
        game.Start();

        // The introduction is reported as -1, because the numbered messages start at 0.
        Assert.Equal(-1, game.Driver.ShownTutorialMessage());
        Assert.Equal(TutorialTexts.Captions[0], game.Driver.tutorialNextButton_Txt!.Text);
        Assert.True(game.Shown(game.Driver.skipTutorial_Btn));
        Assert.True(game.Shown(game.Driver.tutorialPlay_Header));
        Assert.False(park.Line.isUnlocked);
        Assert.Equal(1, game.Prefs.GetInt(GameConstants.TutorialStartAnalyticsPref));
    }

    [Fact]
    public void Next_on_the_introduction_shows_the_first_message_and_its_arrow()
    {
        var game = GameplayFixture.Create().Start();
        Assert.True(game.Host.Scene.GetSystem<InterfaceSystem>().Press("tutorialNext_Btn"));

        Assert.Equal(0, game.Driver.ShownTutorialMessage());
        // Captions run one ahead of messages here: caption 0 belongs to the introduction, so
        // message 0 goes with caption 1.
        Assert.Equal(TutorialTexts.Captions[1], game.Driver.tutorialNextButton_Txt!.Text);
        Assert.True(game.Driver.tutorial_Arrows[0].ActiveSelf);
        Assert.False(game.Driver.isShowInstructorIntro);
    }

    [Fact]
    public void Skipping_on_the_introduction_finishes_the_tutorial_and_opens_the_park()
    {
        var game = GameplayFixture.Create();
        var park = AddParkBits(game);
        game.Start();
        // Asks for an arrow before skipping, so the later check that all arrows are off has
        // something to clear.
        game.Driver.showHideTutorialArrow(4);
        Assert.True(game.Host.Scene.GetSystem<InterfaceSystem>().Press("skipTutorial_Btn"));
        game.Host.Frame();

        Assert.Equal(1, game.Prefs.GetInt(LiteralKeys.TutorialCompletePref));
        // Skipping also unlocks the first ride on the player's behalf: its key is saved, its pad
        // goes away and the second pad takes over.
        Assert.Equal(1, game.Prefs.GetInt("Ride1UnlockPref"));
        Assert.False(park.Ride1Pad.ActiveSelf);
        Assert.True(park.Ride2Pad.ActiveSelf);
        Assert.True(park.Boarding.ActiveSelf);
        Assert.True(park.Lane.ActiveSelf);
        Assert.True(park.Line.isUnlocked);
        Assert.All(game.Driver.tutorial_Arrows, a => Assert.False(a.ActiveSelf));
        Assert.False(game.Shown(game.Driver.tutorial_Screen));
        Assert.False(game.Shown(game.Driver.tutorialPlay_Header));
        Assert.False(game.Shown(game.Driver.skipTutorial_Btn));
    }

    [Fact]
    public void A_failure_inside_the_skip_is_logged_and_the_tutorial_stays_complete()
    {
        var game = GameplayFixture.Create().Start();
        // A pad without its key text: unlocking it throws inside the skip.
        game.Driver.ride1_UnlockTrigger = game.Host.Build(() =>
        {
            var pad = game.Host.Scene.CreateObject("BrokenPad");
            pad.AddComponent<UnlockRideTrigger_Handler>().rideNamePref = null!;
            return pad;
        });
        game.Driver.skipTutorial();

        // The exception is caught and logged inside skipTutorial, so the call returns normally.
        // The completion flag has to survive it, or the next start would open the tutorial again.
        Assert.True(game.Host.Log.Contains("Error in skipTutorial: "));
        Assert.Equal(1, game.Prefs.GetInt(LiteralKeys.TutorialCompletePref));
    }

    [Fact]
    public void Next_on_the_last_message_ends_the_tutorial_and_opens_the_park()
    {
        var game = GameplayFixture.Create();
        var park = AddParkBits(game);
        game.Start();
        // Closes the introduction that the new game opened. The second call closes message 15 and,
        // because isShowTutorialCompleteMessage was set in between, ends the tutorial.
        game.Driver.hideTutorialScreen();
        game.Driver.isShowTutorialCompleteMessage = true;
        game.Driver.ShowTutorialMessage(15, 1);
        game.Driver.hideTutorialScreen();

        Assert.Equal(1, game.Prefs.GetInt(LiteralKeys.TutorialCompletePref));
        Assert.True(park.Boarding.ActiveSelf);
        Assert.True(park.Line.isUnlocked);
        Assert.False(game.Shown(game.Driver.tutorialPlay_Header));
    }

    [Fact]
    public void A_finished_tutorial_opens_the_park_at_start_without_the_panel()
    {
        var game = GameplayFixture.TutorialDone();
        var park = AddParkBits(game);
        game.Start();

        Assert.True(park.Lane.ActiveSelf);
        Assert.True(park.Line.isUnlocked);
        Assert.False(game.Shown(game.Driver.tutorial_Screen));
        // A save with the tutorial done must not record a tutorial start, so the preference still
        // reads 0.
        Assert.Equal(0, game.Prefs.GetInt(GameConstants.TutorialStartAnalyticsPref));
    }

    [Fact]
    public void Every_message_and_caption_a_step_asks_for_exists()
    {
        // Messages are asked for by index, so 17 entries means 0 to 16 are valid, and captions go
        // from 0 to 5. Adding or removing an entry shifts the ones after it and calls for a look
        // at each step that uses a number.
        Assert.Equal(17, TutorialTexts.Messages.Length);
        Assert.Equal(6, TutorialTexts.Captions.Length);
        Assert.Equal(TutorialTexts.Messages.Length, TutorialTexts.Messages.Distinct().Count());
        Assert.All(TutorialTexts.Messages.Append(TutorialTexts.Introduction).Concat(TutorialTexts.Captions), t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }
}
