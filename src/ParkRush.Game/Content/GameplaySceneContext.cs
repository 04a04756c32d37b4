using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Content;

/// <summary>
/// What an area builder of the gameplay scene receives. <see cref="GameplayScene.Build"/> first makes the core
/// (world root, light, cameras, player, singletons, the HUD canvas with its interface groups, the tutorial's
/// arrows and camera points), then hands this context to each area builder in turn (the park layout, rides,
/// bus service, stalls...). An area builder:
/// <list type="bullet">
/// <item>puts its 3D objects under <see cref="WorldRoot"/>, its controls under <see cref="Hud"/> and its modal
/// screens under <see cref="Screens"/> (or a canvas of its own);</item>
/// <item>sets the scene references the driver expects (<c>Driver.playerToVehicle_Trigger</c>,
/// <c>Driver.playerVehicles</c>, <c>Driver.ride1_UnlockTrigger</c>, ...) and may move the tutorial arrows and
/// camera points (<c>Driver.tutorial_Arrows</c>, <c>Driver.tutorial_CamMovePoints</c>) onto its real places;</item>
/// <item>may place the player (<see cref="Player"/>) at its start point.</item>
/// </list>
/// Everything runs inside the scene's build, so components wake only after every builder has wired them.
/// </summary>
public sealed class GameplaySceneContext
{
    internal GameplaySceneContext(Scene scene, SceneObject worldRoot, Canvas hud, Canvas screens, GameplayScript_Handler driver, SceneObject player)
    {
        Scene = scene;
        WorldRoot = worldRoot;
        Hud = hud;
        Screens = screens;
        Driver = driver;
        Player = player;
        Ui = new UiBuilder(scene);
    }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>The object every 3D part of the park goes under.</summary>
    public SceneObject WorldRoot { get; }

    /// <summary>The gameplay HUD canvas (sort order <see cref="GameplayScene.HudSortOrder"/>).</summary>
    public Canvas Hud { get; }

    /// <summary>
    /// The canvas of full-screen modal screens (sort order <see cref="GameplayScene.ScreensSortOrder"/>), drawn over
    /// the HUD and the tutorial panel: the bus arrival and repair screens, the no-internet screen.
    /// </summary>
    public Canvas Screens { get; }

    /// <summary>The gameplay driver, the registry of shared scene references.</summary>
    public GameplayScript_Handler Driver { get; }

    /// <summary>The walking player (tag "Player").</summary>
    public SceneObject Player { get; }

    /// <summary>An interface builder in the house style, for screens and labels.</summary>
    public UiBuilder Ui { get; }

    /// <summary>The park as built and wired (lanes, plots, piles, the manager), once the park's builder has run.</summary>
    public Park.WiredPark? Park { get; set; }

    /// <summary>The rides as wired (pads in their chain, the park progress screen), once the rides' builder has run.</summary>
    public Rides.WiredRides? Rides { get; set; }
}
