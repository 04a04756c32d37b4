/*
 * Runs one countdown each time the component is enabled: OnEnable writes the count, disables the
 * button, shows the badge and starts the task that ticks once a second. The task enables the
 * button at the end and hides the badge. countDownTime holds the seconds left and doubles as the
 * starting value of the next run.
 */
using System.Globalization;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.UI;

/// <summary>
/// Holds a button disabled for whole seconds, showing the seconds left on a badge, then enables it. The first
/// countdown lasts the scene value of <see cref="countDownTime"/>; every later one lasts 10 seconds.
/// </summary>
public sealed class CountDownTimer : GameBehaviour
{
    public const int RepeatSeconds = 10;

    public UiButton? buttoToEnable;
    public SceneObject? countDown_TimerBG;
    public UiText? countDown_Txt;
    public int countDownTime;

    protected override void OnEnable()
    {
        WriteCount();
        if (buttoToEnable != null)
        {
            buttoToEnable.Interactable = false;
        }

        ShowBadge(true);
        StartTask(waitForSecond(), nameof(waitForSecond));
    }

    private IEnumerator<Wait> waitForSecond()
    {
        while (true)
        {
            // Waiting comes before subtracting, so a start of 3 shows 3, 2, 1, 0 and enables the
            // button after three seconds. A start of 0 still waits one second.
            yield return Wait.Seconds(1);
            countDownTime--;
            WriteCount();
            if (countDownTime <= 0)
            {
                if (buttoToEnable != null)
                {
                    buttoToEnable.Interactable = true;
                }

                // Set after the last WriteCount, so the text keeps its final count until the next
                // OnEnable writes 10.
                countDownTime = RepeatSeconds;
                ShowBadge(false);
                yield break;
            }
        }
    }

    private void WriteCount()
    {
        if (countDown_Txt != null)
        {
            countDown_Txt.Text = countDownTime.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowBadge(bool shown)
    {
        if (countDown_TimerBG == null)
        {
            return;
        }

        // The badge object itself stays active; just its image and first child are switched.
        if (countDown_TimerBG.GetComponent<UiImage>() is { } image)
        {
            image.Enabled = shown;
        }

        if (countDown_TimerBG.Children.Count > 0)
        {
            countDown_TimerBG.Children[0].SetActive(shown);
        }
    }
}
