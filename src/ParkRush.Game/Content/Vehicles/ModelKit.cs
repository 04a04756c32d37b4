using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>
/// Small helpers to assemble low-poly models from primitives. Unturned parts ride on their object as extra
/// renderers (fewer objects to walk each frame); turned parts get a child of their own.
/// </summary>
internal static class ModelKit
{
    public static MeshRenderer Box(SceneObject obj, Color color, Vector3 size, Vector3 at, bool lit = true) =>
        Shape(obj, MeshShape.Cube, color, size, at, lit);

    public static MeshRenderer Shape(SceneObject obj, MeshShape shape, Color color, Vector3 size, Vector3 at, bool lit = true)
    {
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.Size = size;
        mr.Offset = at;
        mr.Lit = lit;
        return mr;
    }

    /// <summary>A child placed and turned (degrees) in its parent's space.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 at, Vector3 euler = default)
    {
        var child = parent.CreateChild(name, at);
        if (euler != Vector3.Zero)
        {
            child.Transform.LocalEulerAngles = euler;
        }

        return child;
    }

    /// <summary>A shape on its own turned child.</summary>
    public static MeshRenderer Turned(SceneObject parent, string name, MeshShape shape, Color color, Vector3 size, Vector3 at, Vector3 euler, bool lit = true) =>
        Shape(Child(parent, name, at, euler), shape, color, size, Vector3.Zero, lit);

    /// <summary>
    /// A wheel on the vehicle's side, its axle along X, with a hub bar so the turning shows; it carries a
    /// <see cref="ConstantSpin"/> (off until the vehicle drives).
    /// </summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 at, float diameter, float width, Color tyre, Color hub)
    {
        var wheel = Child(parent, name, at);
        var disc = Child(wheel, "Tyre", Vector3.Zero, new Vector3(0, 0, 90));
        Shape(disc, MeshShape.Cylinder, tyre, new Vector3(diameter, width, diameter), Vector3.Zero);
        float side = at.X >= 0 ? 1f : -1f;
        Box(wheel, hub, new Vector3(width * 0.3f, diameter * 0.72f, diameter * 0.16f), new Vector3(side * width * 0.42f, 0, 0));
        var spin = wheel.AddComponent<ConstantSpin>();
        spin.axis = Vector3.UnitX;
        spin.degreesPerSecond = 600f;
        spin.Enabled = false;
        return wheel;
    }

    /// <summary>A box volume used only for its bounds (standing areas, drop boxes): never registered for contacts.</summary>
    public static BoxCollider Area(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var holder = Child(parent, name, at);
        var box = holder.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        box.Enabled = false;
        return box;
    }

    /// <summary>A contact volume on <paramref name="obj"/>.</summary>
    public static BoxCollider Volume(SceneObject obj, Vector3 size, Vector3 center, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Darkens a colour by <paramref name="amount"/> (0 keeps it, 1 is black; below 0 lightens).</summary>
    public static Color Shade(Color c, float amount)
    {
        float k = 1f - amount;
        return new Color(Channel(c.R * k), Channel(c.G * k), Channel(c.B * k), c.A);
    }

    private static byte Channel(float v) => (byte)Math.Clamp(v, 0f, 255f);
}
