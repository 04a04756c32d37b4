using System.Numerics;

namespace ParkRush.Game.Rides;

/// <summary>
/// A closed, smooth track through control points (a Catmull-Rom loop), kept as a fine polyline with its arc
/// length, so cars can be placed by distance. Points and results are in the local space of the cars' parent.
/// </summary>
public sealed class TrackLoop
{
    private readonly Vector3[] _points;
    private readonly float[] _distance;

    /// <summary>Builds the loop through <paramref name="controlPoints"/> (at least three), <paramref name="perSegment"/> samples per span.</summary>
    public TrackLoop(IReadOnlyList<Vector3> controlPoints, int perSegment = 16)
    {
        if (controlPoints.Count < 3)
        {
            throw new ArgumentException("A track loop needs at least three points.", nameof(controlPoints));
        }

        int n = controlPoints.Count;
        var samples = new List<Vector3>(n * perSegment);
        for (int i = 0; i < n; i++)
        {
            var p0 = controlPoints[(i - 1 + n) % n];
            var p1 = controlPoints[i];
            var p2 = controlPoints[(i + 1) % n];
            var p3 = controlPoints[(i + 2) % n];
            for (int s = 0; s < perSegment; s++)
            {
                samples.Add(CatmullRom(p0, p1, p2, p3, s / (float)perSegment));
            }
        }

        _points = samples.ToArray();
        _distance = new float[_points.Length + 1];
        for (int i = 0; i < _points.Length; i++)
        {
            _distance[i + 1] = _distance[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        }

        Length = _distance[^1];
    }

    /// <summary>The loop's length.</summary>
    public float Length { get; }

    /// <summary>The polyline the loop is drawn with.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Where the track is <paramref name="distance"/> along from its start (wrapping), and which way it runs there.</summary>
    public (Vector3 Position, Vector3 Tangent) Sample(float distance)
    {
        float d = distance % Length;
        if (d < 0f)
        {
            d += Length;
        }

        int lo = 0;
        int hi = _points.Length;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_distance[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = _points[lo];
        var b = _points[(lo + 1) % _points.Length];
        float span = _distance[lo + 1] - _distance[lo];
        float k = span > 1e-6f ? (d - _distance[lo]) / span : 0f;
        var next = _points[(lo + 2) % _points.Length];
        var tangent = Vector3.Lerp(b - a, next - b, k);
        return (Vector3.Lerp(a, b, k), tangent.LengthSquared() > 1e-10f ? Vector3.Normalize(tangent) : Vector3.UnitZ);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
