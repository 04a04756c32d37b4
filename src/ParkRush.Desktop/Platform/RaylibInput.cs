using System.Numerics;
using ParkRush.Engine.Input;
using ParkRush.Game.Autoplay;
using Raylib_cs;

namespace ParkRush.Desktop.Platform;

/// <summary>
/// Feeds one frame of keyboard and mouse into the engine's <see cref="InputState"/>, merged with the keys an
/// input script holds (headless runs use <see cref="Hosting.InputFeed"/>, where the script alone drives).
/// </summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey[] Physical)[] Map =
    [
        (Key.W, [KeyboardKey.W]),
        (Key.A, [KeyboardKey.A]),
        (Key.S, [KeyboardKey.S]),
        (Key.D, [KeyboardKey.D]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.F12, [KeyboardKey.F12]),
    ];

    // Below this a stick is resting: old pads drift.
    private const float StickDeadZone = 0.2f;

    /// <summary>How far the mouse must move in one frame to count as a person reaching for it.</summary>
    private const float TakeOverMovePixels = 6f;

    /// <summary>Frames at the start whose device readings do not count as a person's touch (the window settling).</summary>
    private const int SettleFrames = 30;

    private static Vector2? _lastMouse;
    private static int _frames;

    /// <summary>
    /// Reads the window's keyboard, mouse and the first connected gamepad (looked for every frame, so one plugged in
    /// or pulled out while playing is picked up at once). With the built-in player, a person's touch of any key,
    /// the mouse or the pad takes over from it, and the built-in player then steps no more.
    /// </summary>
    public static void FeedFromWindow(InputState input, ScriptPlayer? script, AutoPlayer? autoplay = null)
    {
        input.BeginFrame();
        input.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(mouse, mouseDown);
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        script?.Step();
        var pad = ReadGamepad();
        input.StickMove = pad.Stick;
        if (autoplay is { TakenOver: false })
        {
            _frames++;
            bool moved = _lastMouse is { } last && Vector2.Distance(last, mouse) >= TakeOverMovePixels;
            bool touched = moved || mouseDown || input.ScrollDelta != 0f || Raylib.GetKeyPressed() != 0 || pad.Stick != Vector2.Zero || pad.South || pad.East || pad.Trigger;
            if (touched && _frames > SettleFrames)
            {
                autoplay.TakeOver();
            }
            else
            {
                autoplay.Step();
            }
        }

        _lastMouse = mouse;
        foreach (var (key, physical) in Map)
        {
            bool down = script?.IsKeyHeld(key) == true;
            foreach (var p in physical)
            {
                down |= Raylib.IsKeyDown(p);
            }

            // South is a dialog's default button and, held, the drive; east closes the top screen; a trigger drives.
            down |= key switch
            {
                Key.Enter => pad.South,
                Key.Space => pad.South || pad.Trigger,
                Key.Escape => pad.East,
                _ => false,
            };
            input.SetKey(key, down);
        }
    }

    private static (System.Numerics.Vector2 Stick, bool South, bool East, bool Trigger) ReadGamepad()
    {
        for (int i = 0; i < 4; i++)
        {
            if (!Raylib.IsGamepadAvailable(i))
            {
                continue;
            }

            var stick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            stick = DeadZone(stick);
            bool trigger = Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightTrigger) > 0.3f || Raylib.IsGamepadButtonDown(i, GamepadButton.RightTrigger2);
            return (stick, Raylib.IsGamepadButtonDown(i, GamepadButton.RightFaceDown), Raylib.IsGamepadButtonDown(i, GamepadButton.RightFaceRight), trigger);
        }

        return (default, false, false, false);
    }

    /// <summary>A stick inside the dead zone reads zero; outside it the rest is stretched back to 0..1.</summary>
    public static System.Numerics.Vector2 DeadZone(System.Numerics.Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone || !float.IsFinite(length))
        {
            return default;
        }

        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }
}
