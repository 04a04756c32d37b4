using System.Globalization;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;

namespace ParkRush.Game.Park;

// Counters, the start of the offers and the doubled bus-stop passengers offer: a video buys two minutes of twice
// the passengers at every bus stop, then the offer rests for ten minutes. Its end times are saved as dates, so
// both periods keep running while the game is closed.
public sealed partial class ParkManagerScript_Handler
{
    public const int NormalBusStopPassengers = 5;
    public const int DoubledBusStopPassengers = 10;

    /// <summary>The doubled period's countdown hides itself this close to the end.</summary>
    public const float CountdownHideSeconds = 0.5f;

    public int happyVisitorsCount;
    public int unHappyVisitorsCount;
    public UiText? happyVisitorsCount_Txt;
    public UiText? unHappyVisitorsCount_Txt;

    public SceneObject? busStopPassengers2XRewarded_Screen;
    public UiText? busStopPassengers2XRewarded_TimeTxt;
    public bool isShowBusStopPassengerTimer;
    public DateTime busStopPassengers2X_TimerTime;
    public float cooldownBusStopPassengrs2XTime = 120f;
    public bool isShowBusStopPassenger2xButton;
    public DateTime busStopPassengers2X_ButtonTime;
    public float cooldownBusStopPassengrs2XButton = 600f;

    private int _shownDoubledSeconds = -1;

    /// <summary>Seconds left of the doubled period (0 when it does not run).</summary>
    public double DoubledPeriodSecondsLeft => isShowBusStopPassengerTimer ? Math.Max(0, (busStopPassengers2X_TimerTime - Clock.LocalNow).TotalSeconds) : 0;

    /// <summary>Seconds left before the doubling offer comes back (0 when it is not resting).</summary>
    public double DoublingButtonSecondsLeft => isShowBusStopPassenger2xButton ? Math.Max(0, (busStopPassengers2X_ButtonTime - Clock.LocalNow).TotalSeconds) : 0;

    private UiButton? DoublingButton => busStopPassengers2XRewarded_Btn.IsLive() ? busStopPassengers2XRewarded_Btn!.GetComponent<UiButton>() : null;

    /// <summary>0 for an empty whole, else part / whole × 100 in single precision, rounded half to even.</summary>
    public static int CalculatePercentage(int part, int whole) =>
        whole == 0 ? 0 : (int)MathF.Round((float)part / whole * 100f, MidpointRounding.ToEven);

