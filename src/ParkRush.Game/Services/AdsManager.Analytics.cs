using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Services;

// The analytics hook every event goes through, and the manager's own notification bar.
public sealed partial class AdsManager
{
    /// <summary>The longest event name the analytics service takes.</summary>
    public const int MaxEventNameLength = 40;

    /// <summary>
    /// Logs <paramref name="Event"/> to the analytics service when it is at most 40 characters of ASCII letters,
    /// digits and underscores; anything else is dropped. A failing service never reaches the caller.
    /// </summary>
    public void CustomAnalytics(string? Event)
    {
        if (!IsValidEventName(Event))
        {
            return;
        }

        try
        {
            Service<IAnalyticsService>()?.LogEvent(Event!);
        }
        catch (Exception e)
        {
            Log.Debug($"Analytics event '{Event}' was not logged: {e.Message}");
        }
    }

    /// <summary>Whether the analytics hook accepts <paramref name="name"/>.</summary>
    public static bool IsValidEventName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxEventNameLength)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Shows the notification bar with <paramref name="notification_Detail"/> for 1.5 seconds.</summary>
    public void showNotification(string notification_Detail)
    {
        if (notificationBar == null)
        {
            return;
        }

        notificationBar.SetActive(true);
        if (notification_Txt != null)
        {
            notification_Txt.Text = notification_Detail;
        }

        StartTask(waitForHideNotification(), nameof(waitForHideNotification));
    }

    private IEnumerator<Wait> waitForHideNotification()
    {
        // Real seconds: the bar must go away even while a video holds game time still.
        yield return Wait.RealSeconds(notificationSeconds);
        notificationBar?.SetActive(false);
    }
}
