/*
 * Turns a collider's transform and size into a world-space volume, then answers overlap,
 * nearest-point and ray queries on it. Sphere and Box build the volume with its enclosing bounds,
 * so later tests need no matrix. Narrowphase reads IsSphere to choose the method: centre distances
 * for two spheres, the nearest box point for a sphere and a box, separating axes for two boxes,
 * and a quadratic or slabs for rays. The box formulas rely on unit axes at right angles to each
 * other, with scale held only in Half.
 */
using System.Numerics;

namespace ParkRush.Engine.Physics;

/// <summary>A collider's volume in world space for one step: an oriented box or a sphere, plus its bounds.</summary>
internal struct ColliderShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    /// <summary>
    /// Half lengths along the three axes, scale included; a sphere leaves these and the axes at
    /// zero and uses Radius.
    /// </summary>
    public Vector3 Half;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public static ColliderShape Sphere(Vector3 center, float radius) => new()
    {
        IsSphere = true,
        Center = center,
        Radius = radius,
        Min = center - new Vector3(radius),
        Max = center + new Vector3(radius),
    };

    /// <summary>A box whose local axes are the rows of <paramref name="world"/> (so rotation and scale both apply).</summary>
    public static ColliderShape Box(in Matrix4x4 world, Vector3 localCenter, Vector3 size)
    {
        var shape = new ColliderShape { Center = Vector3.Transform(localCenter, world) };
        shape.AxisX = Axis(new Vector3(world.M11, world.M12, world.M13), size.X, Vector3.UnitX, out float hx);
        shape.AxisY = Axis(new Vector3(world.M21, world.M22, world.M23), size.Y, Vector3.UnitY, out float hy);
        shape.AxisZ = Axis(new Vector3(world.M31, world.M32, world.M33), size.Z, Vector3.UnitZ, out float hz);
        shape.Half = new Vector3(hx, hy, hz);
        // The bounds reach as far as the three half edges add up on each world axis: half sizes of
        // 1 turned 45 degrees about Y reach 0.707 + 0.707 = 1.414 along X.
        var ext = (Vector3.Abs(shape.AxisX) * hx) + (Vector3.Abs(shape.AxisY) * hy) + (Vector3.Abs(shape.AxisZ) * hz);
        shape.Min = shape.Center - ext;
        shape.Max = shape.Center + ext;
        return shape;
    }

    public readonly Bounds Bounds => new(Min, Max);

    /// <summary>
    /// Bounds move with the centre, while axes and sizes don't depend on position. This changes
    /// only the copy it is called on, so a shape read from a property must be stored back.
    /// </summary>
    public void Shift(Vector3 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }

    /// <summary>The point of the volume nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (IsSphere)
        {
            var d = p - Center;
            float len = d.Length();
            // A point at the exact centre returns here, before the division by a zero length.
            return len <= Radius ? p : Center + (d * (Radius / len));
        }

        var rel = p - Center;
        // Measures the offset along each box axis and limits it to the half length; an inside
        // point is within all three limits and comes back as itself.
        float x = Math.Clamp(Vector3.Dot(rel, AxisX), -Half.X, Half.X);
        float y = Math.Clamp(Vector3.Dot(rel, AxisY), -Half.Y, Half.Y);
        float z = Math.Clamp(Vector3.Dot(rel, AxisZ), -Half.Z, Half.Z);
        return Center + (AxisX * x) + (AxisY * y) + (AxisZ * z);
    }

    private static Vector3 Axis(Vector3 row, float size, Vector3 fallback, out float half)
    {
        float len = row.Length();
        if (len < 1e-9f)
        {
            half = 0f;
            return fallback;
        }

        // Size 2 under a scale of 3 gives a half length of 3; a negative size counts as its
        // magnitude.
        half = MathF.Abs(size) * 0.5f * len;
        return row / len;
    }
}

/// <summary>Exact overlap and ray tests between collider volumes.</summary>
internal static class Narrowphase
{
    public static bool Overlap(in ColliderShape a, in ColliderShape b, out Vector3 contact)
    {
        if (a.IsSphere && b.IsSphere)
        {
            return SphereSphere(a, b, out contact);
        }

        if (a.IsSphere)
        {
            return SphereBox(a, b, out contact);
        }

        // The arguments swap so the sphere comes first; the contact is a world point, so it needs
        // no flipping.
        if (b.IsSphere)
        {
            return SphereBox(b, a, out contact);
        }

        return BoxBox(a, b, out contact);
    }

