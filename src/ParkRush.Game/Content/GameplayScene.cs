using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content;

/// <summary>
/// Builds "GamePlayScene": the core every area relies on (world root, sun, the driver and the other singletons,
/// the player with its camera rig, the HUD), then each area builder of <see cref="Areas"/> with a
/// <see cref="GameplaySceneContext"/>. The ground stands in for the park layout until it arrives: swap
/// <see cref="BuildStandInGround"/> in <see cref="Areas"/> for the park's own builder.
/// </summary>
public static partial class GameplayScene
{
    /// <summary>The scene's registered name.</summary>
    public const string SceneName = "GamePlayScene";

    /// <summary>Sort order of the HUD canvas; screens that must cover it use a higher one.</summary>
    public const int HudSortOrder = 10;

    /// <summary>The least room the HUD and the screens keep, in reference units (wide enough for the top row).</summary>
    internal static readonly Vector2 HudMinimumUnits = new(1100f, 700f);

    /// <summary>Sort order of the modal screens' canvas, above the HUD.</summary>
    public const int ScreensSortOrder = 20;

    // Area builders, run in this order after the core.
    private static readonly Action<GameplaySceneContext>[] Areas =
    [
        ctx => ctx.Park = Park.ParkWiring.Build(ctx),
        ctx => Vehicles.BusServiceArea.Build(ctx, ctx.Park?.Layout),
        ctx => ctx.Rides = Rides.RidesWiring.Build(ctx),
        Stalls.StallsWiring.Build,
        ctx => Offers.VisitorOffersArea.Build(ctx),
        Offers.OffersWiring.Build,
        Screens.GameplayScreens.Build,
        HireWiring.Build,
        PlaceTutorialCourse,
        Screens.GameplayScreens.Finish,
    ];

    /// <summary>Builds the scene into <paramref name="scene"/> (called by the scene load, inside a build).</summary>
    public static void Build(Scene scene)
    {
        var ctx = BuildCore(scene);
        foreach (var area in Areas)
        {
            area(ctx);
        }
    }

    /// <summary>The core of the scene, without any area; tests build on it directly.</summary>
    public static GameplaySceneContext BuildCore(Scene scene)
    {
        GameplaySceneContext ctx = null!;
        scene.Build(() =>
        {
            var world = scene.CreateObject("World");
            var sun = world.CreateChild("Sun");
            sun.Transform.LocalEulerAngles = Layout.SunEuler;
            sun.AddComponent<DirectionalLight>();

            var managers = scene.CreateObject("Managers");
            var driver = managers.CreateChild("GameplayScript_Handler").AddComponent<GameplayScript_Handler>();
            managers.CreateChild("StoreScriptHandler").AddComponent<StoreScriptHandler>();
            managers.CreateChild("ParkManagerScript_Handler").AddComponent<ParkManagerScript_Handler>();
            managers.CreateChild("InAppReviewManager").AddComponent<InAppReviewManager>();
            driver.gameplayUIHandler = managers.CreateChild("GameplayUIHandler").AddComponent<GameplayUIHandler>();
            BuildSoundManager(managers);

            var player = BuildPlayer(world, driver);
            var canvases = new UiBuilder(scene);
            var hud = canvases.Canvas("HUD", HudSortOrder);
            var screens = canvases.Canvas("Screens", ScreensSortOrder);

            // Narrow and tall windows shrink the interface instead of piling the corners onto each other.
            hud.MinimumSizeInUnits = HudMinimumUnits;
            screens.MinimumSizeInUnits = HudMinimumUnits;
            ctx = new GameplaySceneContext(scene, world, hud, screens, driver, player);
            BuildCameraRig(ctx);
            BuildHud(ctx);
            BuildTutorial(ctx);
        });
        return ctx;
    }

