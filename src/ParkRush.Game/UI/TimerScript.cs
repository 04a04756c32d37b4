using System.Globalization;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Park;

namespace ParkRush.Game.UI;

/// <summary>
/// A minutes-and-seconds countdown on a text that hides its own object when half a second is left. Restarts
/// from <see cref="timeToBeHide"/> each time the object is shown.
/// </summary>
public sealed class TimerScript : GameBehaviour
{
    public UiText? timerText;

    /// <summary>The same countdown on labels in the park, for timers that stand in the world.</summary>
    public WorldText[] timerWorldTexts = Array.Empty<WorldText>();
    public float timeToBeHide;
    public float time;
    public bool stopTimer;
    public bool isBusStopPassengers2XTimer;

    /// <summary>"MM:SS": whole minutes rounded down, the remaining seconds rounded to the nearest whole.</summary>
    public static string Format(float secondsLeft)
    {
        int minutes = (int)MathF.Floor(secondsLeft / 60f);
        int seconds = (int)MathF.Round(secondsLeft % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        stopTimer = false;
        time = timeToBeHide;

        // Shown again after a restart, the doubled period has less than its full length left.
        if (isBusStopPassengers2XTimer && ParkManagerScript_Handler.pmsh is { isShowBusStopPassengerTimer: true } park)
        {
            time = Math.Min(time, (float)park.DoubledPeriodSecondsLeft);
        }

        StartTask(waitForTick(), nameof(waitForTick));
    }

    protected override void LateUpdate()
    {
        if (time > 0.5f || stopTimer)
        {
            return;
        }

        stopTimer = true;
        if (isBusStopPassengers2XTimer)
        {
            ParkManagerScript_Handler.pmsh?.hideBusStopPassengers2XTimer();
        }

        Owner.SetActive(false);
    }

    private IEnumerator<Wait> waitForTick()
    {
        // Subtract the game time since the previous tick, not one frame's worth: above 100 frames a second the
        // 0.01 s wait skips frames, and the countdown would run slow.
        double last = Clock.Time - Clock.DeltaTime;
        while (!stopTimer)
        {
            time -= (float)(Clock.Time - last);
            last = Clock.Time;
            yield return Wait.Seconds(0.01);
            string text = Format(time);
            if (timerText != null)
            {
                timerText.Text = text;
            }

            foreach (var label in timerWorldTexts)
            {
                if (label != null)
                {
                    label.Text = text;
                }
            }
        }
    }
}
