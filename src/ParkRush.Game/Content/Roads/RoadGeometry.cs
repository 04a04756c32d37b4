using System.Numerics;
using ParkRush.Engine.Motion;

namespace ParkRush.Game.Content.Roads;

/// <summary>
/// Shapes a road from a few corners: rounds every corner with an arc, and once the path exists, samples it at
/// even spacing so scenery, stops and crossings can be placed by distance along the road.
/// </summary>
internal static class RoadGeometry
{
    /// <summary>
    /// Control points through the corners of a polyline (x, z on the ground), with each inner corner replaced by
    /// an arc of up to <paramref name="radius"/> and long straights split so the spline stays straight on them.
    /// </summary>
    public static List<Vector3> RoundCorners(IReadOnlyList<Vector2> corners, float radius, float straightStep = 18f)
    {
        var points = new List<Vector3> { Ground(corners[0]) };
        var previousEnd = corners[0];
        for (int i = 1; i < corners.Count; i++)
        {
            var corner = corners[i];
            Vector2 arcStart = corner, arcEnd = corner;
            bool inner = i < corners.Count - 1;
            if (inner)
            {
                var into = Vector2.Normalize(corner - corners[i - 1]);
                var outOf = Vector2.Normalize(corners[i + 1] - corner);
                float r = MathF.Min(radius, MathF.Min(Vector2.Distance(corner, corners[i - 1]), Vector2.Distance(corner, corners[i + 1])) * 0.45f);
                arcStart = corner - (into * r);
                arcEnd = corner + (outOf * r);
            }

            AddStraight(points, previousEnd, arcStart, straightStep);
            if (inner)
            {
                // A quadratic curve through the corner's tangent points reads as a round bend.
                const int steps = 6;
                for (int s = 1; s <= steps; s++)
                {
                    float t = s / (float)steps;
                    var p = ((1 - t) * (1 - t) * arcStart) + (2 * (1 - t) * t * corner) + (t * t * arcEnd);
                    points.Add(Ground(p));
                }

                previousEnd = arcEnd;
            }
            else
            {
                previousEnd = corner;
            }
        }

        return points;
    }

    private static void AddStraight(List<Vector3> points, Vector2 from, Vector2 to, float step)
    {
        float length = Vector2.Distance(from, to);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / step));
        for (int s = 1; s <= pieces; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)pieces);
            if (Vector3.DistanceSquared(points[^1], Ground(p)) > 0.01f)
            {
                points.Add(Ground(p));
            }
        }
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);
}

/// <summary>One sample of a road: where it is, which way it runs and which way is its right-hand side.</summary>
internal readonly record struct RoadSample(float Distance, float Fraction, Vector3 Position, Vector3 Forward)
{
    /// <summary>The right-hand side of travel, on the ground.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));

    /// <summary>The road's heading as a turn about the vertical axis.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Forward.X, Forward.Z));

    /// <summary>A point beside the road: <paramref name="side"/> to the right (negative: left), <paramref name="along"/> ahead.</summary>
    public Vector3 Beside(float side, float along = 0f) => Position + (Right * side) + (Forward * along);
}

/// <summary>A road path sampled every metre or so, for placement by distance and for clearance tests.</summary>
internal sealed class RoadSamples
{
    private readonly RoadSample[] _samples;

    public RoadSamples(SplinePath path, float spacing = 1f)
    {
        Length = path.Length;
        int count = Math.Max(2, (int)MathF.Ceiling(Length / spacing) + 1);
        _samples = new RoadSample[count];
        for (int i = 0; i < count; i++)
        {
            float f = i / (float)(count - 1);
            var forward = path.EvaluateTangent(f);
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            _samples[i] = new RoadSample(f * Length, f, path.Evaluate(f), forward);
        }
    }

    public float Length { get; }

    public IReadOnlyList<RoadSample> All => _samples;

    /// <summary>The sample nearest to <paramref name="distance"/> metres from the start (clamped).</summary>
    public RoadSample At(float distance)
    {
        float f = Math.Clamp(distance / Length, 0f, 1f);
        return _samples[(int)MathF.Round(f * (_samples.Length - 1))];
    }

    /// <summary>The flat distance from <paramref name="point"/> to the nearest sample of the road's centre line.</summary>
    public float DistanceToRoad(Vector3 point) => DistanceToRoad(point, 0f, Length);

    /// <summary>As <see cref="DistanceToRoad(Vector3)"/>, but only over the stretch between two distances.</summary>
    // Runs thousands of times while the scene is built: compiled optimised at once rather than warming up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float DistanceToRoad(Vector3 point, float fromDistance, float toDistance)
    {
        float best = float.MaxValue;
        foreach (var s in _samples)
        {
            if (s.Distance < fromDistance || s.Distance > toDistance)
            {
                continue;
            }

            float dx = s.Position.X - point.X;
            float dz = s.Position.Z - point.Z;
            float d = (dx * dx) + (dz * dz);
            if (d < best)
            {
                best = d;
            }
        }

        return MathF.Sqrt(best);
    }
}
