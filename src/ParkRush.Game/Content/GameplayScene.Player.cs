/*
 * Builds the player and the two cameras out of simple shapes and components, and stores the
 * references that gameplay needs. BuildPlayer makes the body, animation and movement, then has the
 * trolleys and effects fill the transport rig, and finally copies the shared rig references to the
 * driver. BuildCameraRig runs after it, since it follows the finished player and gives the move
 * input its camera. Things that must turn with the walker hang under the model root, while labels,
 * effects and trigger areas hang on the player, which the walker does not turn. Trolleys, goods
 * and most effects start inactive and wait for gameplay to show them.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Content;

// The player (the park's owner), the carrying rig, the effects around the player and the camera rig.
public static partial class GameplayScene
{
    /// <summary>The owner's look: a royal-blue jacket and a red cap, unlike any visitor.</summary>
    internal static readonly HumanoidLook OwnerLook = new(new Color(246, 206, 168), new Color(38, 92, 214), new Color(36, 42, 66), new Color(92, 56, 30));

    // Camera rig: the camera sits up and behind the player, looking down into the park (+Z is "up the screen").
    internal static readonly Vector3 CameraOffset = new(0f, 15f, -13.5f);
    internal const float CameraFieldOfView = 40f;
    internal const float CameraSmoothTime = 0.15f;
    /// <summary>
    /// Used twice for the bus camera: as its starting place with the matching tilt, and as the
    /// offset its follower keeps. The two must stay equal, or the view would aim at the wrong
    /// point.
    /// </summary>
    internal static readonly Vector3 VehicleCameraOffset = new(0f, 15f, -15f);
    internal static readonly Color Sky = new(150, 208, 240);

    /// <summary>
    /// Measured in the model root's space, so the trolley stays in front of the player whichever
    /// way the model faces.
    /// </summary>
    private static readonly Vector3 TrolleyAhead = new(0f, 0f, 1.05f);

    // Six goods to a layer, stacked as high as one trolley trip brings (ice cream, drinks, food, gifts).
    private const int TrolleyLayerItems = 6;

    /// <summary>The camera's rotation for an offset: looking from the offset back at the point it offsets.</summary>
    internal static Quaternion LookDownFrom(Vector3 offset)
    {
        // The aim is one unit above the ground point, about chest height. For the player camera
        // the direction is (0, 1, 0) - (0, 15, -13.5) = (0, -14, 13.5), giving a pitch of about 46
        // degrees and a yaw of 0.
        var dir = new Vector3(0f, 1f, 0f) - offset;
        float pitch = MathF.Atan2(-dir.Y, new Vector2(dir.X, dir.Z).Length());
        float yaw = MathF.Atan2(dir.X, dir.Z);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>
    /// Creates the player under the given world and registers it with the driver. The camera rig
    /// and the HUD both look up the PlayerMoveInput added here, so this has to run before them.
    /// </summary>
    private static SceneObject BuildPlayer(SceneObject world, GameplayScript_Handler driver)
    {
        var scene = world.Scene;
        var player = world.CreateChild("Player", Layout.PlayerStart);
        player.Tag = "Player";
        // The walker turns this child and not the player itself. The camera target, floating
        // labels and trigger box therefore keep their direction while the figure turns.
        var modelRoot = player.CreateChild("player_ModelRoot");

        // The owner greets the player at the start, facing the camera; the first step turns them round.
        modelRoot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var character = HumanoidBuilder.Build(scene, "playerCharacter", OwnerLook, modelRoot);
        AddCap(character);

        // Both controllers answer to the same two flags, so code that sets isWalking or
        // isTicketCollect needs no change when the hoverboard set replaces the normal one. The
        // player starts with the normal set.
        var normal = new AnimatorController("PlayerNormal", "Idle")
            .When("isTicketCollect", "Ticket_Collect")
            .When("isWalking", "Walking");
        var hoverBoard = new AnimatorController("PlayerHoverBoard", "HoverBoard_Idle")
            .When("isTicketCollect", "HoverBoard_Ticket_Collect")
            .When("isWalking", "HoverBoard_Glide");
        var animator = character.GetComponent<Animator>()!;
        animator.Controller = normal;

        // The input comes first on the object, so the walker moves on this frame's stick.
        var input = player.AddComponent<PlayerMoveInput>();
        var walker = player.AddComponent<CharacterWalker>();
        walker.MoveSpeed = GameplayScript_Handler.WalkSpeed;
        walker.TurnTarget = modelRoot;
        walker.Animator = animator;
        // Must match the flag name in both controllers above, or the figure would slide along in
        // its idle pose.
        walker.WalkingBool = "isWalking";
        input.walker = walker;

        // A trigger detects contact without pushing things away. With a height of 1.8 and its
        // centre at 0.9, the box reaches from the feet to the top of the figure.
        var body = player.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        body.Size = new Vector3(0.8f, 1.8f, 0.8f);
        body.Center = new Vector3(0f, 0.9f, 0f);

        // The rig must exist before the next two calls, which store their objects in it. The
        // effects also look for the model root by name, so that has to be in place too.
        var rig = player.AddComponent<PlayerTransportaionHandler>();
        BuildTrolleys(modelRoot, rig);
        BuildPlayerEffects(player, driver, rig);

        driver.player = player;
        driver.player_ModelRoot = modelRoot;
        driver.playerCharacter = character;
        driver.playerAnimatorController_Normal = normal;
        driver.playerAnimatorController_HoverBoard = hoverBoard;
        driver.playerSpeed = GameplayScript_Handler.WalkSpeed;
        // These four references were filled in by BuildPlayerEffects. Copying them before that
        // call would hand the driver empty fields.
        driver.lineRendrer = rig.lineRendrer;
        driver.animatedCashMoveArea_CubeCollider = rig.animatedCashMoveArea_CubeCollider;
        driver.animatedSpriteCash_Pos = rig.animatedSpriteCash_Pos;
        driver.g_Cash_SpawnPos = rig.g_Cash_SpawnPos;
        return player;
    }

    private static void AddCap(SceneObject character)
    {
        // The cap and the eyes are both fixed to the head. If the model has no part of that name,
        // both are left out and the player is still usable.
        var head = character.FindDescendant("Head");
        if (head == null)
        {
            return;
        }

        var cap = head.CreateChild("Cap", new Vector3(0f, 0.33f, 0f));
        Part(cap, MeshShape.Cube, Palette.OwnerCap, new Vector3(0.3f, 0.07f, 0.3f), Vector3.Zero);
        // The peak points along +Z, the side the face is on. It covers 0.14 to 0.24 while the
        // crown ends at 0.15, so the two overlap slightly and show no gap.
        Part(cap, MeshShape.Cube, Palette.OwnerCap, new Vector3(0.26f, 0.02f, 0.1f), new Vector3(0f, -0.03f, 0.19f));
        Part(cap, MeshShape.Cube, Palette.Gold, new Vector3(0.07f, 0.04f, 0.02f), new Vector3(0f, 0f, 0.155f), lit: false);
        // The eyes are attached to the head and not to the cap, so removing or hiding the cap
        // leaves them in place.
        foreach (float x in new[] { -0.065f, 0.065f })
        {
            Part(head, MeshShape.Cube, Palette.Eyes, new Vector3(0.045f, 0.055f, 0.02f), new Vector3(x, 0.17f, 0.14f), lit: false);
        }
    }

    /// <summary>
    /// Attaches the effects to the player at different heights, fills in the driver's and the rig's
    /// references, and switches the visible ones off. Needs the model root to exist, as the
    /// hoverboard goes under it.
    /// </summary>
    private static void BuildPlayerEffects(SceneObject player, GameplayScript_Handler driver, PlayerTransportaionHandler rig)
    {
        var happy = player.CreateChild("playerHappyEmoji", new Vector3(0f, 2.5f, 0f));
        var face = happy.AddComponent<Billboard>();
        face.Icon = Engine.Interface.Icons.HappyFace;
        face.Color = new Color(255, 255, 255, 235);
        face.Size = 0.7f;
        happy.SetActive(false);
        driver.playerHappyEmoji = happy;

        var noInternet = player.CreateChild("no_Internet_Notification", new Vector3(0f, 2.75f, 0f));
        Part(noInternet, MeshShape.Cube, Palette.AlertRed, new Vector3(2.3f, 0.55f, 0.06f), Vector3.Zero, lit: false);
        var label = noInternet.AddComponent<WorldText>();
        label.Text = "NO INTERNET";
        label.Size = 0.36f;
        label.Color = Color.White;
        label.OutlineColor = new Color(120, 20, 20, 230);
        noInternet.SetActive(false);
        driver.no_Internet_Notification = noInternet;

        // Separate from the sign above, with its own driver field, so the sign and the drizzle can
        // be switched independently. Low speeds and weak gravity make the bits sink slowly instead
        // of bursting.
        var noInternetParticles = player.CreateChild("no_Internet_Particles", new Vector3(0f, 2.4f, 0f));
        var drizzle = noInternetParticles.AddComponent<ParticleBurst>();
        drizzle.Colors = [new Color(150, 160, 180), new Color(110, 120, 140), new Color(229, 83, 61)];
        drizzle.MinSpeed = 0.6f;
        drizzle.MaxSpeed = 1.4f;
        drizzle.SpreadDegrees = 70f;
        drizzle.Gravity = new Vector3(0f, -1.5f, 0f);
        drizzle.Size = 0.08f;
        var drizzleLoop = noInternetParticles.AddComponent<BurstWhileShown>();
        drizzleLoop.count = 6;
        drizzleLoop.repeatSeconds = 0.5f;
        noInternetParticles.SetActive(false);
        driver.no_Internet_Particles = noInternetParticles;

        var confetti = player.CreateChild("playerEntryPointOpenParticles", new Vector3(0f, 2.2f, 0f));
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.MaxSpeed = 7f;
        burst.SpreadDegrees = 55f;
        ConfettiFlakes(burst);
        var once = confetti.AddComponent<BurstWhileShown>();
        once.count = 90;
        once.repeatSeconds = 0f;
        confetti.SetActive(false);
        driver.playerEntryPointOpenParticles = confetti;

        // Under the model root, so the board turns with the rider; its deck is just below the rider's feet.
        var board = (player.FindDescendant("player_ModelRoot") ?? player).CreateChild("hoverBoard", new Vector3(0f, 0.07f, 0f));
        Part(board, MeshShape.Cube, Palette.HoverBoard, new Vector3(0.7f, 0.08f, 1.25f), Vector3.Zero);
        Part(board, MeshShape.Cube, Palette.HoverGlow, new Vector3(0.5f, 0.03f, 1.05f), new Vector3(0f, -0.06f, 0f), lit: false);
        board.SetActive(false);
        // The board goes to the rig and not the driver. Had the model root not been found, it
        // would hang on the player instead and no longer turn with the rider.
        rig.hoverBoard = board;

        // Placed on the player and not the model root, so the time does not swing round as the
        // rider turns. It has no text until the code that runs the timer writes one.
        var boardTimer = player.CreateChild("hoverBoardTimer", new Vector3(0f, 2.3f, 0f));
        var timerText = boardTimer.AddComponent<WorldText>();
        timerText.Size = 0.3f;
        boardTimer.SetActive(false);
        rig.hoverBoardTimer = boardTimer;

        var guide = player.CreateChild("lineRendrer");
        guide.AddComponent<GuideLine>();
        var line = guide.AddComponent<DrawLineRendrer>();
        // The guide needs the player's transform as its near end. The object starts inactive, so
        // it should be given its goal before it is switched on.
        line.player = player.Transform;
        guide.SetActive(false);
        rig.lineRendrer = line;

        // This trigger stays active from the start, unlike the effects above. It is 1.2 units wide
        // and high around a centre at 1, so it reaches from 0.4 to 1.6 above the ground.
        var cashArea = player.CreateChild("animatedCashMoveArea_CubeCollider", new Vector3(0f, 1f, 0f));
        var area = cashArea.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(1.2f, 1.2f, 1.2f);
        rig.animatedCashMoveArea_CubeCollider = cashArea;
        rig.animatedSpriteCash_Pos = player.CreateChild("animatedSpriteCash_Pos", new Vector3(0f, 1.8f, 0f)).Transform;
        rig.g_Cash_SpawnPos = player.CreateChild("g_Cash_SpawnPos", new Vector3(0f, 1.2f, 0.35f)).Transform;
    }

    /// <summary>
    /// The rig's item and point lists are filled in place, so they must already exist. Indices 0 to
    /// 3 of DeliveryCount must stay in the order ice cream, drinks, food, gifts. The last number is
    /// the layer height, close to the height of one item: a bottle is 0.26 tall and gets 0.27.
    /// </summary>
    private static void BuildTrolleys(SceneObject modelRoot, PlayerTransportaionHandler rig)
    {
        (rig.iceCreamTrolly, rig.iceCreamTrolly_LeftHandPos, rig.iceCreamTrolly_RightHandPos) =
            Trolley(modelRoot, "iceCreamTrolly", Palette.IceCreamCart, rig.iceCreams, rig.iceCreamsPointsInTrolly, IceCream, Game.Stalls.StallKind.DeliveryCount[0], 0.3f);
        (rig.cokeTrolly, rig.cokeTrolly_LeftHandPos, rig.cokeTrolly_RightHandPos) =
            Trolley(modelRoot, "cokeTrolly", Palette.DrinksCart, rig.cokeBottles, rig.cokePointsInTrolly, Bottle, Game.Stalls.StallKind.DeliveryCount[1], 0.27f);
        (rig.foodTrolly, rig.foodTrolly_LeftHandPos, rig.foodTrolly_RightHandPos) =
            Trolley(modelRoot, "foodTrolly", Palette.FoodCart, rig.hotDogs, rig.hotDogsPointInTrolly, HotDog, Game.Stalls.StallKind.DeliveryCount[2], 0.11f);
        (rig.giftTrolly, rig.giftTrolly_LeftHandPos, rig.giftTrolly_RightHandPos) =
            Trolley(modelRoot, "giftTrolly", Palette.GiftsCart, rig.gifts, rig.giftsPointInTrolly, Gift, Game.Stalls.StallKind.DeliveryCount[3], 0.19f);
    }

    // A hand cart pushed in front of the player: a tub on four wheels, a handle bar, places for its goods in layers.
    private static (SceneObject Trolley, Transform Left, Transform Right) Trolley(SceneObject modelRoot, string name, Color color, List<SceneObject> items, List<Transform> points, Action<SceneObject> buildItem, int count, float layerHeight)
    {
        var trolley = modelRoot.CreateChild(name, TrolleyAhead);
        Part(trolley, MeshShape.Cube, color, new Vector3(0.9f, 0.42f, 0.8f), new Vector3(0f, 0.55f, 0.15f));
        Part(trolley, MeshShape.Cube, Palette.Metal, new Vector3(0.92f, 0.06f, 0.82f), new Vector3(0f, 0.33f, 0.15f));
        // The quarter turn lays each cylinder on its side as a wheel. Its centre is at 0.11, half
        // the 0.22 diameter, so the wheels just touch the ground.
        foreach (var (x, z) in new[] { (-0.38f, -0.15f), (0.38f, -0.15f), (-0.38f, 0.45f), (0.38f, 0.45f) })
        {
            Part(trolley, MeshShape.Cylinder, Palette.Tyre, new Vector3(0.22f, 0.08f, 0.22f), new Vector3(x, 0.11f, z), new Vector3(0f, 0f, 90f));
        }

        // Tilting by -20 degrees leans the top of each post back towards the player: it ends near
        // height 1.08 and depth -0.34, just where the handle bar is placed. Change post and bar
        // together.
        Part(trolley, MeshShape.Cube, Palette.Metal, new Vector3(0.05f, 0.5f, 0.05f), new Vector3(-0.38f, 0.85f, -0.25f), new Vector3(-20f, 0f, 0f));
        Part(trolley, MeshShape.Cube, Palette.Metal, new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0.38f, 0.85f, -0.25f), new Vector3(-20f, 0f, 0f));
        Part(trolley, MeshShape.Cube, Palette.Metal, new Vector3(0.82f, 0.05f, 0.05f), new Vector3(0f, 1.08f, -0.34f));
        // The hand points lie on the handle bar, same height and depth, 0.3 to either side. If the
        // bar moves, these have to move with it or the hands will grip the air.
        var left = trolley.CreateChild("LeftHandPos", new Vector3(-0.3f, 1.08f, -0.34f)).Transform;
        var right = trolley.CreateChild("RightHandPos", new Vector3(0.3f, 1.08f, -0.34f)).Transform;
        // Fills rows of three, two rows to a layer, from just above the tub's top at 0.76. Item 7
        // has slot 1, so x = 0, z = 0.15 - 0.16 = -0.01 and y = 0.78 plus one layer height. A
        // count of zero leaves the trolley empty.
        for (int i = 0; i < count; i++)
        {
            int slot = i % TrolleyLayerItems;
            float x = ((slot % 3) - 1) * 0.27f;
            float z = 0.15f + (((slot / 3) - 0.5f) * 0.32f);
            float y = 0.78f + ((i / TrolleyLayerItems) * layerHeight);
            var point = trolley.CreateChild($"Point{i}", new Vector3(x, y, z));
            points.Add(point.Transform);
            var item = point.CreateChild($"Item{i}");
            buildItem(item);
            // The item is hidden but its point stays active, so goods can still be moved to the
            // place. Point and item are added in the same pass, which keeps equal indices paired
            // in both lists.
            item.SetActive(false);
            items.Add(item);
        }

        trolley.SetActive(false);
        return (trolley, left, right);
    }

    /// <summary>
    /// This and the three builders below model goods with their base at about height 0, so that
    /// they stand on the point they are placed at. The cone is turned over to put its tip down, and
    /// the scoop sinks a little into it.
    /// </summary>
    internal static void IceCream(SceneObject item)
    {
        Part(item, MeshShape.Cone, Palette.Wafer, new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0f, 0.11f, 0f), new Vector3(180f, 0f, 0f));
        Part(item, MeshShape.Sphere, Palette.Scoop, new Vector3(0.17f, 0.15f, 0.17f), new Vector3(0f, 0.25f, 0f));
    }

    internal static void Bottle(SceneObject item)
    {
        Part(item, MeshShape.Cylinder, Palette.Cola, new Vector3(0.11f, 0.26f, 0.11f), new Vector3(0f, 0.13f, 0f));
        // The label is 0.005 wider than the bottle, so its surface lies outside the glass and does
        // not flicker against it.
        Part(item, MeshShape.Cylinder, Color.White, new Vector3(0.115f, 0.07f, 0.115f), new Vector3(0f, 0.14f, 0f), lit: false);
    }

    internal static void HotDog(SceneObject item)
    {
        Part(item, MeshShape.Cube, Palette.Wafer, new Vector3(0.22f, 0.07f, 0.1f), new Vector3(0f, 0.04f, 0f));
        // The sausage is 0.04 longer than the bun, so it shows 0.02 at each end, and its lower
        // edge sinks into the bun.
        Part(item, MeshShape.Cube, Palette.Sausage, new Vector3(0.26f, 0.05f, 0.05f), new Vector3(0f, 0.09f, 0f));
    }

    internal static void Gift(SceneObject item)
    {
        Part(item, MeshShape.Cube, Palette.GiftBox, new Vector3(0.2f, 0.18f, 0.2f), new Vector3(0f, 0.09f, 0f));
        // The ribbon is 0.01 larger than the box in width and height but much thinner in depth, so
        // it shows as a band over the top and sides.
        Part(item, MeshShape.Cube, Palette.Gold, new Vector3(0.21f, 0.19f, 0.04f), new Vector3(0f, 0.09f, 0f), lit: false);
    }

    private static void BuildCameraRig(GameplaySceneContext ctx)
    {
        var driver = ctx.Driver;
        // Starts at the player's position so that the smoothed follower has no distance to catch
        // up at the beginning. The value is a local position, which fits as long as the player and
        // this root share a parent.
        var root = ctx.WorldRoot.CreateChild("playerCameraRoot", ctx.Player.Transform.LocalPosition);
        var follow = root.AddComponent<CameraFollow>();
        follow.target = ctx.Player.Transform;
        follow.smoothTime = CameraSmoothTime;
        // The offset and tilt live on this middle object: the follower moves only the root, and
        // the camera below it keeps a zero local position. Each of the three can be moved without
        // disturbing the others.
        var parent = root.CreateChild("player_CamParent", CameraOffset);
        parent.Transform.LocalRotation = LookDownFrom(CameraOffset);
        var camObject = parent.CreateChild("player_Cam");
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        cam.Background = Sky;
        // Completes the move input made in BuildPlayer, which had no camera to work with until
        // now.
        ctx.Player.GetComponent<PlayerMoveInput>()!.viewCamera = cam;

        var vehicleCam = ctx.WorldRoot.CreateChild("vehicleCamera", VehicleCameraOffset);
        vehicleCam.Transform.LocalRotation = LookDownFrom(VehicleCameraOffset);
        var driveCam = vehicleCam.AddComponent<Camera>();
        driveCam.FieldOfView = CameraFieldOfView;
        driveCam.Background = Sky;
        driveCam.Priority = 10;
        // The bus camera follows by itself, without the root and parent used for the player. No
        // target is set here, so one has to be assigned before the camera can follow the bus.
        var driveFollow = vehicleCam.AddComponent<CameraFollow>();
        driveFollow.offset = VehicleCameraOffset;
        vehicleCam.SetActive(false);

        driver.playerCameraRoot = root;
        driver.player_CamParent = parent.Transform;
        driver.player_Cam = camObject;
        driver.mainCamera = cam;
        // The HUD hangs the arrival confetti on this camera, so this method has to finish before
        // BuildHud starts.
        driver.vehicleCamera = vehicleCam;
    }
}
