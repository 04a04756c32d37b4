using ParkRush.Engine.Core;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Tasks;
using ParkRush.Engine.Time;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Rides;

/// <summary>What a fill pad (a ride's unlock pad, a new lane's pad) hands its paying loop.</summary>
internal interface IFillPad
{
    /// <summary>The player stands on the pad.</summary>
    bool PlayerOnPad { get; }

    /// <summary>The fill paid for, 0..1: what opens the pad.</summary>
    float PaidFill { get; }

    /// <summary>The fill the ring shows, 0..1 (the unlock screen's quick fill shows more than was paid).</summary>
    float FillAmount { get; }

    /// <summary>The pad's full price, in whole units.</summary>
    float TotalPrice { get; }

    /// <summary>Key the fill is saved under.</summary>
    string FillKey { get; }

    /// <summary>Sets the paid fill and shows the ring at it.</summary>
    void SetPaidFill(float fill);

    /// <summary>Shows the ring at <paramref name="fill"/> without paying for it.</summary>
    void ShowRing(float fill);

    /// <summary>Lowers the remaining price by <paramref name="drop"/>, refreshes its label and saves it.</summary>
    void LowerRemainingPrice(int drop);

    /// <summary>The ring is full: the pad opens what it sells.</summary>
    void OpenByFill();
}

/// <summary>
/// The one paying loop of every fill pad: while the player stays, one step of 1 % of the price at most every
/// 0.02 real seconds, each step saved; a full ring opens the pad 0.51 real seconds later.
/// </summary>
internal static class PadFillLoop
{
    /// <summary>Fill at or above which the ring counts as full (100 steps of 0.01 in single precision).</summary>
    public const float FullFill = 0.9999992f;

    /// <summary>Real seconds between two paid steps, at least.</summary>
    public const double StepSeconds = 0.02;

    /// <summary>Seconds the player stands on a pad before it starts to take cash.</summary>
    public const double ArmSeconds = 0.5;

    public static IEnumerator<Wait> Pay(IFillPad pad, Transform padTransform, IClock clock, IPreferenceStore prefs)
    {
        double lastStep = double.NegativeInfinity;
        while (pad.PlayerOnPad)
        {
            if (clock.UnscaledTime - lastStep >= StepSeconds)
            {
                if (pad.PaidFill >= FullFill)
                {
                    yield return Wait.RealSeconds(0.51);
                    pad.OpenByFill();
                    yield break;
                }

                if (prefs.GetInt(GameConstants.totalCashEarned, 0) <= 0)
                {
                    yield break;
                }

                pad.SetPaidFill(MathF.Min(pad.PaidFill + 0.01f, 1f));
                prefs.SetFloat(pad.FillKey, pad.PaidFill);
                PadCash.ThrowNote(padTransform);
                if (!PadCash.PayStep(pad.TotalPrice))
                {
                    yield break;
                }

                pad.LowerRemainingPrice(PadMoney.StepPriceDrop(PadMoney.StepCost(pad.TotalPrice)));
                prefs.Flush();
                lastStep = clock.UnscaledTime;
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// The unlock screen's way in: while the player stays, the ring runs up by 0.02 every 0.01 s, then
    /// <paramref name="showScreen"/>. Only the ring: the screen still charges the full price.
    /// </summary>
    public static IEnumerator<Wait> QuickFillThenShow(IFillPad pad, Action showScreen)
    {
        float shown = pad.FillAmount;
        while (pad.PlayerOnPad)
        {
            yield return Wait.Seconds(0.01);
            shown = MathF.Min(shown + 0.02f, 1f);
            pad.ShowRing(shown);
            if (shown >= FullFill)
            {
                showScreen();
                yield break;
            }
        }
    }

    /// <summary>
    /// The fill a pad may show after a restart: the saved fill, but never more than the steps its remaining
    /// price says were paid, so a save whose fill ran ahead of its price cannot open the pad for nothing.
    /// Prices under 100 lower nothing per step; their saved fill stands.
    /// </summary>
    public static float RestoredFill(float savedFill, int startPrice, int remainingPrice, float totalPrice)
    {
        float fill = float.IsNaN(savedFill) ? 0f : Math.Clamp(savedFill, 0f, 1f);
        int drop = PadMoney.StepPriceDrop(PadMoney.StepCost(totalPrice));
        if (drop <= 0)
        {
            return fill;
        }

        long paid = Math.Clamp((long)startPrice - remainingPrice, 0L, 100L * drop);
        int steps = (int)(paid / drop);
        float allowed = FillAfterSteps(steps);
        return fill > allowed + 0.005f ? allowed : fill;
    }

    // The same single-precision sum the loop makes, so a restored pad still fills up in exactly its steps.
    private static float FillAfterSteps(int steps)
    {
        float fill = 0f;
        for (int i = 0; i < steps; i++)
        {
            fill = MathF.Min(fill + 0.01f, 1f);
        }

        return fill;
    }
}
