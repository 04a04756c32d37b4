using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Park.ParkProps;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// The visitors' looks: <see cref="OrdinaryLookCount"/> ordinary people and <see cref="VipLookCount"/> VIPs,
/// built on the engine's humanoid rig with hats, hair, shoes and clothes added. Every look carries the same
/// named children, all hidden except the shadow, found with <c>root.FindDescendant(name)</c>:
/// <list type="bullet">
/// <item>"ThoughtBubbles": the container of one bubble per ride id, named <see cref="ThoughtBubbleName"/>
/// ("ThoughtBubble0" to "ThoughtBubble17"); each is a white thought bubble (a <see cref="Billboard"/> with two
/// trailing dots) picturing its ride with an icon of the interface's icon library, above the head.</item>
/// <item>"Emojis": the container of the expressions; <see cref="RideEmojiNames"/> lists those shown on rides, in
/// order ("happy", "love", "wow", "cheer"), plus <see cref="AngryEmoji"/> ("angry") and
/// <see cref="ClenchTeethEmoji"/> ("clenchTeeth").</item>
/// <item>Held objects in the right hand (under "RightArm"): "iceCream", "bottle", "hotDog", "giftBox".</item>
/// <item>"Shadow": the blob shadow (shown), to hide while the visitor rides up in the air.</item>
/// </list>
/// The root carries an <see cref="Animator"/> playing <see cref="Controller"/> (bools "IsWalking", "isDrinking",
/// "IsSitting") and a <see cref="ProceduralPose"/>; no behaviour, navigation or colliders are added here.
/// </summary>
public static class VisitorLooks
{
    /// <summary>Number of ordinary looks (indices 0 to count − 1).</summary>
    public const int OrdinaryLookCount = 8;

    /// <summary>Number of VIP looks.</summary>
    public const int VipLookCount = 2;

    /// <summary>Name of the bubble container.</summary>
    public const string ThoughtBubblesName = "ThoughtBubbles";

    /// <summary>Name of the emoji container.</summary>
    public const string EmojisName = "Emojis";

    /// <summary>The refusal expression shown when turned away.</summary>
    public const string AngryEmoji = "angry";

    /// <summary>The expression shown when a ride is broken or full.</summary>
    public const string ClenchTeethEmoji = "clenchTeeth";

    /// <summary>Name of the shadow child.</summary>
    public const string ShadowName = "Shadow";

    /// <summary>The held objects' names, in the stall kinds' order (ice cream, drinks, food, gifts).</summary>
    public static readonly IReadOnlyList<string> HeldObjectNames = ["iceCream", "bottle", "hotDog", "giftBox"];

    /// <summary>The expressions riders show, in the order of the ride voices.</summary>
    public static readonly IReadOnlyList<string> RideEmojiNames = ["happy", "love", "wow", "cheer"];

    /// <summary>The animation bools of the visitors' controller.</summary>
    public const string WalkBool = "IsWalking";

    /// <summary>Walking while eating or drinking.</summary>
    public const string DrinkBool = "isDrinking";

    /// <summary>Seated on a ride or a bench.</summary>
    public const string SitBool = "IsSitting";

    private static readonly Lazy<AnimatorController> SharedController = new(() =>
        new AnimatorController("Visitor", "Idle")
            .When(SitBool, "Sitting")
            .When(DrinkBool, "Walking_Drinking")
            .When(WalkBool, "Walking")
            .AddState("Idle_Drinking", PoseKind.Idle, PoseKind.Drink));

    private static readonly Color Shoe = new(52, 48, 56);
    private static readonly Color Eye = new(34, 30, 40);
    private static readonly Color Gold = new(252, 204, 60);

    private static readonly Color[] Skins = [new(250, 212, 174), new(226, 176, 128), new(176, 122, 80), new(120, 80, 54)];

    private enum Hat
    {
        None,
        Cap,
        SunHat,
        Beanie,
        Bun,
        Propeller,
        Headband,
        Crown,
        TopHat,
    }

    private readonly record struct LookSpec(
        string Name, int Skin, Color Shirt, Color Trousers, Color? Hair, Hat Hat, Color HatColor,
        bool Shorts = false, bool Skirt = false, bool LongHair = false, bool Backpack = false, bool Glasses = false,
        float Scale = 1f, bool Suit = false, Color Sash = default, Color Tie = default);

