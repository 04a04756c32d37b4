/*
 * Polls reachability in a looping task and, when it changes, switches walking and vehicle speeds,
 * the notification, the particles and the no-internet screen. Nothing is watched until
 * checkInternet is called. isShow_PlayerNoInternetNotification records the current mode, so
 * entering or leaving runs once per change and not on every poll. The screen follows its own
 * delayed task, which closing it restarts and coming back online cancels.
 */
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Services;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Gameplay;

// The connectivity watch and the no-internet mode: an offline player keeps playing, only slower.
public sealed partial class GameplayScript_Handler
{
    public const float OfflineWalkSpeed = 0.75f;
    public const float VehicleSpeed = 12f;
    public const float OfflineVehicleSpeed = 3f;
    public const float NoInternetScreenDelaySeconds = 30f;
    public const float HappyEmojiSeconds = 2f;
    /// <summary>
    /// Starting and stopping go by this name, so both must use the same text for a pending
    /// countdown to be cancelled.
    /// </summary>
    private const string ShowNoInternetScreenTask = "waitForShowNoInternetScreen";

    /// <summary>Starts one more watch loop: once a second it enters or leaves the no-internet mode.</summary>
    public void checkInternet() => StartTask(waitForCheckInternet(), nameof(waitForCheckInternet));

    /// <summary>The no-internet screen's close control: it comes back 30 seconds later while still offline.</summary>
    public void hideNoInternetScreen()
    {
        noInternet_Screen?.SetActive(false);
        isShowInternet_Screen = false;
        CustomAnalytics(AnalyticsEvents.No_Internet_PopUp_Cancel);
        ScheduleNoInternetScreen();
    }

    /// <summary>The happy face over the player for two seconds.</summary>
    public void showPlayerHappyEmoji()
    {
        playerHappyEmoji?.SetActive(true);
        StartTask(waitForHidePlayerHappyEmoji(), nameof(waitForHidePlayerHappyEmoji));
    }

    /// <summary>
    /// A host without a reachability service counts as online, so the slow mode never starts there.
    /// </summary>
    private bool IsNetworkReachable => Service<INetworkReachability>()?.IsReachable ?? true;

    private IEnumerator<Wait> waitForCheckInternet()
    {
        while (true)
        {
            bool reachable = IsNetworkReachable;
            if (!reachable && !isShow_PlayerNoInternetNotification)
            {
                EnterNoInternetMode();
            }
            else if (reachable && isShow_PlayerNoInternetNotification)
            {
                LeaveNoInternetMode();
            }

            yield return Wait.Seconds(1);
        }
    }

    /// <summary>
    /// Runs on the change to offline: vehicle runners drop from 12 to 3, a quarter of their speed.
    /// </summary>
    private void EnterNoInternetMode()
    {
        isShow_PlayerNoInternetNotification = true;
        no_Internet_Notification?.SetActive(true);
        no_Internet_Particles?.SetActive(true);
        SetWalkerSpeed(OfflineWalkSpeed);
        SetVehicleSpeed(OfflineVehicleSpeed);
        // The flag is already true while a countdown is pending, so that countdown is not started
        // over.
        if (!isShowInternet_Screen)
        {
            ScheduleNoInternetScreen();
        }

        playerHappyEmoji?.SetActive(false);
        Log.Info("No internet: the park slows down.");
    }

    private void LeaveNoInternetMode()
    {
        isShow_PlayerNoInternetNotification = false;
        no_Internet_Notification?.SetActive(false);
        no_Internet_Particles?.SetActive(false);
        // The walking speed is worked out again from the hover board state, so a board gained or
        // lost while offline is respected.
        playerSpeed = isPlayerActiveHoverBoard ? HoverBoardSpeed : WalkSpeed;
        SetWalkerSpeed(playerSpeed);
        SetVehicleSpeed(VehicleSpeed);
        // Without this, a countdown begun offline would still open the screen after the connection
        // returned.
        StopTask(ShowNoInternetScreenTask);
        isShowInternet_Screen = false;
        if (noInternet_Screen is { ActiveSelf: true })
        {
            noInternet_Screen.SetActive(false);
        }

        showPlayerHappyEmoji();
        Log.Info("Back online: the park runs at full speed again.");
    }

    private void ScheduleNoInternetScreen()
    {
        // Set when the countdown begins, not when the screen appears, so the flag means scheduled
        // or showing.
        isShowInternet_Screen = true;
        // Dropping the earlier countdown leaves one pending: closing the screen at second 40
        // brings it back at about second 70.
        StopTask(ShowNoInternetScreenTask);
        StartTask(waitForShowNoInternetScreen(), ShowNoInternetScreenTask);
    }

    private IEnumerator<Wait> waitForShowNoInternetScreen()
    {
        yield return Wait.Seconds(NoInternetScreenDelaySeconds);
        noInternet_Screen?.SetActive(true);
    }

    private IEnumerator<Wait> waitForHidePlayerHappyEmoji()
    {
        yield return Wait.Seconds(HappyEmojiSeconds);
        playerHappyEmoji?.SetActive(false);
    }

    private void SetVehicleSpeed(float speed)
    {
        // On foot, or with a vehicle that has no runners, there is nothing to change.
        var runners = currentPlayerVehicle?.GetComponent<BusCollisionHandler>()?.BusRunnerController;
        if (runners == null)
        {
            return;
        }

        foreach (var runner in runners)
        {
            if (runner != null)
            {
                runner.Speed = speed;
            }
        }
    }
}
