using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Rides;

/// <summary>
/// The spending arithmetic of unlock and repair pads. Prices are floats in the scene, but the wallet can hold up to
/// 2^31 - 1: a float difference would drop whole units once the wallet passes 2^24 (about 16.7 million), so every
/// difference is taken in double precision and only then truncated.
/// </summary>
public static class PadMoney
{
    /// <summary>The share of a pad's price one fill step takes (1 %), in double precision.</summary>
    public static double StepCost(float totalPrice) => totalPrice / 100.0;

    /// <summary>
    /// The wallet after one fill step: the whole part of (wallet - step), never below 0. A step is taken even when
    /// the wallet holds less than the step.
    /// </summary>
    public static int AfterStep(int wallet, double step) => (int)Math.Clamp(Math.Truncate(wallet - step), 0.0, int.MaxValue);

    /// <summary>The whole units a fill step takes off the shown remaining price.</summary>
    public static int StepPriceDrop(double step) => (int)Math.Clamp(Math.Truncate(step), 0.0, int.MaxValue);

    /// <summary>Whether the wallet covers a full price (the price may not be above the wallet).</summary>
    public static bool CanAfford(int wallet, float price) => (double)price <= wallet;

    /// <summary>The wallet after paying a full price it covers: the whole part of (wallet - price).</summary>
    public static int AfterPayment(int wallet, float price) => (int)Math.Clamp(Math.Truncate(wallet - (double)price), 0.0, int.MaxValue);

    /// <summary>A pad's price label: digits below 10,000, then K, M and B with one decimal.</summary>
    public static string PriceText(double price) =>
        CashText.Format((int)Math.Clamp(Math.Truncate(price), int.MinValue, int.MaxValue));
}
