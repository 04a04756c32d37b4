using ParkRush.Engine.Core;
using ParkRush.Game.Content;

namespace ParkRush.Game;

/// <summary>
/// The game's entry point for hosts: <see cref="Register"/> registers every scene by name on a fresh scene
/// (and anything else the game adds to the host's services, such as script conditions); the host then loads
/// <see cref="FirstScene"/>. Windowed, headless and test hosts all start the game through here.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the host loads first.</summary>
    public const string FirstScene = DemoPark.SceneName;

    /// <summary>Registers the game's scenes on <paramref name="scene"/>.</summary>
    public static void Register(Scene scene)
    {
        scene.RegisterScene(DemoPark.SceneName, DemoPark.Build);
        scene.RegisterScene(Content.Park.ParkPreviewScene.SceneName, Content.Park.ParkPreviewScene.Build);
        if (scene.Services.Get<ParkRush.Engine.Input.ScriptLanguage>() is { } language)
        {
            Park.ParkScriptCommands.Register(language);
        }
    }
}
