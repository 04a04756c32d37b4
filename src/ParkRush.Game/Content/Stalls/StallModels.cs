using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Stalls;

/// <summary>What a stall model offers its logic: the goods on show, the drinks count, where deliveries land, the sold-out sign.</summary>
public sealed class StallParts
{
    public StallParts(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>The goods on show, one per item of a full stall (none for the drinks machine).</summary>
    public List<SceneObject> Items { get; } = new();

    /// <summary>The drinks machine's count on its front.</summary>
    public WorldText? CountText { get; set; }

    /// <summary>Where delivered goods fly in.</summary>
    public Transform DeliveryPoint { get; set; } = null!;

    /// <summary>"SOLD OUT" over the stall, hidden.</summary>
    public SceneObject SoldOutSign { get; set; } = null!;
}

/// <summary>
/// The four stalls as low-poly models, built under a plot's model anchor (plot-local, 6 by 4.5, +Z toward the
/// path with the counter along the front): a pink ice cream kiosk with cones in its freezer, a pair of red drinks
/// machines with their count lit up, an orange food truck with hot dogs on its hatch, and a purple gift tent with
/// stacked boxes. Each is told apart by its shape and colour before its sign is read.
/// </summary>
public static class StallModels
{
    private static readonly Color Cream = new(252, 246, 234);
    private static readonly Color Metal = new(76, 82, 96);
    private static readonly Color Glass = new(170, 220, 240, 170);
    private static readonly Color Tyre = new(34, 34, 40);

    // Goods on show are a little larger than in a hand, so they read from the keeper's camera.
    private const float GoodsScale = 1.35f;

    /// <summary>Builds stall <paramref name="kind"/> under <paramref name="anchor"/>.</summary>
    public static StallParts Build(int kind, SceneObject anchor, Color theme, int fullStock)
    {
        var root = anchor.CreateChild("StallModel");
        var parts = new StallParts(root);
        switch (kind)
        {
            case 0: IceCreamKiosk(parts, theme, fullStock); break;
            case 1: DrinksMachines(parts, theme); break;
            case 2: FoodTruck(parts, theme, fullStock); break;
            default: GiftTent(parts, theme, fullStock); break;
        }

        var sign = root.CreateChild("SoldOutSign", new Vector3(0f, 4.6f, 1.2f));
        var text = sign.AddComponent<WorldText>();
        text.Text = "SOLD OUT";
        text.Size = 0.7f;
        text.Color = new Color(255, 236, 120);
        text.OutlineColor = new Color(150, 20, 30, 240);
        text.OutlineWidth = 3f;
        var badge = sign.CreateChild("Badge", new Vector3(0f, 0.8f, 0f)).AddComponent<Billboard>();
        badge.Icon = Engine.Interface.Icons.Close;
        badge.Color = new Color(220, 50, 60);
        badge.IconColor = Color.White;
        badge.Size = 0.7f;
        sign.SetActive(false);
        parts.SoldOutSign = sign;
        return parts;
    }

    // Goods in rows along the counter, front row first, each row left to right.
    private static void Rows(StallParts parts, SceneObject shelf, int count, int perRow, float spacingX, float spacingZ, float y, Action<SceneObject> build, float layer = 0f, int perLayer = int.MaxValue)
    {
        for (int i = 0; i < count; i++)
        {
            int inLayer = i % perLayer;
            int row = inLayer / perRow;
            int col = inLayer % perRow;
            float x = (col - ((perRow - 1) / 2f)) * spacingX;
            float z = -row * spacingZ;
            var item = shelf.CreateChild($"Item{i:00}", new Vector3(x, y + ((i / perLayer) * layer * GoodsScale), z));
            build(item);
            item.Transform.LocalScale = Vector3.One * GoodsScale;
            parts.Items.Add(item);
        }
    }

