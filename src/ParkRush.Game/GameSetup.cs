using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game;

/// <summary>
/// The game's entry point for hosts: <see cref="Register"/> registers every scene by name on a fresh scene
/// (and anything else the game adds to the host's services, such as script conditions); the host then loads
/// <see cref="FirstScene"/>. Windowed, headless and test hosts all start the game through here.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the host loads first: the boot scene, which goes on to the gameplay scene.</summary>
    public const string FirstScene = BootScene.SceneName;

    /// <summary>Registers the game's scenes on <paramref name="scene"/>, and its script conditions when the host has a script language.</summary>
    public static void Register(Scene scene)
    {
        GameSingletons.ReleaseOthersThan(scene);
        UI.SoundBank.Prefetch();
        scene.RegisterScene(BootScene.SceneName, BootScene.Build);
        scene.RegisterScene(GameplayScene.SceneName, GameplayScene.Build);
        scene.RegisterScene(Content.Park.ParkPreviewScene.SceneName, Content.Park.ParkPreviewScene.Build);
        scene.RegisterScene(Content.Rides.RidesPreviewScene.SceneName, Content.Rides.RidesPreviewScene.Build);
        Services.ServicesScript.Register(scene);
        TransportSetup.Register(scene);
        if (scene.Services.Get<ScriptLanguage>() is { } language)
        {
            GameScriptConditions.Register(language);
            TutorialScriptWords.Register(language);
            Park.ParkScriptCommands.Register(language);
            Services.VisitorOfferScriptWords.Register(language);
            Stalls.StallScriptWords.Register(language);
            Park.OffersScriptWords.Register(language);
        }
    }
}
