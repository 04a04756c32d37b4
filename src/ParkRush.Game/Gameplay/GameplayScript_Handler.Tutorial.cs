using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using ParkRush.Game.Services;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Gameplay;

// The tutorial's own machinery: the message panel, the arrows, the skip, its end and the park objects it keeps
// closed. Its steps are hooks in the components the player meets, which call these members.
public sealed partial class GameplayScript_Handler
{
    /// <summary>Shows the panel with <paramref name="description"/> and caption <paramref name="nextButtonDescriptionNumber"/>; never hides the skip control.</summary>
    public void showTutorialScreen(string description, int nextButtonDescriptionNumber, bool isShowSkipTutorialButton)
    {
        isTutorialHoldingVehicle = false;
        tutorial_Screen?.SetActive(true);
        if (isShowSkipTutorialButton)
        {
            skipTutorial_Btn?.SetActive(true);
        }

        if (tutorial_Txt != null)
        {
            tutorial_Txt.Text = description;
        }

        if (tutorialNextButton_Txt != null)
        {
            tutorialNextButton_Txt.Text = Caption(nextButtonDescriptionNumber);
        }
    }

    /// <summary>The panel's next control.</summary>
    public void hideTutorialScreen()
    {
        isTutorialHoldingVehicle = false;
        tutorial_Screen?.SetActive(false);
        skipTutorial_Btn?.SetActive(false);
        if (isShowInstructorIntro)
        {
            isShowInstructorIntro = false;
            if (!IsTutorialComplete)
            {
                ShowTutorialMessage(0, 1);
                showHideTutorialArrow(0);
            }
        }

        var bus = currentPlayerVehicle?.GetComponent<BusCollisionHandler>();
        if (bus is { isBroken: true })
        {
            bus.BusRepairRewardedButtonAction();
        }

        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 1)
        {
            showHideTutorialArrow(0);
        }

        if (!IsTutorialComplete && isShowTutorialCompleteMessage)
        {
            EndTutorial();
        }
    }

    /// <summary>Shows a hidden arrow and hides a shown one.</summary>
    public void showHideTutorialArrow(int currentArrow)
    {
        if (currentArrow >= 0 && currentArrow < tutorial_Arrows.Length && tutorial_Arrows[currentArrow] is { } arrow)
        {
            arrow.SetActive(!arrow.ActiveSelf);
        }
    }

    /// <summary>The skip control: finishes the tutorial at once and opens everything it kept closed.</summary>
    public void skipTutorial() => StartTask(waitForSkipTutorial(), nameof(waitForSkipTutorial));

    /// <summary>The first panel of a first game; "Tutorial_Start" is logged once per installation.</summary>
    public void showtutorialInstructorIntroduction()
    {
        tutorialPlay_Header?.SetActive(true);
        showTutorialScreen(tutorialInstructor_Intro, 0, true);
        isShowInstructorIntro = true;
        if (Prefs.GetInt(GameConstants.TutorialStartAnalyticsPref, 0) == 0)
        {
            CustomAnalytics(AnalyticsEvents.Tutorial_Start);
            Prefs.SetInt(GameConstants.TutorialStartAnalyticsPref, 1);
            Prefs.Flush();
        }
    }

    /// <summary>Opens the park entrance lines and the first ride's lines that the tutorial keeps closed.</summary>
    public void openParkOutSideAndFirstRideObjectsAfterTutorial()
    {
        OpenObjects(parkOutSideObjectsToBeOpenAfterTutorial, parkOutSidePeopleStandingPoints);
        OpenObjects(ride1ObjectsToBeOpenAfterTutorial, ride1PeopleStandingPoints);
    }

    /// <summary>The same first start check the driver makes: the tutorial runs until it is complete.</summary>
    public void checkGamesStartUserTutorialFirstStep()
    {
        if (IsTutorialComplete)
        {
            openParkOutSideAndFirstRideObjectsAfterTutorial();
        }
        else
        {
            showtutorialInstructorIntroduction();
        }
    }

    internal void ShowTutorialMessage(int message, int caption)
    {
        if (message < 0 || message >= tutorial_Messages.Length)
        {
            Log.Warn($"Tutorial message {message} does not exist.");
            return;
        }

        // The closing message comes after the tutorial is over, when there is nothing left to skip.
        showTutorialScreen(tutorial_Messages[message], caption, !IsTutorialComplete);
    }

    private string Caption(int index) =>
        index >= 0 && index < tutorialNextButton_Txt_Description.Length ? tutorialNextButton_Txt_Description[index] : string.Empty;

    private void EndTutorial()
    {
        playerToVehicle_Trigger?.SetActive(true);
        showHideTutorialArrow(0);
        if (Park?.playerCamMovePositionOn_PlayerToVehicleTrigger is { } boardingView)
        {
            playerCameraMoveToTutorialPoint(boardingView, 16, 5, 0);
        }

        Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        Prefs.Flush();
        tutorialPlay_Header?.SetActive(false);
        skipTutorial_Btn?.SetActive(false);
        openParkOutSideAndFirstRideObjectsAfterTutorial();
        CustomAnalytics(AnalyticsEvents.Tutorial_End);
    }

    private IEnumerator<Wait> waitForSkipTutorial()
    {
        try
        {
            SkipTutorialSteps();
        }
        catch (Exception e)
        {
            Log.Error("Error in skipTutorial: " + e.Message);
        }

        yield return Wait.NextFrame;
    }

    private void SkipTutorialSteps()
    {
        Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        Prefs.Flush();

        // A tutorial tour under way would bring back an arrow and a message after the skip had cleared them.
        StopTask(nameof(waitForTutorialCameraTourTurn));
        if (IsTaskRunning(nameof(waitForPlayerCameraMoveToTutorialPoint)))
        {
            StopTask(nameof(waitForPlayerCameraMoveToTutorialPoint));
            endCameraTour();
        }

        tutorial_Screen?.SetActive(false);
        tutorialPlay_Header?.SetActive(false);
        foreach (var arrow in tutorial_Arrows)
        {
            arrow?.SetActive(false);
        }

        tutorialParkProgressButton_Objects?.SetActive(false);
        playerToVehicle_Trigger?.SetActive(true);
        ride1_UnlockTicketCollectorPoint2_Trigger?.SetActive(false);
        if (ride1_UnlockTrigger?.GetComponent<UnlockRideTrigger_Handler>() is { } firstRidePad)
        {
            firstRidePad.unlockRide();
            if (!ride1_UnlockTrigger.ActiveSelf)
            {
                ride2_UnlockTrigger?.SetActive(true);
            }
        }

        openParkOutSideAndFirstRideObjectsAfterTutorial();
        CustomAnalytics(AnalyticsEvents.Tutorial_Skip);
        if (Park is { peoplesOutSideThePark.Count: > 0 } park)
        {
            park.peoplesMoveTowardsParkOutSideEntryPoints();
        }

        skipTutorial_Btn?.SetActive(false);

        // A ticket point that held the player for the tutorial hid the joystick until a later step.
        if (!isVehicleActive && !isPlayerCameraMove)
        {
            joyStick?.SetActive(true);
        }
    }

    private static void OpenObjects(Engine.Core.SceneObject[] objects, Engine.Core.SceneObject[] lines)
    {
        foreach (var obj in objects)
        {
            obj?.SetActive(true);
        }

        foreach (var line in lines)
        {
            if (line == null)
            {
                continue;
            }

            line.SetActive(true);
            if (line.GetComponent<TicketingLineStorage>() is { } storage)
            {
                storage.isUnlocked = true;
            }
        }
    }
}