    private static void IceCreamKiosk(StallParts parts, Color theme, int stock)
    {
        var r = parts.Root;
        // Back room and side walls in cream, a pink base band, a tall striped dome on top.
        Box(r, Cream, new Vector3(5.4f, 2.8f, 1.8f), new Vector3(0f, 1.4f, -1.1f));
        Box(r, theme, new Vector3(5.5f, 0.5f, 1.9f), new Vector3(0f, 0.25f, -1.1f));
        Box(r, Cream, new Vector3(0.2f, 2.8f, 2.6f), new Vector3(-2.6f, 1.4f, 0.3f));
        Box(r, Cream, new Vector3(0.2f, 2.8f, 2.6f), new Vector3(2.6f, 1.4f, 0.3f));

        // The freezer counter: a pink chest with a glass lid, the cones standing in it.
        Box(r, theme, new Vector3(5.2f, 0.95f, 1.1f), new Vector3(0f, 0.48f, 1.4f));
        Box(r, new Color(236, 248, 255), new Vector3(5.0f, 0.06f, 0.95f), new Vector3(0f, 0.98f, 1.4f));
        var shelf = Child(r, "Freezer", new Vector3(0f, 1.0f, 1.72f));
        Rows(parts, shelf, stock, 20, 0.25f, 0.36f, 0f, GameplayScene.IceCream);

        // Striped awning and roof, then the giant cone with two scoops.
        for (int i = 0; i < 6; i++)
        {
            Turned(r, $"Awning{i}", MeshShape.Cube, i % 2 == 0 ? theme : Cream, new Vector3(0.92f, 0.1f, 1.3f), new Vector3(-2.3f + (i * 0.92f), 2.75f, 1.4f), new Vector3(-18f, 0f, 0f));
        }

        Box(r, theme, new Vector3(5.8f, 0.25f, 3.4f), new Vector3(0f, 2.95f, -0.4f));
        var top = Child(r, "Cone", new Vector3(0f, 3.1f, -0.6f));
        Turned(top, "Wafer", MeshShape.Cone, new Color(224, 172, 100), new Vector3(1.0f, 1.6f, 1.0f), new Vector3(0f, 0.8f, 0f), new Vector3(180f, 0f, 0f));
        Shape(top, MeshShape.Sphere, new Color(250, 170, 200), new Vector3(1.2f, 1.05f, 1.2f), new Vector3(0f, 1.8f, 0f));
        Shape(top, MeshShape.Sphere, new Color(250, 240, 220), new Vector3(0.85f, 0.75f, 0.85f), new Vector3(0f, 2.45f, 0f));
        Shape(top, MeshShape.Sphere, new Color(220, 40, 60), new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0f, 2.9f, 0f));
        parts.DeliveryPoint = Child(r, "DeliveryPoint", new Vector3(0f, 1.3f, 1.4f)).Transform;
    }

    private static void DrinksMachines(StallParts parts, Color theme)
    {
        var r = parts.Root;
        var red = new Color(214, 48, 52);

        // Two tall machines side by side on a blue plinth, glass fronts with rows of bottles behind.
        Box(r, theme, new Vector3(5.2f, 0.2f, 2.6f), new Vector3(0f, 0.1f, 0f));
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            var machine = Child(r, x < 0 ? "MachineLeft" : "MachineRight", new Vector3(x, 0.2f, 0f));
            Box(machine, red, new Vector3(2.2f, 3.0f, 1.6f), new Vector3(0f, 1.5f, 0f));
            Box(machine, Cream, new Vector3(2.24f, 0.35f, 1.64f), new Vector3(0f, 2.75f, 0f), lit: false);
            Box(machine, new Color(30, 34, 48), new Vector3(1.4f, 2.0f, 0.06f), new Vector3(-0.25f, 1.45f, 0.81f));
            for (int row = 0; row < 4; row++)
            {
                for (int col = 0; col < 4; col++)
                {
                    var bottle = Child(machine, $"Bottle{row}{col}", new Vector3(-0.75f + (col * 0.33f), 0.62f + (row * 0.5f), 0.86f));
                    GameplayScene.Bottle(bottle);
                }
            }

            Box(machine, Glass, new Vector3(1.4f, 2.0f, 0.04f), new Vector3(-0.25f, 1.45f, 0.88f), lit: false);
            Box(machine, Metal, new Vector3(0.4f, 0.9f, 0.06f), new Vector3(0.75f, 1.7f, 0.81f));
            Box(machine, new Color(20, 20, 24), new Vector3(1.2f, 0.3f, 0.08f), new Vector3(-0.25f, 0.3f, 0.82f));
        }

