using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.UI;

// Opening and closing the screens, the park progress screen's tutorial step, the privacy page and the bus repair offer.
public sealed partial class GameplayUIHandler
{
    /// <summary>The tutorial camera point of the second ride's pad, shown when the park progress screen closes.</summary>
    public const int SecondRideCameraPoint = 3;

    public void showSettingsScreen() => settingScreen?.SetActive(true);

    public void hideSettingsScreen() => settingScreen?.SetActive(false);

    public void showVehicleSelectionScreen() => vehicleSelectionScreen?.SetActive(true);

    public void hideVehicleSelectionScreen() => vehicleSelectionScreen?.SetActive(false);

    /// <summary>The park progress control only shows the screen; the rows keep themselves up to date.</summary>
    public void showParkProgressScreen() => parkProgressScreen?.SetActive(true);

    /// <summary>
    /// Closes the park progress screen. Right after the tutorial's first hire this continues the tutorial once: the
    /// camera shows the second ride's pad, the second ride's pad appears and the next press of the panel ends it.
    /// </summary>
    public void hideParkProgressScreen()
    {
        var driver = Driver;
        if (driver != null && driver.isShowParkProgressMessage && Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0)
        {
            ContinueTutorialAfterParkProgress(driver);
        }

        parkProgressScreen?.SetActive(false);
    }

    /// <summary>Opens the privacy policy page in the browser; the opener refuses anything but http and https.</summary>
    public void privacyPolicyButton()
    {
        var opener = Service<IUrlOpener>();
        if (opener == null)
        {
            Log.Warn("No way to open the privacy policy page here.");
            return;
        }

        if (!opener.Open(privacyPolicyAddress))
        {
            Log.Warn("The privacy policy page could not be opened.");
        }
    }

    /// <summary>The repair offer's video button, forwarded to the vehicle on the road.</summary>
    public void busRepairRewardedVideo_Btn()
    {
        if (Driver is { } driver)
        {
            driver.currentPlayerVehicle?.GetComponent<BusCollisionHandler>()?.BusRepairRewardedButtonAction();
        }
    }

    /// <summary>The repair offer's refusal, forwarded to the vehicle on the road.</summary>
    public void busRepairNoThanks_Btn()
    {
        if (Driver is { } driver)
        {
            driver.currentPlayerVehicle?.GetComponent<BusCollisionHandler>()?.BusRepairNoThanksButtonAction();
        }
    }

    private static void ContinueTutorialAfterParkProgress(GameplayScript_Handler driver)
    {
        driver.isShowTutorialCompleteMessage = true;
        driver.ride2_UnlockTrigger?.SetActive(true);
        driver.isShowParkProgressMessage = false;

        // The highlight has done its job; nothing else takes it away when the tutorial ends.
        driver.tutorialParkProgressButton_Objects?.SetActive(false);

        // The hire's message may still be up; pressed during the tour it would end the tutorial before the
        // closing message was ever shown, so it goes until the tour brings that message.
        driver.tutorial_Screen?.SetActive(false);
        if (SecondRideCameraPoint < driver.tutorial_CamMovePoints.Length && driver.tutorial_CamMovePoints[SecondRideCameraPoint] is { } point)
        {
            driver.playerCameraMoveToTutorialPoint(point, 15, 1, 0);
        }
    }
}
