using ParkRush.Engine.Core;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.UI;

namespace ParkRush.Game;

/// <summary>
/// The game's one-per-process managers are reached through static slots. A process plays one scene at a time,
/// so a scene set up for the game lets go of any manager an earlier scene left in a slot: a sale or a drop
/// in the new scene must never log, play or save through a manager of a scene nobody plays any more.
/// </summary>
internal static class GameSingletons
{
    public static void ReleaseOthersThan(Scene scene)
    {
        Release(ref AdsManager.Instance, scene);
        Release(ref InAppReviewManager.Instance, scene);
        Release(ref SoundManager._SoundManager, scene);
        Release(ref GameplayScript_Handler.gsh, scene);
        Release(ref ParkManagerScript_Handler.pmsh, scene);
        Release(ref StoreScriptHandler.storeScript, scene);
    }

    private static void Release<T>(ref T? slot, Scene scene)
        where T : Component
    {
        if (slot != null && slot.Scene != scene)
        {
            slot = null;
        }
    }
}
