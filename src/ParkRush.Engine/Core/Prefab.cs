using System.Numerics;

namespace ParkRush.Engine.Core;

/// <summary>
/// A template: a function that builds a fresh object tree each time it is copied, so a copy never shares
/// state with the template or with other copies. Whoever makes or consumes a copy destroys it.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Scene, SceneObject> _build;

    /// <summary>Creates a template named <paramref name="name"/>.</summary>
    public Prefab(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; copies are named after it.</summary>
    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);
}

/// <summary>Where and under what a copy of a template is placed.</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation, SceneObject? Parent = null, bool WorldSpace = true)
{
    /// <summary>At the origin, unrotated, at the root.</summary>
    public static Placement Origin => new(Vector3.Zero, Quaternion.Identity);
}
