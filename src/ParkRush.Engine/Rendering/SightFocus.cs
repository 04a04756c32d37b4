using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// Marks what the player must always see (the park's owner, the vehicle being driven): scenery standing between
/// the camera and an active focus fades while it is in the way. Besides these, the point the camera looks at on the
/// ground counts as a focus, so a camera tour's target is never hidden either.
/// </summary>
public sealed class SightFocus : Component
{
    /// <summary>Height above the object's origin of the point kept in sight.</summary>
    public float Height { get; set; } = 1f;

    /// <summary>The point kept in sight.</summary>
    public Vector3 Point => Transform.Position + new Vector3(0f, Height, 0f);

    /// <summary>Every enabled focus of <paramref name="scene"/>.</summary>
    public static IReadOnlyList<SightFocus> ActiveIn(Scene scene) => scene.GetSystem<SightFocusSet>().Active;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.GetSystem<SightFocusSet>().Active.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.GetSystem<SightFocusSet>().Active.Remove(this);
}

/// <summary>
/// The enabled foci of one scene. Kept by the scene, not in a list shared by every scene of the process, so a
/// scene that is no longer played neither stays alive through its foci nor grows the next scene's list.
/// </summary>
public sealed class SightFocusSet : ISceneSystem
{
    internal List<SightFocus> Active { get; } = new(4);

    /// <inheritdoc/>
    public void Attach(Scene scene)
    {
    }

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
    }
}

/// <summary>Whether a box stands in a line of sight: the geometry behind the fade of scenery in the way.</summary>
public static class SightLine
{
    /// <summary>
    /// Whether the box <paramref name="min"/>..<paramref name="max"/> in the frame <paramref name="placement"/>
    /// (scale, turn and move; no shear) comes within <paramref name="radius"/> of the segment
    /// <paramref name="from"/>..<paramref name="to"/> (world units), measured along the box's own axes.
    /// </summary>
    public static bool Blocks(in Matrix4x4 placement, Vector3 min, Vector3 max, Vector3 from, Vector3 to, float radius)
    {
        if (!Matrix4x4.Invert(placement, out var toLocal))
        {
            return false;
        }

        // The radius in the box's own units, per axis (a scaled box is thinner or thicker in local units).
        var scale = new Vector3(
            new Vector3(placement.M11, placement.M12, placement.M13).Length(),
            new Vector3(placement.M21, placement.M22, placement.M23).Length(),
            new Vector3(placement.M31, placement.M32, placement.M33).Length());
        var pad = new Vector3(
            scale.X > 1e-6f ? radius / scale.X : 0f,
            scale.Y > 1e-6f ? radius / scale.Y : 0f,
            scale.Z > 1e-6f ? radius / scale.Z : 0f);
        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        return SegmentHitsBox(a, b, min - pad, max + pad);
    }

    /// <summary>Slab test of the segment a..b against an axis-aligned box.</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (start < lo || start > hi)
                {
                    return false;
                }

                continue;
            }

            float ta = (lo - start) / dir, tb = (hi - start) / dir;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }
}