        // A giant bottle on top and the count lit up over the machines.
        var top = Child(r, "GiantBottle", new Vector3(0f, 3.2f, 0f));
        Shape(top, MeshShape.Cylinder, new Color(120, 40, 30), new Vector3(0.9f, 1.4f, 0.9f), new Vector3(0f, 0.7f, 0f));
        Shape(top, MeshShape.Cylinder, red, new Vector3(0.95f, 0.45f, 0.95f), new Vector3(0f, 0.75f, 0f));
        Shape(top, MeshShape.Cylinder, new Color(120, 40, 30), new Vector3(0.35f, 0.5f, 0.35f), new Vector3(0f, 1.6f, 0f));
        Shape(top, MeshShape.Cylinder, Cream, new Vector3(0.4f, 0.12f, 0.4f), new Vector3(0f, 1.9f, 0f));
        var count = Child(r, "bottlesCount_Txt", new Vector3(0f, 3.1f, 1.0f)).AddComponent<WorldText>();
        count.Text = "0";
        count.Size = 0.8f;
        count.Color = new Color(255, 240, 150);
        count.OutlineColor = new Color(120, 20, 20, 230);
        count.OutlineWidth = 3f;
        parts.CountText = count;
        parts.DeliveryPoint = Child(r, "DeliveryPoint", new Vector3(0.75f, 1.9f, 1.0f)).Transform;
    }

    private static void FoodTruck(StallParts parts, Color theme, int stock)
    {
        var r = parts.Root;
        // The truck stands side-on to the path: box body, cab at the left end, wheels, a hatch open to the front.
        Box(r, theme, new Vector3(4.4f, 2.3f, 2.3f), new Vector3(0.5f, 1.55f, -0.2f));
        // The cream roof stands a little proud of the body so the two tops never share a level.
        Box(r, Cream, new Vector3(4.44f, 0.3f, 2.34f), new Vector3(0.5f, 2.57f, -0.2f), lit: false);
        Box(r, theme, new Vector3(1.3f, 1.6f, 2.2f), new Vector3(-2.2f, 1.2f, -0.2f));
        Box(r, Glass, new Vector3(0.06f, 0.7f, 1.9f), new Vector3(-2.86f, 1.6f, -0.2f), lit: false);
        Box(r, Metal, new Vector3(6.0f, 0.25f, 2.1f), new Vector3(0f, 0.4f, -0.2f));
        foreach (var (x, z) in new[] { (-2.1f, 0.95f), (-2.1f, -1.35f), (1.9f, 0.95f), (1.9f, -1.35f) })
        {
            Turned(r, $"Wheel{x}{z}", MeshShape.Cylinder, Tyre, new Vector3(0.8f, 0.3f, 0.8f), new Vector3(x, 0.4f, z), new Vector3(90f, 0f, 0f));
        }

        // The hatch: dark opening, a lifted flap as awning and a steel shelf with the hot dogs on it.
        Box(r, new Color(40, 30, 26), new Vector3(3.4f, 1.0f, 0.06f), new Vector3(0.5f, 1.8f, 0.93f));
        Turned(r, "Flap", MeshShape.Cube, new Color(250, 220, 90), new Vector3(3.6f, 0.08f, 1.1f), new Vector3(0.5f, 2.45f, 1.35f), new Vector3(-25f, 0f, 0f));
        Box(r, new Color(200, 204, 214), new Vector3(3.6f, 0.08f, 1.0f), new Vector3(0.5f, 1.3f, 1.4f));
        var shelf = Child(r, "Shelf", new Vector3(0.5f, 1.34f, 1.78f));
        Rows(parts, shelf, stock, 14, 0.25f, 0.3f, 0f, GameplayScene.HotDog);

        // A hot dog on the roof.
        var top = Child(r, "GiantHotDog", new Vector3(0.5f, 2.8f, -0.2f));
        Shape(top, MeshShape.Cube, new Color(222, 170, 100), new Vector3(2.2f, 0.45f, 0.8f), new Vector3(0f, 0.3f, 0f));
        Turned(top, "Sausage", MeshShape.Cylinder, new Color(200, 80, 60), new Vector3(0.42f, 2.5f, 0.42f), new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0f, 90f));
        Turned(top, "Mustard", MeshShape.Cube, new Color(250, 210, 40), new Vector3(2.0f, 0.06f, 0.12f), new Vector3(0f, 0.84f, 0f), new Vector3(0f, 0f, 0f), lit: false);
        parts.DeliveryPoint = Child(r, "DeliveryPoint", new Vector3(0.5f, 1.8f, 1.0f)).Transform;
    }

    private static void GiftTent(StallParts parts, Color theme, int stock)
    {
        var r = parts.Root;
        var gold = new Color(250, 200, 60);
        // A square tent: posts, a pyramid roof in stripes, a back wall hung with shelves.
        foreach (var (x, z) in new[] { (-2.6f, 1.9f), (2.6f, 1.9f), (-2.6f, -1.9f), (2.6f, -1.9f) })
        {
            Box(r, gold, new Vector3(0.16f, 2.6f, 0.16f), new Vector3(x, 1.3f, z));
        }

        Box(r, theme, new Vector3(5.4f, 2.6f, 0.2f), new Vector3(0f, 1.3f, -1.9f));
        Turned(r, "Roof", MeshShape.Cone, theme, new Vector3(7.6f, 1.8f, 5.6f), new Vector3(0f, 3.5f, 0f), new Vector3(0f, 45f, 0f));
        Turned(r, "RoofBand", MeshShape.Cylinder, gold, new Vector3(7.2f, 0.2f, 5.4f), new Vector3(0f, 2.65f, 0f), new Vector3(0f, 45f, 0f));
        Shape(r, MeshShape.Sphere, gold, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0f, 4.5f, 0f));

        // The table along the front with the gift boxes stacked on it in two layers.
        Box(r, Cream, new Vector3(5.0f, 0.9f, 1.1f), new Vector3(0f, 0.45f, 1.4f));
        Box(r, theme, new Vector3(5.06f, 0.18f, 1.14f), new Vector3(0f, 0.8f, 1.4f), lit: false);
        var table = Child(r, "Table", new Vector3(0f, 0.9f, 1.72f));
        Rows(parts, table, stock, 9, 0.5f, 0.32f, 0f, GameplayScene.Gift, layer: 0.19f, perLayer: 18);

        // Balloons tied to the front posts.
        var colors = new[] { new Color(230, 70, 90), new Color(80, 170, 230), gold, new Color(120, 210, 120) };
        for (int i = 0; i < colors.Length; i++)
        {
            float x = i < 2 ? -2.6f : 2.6f;
            var balloon = Child(r, $"Balloon{i}", new Vector3(x + (i % 2 == 0 ? -0.25f : 0.25f), 3.1f + (0.3f * (i % 2)), 1.9f));
            Shape(balloon, MeshShape.Sphere, colors[i], new Vector3(0.5f, 0.6f, 0.5f), Vector3.Zero);
        }

        parts.DeliveryPoint = Child(r, "DeliveryPoint", new Vector3(0f, 1.5f, 1.4f)).Transform;
    }
}
