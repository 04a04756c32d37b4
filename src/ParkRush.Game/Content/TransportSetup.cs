using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content;

/// <summary>The bus service's registrations on a fresh scene: the script conditions of bus trips.</summary>
public static class TransportSetup
{
    public static void Register(Scene scene)
    {
        if (scene.Services.Get<ScriptLanguage>() is { } language)
        {
            TransportScript.Register(language);
        }
    }
}
