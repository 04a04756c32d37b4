using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Stalls;

/// <summary>A supply vehicle as built: the van, its load point at the open back, where the keeper stands and where goods appear.</summary>
public sealed record SupplyVan(SceneObject Root, SceneObject LoadPoint, Transform PlayerPoint, Transform SpawnPoint);

/// <summary>
/// The supply vans that bring stall goods: a box van in the stall's colour with its back doors open and the goods'
/// picture on the roof. The van's +Z is its nose; the load point sits behind it.
/// </summary>
public static class SupplyVans
{
    private static readonly Color Cream = new(252, 246, 234);
    private static readonly Color Glass = new(120, 180, 220);
    private static readonly Color Tyre = new(34, 34, 40);
    private static readonly Color Metal = new(76, 82, 96);

    /// <summary>Builds a van named <paramref name="name"/> at <paramref name="worldAt"/> facing <paramref name="yaw"/> degrees, hidden.</summary>
    public static SupplyVan Build(SceneObject parent, string name, Vector3 worldAt, float yaw, Color body, string icon, string loadPointName)
    {
        var van = parent.CreateChild(name);
        van.Transform.Position = worldAt;
        van.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Box(van, body, new Vector3(2.1f, 2.1f, 3.2f), new Vector3(0f, 1.45f, -0.4f));
        Box(van, Cream, new Vector3(2.14f, 0.3f, 3.24f), new Vector3(0f, 1.1f, -0.4f), lit: false);
        Box(van, body, new Vector3(2.0f, 1.4f, 1.3f), new Vector3(0f, 1.1f, 1.85f));
        Box(van, Glass, new Vector3(1.8f, 0.6f, 0.06f), new Vector3(0f, 1.45f, 2.5f), lit: false);
        Box(van, Metal, new Vector3(2.1f, 0.3f, 4.8f), new Vector3(0f, 0.4f, 0.25f));
        Box(van, new Color(40, 36, 34), new Vector3(1.8f, 1.8f, 0.05f), new Vector3(0f, 1.45f, -2.02f));
        Turned(van, "DoorLeft", MeshShape.Cube, body, new Vector3(0.9f, 1.8f, 0.06f), new Vector3(-1.35f, 1.45f, -2.4f), new Vector3(0f, -75f, 0f));
        Turned(van, "DoorRight", MeshShape.Cube, body, new Vector3(0.9f, 1.8f, 0.06f), new Vector3(1.35f, 1.45f, -2.4f), new Vector3(0f, 75f, 0f));
        foreach (var (x, z) in new[] { (-1.05f, 1.6f), (1.05f, 1.6f), (-1.05f, -1.2f), (1.05f, -1.2f) })
        {
            Turned(van, $"Wheel{x}{z}", MeshShape.Cylinder, Tyre, new Vector3(0.75f, 0.28f, 0.75f), new Vector3(x, 0.38f, z), new Vector3(0f, 0f, 90f));
        }

        var sign = van.CreateChild("RoofSign", new Vector3(0f, 3.1f, -0.4f));
        var picture = sign.AddComponent<Billboard>();
        picture.Icon = icon;
        picture.Color = Color.White;
        picture.IconColor = body;
        picture.Size = 1.1f;

        // Crates of goods inside the open back.
        Box(van, new Color(190, 140, 90), new Vector3(0.7f, 0.6f, 0.7f), new Vector3(-0.45f, 0.85f, -1.5f));
        Box(van, new Color(170, 124, 80), new Vector3(0.7f, 0.6f, 0.7f), new Vector3(0.45f, 0.85f, -1.5f));
        Box(van, new Color(190, 140, 90), new Vector3(0.7f, 0.6f, 0.7f), new Vector3(0f, 1.45f, -1.5f));

        // The load point: a glowing square behind the doors; the keeper stands on it facing the van.
        var load = van.CreateChild(loadPointName, new Vector3(0f, 0f, -3.4f));
        var ring = load.AddComponent<FloorRing>();
        ring.Radius = 0.85f;
        ring.Thickness = 0.14f;
        ring.Color = new Color(255, 210, 70);
        ring.Height = 0.05f;
        var label = load.AddComponent<WorldText>();
        label.Text = "LOAD";
        label.Size = 0.4f;
        label.Offset = new Vector3(0f, 0.6f, 0f);
        var volume = load.AddComponent<Engine.Physics.BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 1.6f, 1.6f);
        volume.Center = new Vector3(0f, 0.8f, 0f);
        var player = load.CreateChild("PlayerPoint", new Vector3(0f, 0f, 0.2f));
        player.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var spawn = van.CreateChild("ObjectSpawnPoint", new Vector3(0f, 1.3f, -1.7f));
        van.SetActive(false);
        return new SupplyVan(van, load, player.Transform, spawn.Transform);
    }
}
