using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Services;

/// <summary>
/// What the visitor offers' hire pads share: the player stands on the pad for half a second, then its ring
/// fills 0.02 every 0.01 s while the player stays; a full ring opens the offer. Stepping off empties the ring.
/// The offer's reward comes through a rewarded video and is granted one frame after it.
/// </summary>
public abstract class VisitorOfferPad : GameBehaviour
{
    public const string PlayerTag = "Player";
    public const float ArmSeconds = 0.5f;
    public const float FillStepSeconds = 0.01f;
    public const float FillStep = 0.02f;

    private const string FillTaskName = "waitForFillHireTrigger";

    public bool isEnter;

    /// <summary>The pad's own look (disc, sign, ring), hidden while the offer is being delivered.</summary>
    public SceneObject? padImage;

    /// <summary>The pad's ring.</summary>
    protected abstract FloorRing? Ring { get; }

    /// <summary>While true the pad ignores the player (the offer is being delivered).</summary>
    protected abstract bool IsBusy { get; }

    /// <summary>The reward callback handed to the ad manager.</summary>
    protected abstract Action Reward { get; }

    /// <summary>Whether a rewarded video for this pad's offer is on screen now.</summary>
    public bool IsWaitingForVideo =>
        AdsManager.Instance is { } ads && ads.rewardedVideoOverlay?.IsShowing == true && ads.RewardedAd_SuccessCallBackAction == Reward;

    /// <summary>The ring reached 1.</summary>
    protected abstract void OnRingFull();

    protected void SetFill(float amount)
    {
        if (Ring != null)
        {
            Ring.FillAmount = amount;
        }
    }

    /// <summary>Asks the ad manager for the video; without one nothing happens and the offer stays.</summary>
    protected void RequestVideo() => AdsManager.Instance?.ShowRewardedVideoAd(Reward);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag || isEnter)
        {
            return;
        }

        isEnter = true;
        if (!IsBusy)
        {
            StartTask(waitForFillHireTrigger(), FillTaskName);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != PlayerTag || !isEnter)
        {
            return;
        }

        isEnter = false;

        // A quick step off and on must not leave the old fill running beside a new one.
        StopTask(FillTaskName);
        SetFill(0f);
    }

    private IEnumerator<Wait> waitForFillHireTrigger()
    {
        yield return Wait.Seconds(ArmSeconds);
        for (int step = 1; isEnter && !IsBusy; step++)
        {
            yield return Wait.Seconds(FillStepSeconds);
            if (!isEnter || IsBusy)
            {
                yield break;
            }

            // Counted in steps so fifty of them make exactly a full ring.
            float fill = Math.Min(1f, step * FillStep);
            SetFill(fill);
            if (fill >= 1f)
            {
                OnRingFull();
                yield break;
            }
        }
    }
}
