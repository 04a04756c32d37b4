namespace ParkRush.Game.Gameplay;

/// <summary>The player's wallet: the only writer of the cash total.</summary>
public sealed class StoreScriptHandler : GameBehaviour
{
    public static StoreScriptHandler? storeScript;

    /// <summary>The last total read or written; a cache, always re-read before use.</summary>
    public int totalEarnedCash;

    protected override void Awake()
    {
        if (RegisterSingleton(ref storeScript, this))
        {
            // A damaged save (a negative total, text instead of a number) is repaired once, before any pad
            // reads the key for its affordability test.
            SavedState.ReadCount(Prefs, Log, GameConstants.totalCashEarned);
        }
    }

    protected override void OnDestroy() => ReleaseSingleton(ref storeScript, this);

    public int getTotalEarnedCash()
    {
        totalEarnedCash = Math.Max(0, Prefs.GetInt(GameConstants.totalCashEarned, 0));
        return totalEarnedCash;
    }

    public void setTotalEarnedCash(int temp)
    {
        totalEarnedCash = temp;
        Prefs.SetInt(GameConstants.totalCashEarned, temp);
        Prefs.Flush();
    }

    /// <summary>
    /// Adds to the total, stopping at the largest 32-bit value instead of wrapping to a negative cash.
    /// Returns the new total.
    /// </summary>
    public int addToTotalEarnedCash(int amount)
    {
        long sum = (long)getTotalEarnedCash() + amount;
        int clamped = (int)Math.Clamp(sum, 0L, int.MaxValue);
        setTotalEarnedCash(clamped);
        return clamped;
    }
}
