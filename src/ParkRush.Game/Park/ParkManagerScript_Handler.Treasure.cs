using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;

namespace ParkRush.Game.Park;

// The cash treasure: a video pays the treasure, which grows by half each time up to a ceiling; the chests go
// away for five minutes; cash pictures fly from the chest to the cash bar. And the camera's short look at the
// bus boarding point after the doubling reward.
public sealed partial class ParkManagerScript_Handler
{
    public const int FirstTreasureAmount = 220;
    public const int TreasureCeiling = 500000;
    public const int TreasureCashPictures = 10;
    public const float TreasureCashPictureSeconds = 0.05f;
    public const float TreasureBoxesHideDelay = 0.5f;
    public const float TreasureBoxesAwaySeconds = 300f;
    public const string CashBoxRewardedEvent = AnalyticsEvents.Cash_Box_Rewarded;

    public List<SceneObject> cashTreasureBoxes = new();
    public SceneObject? cashTreasureBoxTimer;

    /// <summary>The treasure offer screen every cash chest opens; the payout closes it.</summary>
    public SceneObject? cashTreasureBox_Screen;
    public int cashAmountInTreasureBox;
    public Transform? cashTreasureCashPickAnimationStartPos;

    /// <summary>The treasure after a payout of <paramref name="value"/>: half as much again, and at the ceiling, the ceiling.</summary>
    public static int NextTreasureAmount(int value) =>
        value >= TreasureCeiling ? TreasureCeiling : (int)(Math.Max(0, value) * 1.5);

    /// <summary>The treasure screen's video control: the raised treasure is the reward.</summary>
    public void showCashTreasureBoxRewardedVideo() =>
        ShowRewardedVideo(waitForShowCashTreasureBoxRewardedVideo, nameof(waitForShowCashTreasureBoxRewardedVideo));

    /// <summary>Pays the treasure: raised, saved, credited through the count-up, with its cash pictures.</summary>
    public void giveCashTreasure()
    {
        int raised = NextTreasureAmount(cashAmountInTreasureBox);
        Prefs.SetInt(GameConstants.cashTreasureBoxPref, raised);
        Prefs.Flush();
        cashAmountInTreasureBox = Prefs.GetInt(GameConstants.cashTreasureBoxPref, raised);
        cashTreasureBoxTimer?.SetActive(true);
        cashTreasureBox_Screen?.SetActive(false);

        // The count-up's target is capped at the wallet's limit, so a rich wallet does not wrap round.
        if (Driver is { } gsh)
        {
            gsh.addCashToCashBar(gsh.cashTargetFor(raised));
        }

        StartTask(waitForInstantiateAndMoveCash(), nameof(waitForInstantiateAndMoveCash));
        GameplayScript_Handler.CustomAnalytics(CashBoxRewardedEvent);
        StopTask(nameof(waitForHideCashTreasureBoxes));
        StartTask(waitForHideCashTreasureBoxes(), nameof(waitForHideCashTreasureBoxes));
    }

    /// <summary>One cash picture from the chest the player last walked into.</summary>
    public void InstantiateAndMoveCash(int coinIndex) => StartTask(MoveCashToCashBar(), nameof(MoveCashToCashBar) + coinIndex);

    /// <summary>Whether any treasure chest is on show.</summary>
    public bool AnyTreasureBoxShown()
    {
        foreach (var box in cashTreasureBoxes)
        {
            if (box.IsLive() && box.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The camera's look at the bus boarding point: out 2 s, 3 s there, back 2 s, then to the player.</summary>
    public void cameraMoveToPlayerToVehicleTrigger()
    {
        var gsh = Driver;
        if (gsh != null && playerCamMovePositionOn_PlayerToVehicleTrigger != null)
        {
            gsh.playerCameraMoveToPoint(playerCamMovePositionOn_PlayerToVehicleTrigger, waitBefore: 0f, lookSeconds: 3f, backSeconds: 2.1f);
        }
    }

    private readonly RoutineSet<Cash.CashImageFlight> _treasurePictures = new();

    private IEnumerator<Wait> MoveCashToCashBar() => Cash.CashImageFlight.Fly(_treasurePictures, this, cashTreasureCashPickAnimationStartPos);

    // The first visit sets the treasure; a treasure a damaged save holds as no number, or as nothing worth paying,
    // starts again from the first value.
    private void SetUpTreasure()
    {
        var prefs = Prefs;
        if (SavedState.ReadInt(prefs, Log, LiteralKeys.FirstTimeEntry, 0) == 0)
        {
            prefs.SetInt(GameConstants.cashTreasureBoxPref, FirstTreasureAmount);
            prefs.SetInt(LiteralKeys.FirstTimeEntry, 1);
            prefs.Flush();
        }

        string key = GameConstants.cashTreasureBoxPref;
        if (prefs.KindOf(key) != PreferenceKind.Int || prefs.GetInt(key, 0) <= 0)
        {
            Log.Warn($"Saved '{key}' is not a treasure amount: the treasure starts again at {FirstTreasureAmount}.");
            prefs.SetInt(key, FirstTreasureAmount);
            prefs.Flush();
        }

        cashAmountInTreasureBox = prefs.GetInt(key, FirstTreasureAmount);
    }

    private IEnumerator<Wait> waitForShowCashTreasureBoxRewardedVideo()
    {
        yield return Wait.EndOfFrame;
        giveCashTreasure();
    }

    private IEnumerator<Wait> waitForInstantiateAndMoveCash()
    {
        for (int i = 0; i < TreasureCashPictures; i++)
        {
            InstantiateAndMoveCash(i);
            yield return Wait.Seconds(TreasureCashPictureSeconds);
        }
    }

    private IEnumerator<Wait> waitForHideCashTreasureBoxes()
    {
        yield return Wait.Seconds(TreasureBoxesHideDelay);
        SetTreasureBoxes(false);
        yield return Wait.Seconds(TreasureBoxesAwaySeconds);
        cashTreasureBoxTimer?.SetActive(false);
        SetTreasureBoxes(true);
    }

    private void SetTreasureBoxes(bool shown)
    {
        foreach (var box in cashTreasureBoxes)
        {
            box?.SetActive(shown);
        }
    }
}
