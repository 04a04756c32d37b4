using ParkRush.Engine.Core;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Rides;

/// <summary>What every fill pad does on a paid step: a cash note jumps from the player onto the pad, and the wallet pays.</summary>
internal static class PadCash
{
    /// <summary>Throws one note from the player's cash spot onto <paramref name="pad"/>; it clinks and goes when it lands.</summary>
    public static void ThrowNote(Transform pad)
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh?.g_Cash_Prefab == null || gsh.player == null)
        {
            return;
        }

        var from = gsh.g_Cash_SpawnPos ?? gsh.player.Transform;
        var note = pad.Owner.Scene.Instantiate(gsh.g_Cash_Prefab, from.Position, gsh.GetRandomRotation());
        gsh.Jump(note.Transform, pad, 0.5f, 1, 0.5f, () =>
        {
            SoundManager._SoundManager?.playUnlockItemCashDropSound();
            if (note.IsLive())
            {
                note.AddComponent<DestroyAfter>().Seconds = 0.01f;
            }
        });
    }

    /// <summary>Takes one step of <paramref name="totalPrice"/> from the wallet (never below 0) and refreshes the cash display; false without a wallet.</summary>
    public static bool PayStep(float totalPrice)
    {
        var wallet = StoreScriptHandler.storeScript;
        if (wallet == null)
        {
            return false;
        }

        wallet.setTotalEarnedCash(PadMoney.AfterStep(wallet.getTotalEarnedCash(), PadMoney.StepCost(totalPrice)));
        GameplayScript_Handler.gsh?.updateUserCash();
        return true;
    }

    /// <summary>Pays a full price if the wallet covers it; otherwise shows the driver's notification and pays nothing.</summary>
    public static bool PayFull(float price)
    {
        var wallet = StoreScriptHandler.storeScript;
        int total = wallet?.getTotalEarnedCash() ?? 0;
        if (wallet == null || !PadMoney.CanAfford(total, price))
        {
            GameplayScript_Handler.gsh?.showInGameNotification();
            return false;
        }

        wallet.setTotalEarnedCash(PadMoney.AfterPayment(total, price));
        GameplayScript_Handler.gsh?.updateUserCash();
        return true;
    }
}
