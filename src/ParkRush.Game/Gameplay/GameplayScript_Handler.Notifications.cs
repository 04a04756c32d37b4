using System.Globalization;
using System.Numerics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

// The in-game notification, the queued broken-ride notification and the broken-ride badge.
public sealed partial class GameplayScript_Handler
{
    public const float InGameNotificationSeconds = 1.5f;
    public const float BrokenRideNotificationHoldSeconds = 4f;
    public const float BrokenRideNotificationSlideSeconds = 0.5f;
    public const float BrokenRideNotificationGoneSeconds = 2f;

    // How far the broken-ride bar slides up out of the screen, and how it drops in when shown.
    private const float BrokenRideSlideOut = 600f;
    private const float BrokenRideDropIn = 140f;
    private const float BrokenRideDropInSeconds = 0.3f;

    private Vector3 _brokenRideBarHome;

    /// <summary>"Not enough cash!" for a moment; a request while it shows is ignored.</summary>
    public void showInGameNotification()
    {
        if (isShowNotification)
        {
            return;
        }

        isShowNotification = true;
        notificationBar?.SetActive(true);
        Sound?.playNotificationSound();
        StartTask(waitForHideInGameNotification(), nameof(waitForHideInGameNotification));
    }

    /// <summary>Shows the next queued broken-ride message, unless one is showing (it follows by itself).</summary>
    public void showBrokenRideNotification()
    {
        if (isShowBrokenRideNotification || brokenRideNotification_MessagesList.Count == 0)
        {
            return;
        }

        isShowBrokenRideNotification = true;
        Sound?.playRideBrokenSound();
        if (brokenRide_Notification_Bar != null)
        {
            var bar = brokenRide_Notification_Bar.Transform;
            bar.KillTweens();
            bar.LocalPosition = _brokenRideBarHome - new Vector3(0f, BrokenRideDropIn, 0f);
            brokenRide_Notification_Bar.SetActive(true);
            bar.TweenLocalMove(_brokenRideBarHome, BrokenRideDropInSeconds).SetEase(Ease.OutBack);
        }

        if (brokenRide_Notification_Text != null)
        {
            brokenRide_Notification_Text.Text = brokenRideNotification_MessagesList[0];
        }

        brokenRideNotification_MessagesList.RemoveAt(0);
        StartTask(waitForHideBrokenRideNotification(), nameof(waitForHideBrokenRideNotification));
    }

    /// <summary>The badge with the number of broken rides; hidden while none is broken.</summary>
    public void updateBrokenRidesCount()
    {
        int broken = SavedState.ReadInt(Prefs, Log, GameConstants.BrokenRidesCountPref, 0, 0);
        brokenRide_CountCircle?.SetActive(broken > 0);
        if (brokenRide_CountText != null)
        {
            brokenRide_CountText.Text = broken.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator<Wait> waitForHideInGameNotification()
    {
        yield return Wait.Seconds(InGameNotificationSeconds);
        notificationBar?.SetActive(false);
        isShowNotification = false;
    }

    private IEnumerator<Wait> waitForHideBrokenRideNotification()
    {
        yield return Wait.Seconds(BrokenRideNotificationHoldSeconds);
        if (brokenRide_Notification_Bar != null)
        {
            // Interface y runs down the screen: up is negative.
            var bar = brokenRide_Notification_Bar.Transform;
            bar.TweenLocalMove(bar.LocalPosition - new Vector3(0f, BrokenRideSlideOut, 0f), BrokenRideNotificationSlideSeconds).SetEase(Ease.InBack);
        }

        yield return Wait.Seconds(BrokenRideNotificationGoneSeconds);
        brokenRide_Notification_Bar?.SetActive(false);
        isShowBrokenRideNotification = false;
        showBrokenRideNotification();
    }
}
