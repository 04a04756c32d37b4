using System.Numerics;

namespace ParkRush.Engine.Input;

/// <summary>Keys the game reacts to; the desktop host maps physical keys onto these.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>Move up / forward.</summary>
    W,

    /// <summary>Move left.</summary>
    A,

    /// <summary>Move down / back.</summary>
    S,

    /// <summary>Move right.</summary>
    D,

    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>The held drive key.</summary>
    Space,

    /// <summary>Presses a dialog's default button.</summary>
    Enter,

    /// <summary>Closes the top screen.</summary>
    Escape,

    /// <summary>Toggles full screen.</summary>
    F11,

    /// <summary>Saves a screenshot.</summary>
    F12,
}

/// <summary>
/// The input of one frame: keys, the pointer (in window pixels) and the window size. The desktop host
/// fills it from the keyboard and mouse; a script or a test fills it the same way, so scripted play goes
/// through exactly the paths a player's does. Edges (pressed, released) last one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    /// <summary>Window size in pixels (the interface scales from its reference resolution to this).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary button is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Whether the primary button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Whether the primary button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>A movement vector set directly (a scripted joystick); added to the keyboard axis.</summary>
    public Vector2 ScriptedMove { get; set; }

    /// <summary>
    /// Whether the pointer is on an interface element that takes it (a button, a blocking panel), or a press
    /// that began on one is still held; set by the interface before the game's update reads it. The joystick's
    /// drag area does not count, since it is how the world is steered.
    /// </summary>
    public bool PointerOverInterface { get; set; }

    /// <summary>
    /// A gamepad's left stick this frame (x right, y up, each -1..1, dead zone already applied); zero with no
    /// gamepad. It walks the player like the on-screen joystick.
    /// </summary>
    public Vector2 StickMove { get; set; }

    /// <summary>Mouse-wheel movement this frame in notches; positive scrolls toward the top of a list. Cleared by <see cref="BeginFrame"/>.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Clears the one-frame edges; the host calls this before feeding a new frame's input.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0;
    }

    /// <summary>Sets a key's held state, recording the edge if it changed.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && _down.Add(key))
        {
            _pressed.Add(key);
        }
        else if (!down && _down.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>Sets the pointer button's held state, recording the edge if it changed.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !PointerDown)
        {
            PointerPressed = true;
        }
        else if (!down && PointerDown)
        {
            PointerReleased = true;
        }

        PointerDown = down;
    }

    /// <summary>Whether the key is held.</summary>
    public bool IsKeyDown(Key key) => _down.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasKeyReleased(Key key) => _released.Contains(key);

    /// <summary>
    /// The movement the keys ask for (WASD or arrows) plus any scripted vector, clamped to length 1.
    /// X is right, Y is up the screen.
    /// </summary>
    public Vector2 KeyboardMove
    {
        get
        {
            var v = ScriptedMove + StickMove;
            if (IsKeyDown(Key.W) || IsKeyDown(Key.Up))
            {
                v.Y += 1;
            }

            if (IsKeyDown(Key.S) || IsKeyDown(Key.Down))
            {
                v.Y -= 1;
            }

            if (IsKeyDown(Key.D) || IsKeyDown(Key.Right))
            {
                v.X += 1;
            }

            if (IsKeyDown(Key.A) || IsKeyDown(Key.Left))
            {
                v.X -= 1;
            }

            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }
}