    private static readonly LookSpec[] Ordinary =
    [
        new("Tourist", 0, new(226, 72, 72), new(60, 78, 130), new(70, 46, 30), Hat.Cap, new(56, 120, 220), Backpack: true),
        new("Girl", 1, new(250, 200, 64), new(250, 200, 64), new(110, 66, 36), Hat.None, default, Skirt: true, LongHair: true),
        new("Dad", 2, new(84, 176, 104), new(196, 170, 120), new(40, 30, 24), Hat.SunHat, new(236, 222, 180), Glasses: true),
        new("Teen", 3, new(150, 96, 210), new(48, 50, 60), new(24, 20, 20), Hat.Beanie, new(248, 140, 60)),
        new("Grandma", 0, new(240, 130, 170), new(140, 140, 150), new(236, 236, 240), Hat.Bun, new(236, 236, 240), Skirt: true, Glasses: true),
        new("Kid", 1, new(248, 146, 56), new(60, 120, 220), new(160, 96, 40), Hat.Propeller, new(226, 72, 72), Shorts: true, Scale: 0.74f),
        new("Sporty", 2, new(48, 182, 170), new(244, 244, 244), new(30, 24, 20), Hat.Headband, new(226, 72, 72), Shorts: true),
        new("Artist", 3, new(246, 246, 240), new(70, 70, 84), new(210, 60, 60), Hat.None, default, LongHair: true, Backpack: true),
    ];

    private static readonly LookSpec[] Vips =
    [
        new("VipCrown", 0, new(36, 36, 48), new(36, 36, 48), new(60, 40, 26), Hat.Crown, new(252, 204, 60), Glasses: true, Suit: true, Sash: new(160, 60, 200), Tie: new(214, 40, 50)),
        new("VipTopHat", 2, new(244, 242, 236), new(244, 242, 236), new(24, 20, 20), Hat.TopHat, new(252, 204, 60), Suit: true, Sash: new(214, 40, 50), Tie: new(40, 40, 60)),
    ];

    // What each ride's bubble shows: the icon and the bubble tint follow the plot table, so the sign and the thought match.
    private static readonly (string Icon, Color Tint)[] BubbleArt = BuildBubbleArt();

    /// <summary>
    /// The controller every visitor plays: "Sitting" while "IsSitting", else "Walking_Drinking" while "isDrinking",
    /// else "Walking" while "IsWalking", else "Idle"; "Idle_Drinking" (standing with a raised hand) is played by name.
    /// </summary>
    public static AnimatorController Controller => SharedController.Value;

    /// <summary>The name of the bubble for <paramref name="rideId"/> ("ThoughtBubble" followed by the id).</summary>
    public static string ThoughtBubbleName(int rideId) => $"ThoughtBubble{rideId}";

    /// <summary>
    /// Builds look <paramref name="look"/> (taken modulo the number of looks of its kind) as a new root object
    /// at the origin, named after the look. VIPs are a little taller (scale 1.08).
    /// </summary>
    public static SceneObject Build(Scene scene, int look, bool vip)
    {
        var plans = vip ? Vips : Ordinary;
        var plan = plans[((look % plans.Length) + plans.Length) % plans.Length];
        var skin = Skins[plan.Skin];
        float scale = vip ? 1.08f : plan.Scale;
        SceneObject root = null!;
        scene.Build(() =>
        {
            root = HumanoidBuilder.Build(scene, (vip ? "Vip_" : "Visitor_") + plan.Name, new HumanoidLook(skin, plan.Shirt, plan.Shorts ? skin : plan.Trousers, plan.Hair), null, scale);
            root.Tag = "AIPerson";
            var animator = root.GetComponent<Animator>()!;
            animator.Controller = Controller;
            var builtShadow = root.GetComponent<BlobShadow>();
            if (builtShadow != null)
            {
                builtShadow.Enabled = false;
            }

            root.CreateChild(ShadowName).AddComponent<BlobShadow>().Diameter = 0.75f;

            // One sphere round the figure, hat, held things and arms raised, so the renderer skips a whole
            // visitor out of view on one test.
            var sphere = root.AddComponent<CullSphere>();
            sphere.Center = new Vector3(0f, 1.1f, 0f);
            sphere.Radius = 1.6f;
            Dress(root, plan, skin);
            AddBubbles(root);
            AddEmojis(root);
            AddHeldObjects(root);
        });

        return root;
    }

