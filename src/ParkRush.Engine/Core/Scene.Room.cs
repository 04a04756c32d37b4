namespace ParkRush.Engine.Core;

public sealed partial class Scene
{
    // How many components of each kind exist, enabled or not. The per-frame lists keep room for all of them, so a
    // pooled visitor coming back into play, or a ride letting its riders off, never has to grow a list mid-play.
    private int _withUpdate;
    private int _withLateUpdate;
    private int _withFixedUpdate;

    internal void KeepRoomFor(Component c, int change)
    {
        var hooks = c.Hooks;
        if ((hooks & ComponentHooks.Update) != 0)
        {
            _updaters.EnsureCapacity(_withUpdate += change);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdaters.EnsureCapacity(_withLateUpdate += change);
        }

        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdaters.EnsureCapacity(_withFixedUpdate += change);
        }

        int most = Math.Max(_withUpdate, Math.Max(_withLateUpdate, _withFixedUpdate));
        if (_iterBuffer.Length < most)
        {
            _iterBuffer = new Component[Math.Max(most, _iterBuffer.Length * 2)];
        }
    }
}