    /// <summary>
    /// A lawn with a plaza where the player starts, a few paths and trees, standing in for the park layout.
    /// Kept in its own builder so the park's layout replaces it whole.
    /// </summary>
    public static void BuildStandInGround(GameplaySceneContext ctx)
    {
        var ground = ctx.WorldRoot.CreateChild("Ground");
        Part(ground, MeshShape.Plane, Palette.Grass, new Vector3(200f, 1f, 200f), Vector3.Zero);
        // Everything flat stays below the blob shadows, which lie 0.035 above the ground.
        Part(ground, MeshShape.Cylinder, Palette.Plaza, new Vector3(9f, 0.012f, 9f), new Vector3(0f, 0.006f, 0f));
        Part(ground, MeshShape.Cylinder, Palette.PlazaRim, new Vector3(9.6f, 0.008f, 9.6f), new Vector3(0f, 0.004f, 0f));
        Part(ground, MeshShape.Plane, Palette.Path, new Vector3(3f, 1f, 60f), new Vector3(0f, 0.003f, 26f));
        Part(ground, MeshShape.Plane, Palette.Path, new Vector3(3f, 1f, 40f), new Vector3(0f, 0.003f, -22f));
        Part(ground, MeshShape.Plane, Palette.Path, new Vector3(70f, 1f, 3f), new Vector3(0f, 0.0035f, 0f));
        foreach (var at in Layout.Trees)
        {
            var tree = ground.CreateChild("Tree", at);
            Part(tree, MeshShape.Cylinder, Palette.Trunk, new Vector3(0.32f, 1.3f, 0.32f), new Vector3(0f, 0.65f, 0f));
            Part(tree, MeshShape.Cone, Palette.Leaves, new Vector3(2f, 1.9f, 2f), new Vector3(0f, 1.9f, 0f));
            Part(tree, MeshShape.Cone, Palette.LeavesLight, new Vector3(1.45f, 1.45f, 1.45f), new Vector3(0f, 2.8f, 0f));
            tree.AddComponent<BlobShadow>().Diameter = 2.2f;
        }

        foreach (var at in Layout.Flowers)
        {
            var bed = ground.CreateChild("Flowers", at);
            Part(bed, MeshShape.Cylinder, Palette.Hedge, new Vector3(1.6f, 0.35f, 1.6f), new Vector3(0f, 0.17f, 0f));
            Part(bed, MeshShape.Sphere, Palette.Bloom, new Vector3(0.35f, 0.3f, 0.35f), new Vector3(-0.35f, 0.42f, 0.1f), lit: false);
            Part(bed, MeshShape.Sphere, Palette.BloomYellow, new Vector3(0.35f, 0.3f, 0.35f), new Vector3(0.3f, 0.42f, -0.2f), lit: false);
        }
    }

    // Positions, angles and sizes of the core and of the stand-in ground, in one place.
    private static class Layout
    {
        public static readonly Vector3 SunEuler = new(55f, 35f, 0f);
        public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);

        public static readonly Vector3[] Trees =
        [
            new(-7f, 0f, 6f), new(7.5f, 0f, -5f), new(-8.5f, 0f, -7f), new(9f, 0f, 9f), new(-12f, 0f, 13f),
            new(13f, 0f, 15f), new(-4.5f, 0f, 17f), new(5f, 0f, 21f), new(-14f, 0f, -2f), new(15f, 0f, 3f),
        ];

        public static readonly Vector3[] Flowers = [new(-4.2f, 0f, 4.2f), new(4.2f, 0f, 4.2f), new(-4.2f, 0f, -4.2f), new(4.2f, 0f, -4.2f)];
    }

    /// <summary>Turns a burst into confetti: paper flakes that tumble and drift down slowly.</summary>
    internal static void ConfettiFlakes(ParticleBurst burst)
    {
        burst.Style = ParticleStyle.Flakes;
        burst.Gravity = new Vector3(0f, -4.5f, 0f);
        burst.Size = 0.16f;
        burst.Lifetime = 1.9f;
    }

    /// <summary>The small palette of the gameplay scene's own models.</summary>
    internal static class Palette
    {
        public static readonly Color Grass = new(104, 178, 76);
        public static readonly Color Plaza = new(232, 214, 172);
        public static readonly Color PlazaRim = new(196, 176, 138);
        public static readonly Color Path = new(226, 204, 160);
        public static readonly Color Trunk = new(120, 84, 52);
        public static readonly Color Leaves = new(58, 140, 62);
        public static readonly Color LeavesLight = new(76, 160, 60);
        public static readonly Color Hedge = new(64, 130, 58);
        public static readonly Color Bloom = new(240, 96, 130);
        public static readonly Color BloomYellow = new(255, 214, 64);
        public static readonly Color OwnerCap = new(222, 52, 48);
        public static readonly Color Eyes = new(30, 30, 40);
        public static readonly Color Gold = new(255, 205, 60);
        public static readonly Color AlertRed = new(229, 83, 61);
        public static readonly Color HoverBoard = new(40, 44, 60);
        public static readonly Color HoverGlow = new(80, 230, 255);
        public static readonly Color IceCreamCart = new(244, 150, 190);
        public static readonly Color DrinksCart = new(220, 60, 60);
        public static readonly Color FoodCart = new(245, 160, 60);
        public static readonly Color GiftsCart = new(150, 100, 210);
        public static readonly Color Metal = new(70, 74, 86);
        public static readonly Color Tyre = new(34, 34, 40);
        public static readonly Color Wafer = new(222, 170, 100);
        public static readonly Color Scoop = new(252, 200, 220);
        public static readonly Color Cola = new(120, 40, 30);
        public static readonly Color Sausage = new(200, 80, 60);
        public static readonly Color GiftBox = new(80, 170, 230);
        public static readonly Color CashGreen = new(46, 140, 70);
        public static readonly Color Arrow = new(255, 190, 40);
        public static readonly Color ArrowRim = new(230, 80, 50);
    }

    /// <summary>Adds a shape to <paramref name="obj"/> as a child named after it.</summary>
    internal static MeshRenderer Part(SceneObject obj, MeshShape shape, Color color, Vector3 size, Vector3 position, Vector3 euler = default, bool lit = true)
    {
        var holder = obj.CreateChild(obj.Name + "." + shape, position);
        holder.Transform.LocalEulerAngles = euler;
        var mr = holder.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.Size = size;
        mr.Lit = lit;
        return mr;
    }
}