    /// <summary>One more finished visitor.</summary>
    public void addTotalParkVisitorsCount()
    {
        Prefs.SetInt(GameConstants.TotalParkVisitorsPref, Prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0) + 1);
        Prefs.Flush();
    }

    public void updateHappyVisitorsPercentageCount()
    {
        happyVisitorsCount = Prefs.GetInt(GameConstants.HappyVisitorsPref, 0);
        if (happyVisitorsCount_Txt != null)
        {
            happyVisitorsCount_Txt.Text = PercentText(happyVisitorsCount);
        }
    }

    public void updateUnHappyVisitorsPercentageCount()
    {
        unHappyVisitorsCount = Prefs.GetInt(GameConstants.UnHappyVisitorsPref, 0);
        if (unHappyVisitorsCount_Txt != null)
        {
            unHappyVisitorsCount_Txt.Text = PercentText(unHappyVisitorsCount);
        }
    }

    /// <summary>The doubling control: opens the offer, but only while it is on offer (not doubled, not resting).</summary>
    public void showBusStopPassengers2XRewarded_Screen()
    {
        // The countdown gives the control back half a second before the period ends; a video bought then would
        // start a new period with no rest between.
        if (isShowBusStopPassengerTimer || isShowBusStopPassenger2xButton)
        {
            return;
        }

        busStopPassengers2XRewarded_Screen?.SetActive(true);
    }

    public void hideBusStopPassengers2XRewarded_Screen() => busStopPassengers2XRewarded_Screen?.SetActive(false);

    /// <summary>The offer screen's video control: the doubled period is the reward.</summary>
    public void showBusStopPassengers2XRewardedVideo() =>
        ShowRewardedVideo(waitForShowBusStopPassengers2XRewardedVideo, nameof(waitForShowBusStopPassengers2XRewardedVideo));

    /// <summary>Starts the doubled period (a second reward within one does not lengthen it).</summary>
    public void updateBusStopPassengers2XTimer()
    {
        if (isShowBusStopPassengerTimer)
        {
            return;
        }

        busStopPassengers2X_TimerTime = Clock.LocalNow.AddSeconds(cooldownBusStopPassengrs2XTime);
        SavedState.WriteDateTime(Prefs, LiteralKeys.BusStopPassengers2xTimerCooldownTime, busStopPassengers2X_TimerTime);
        isShowBusStopPassengerTimer = true;
        UpdateBusStopPassengers2XTimer();
    }

    /// <summary>Starts the rest after a doubled period, counted from <paramref name="from"/> (now by default).</summary>
    public void updateBusStopPassengers2XButtonTime(DateTime? from = null)
    {
        if (isShowBusStopPassenger2xButton)
        {
            return;
        }

        busStopPassengers2X_ButtonTime = (from ?? Clock.LocalNow).AddSeconds(cooldownBusStopPassengrs2XButton);
        SavedState.WriteDateTime(Prefs, LiteralKeys.BusStopPassengers2xButtonCooldownTime, busStopPassengers2X_ButtonTime);
        isShowBusStopPassenger2xButton = true;
        UpdateBusStopPassengers2XButton();
    }

    /// <summary>The doubled-passengers countdown ran out: its label goes, the control and the normal count come back.</summary>
    public void hideBusStopPassengers2XTimer()
    {
        busStopPassengers2XRewarded_TimeTxt?.Owner.SetActive(false);
        if (DoublingButton is { } button)
        {
            button.Interactable = true;
        }

        numberOfPeoplesToSpawnAtBusStopPoint = NormalBusStopPassengers;
    }

    protected override void Update()
    {
        CheckVisitorsBusCooldown();

        var now = Clock.LocalNow;
        if (isShowBusStopPassengerTimer)
        {
            var ended = busStopPassengers2X_TimerTime;
            if ((ended - now).TotalSeconds <= 0)
            {
                isShowBusStopPassengerTimer = false;
            }

            UpdateBusStopPassengers2XTimer(ended);
        }

        if (isShowBusStopPassenger2xButton)
        {
            if ((busStopPassengers2X_ButtonTime - now).TotalSeconds <= 0)
            {
                isShowBusStopPassenger2xButton = false;
            }

            UpdateBusStopPassengers2XButton();
        }
    }

    // Start step 1: the unlocked-rides display as the scene has it; the ride pads raise it as they find their rides open.
    partial void onStartBeforeClamp() => updateUnlockedRidesCount_Txt();

    // Start step 3: the hover board, then the offers once the player has met them on a first bus trip.
    partial void onStartRestoreOffers()
    {
        StartTask(waitForActiveHoverBoard(), nameof(waitForActiveHoverBoard));
        if (Prefs.GetInt(GameConstants.vipCustomerandVisitorBusComingPref, 0) != 1)
        {
            return;
        }

        activeVipClientPersonHelicopter();
        RestoreVisitorsBusCooldown();

        // A rest whose end has passed is over: with the doubled period restored after it, a period that ended while
        // the game was closed starts its rest from that end, not from now.
        var now = Clock.LocalNow;
        if (ReadCooldown(LiteralKeys.BusStopPassengers2xButtonCooldownTime, cooldownBusStopPassengrs2XButton, out var buttonEnd) && buttonEnd > now)
        {
            busStopPassengers2X_ButtonTime = buttonEnd;
            isShowBusStopPassenger2xButton = true;
        }

        UpdateBusStopPassengers2XButton();
        if (ReadCooldown(LiteralKeys.BusStopPassengers2xTimerCooldownTime, cooldownBusStopPassengrs2XTime, out var periodEnd))
        {
            busStopPassengers2X_TimerTime = periodEnd;
            isShowBusStopPassengerTimer = true;
        }
    }

    // Start step 6: the treasure value.
    partial void onStartAfterPopulation() => SetUpTreasure();

    private bool ReadCooldown(string key, double lengthSeconds, out DateTime end) =>
        SavedState.TryReadCooldownEnd(Prefs, Log, key, Clock.LocalNow, lengthSeconds, out end);

    // The doubled period's state: running, the control shows the time left and cannot be pressed and every stop
    // spawns twice the passengers; over, the control hides and the rest begins (from the period's end).
    private void UpdateBusStopPassengers2XTimer(DateTime? endedAt = null)
    {
        var button = DoublingButton;
        var label = busStopPassengers2XRewarded_TimeTxt;
        if (isShowBusStopPassengerTimer)
        {
            busStopPassengers2XRewarded_Btn?.SetActive(true);
            if (button != null)
            {
                button.Interactable = false;
            }

            var left = busStopPassengers2X_TimerTime - Clock.LocalNow;
            if (label != null)
            {
                // The countdown component hides its label for the last half second; showing it again would restart it.
                if (left.TotalSeconds > CountdownHideSeconds)
                {
                    label.Owner.SetActive(true);
                }

                // The text changes once a second; formatting it every frame would make a new string each time.
                int wholeSeconds = (int)Math.Max(0, left.TotalSeconds);
                if (wholeSeconds != _shownDoubledSeconds)
                {
                    _shownDoubledSeconds = wholeSeconds;
                    label.Text = FormatTime(left);
                }
            }

            numberOfPeoplesToSpawnAtBusStopPoint = DoubledBusStopPassengers;
            is2xBusStopPassengers = true;
            return;
        }

        busStopPassengers2XRewarded_Btn?.SetActive(false);
        if (button != null)
        {
            button.Interactable = true;
        }

        label?.Owner.SetActive(false);
        _shownDoubledSeconds = -1;
        numberOfPeoplesToSpawnAtBusStopPoint = NormalBusStopPassengers;
        is2xBusStopPassengers = false;
        var now = Clock.LocalNow;
        updateBusStopPassengers2XButtonTime(endedAt is { } end && end < now ? end : now);
    }

    private void UpdateBusStopPassengers2XButton()
    {
        if (!isShowBusStopPassenger2xButton)
        {
            busStopPassengers2XRewarded_Btn?.SetActive(true);
        }
    }

    private IEnumerator<Wait> waitForShowBusStopPassengers2XRewardedVideo()
    {
        yield return Wait.EndOfFrame;
        updateBusStopPassengers2XTimer();
        hideBusStopPassengers2XRewarded_Screen();
        cameraMoveToPlayerToVehicleTrigger();
    }

    // Every offer's video: without an ad manager nothing happens; the reward runs as a task of the manager, and only
    // if the manager is still there when the video was earned.
    private void ShowRewardedVideo(Func<IEnumerator<Wait>> reward, string name)
    {
        var ads = AdsManager.Instance;
        if (ads.IsLive())
        {
            ads!.ShowRewardedVideoAd(() =>
            {
                if (this.IsLive())
                {
                    StartTask(reward(), name);
                }
            });
        }
    }

    private string PercentText(int count) => CountText.WholePercent(CalculatePercentage(count, Prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0)));
}
