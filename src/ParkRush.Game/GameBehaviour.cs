using ParkRush.Engine.Core;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;

namespace ParkRush.Game;

/// <summary>
/// Base of the game's components: reaches the preference store and other platform services of the scene.
/// A missing service makes the calling step do nothing, as the game's conventions ask.
/// </summary>
public abstract class GameBehaviour : Component
{
    /// <summary>The scene's preference store; every run registers one (the host a file store, tests a memory store).</summary>
    protected IPreferenceStore Prefs => Scene.Services.Require<IPreferenceStore>();

    /// <summary>One haptic pulse through the platform's haptics; nothing where the platform has none.</summary>
    protected void PlayHaptic(HapticKind kind) => Service<IHaptics>()?.Play(kind);

    /// <summary>A platform service, or null.</summary>
    protected T? Service<T>()
        where T : class => Scene.Services.Get<T>();

    /// <summary>
    /// Claims a singleton slot for <paramref name="self"/>. An instance already registered in the same live
    /// scene wins and the newcomer's object is destroyed; a stale one from an abandoned scene is replaced.
    /// </summary>
    protected static bool RegisterSingleton<T>(ref T? slot, T self)
        where T : GameBehaviour
    {
        if (slot != null && slot != self && slot.IsLive() && slot.Scene == self.Scene)
        {
            self.Scene.Destroy(self.Owner);
            return false;
        }

        slot = self;
        return true;
    }

    /// <summary>Clears a singleton slot if <paramref name="self"/> holds it.</summary>
    protected static void ReleaseSingleton<T>(ref T? slot, T self)
        where T : GameBehaviour
    {
        if (slot == self)
        {
            slot = null;
        }
    }
}