    private static void Dress(SceneObject root, in LookSpec plan, Color skin)
    {
        var head = root.FindDescendant("Head")!;
        var body = root.FindDescendant("Body")!;
        var hips = root.FindDescendant("Hips")!;
        var leftArm = root.FindDescendant("LeftArm")!;
        var rightArm = root.FindDescendant("RightArm")!;
        var leftLeg = root.FindDescendant("LeftLeg")!;
        var rightLeg = root.FindDescendant("RightLeg")!;
        float leg = HumanoidBuilder.LegLength;

        // Face, hands and shoes.
        ParkMeshes.Add(head, ParkMeshes.Eyes, Eye, new Vector3(0.2f, 0.055f, 1f), new Vector3(0, 0.19f, 0.137f), lit: false);
        Box(leftArm, skin, new Vector3(0.11f, 0.11f, 0.12f), new Vector3(0, -0.63f, 0));
        Box(rightArm, skin, new Vector3(0.11f, 0.11f, 0.12f), new Vector3(0, -0.63f, 0));
        // Soles a few millimetres past the leg's end: seated, the two ends face the camera and would flicker.
        Box(leftLeg, Shoe, new Vector3(0.19f, 0.1f, 0.28f), new Vector3(0, -leg + 0.045f, 0.04f));
        Box(rightLeg, Shoe, new Vector3(0.19f, 0.1f, 0.28f), new Vector3(0, -leg + 0.045f, 0.04f));

        if (plan.Shorts)
        {
            Box(leftLeg, plan.Trousers, new Vector3(0.19f, 0.34f, 0.21f), new Vector3(0, -0.17f, 0));
            Box(rightLeg, plan.Trousers, new Vector3(0.19f, 0.34f, 0.21f), new Vector3(0, -0.17f, 0));
        }

        if (plan.Skirt)
        {
            Box(hips, plan.Trousers.Lerp(Color.Black, 0.08f), new Vector3(0.52f, 0.4f, 0.34f), new Vector3(0, -0.14f, 0));
        }

        if (plan.LongHair && plan.Hair is { } longHair)
        {
            Box(head, longHair, new Vector3(0.3f, 0.34f, 0.08f), new Vector3(0, 0.12f, -0.15f));
        }

        if (plan.Backpack)
        {
            Box(body, plan.HatColor == default ? new Color(90, 110, 150) : plan.HatColor.Lerp(Color.Black, 0.2f), new Vector3(0.36f, 0.4f, 0.16f), new Vector3(0, 0.34f, -0.21f));
        }

        if (plan.Glasses)
        {
            Box(head, new Color(30, 30, 36), new Vector3(0.25f, 0.03f, 0.02f), new Vector3(0, 0.2f, 0.145f), lit: false);
        }

        if (plan.Suit)
        {
            // Shirt front, tie, lapels and the VIP sash across the chest.
            Box(body, new Color(250, 250, 252), new Vector3(0.14f, 0.5f, 0.02f), new Vector3(0, 0.33f, 0.14f));
            Box(body, plan.Tie, new Vector3(0.05f, 0.36f, 0.025f), new Vector3(0, 0.33f, 0.152f));
            var sash = body.CreateChild("Sash", new Vector3(0, 0.32f, 0));
            sash.Transform.LocalEulerAngles = new Vector3(0, 0, -38f);
            Box(sash, plan.Sash, new Vector3(0.12f, 0.78f, 0.31f), Vector3.Zero);
            Box(sash, Gold, new Vector3(0.13f, 0.05f, 0.315f), new Vector3(0, 0.3f, 0));
            Box(body, Gold, new Vector3(0.07f, 0.07f, 0.02f), new Vector3(0.13f, 0.5f, 0.145f), lit: false);
        }

        switch (plan.Hat)
        {
            case Hat.Cap:
                // Hats reach a little further back than the hair, so the two never share the back of the head.
                Box(head, plan.HatColor, new Vector3(0.3f, 0.09f, 0.31f), new Vector3(0, 0.335f, -0.005f));
                Box(head, plan.HatColor, new Vector3(0.24f, 0.03f, 0.14f), new Vector3(0, 0.3f, 0.19f));
                break;
            case Hat.SunHat:
                Box(head, plan.HatColor, new Vector3(0.5f, 0.03f, 0.5f), new Vector3(0, 0.31f, 0));
                Box(head, plan.HatColor, new Vector3(0.28f, 0.12f, 0.28f), new Vector3(0, 0.38f, 0));
                Box(head, new Color(200, 70, 60), new Vector3(0.29f, 0.04f, 0.29f), new Vector3(0, 0.34f, 0));
                break;
            case Hat.Beanie:
                Box(head, plan.HatColor, new Vector3(0.3f, 0.14f, 0.31f), new Vector3(0, 0.34f, -0.005f));
                Box(head, plan.HatColor.Lerp(Color.White, 0.3f), new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0, 0.44f, 0));
                break;
            case Hat.Bun:
                Box(head, plan.HatColor, new Vector3(0.14f, 0.12f, 0.14f), new Vector3(0, 0.4f, -0.06f));
                break;
            case Hat.Propeller:
                Box(head, plan.HatColor, new Vector3(0.3f, 0.09f, 0.3f), new Vector3(0, 0.335f, 0));
                Box(head, new Color(250, 210, 60), new Vector3(0.03f, 0.1f, 0.03f), new Vector3(0, 0.42f, 0));
                Box(head, new Color(60, 130, 230), new Vector3(0.32f, 0.02f, 0.06f), new Vector3(0, 0.47f, 0));
                break;
            case Hat.Headband:
                Box(head, plan.HatColor, new Vector3(0.29f, 0.05f, 0.29f), new Vector3(0, 0.27f, 0));
                break;
            case Hat.Crown:
                Box(head, plan.HatColor, new Vector3(0.28f, 0.1f, 0.28f), new Vector3(0, 0.37f, 0));
                for (int i = 0; i < 4; i++)
                {
                    float x = (i % 2 == 0 ? -1f : 1f) * 0.1f;
                    float z = (i < 2 ? -1f : 1f) * 0.1f;
                    Box(head, plan.HatColor, new Vector3(0.06f, 0.1f, 0.06f), new Vector3(x, 0.46f, z));
                }

                Box(head, new Color(220, 40, 60), new Vector3(0.06f, 0.05f, 0.02f), new Vector3(0, 0.37f, 0.145f), lit: false);
                break;
            case Hat.TopHat:
                Box(head, new Color(30, 30, 38), new Vector3(0.42f, 0.03f, 0.42f), new Vector3(0, 0.32f, 0));
                Box(head, new Color(30, 30, 38), new Vector3(0.26f, 0.3f, 0.26f), new Vector3(0, 0.48f, 0));
                Box(head, plan.HatColor, new Vector3(0.27f, 0.06f, 0.27f), new Vector3(0, 0.37f, 0));
                break;
        }
    }

    private static void AddBubbles(SceneObject root)
    {
        var bubbles = root.CreateChild(ThoughtBubblesName, new Vector3(0, 2.35f, 0));
        for (int id = 0; id < BubbleArt.Length; id++)
        {
            var (icon, tint) = BubbleArt[id];
            var bubble = bubbles.CreateChild(ThoughtBubbleName(id));
            var b = bubble.AddComponent<Billboard>();
            b.Icon = icon;
            b.Color = new Color(255, 255, 255, 240);
            b.IconColor = tint;
            b.Size = 0.75f;
            b.MaxDistance = 60f;

            // Two trailing dots down toward the head make it a thought rather than a sign.
            var dot1 = bubble.CreateChild("Dot1", new Vector3(0.22f, -0.5f, 0));
            var d1 = dot1.AddComponent<Billboard>();
            d1.Color = new Color(255, 255, 255, 240);
            d1.Size = 0.16f;
            d1.MaxDistance = 60f;
            var dot2 = bubble.CreateChild("Dot2", new Vector3(0.12f, -0.34f, 0));
            var d2 = dot2.AddComponent<Billboard>();
            d2.Color = new Color(255, 255, 255, 240);
            d2.Size = 0.1f;
            d2.MaxDistance = 60f;
            bubble.Hide();
        }
    }

    private static void AddEmojis(SceneObject root)
    {
        var emojis = root.CreateChild(EmojisName, new Vector3(0, 2.3f, 0));
        (string Name, string Icon, Color Back, Color Tint, BillboardShape Shape)[] list =
        [
            (RideEmojiNames[0], Icons.HappyFace, default, Color.White, BillboardShape.None),
            (RideEmojiNames[1], Icons.Heart, new Color(255, 236, 242, 235), Color.White, BillboardShape.Circle),
            (RideEmojiNames[2], Icons.Star, new Color(255, 250, 226, 235), Color.White, BillboardShape.Circle),
            (RideEmojiNames[3], Icons.Music, new Color(120, 90, 220, 235), Color.White, BillboardShape.Circle),
            (AngryEmoji, Icons.SadFace, new Color(220, 40, 40, 235), new Color(255, 120, 90), BillboardShape.Circle),
            (ClenchTeethEmoji, Icons.SadFace, new Color(250, 150, 40, 235), new Color(255, 230, 200), BillboardShape.Square),
        ];
        foreach (var e in list)
        {
            var obj = emojis.CreateChild(e.Name);
            var b = obj.AddComponent<Billboard>();
            b.Icon = e.Icon;
            b.Color = e.Back;
            b.IconColor = e.Tint;
            b.Shape = e.Shape;
            b.Size = 0.6f;
            b.MaxDistance = 60f;
            obj.Hide();
        }
    }

    private static void AddHeldObjects(SceneObject root)
    {
        var hand = root.FindDescendant("RightArm")!;
        var at = new Vector3(0, -0.66f, 0.08f);

        var ice = hand.CreateChild(HeldObjectNames[0], at);
        Turned(ice, "Cone", MeshShape.Cone, new Color(224, 172, 100), new Vector3(0.12f, 0.2f, 0.12f), new Vector3(0, -0.02f, 0), new Vector3(180f, 0, 0));
        Shape(ice, MeshShape.Sphere, new Color(250, 170, 200), new Vector3(0.15f, 0.14f, 0.15f), new Vector3(0, 0.11f, 0));
        ice.Hide();

        var bottle = hand.CreateChild(HeldObjectNames[1], at);
        Shape(bottle, MeshShape.Cylinder, new Color(80, 170, 230), new Vector3(0.09f, 0.24f, 0.09f), new Vector3(0, 0.06f, 0));
        Box(bottle, new Color(226, 60, 60), new Vector3(0.1f, 0.06f, 0.1f), new Vector3(0, 0.08f, 0));
        Box(bottle, new Color(250, 250, 250), new Vector3(0.04f, 0.05f, 0.04f), new Vector3(0, 0.2f, 0));
        bottle.Hide();

        var hotDog = hand.CreateChild(HeldObjectNames[2], at);
        Box(hotDog, new Color(226, 170, 96), new Vector3(0.1f, 0.07f, 0.24f), new Vector3(0, 0.02f, 0.04f));
        Box(hotDog, new Color(190, 70, 50), new Vector3(0.06f, 0.06f, 0.28f), new Vector3(0, 0.06f, 0.04f));
        Box(hotDog, new Color(250, 210, 50), new Vector3(0.02f, 0.02f, 0.22f), new Vector3(0, 0.095f, 0.04f), lit: false);
        hotDog.Hide();

        var gift = hand.CreateChild(HeldObjectNames[3], at);
        Box(gift, new Color(150, 96, 220), new Vector3(0.24f, 0.22f, 0.24f), new Vector3(0, 0.02f, 0.06f));
        Box(gift, new Color(252, 204, 60), new Vector3(0.25f, 0.23f, 0.05f), new Vector3(0, 0.02f, 0.06f));
        Box(gift, new Color(252, 204, 60), new Vector3(0.05f, 0.23f, 0.25f), new Vector3(0, 0.02f, 0.06f));
        Box(gift, new Color(252, 204, 60), new Vector3(0.12f, 0.06f, 0.06f), new Vector3(0, 0.16f, 0.06f));
        gift.Hide();
    }

    private static (string Icon, Color Tint)[] BuildBubbleArt()
    {
        var art = new (string, Color)[ParkLayout.PlotCount];
        foreach (var p in ParkTables.Plots)
        {
            // Coloured pictures keep their own palette under white; plain glyphs take the ride's colour.
            bool coloured = p.Icon is Icons.Carousel or Icons.FerrisWheel or Icons.IceCream or Icons.Drink or Icons.Burger or Icons.Gift
                or Icons.Heart or Icons.Star or Icons.SadFace or Icons.Bus or Icons.Clock;
            art[p.RideId] = (p.Icon, coloured ? Color.White : p.Theme);
        }

        return art;
    }
}
