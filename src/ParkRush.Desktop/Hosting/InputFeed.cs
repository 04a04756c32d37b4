using ParkRush.Engine.Input;

namespace ParkRush.Desktop.Hosting;

/// <summary>The input of a frame with no devices: only what the script holds.</summary>
internal static class InputFeed
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static void Headless(InputState input, ScriptPlayer? script)
    {
        input.BeginFrame();
        script?.Step();
        foreach (var key in AllKeys)
        {
            input.SetKey(key, script?.IsKeyHeld(key) == true);
        }
    }
}
