using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;
using T = ParkRush.Game.Content.Offers.OfferTables;

namespace ParkRush.Game.Content.Offers;

/// <summary>The offers' own models, built facing +Z with their origin on the ground.</summary>
internal static class OfferModels
{
    public const float RotorDegreesPerSecond = 1100f;

    /// <summary>The VIPs' helicopter: a round cabin with a glass nose, tail boom and fin, two rotors, skids.</summary>
    public static SceneObject Helicopter(SceneObject parent)
    {
        var root = Child(parent, "Helicopter", Vector3.Zero);
        var body = Child(root, "Body", Vector3.Zero);
        var glass = new Color(150, 210, 240, 140);
        var dark = new Color(50, 52, 62);

        // Cabin: a rounded body, a white band and a glass bubble at the front and top.
        Shape(body, MeshShape.Sphere, T.HelicopterPaint, new Vector3(2.0f, 1.75f, 2.9f), new Vector3(0, 1.4f, -0.5f));
        Shape(body, MeshShape.Cylinder, T.HelicopterTrim, new Vector3(2.04f, 0.16f, 2.04f), new Vector3(0, 1.05f, 0.05f));
        Shape(body, MeshShape.Sphere, glass, new Vector3(1.8f, 1.5f, 2.1f), new Vector3(0, 1.62f, 0.7f));
        Shape(body, MeshShape.Cube, dark, new Vector3(1.1f, 0.3f, 1.3f), new Vector3(0, 2.25f, -0.25f));

        // Tail: boom, fin, small wing and the tail rotor turning on its side.
        Turned(body, "TailBoom", MeshShape.Cylinder, T.HelicopterPaint, new Vector3(0.36f, 3.6f, 0.36f), new Vector3(0, 1.75f, -3.2f), new Vector3(90f, 0, 0));
        Box(body, T.HelicopterPaint, new Vector3(0.14f, 1.1f, 0.75f), new Vector3(0, 2.2f, -4.9f));
        Box(body, T.HelicopterTrim, new Vector3(1.3f, 0.08f, 0.4f), new Vector3(0, 1.8f, -4.6f));
        var tailRotor = Child(body, "TailRotor", new Vector3(0.16f, 2.25f, -4.95f));
        Box(tailRotor, dark, new Vector3(0.05f, 1.2f, 0.14f), Vector3.Zero);
        Box(tailRotor, dark, new Vector3(0.05f, 0.14f, 1.2f), Vector3.Zero);
        Spin(tailRotor, Vector3.UnitX, RotorDegreesPerSecond * 1.6f);

        // Main rotor: mast, hub and two long blades.
        Shape(body, MeshShape.Cylinder, dark, new Vector3(0.2f, 0.4f, 0.2f), new Vector3(0, 2.55f, -0.2f));
        var rotor = Child(body, "Rotor", new Vector3(0, 2.78f, -0.2f));
        Shape(rotor, MeshShape.Cylinder, dark, new Vector3(0.42f, 0.14f, 0.42f), Vector3.Zero);
        Box(rotor, dark, new Vector3(7.2f, 0.05f, 0.3f), Vector3.Zero);
        Box(rotor, dark, new Vector3(0.3f, 0.05f, 7.2f), Vector3.Zero);
        Spin(rotor, Vector3.UnitY, RotorDegreesPerSecond);

        // Skids on struts.
        foreach (float side in new[] { -1f, 1f })
        {
            Box(body, dark, new Vector3(0.14f, 0.12f, 3.4f), new Vector3(side * 0.95f, 0.08f, 0.1f));
            Box(body, dark, new Vector3(0.14f, 0.12f, 0.3f), new Vector3(side * 0.95f, 0.16f, 1.82f));
            Box(body, dark, new Vector3(0.1f, 0.62f, 0.1f), new Vector3(side * 0.8f, 0.42f, 0.9f));
            Box(body, dark, new Vector3(0.1f, 0.62f, 0.1f), new Vector3(side * 0.8f, 0.42f, -0.8f));
        }

        root.AddComponent<BlobShadow>().Diameter = 3.6f;
        return root;
    }

    /// <summary>A VIP seated in the helicopter's cabin, behind the glass; hidden until the helicopter picks it.</summary>
    public static SceneObject SeatedVip(Scene scene, SceneObject helicopter, int look) =>
        Seated(VisitorLooks.Build(scene, look, vip: true), helicopter.FindDescendant("Body")!, new Vector3(0f, 0.62f, 0.75f), 0.8f);

    /// <summary>The visitors bus: a long purple coach with a sign, seats of visitors seen through its windows.</summary>
    public static (SceneObject Root, ModelParts Parts, List<SceneObject> Seated) VisitorsBus(Scene scene, SceneObject parent)
    {
        var root = Child(parent, "VisitorsBus", Vector3.Zero);
        var body = Child(root, "Body", Vector3.Zero);
        var look = new BusLook("VISITORS", 10f, 2.5f, 3.1f, T.BusPaint, T.BusStripe, 1, 2, 0);
        var parts = VehicleModels.PlainBus(body, look);
        var seated = new List<SceneObject>();
        for (int i = 0; i < T.SeatedFigures; i++)
        {
            float x = i % 2 == 0 ? -0.55f : 0.55f;
            float z = 2.6f - ((i / 2) * 1.7f);
            var figure = Seated(VisitorLooks.Build(scene, i, vip: false), body, new Vector3(x, VehicleModels.FloorHeight + 0.3f, z), 1.05f);
            seated.Add(figure);
        }

        root.AddComponent<BlobShadow>().Diameter = 5f;
        return (root, parts, seated);
    }

    // A figure sitting still in a vehicle: no shadow, no contact, the sitting pose.
    private static SceneObject Seated(SceneObject figure, SceneObject seat, Vector3 at, float scale)
    {
        figure.Name = "Seated" + figure.Name;
        figure.Tag = "Untagged";
        figure.SetParent(seat, keepWorldPosition: false);
        figure.Transform.LocalPosition = at;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.Transform.LocalScale = new Vector3(scale);
        figure.FindDescendant(VisitorLooks.ShadowName)?.SetActive(false);
        figure.GetComponent<Animator>()?.SetBool(VisitorLooks.SitBool, true);
        return figure;
    }

    private static void Spin(SceneObject obj, Vector3 axis, float degreesPerSecond)
    {
        var spin = obj.AddComponent<ConstantSpin>();
        spin.axis = axis;
        spin.degreesPerSecond = degreesPerSecond;
    }
}
