/*
 * Checks the two on-screen timers against a test host whose clock is advanced by hand. Objects are
 * built inside host.Build, then time is run and the label text, active state and button state are
 * read back. Both timers must start afresh when their object is activated again.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.UI;

public sealed class TimerTests
{
    /// <summary>
    /// Minutes come from the unrounded time and the seconds are rounded without a carry, so 59.7
    /// reads 00:60 while 60 reads 01:00.
    /// </summary>
    [Theory]
    [InlineData(125.2f, "02:05")]
    [InlineData(59.7f, "00:60")]
    [InlineData(60f, "01:00")]
    [InlineData(0.6f, "00:01")]
    [InlineData(600f, "10:00")]
    public void Time_left_reads_as_minutes_and_rounded_seconds(float seconds, string shown) =>
        Assert.Equal(shown, TimerScript.Format(seconds));

    [Fact]
    public void A_timer_hides_itself_with_half_a_second_left_and_restarts_when_shown_again()
    {
        var host = GameTestHost.Create();
        var (timer, text) = host.Build(() =>
        {
            var obj = host.Scene.CreateObject("Timer");
            var label = obj.AddComponent<UiText>();
            var t = obj.AddComponent<TimerScript>();
            t.timerText = label;
            t.timeToBeHide = 3f;
            return (t, label);
        });
        host.Frame();
        host.RunFor(1);
        Assert.Equal("00:02", text.Text);

        host.RunUntil(() => !timer.Owner.ActiveSelf, 3);
        // Starting from 3 seconds and hiding at 0.5 left puts the moment near 2.5 on the clock,
        // with a margin for frame steps.
        Assert.InRange(host.Clock.Time, 2.45, 2.55);
        Assert.True(timer.stopTimer);
        Assert.InRange(timer.time, 0.4f, 0.5f);

        // Shown again it starts over; its first tick takes off the frame in which it was shown.
        timer.Owner.SetActive(true);
        Assert.InRange(timer.time, 2.98f, 3f);
        // Had the old remainder of under 0.5 been kept, the timer would have hidden itself again
        // within this second.
        host.RunFor(1);
        Assert.True(timer.Owner.ActiveSelf);
    }

    [Fact]
    public void A_countdown_counts_its_scene_value_down_enables_the_button_then_lasts_ten()
    {
        var host = GameTestHost.Create();
        var (countdown, button, badge) = host.Build(() =>
        {
            var btn = host.Scene.CreateObject("Offer").AddComponent<UiButton>();
            var bg = host.Scene.CreateObject("CountDownBG");
            var image = bg.AddComponent<UiImage>();
            var number = bg.CreateChild("Number").AddComponent<UiText>();
            var holder = host.Scene.CreateObject("CountDown");
            // Kept inactive while its fields are assigned, so the countdown first becomes active
            // with its button, badge, label and start value in place.
            holder.SetActive(false);
            var c = holder.AddComponent<CountDownTimer>();
            c.buttoToEnable = btn;
            c.countDown_TimerBG = bg;
            c.countDown_Txt = number;
            c.countDownTime = 5;
            return (c, btn, image);
        });

        countdown.Owner.SetActive(true);
        // Read before any frame is run, so activation itself must write the first number and
        // disable the button.
        var seen = new List<string> { countdown.countDown_Txt!.Text };
        Assert.False(button.Interactable);
        Assert.True(badge.Enabled);
        for (int i = 0; i < 5; i++)
        {
            host.RunFor(1);
            seen.Add(countdown.countDown_Txt.Text);
        }

        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
        Assert.True(button.Interactable);
        // The end state differs by part: the badge has its image component disabled, while the
        // number's own object is deactivated.
        Assert.False(badge.Enabled);
        Assert.False(countdown.countDown_TimerBG!.Children[0].ActiveSelf);

        // The second activation starts from 10, not from the scene value of 5, and the extra 0.05
        // seconds lets the last tick land.
        countdown.Owner.SetActive(false);
        countdown.Owner.SetActive(true);
        Assert.Equal("10", countdown.countDown_Txt.Text);
        Assert.False(button.Interactable);
        host.RunFor(10.05);
        Assert.True(button.Interactable);
    }
}
