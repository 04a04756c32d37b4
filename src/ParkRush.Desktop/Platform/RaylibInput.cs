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

    /// <summary>How far the mouse must move in one frame to count as a person reaching for it.</summary>
    private const float TakeOverMovePixels = 6f;

    /// <summary>Frames at the start whose device readings do not count as a person's touch (the window settling).</summary>
    private const int SettleFrames = 30;

    private static Vector2? _lastMouse;
    private static int _frames;

    /// <summary>
    /// Reads the window's keyboard and mouse. With the built-in player, a person's touch of any key or the mouse
    /// takes over from it, and the built-in player then steps no more.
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
        if (autoplay is { TakenOver: false })
        {
            _frames++;
            bool moved = _lastMouse is { } last && Vector2.Distance(last, mouse) >= TakeOverMovePixels;
            bool touched = moved || mouseDown || input.ScrollDelta != 0f || Raylib.GetKeyPressed() != 0;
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

            input.SetKey(key, down);
        }
    }
}
