using ParkRush.Engine.Input;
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

    /// <summary>Reads the window's keyboard and mouse.</summary>
    public static void FeedFromWindow(InputState input, ScriptPlayer? script)
    {
        input.BeginFrame();
        input.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        script?.Step();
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
