using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Cash;

/// <summary>Small stateless helpers for effects.</summary>
public static class Utils
{
    /// <summary>A vector whose x, y and z are each drawn uniformly between the matching parts of <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static Vector3 GetRandomVector3(Vector3 a, Vector3 b, SceneRandom random) => new(
        random.Range(Math.Min(a.X, b.X), Math.Max(a.X, b.X)),
        random.Range(Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y)),
        random.Range(Math.Min(a.Z, b.Z), Math.Max(a.Z, b.Z)));
}