    public static bool SphereOverlaps(in ColliderShape shape, Vector3 center, float radius)
    {
        var closest = shape.ClosestPoint(center);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>
    /// The direction must have unit length: the sphere formula leaves out its squared length, and
    /// distance is measured in multiples of it.
    /// </summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (s.IsSphere)
        {
            var m = origin - s.Center;
            float b = Vector3.Dot(m, dir);
            float c = m.LengthSquared() - (s.Radius * s.Radius);
            // The origin is outside and the ray points away from the centre.
            if (c > 0f && b > 0f)
            {
                return false;
            }

            float disc = (b * b) - c;
            if (disc < 0f)
            {
                return false;
            }

            // Takes the nearer root, raised to 0 when the origin is inside. With the centre 5
            // ahead and radius 1, b = -5, c = 24 and disc = 1, so the hit is at 4.
            distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
            if (distance > maxDistance)
            {
                return false;
            }

            var at = origin + (dir * distance) - s.Center;
            normal = at.LengthSquared() > 1e-12f ? Vector3.Normalize(at) : -dir;
            return true;
        }

        // Slabs in the box's own frame.
        var rel = origin - s.Center;
        Span<float> o = stackalloc float[] { Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ) };
        Span<float> d = stackalloc float[] { Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ) };
        Span<float> h = stackalloc float[] { s.Half.X, s.Half.Y, s.Half.Z };
        // Starting from 0 and maxDistance makes boxes behind the origin or out of reach fail the
        // tMin > tMax test.
        float tMin = 0f;
        float tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of faces can't cross them, so it misses unless it
            // already runs between them.
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (o[i] < -h[i] || o[i] > h[i])
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / d[i];
            float t1 = (-h[i] - o[i]) * inv;
            float t2 = (h[i] - o[i]) * inv;
            // Entering through the negative face gives a normal against the axis; the swap below
            // means the positive face comes first, so the sign flips.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = i;
                hitSign = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        distance = tMin;
        // The axis stays -1 when no face is entered after distance 0, as with an origin inside the
        // box; the normal then faces back along the ray.
        normal = hitAxis switch
        {
            0 => s.AxisX * hitSign,
            1 => s.AxisY * hitSign,
            2 => s.AxisZ * hitSign,
            _ => -dir,
        };
        return true;
    }

    private static bool SphereSphere(in ColliderShape a, in ColliderShape b, out Vector3 contact)
    {
        var d = b.Center - a.Center;
        float r = a.Radius + b.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r)
        {
            contact = default;
            return false;
        }

        float dist = MathF.Sqrt(dist2);
        // Coincident centres have no direction, so up is used. With radii of 1 and centres 1.5
        // apart, the contact lies 1 - 0.25 = 0.75 from a's centre.
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;

        // Middle of the overlapping lens.
        contact = a.Center + (n * (a.Radius - ((r - dist) * 0.5f)));
        return true;
    }

    private static bool SphereBox(in ColliderShape sphere, in ColliderShape box, out Vector3 contact)
    {
        // When the sphere's centre is inside the box, this is the centre itself, at distance 0.
        contact = box.ClosestPoint(sphere.Center);
        return Vector3.DistanceSquared(contact, sphere.Center) <= sphere.Radius * sphere.Radius;
    }

    // Separating axes of two oriented boxes: 3 + 3 face normals and 9 edge cross products.
    private static bool BoxBox(in ColliderShape a, in ColliderShape b, out Vector3 contact)
    {
        contact = default;
        const float Eps = 1e-6f;
        Span<Vector3> aa = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(aa[i], ba[j]);
                // Parallel edges give a cross product near zero, where rounding alone could look
                // like a gap; the small margin prevents that.
                ar[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + Eps;
            }
        }

        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[] { Vector3.Dot(tw, aa[0]), Vector3.Dot(tw, aa[1]), Vector3.Dot(tw, aa[2]) };

        for (int i = 0; i < 3; i++)
        {
            // Half of b's extent along a's face normal i; a gap on any one axis proves the boxes
            // apart, and exact touching counts as overlap.
            float rb = (bh[0] * ar[(i * 3) + 0]) + (bh[1] * ar[(i * 3) + 1]) + (bh[2] * ar[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ah[i] + rb)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = (ah[0] * ar[j]) + (ah[1] * ar[3 + j]) + (ah[2] * ar[6 + j]);
            // Rebuilds the centre offset along b's axis j from its components in a's frame, using
            // column j of the dot products.
            float tj = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tj) > ra + bh[j])
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = (ah[i1] * ar[(i2 * 3) + j]) + (ah[i2] * ar[(i1 * 3) + j]);
                float rb = (bh[j1] * ar[(i * 3) + j2]) + (bh[j2] * ar[(i * 3) + j1]);
                // The offset along the cross product of a's axis i and b's axis j, worked out from
                // stored dot products without forming the vector or normalising it; both sides of
                // the test scale alike.
                float d = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(d) > ra + rb)
                {
                    return false;
                }
            }
        }

        // A representative point: the middle of where the two bounds overlap.
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        // Bounds are looser than turned boxes, so this point may lie outside the boxes themselves.
        contact = (lo + hi) * 0.5f;
        return true;
    }
}
