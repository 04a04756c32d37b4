using ParkRush.Engine.Input;
using ParkRush.Game.Autoplay;

namespace ParkRush.Desktop.Hosting;

/// <summary>The input of a frame with no devices: only what the script holds, or what the built-in player does.</summary>
internal static class InputFeed
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static void Headless(InputState input, ScriptPlayer? script, AutoPlayer? autoplay = null)
    {
        input.BeginFrame();
        script?.Step();
        autoplay?.Step();
        foreach (var key in AllKeys)
        {
            input.SetKey(key, script?.IsKeyHeld(key) == true);
        }
    }
}
