using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Motion;

/// <summary>
/// A smooth path through control points: a centripetal Catmull-Rom curve (no loops or cusps however unevenly
/// the points are spaced) passing through every point, open or <see cref="Closed"/>. Control points are in
/// the local space of this object, so moving the object (a road copy) moves its path. They are either set
/// with <see cref="SetPoints"/> or, with <see cref="PointsFromChildren"/>, read from the children's local
/// positions in child order. Positions along the path are fractions of its arc length (0 = first point,
/// 1 = last point, or the first again when closed), measured through a table of samples about
/// <see cref="SampleSpacing"/> apart (at least 8 per segment).
/// Consecutive coincident points are merged. An empty path is the object's own position.
/// The path is built on first use; call <see cref="Rebuild"/> after moving child points.
/// Lengths are world units, assuming the path object is unscaled or uniformly scaled.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>Rough spacing of the arc-length samples in local units; close enough that speed along the path stays even.</summary>
    public const float SampleSpacing = 0.2f;

    private const int _minSamplesPerSegment = 8;
    private const int _maxSamplesPerSegment = 512;

    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _built = new();
    private bool _closed;
    private bool _pointsFromChildren;
    private bool _dirty = true;
    private Cubic[] _segments = Array.Empty<Cubic>();
    private float[] _cumulative = Array.Empty<float>();
    private int[] _firstSample = Array.Empty<int>();
    private float _localLength;

    /// <summary>Whether the path runs on from the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _dirty = true;
        }
    }

    /// <summary>Whether the control points are the children's local positions (in child order) instead of <see cref="SetPoints"/>.</summary>
    public bool PointsFromChildren
    {
        get => _pointsFromChildren;
        set
        {
            _pointsFromChildren = value;
            _dirty = true;
        }
    }

    /// <summary>The control points in use, in local space, after merging coincident neighbours.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get
        {
            EnsureBuilt();
            return _built;
        }
    }

    /// <summary>The path's length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _localLength * Scale;
        }
    }

    private float Scale => MathF.Abs(Transform.LossyScale.X);

    /// <summary>Replaces the control points (local space) and rebuilds.</summary>
    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        _points.Clear();
        _points.AddRange(localPoints);
        _dirty = true;
    }

    /// <summary>Re-reads child points and rebuilds the curve and its length table.</summary>
    public void Rebuild()
    {
        _dirty = true;
        EnsureBuilt();
    }

    /// <summary>
    /// The world position at <paramref name="fraction"/> of the length: clamped to [0, 1] on an open path,
    /// wrapped on a closed one.
    /// </summary>
    public Vector3 Evaluate(float fraction)
    {
        EnsureBuilt();
        if (_built.Count == 0)
        {
            return Transform.Position;
        }

        return Transform.TransformPoint(LocalAt(fraction, out _));
    }

    /// <summary>
    /// The unit direction of travel in world space at <paramref name="fraction"/> (fraction treated as in
    /// <see cref="Evaluate"/>); the object's forward axis when the path has fewer than two points.
    /// </summary>
    public Vector3 EvaluateTangent(float fraction)
    {
        EnsureBuilt();
        if (_segments.Length == 0)
        {
            return Transform.Forward;
        }

        LocalAt(fraction, out var derivative);
        var world = Vector3.TransformNormal(derivative, Transform.WorldMatrix);
        float len = world.Length();
        return len > 1e-9f ? world / len : Transform.Forward;
    }

    /// <summary>World distance along the path from its start to <paramref name="fraction"/> (fraction treated as in <see cref="Evaluate"/>).</summary>
    public float FractionToDistance(float fraction) => NormalizeFraction(fraction) * Length;

    /// <summary>The fraction at <paramref name="distance"/> world units from the start (clamped or wrapped as in <see cref="Evaluate"/>); 0 on an empty path.</summary>
    public float DistanceToFraction(float distance)
    {
        float length = Length;
        return length > 1e-9f ? NormalizeFraction(distance / length) : 0f;
    }

    /// <summary>Clamps <paramref name="fraction"/> to [0, 1] on an open path or wraps it into [0, 1) on a closed one.</summary>
    public float NormalizeFraction(float fraction)
    {
        if (float.IsNaN(fraction))
        {
            return 0f;
        }

        if (_closed)
        {
            float f = fraction - MathF.Floor(fraction);
            return f >= 1f ? 0f : f;
        }

        return Math.Clamp(fraction, 0f, 1f);
    }

    private Vector3 LocalAt(float fraction, out Vector3 derivative)
    {
        if (_segments.Length == 0)
        {
            derivative = Vector3.Zero;
            return _built[0];
        }

        float d = NormalizeFraction(fraction) * _localLength;
        int last = _cumulative.Length - 1;
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = _cumulative[hi] - _cumulative[lo];
        float within = span > 1e-9f ? Math.Clamp((d - _cumulative[lo]) / span, 0f, 1f) : 0f;
        int segment = SegmentOfSample(lo);
        int first = _firstSample[segment];
        int samples = _firstSample[segment + 1] - first;
        float u = ((lo - first) + within) / samples;
        ref readonly var c = ref _segments[segment];
        derivative = (((3f * c.A * u) + (2f * c.B)) * u) + c.C;
        return (((((c.A * u) + c.B) * u) + c.C) * u) + c.D;
    }

    // The segment whose sample run holds sample index k (the last segment for the final sample).
    private int SegmentOfSample(int k)
    {
        int lo = 0;
        int hi = _segments.Length;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_firstSample[mid] <= k)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void EnsureBuilt()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _built.Clear();
        if (_pointsFromChildren)
        {
            foreach (var child in Owner.Children)
            {
                Append(child.Transform.LocalPosition);
            }
        }
        else
        {
            foreach (var p in _points)
            {
                Append(p);
            }
        }

        if (_closed && _built.Count > 2 && Vector3.DistanceSquared(_built[0], _built[^1]) < 1e-10f)
        {
            _built.RemoveAt(_built.Count - 1);
        }

        int n = _built.Count;
        int segments = n < 2 ? 0 : (_closed ? n : n - 1);
        _segments = new Cubic[segments];
        _firstSample = new int[segments + 1];
        for (int i = 0; i < segments; i++)
        {
            var p1 = _built[i];
            var p2 = _built[(i + 1) % n];
            var p0 = i > 0 || _closed ? _built[(i - 1 + n) % n] : (2f * p1) - p2;
            var p3 = i + 2 < n || _closed ? _built[(i + 2) % n] : (2f * p2) - p1;
            _segments[i] = Cubic.CentripetalCatmullRom(p0, p1, p2, p3);

            // Curves run longer than their chords: sample by the control polygon around the segment.
            float rough = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
            int count = Math.Clamp((int)MathF.Ceiling(rough / SampleSpacing), _minSamplesPerSegment, _maxSamplesPerSegment);
            _firstSample[i + 1] = _firstSample[i] + count;
        }

        _cumulative = new float[_firstSample[segments] + 1];
        _localLength = 0f;
        for (int i = 0; i < segments; i++)
        {
            int first = _firstSample[i];
            int count = _firstSample[i + 1] - first;
            var previous = _segments[i].At(0f);
            for (int s = 1; s <= count; s++)
            {
                var point = _segments[i].At((float)s / count);
                _localLength += Vector3.Distance(previous, point);
                _cumulative[first + s] = _localLength;
                previous = point;
            }
        }
    }

    private void Append(Vector3 p)
    {
        if (_built.Count == 0 || Vector3.DistanceSquared(_built[^1], p) > 1e-10f)
        {
            _built.Add(p);
        }
    }

    /// <summary>One segment as a cubic in u from 0 (at p1) to 1 (at p2): ((A u + B) u + C) u + D.</summary>
    private readonly struct Cubic
    {
        public readonly Vector3 A;
        public readonly Vector3 B;
        public readonly Vector3 C;
        public readonly Vector3 D;

        private Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            A = a;
            B = b;
            C = c;
            D = d;
        }

        public Vector3 At(float u) => (((((A * u) + B) * u) + C) * u) + D;

        // Centripetal knots (square root of the chord lengths), written as a Hermite segment with the
        // matching end tangents, which is the same curve as the recursive Catmull-Rom form.
        public static Cubic CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            float dt1 = Knot(p1, p2);
            float dt0 = Knot(p0, p1, dt1);
            float dt2 = Knot(p2, p3, dt1);
            var m1 = ((p1 - p0) / dt0) - ((p2 - p0) / (dt0 + dt1)) + ((p2 - p1) / dt1);
            var m2 = ((p2 - p1) / dt1) - ((p3 - p1) / (dt1 + dt2)) + ((p3 - p2) / dt2);
            m1 *= dt1;
            m2 *= dt1;
            return new Cubic(
                (2f * p1) - (2f * p2) + m1 + m2,
                (-3f * p1) + (3f * p2) - (2f * m1) - m2,
                m1,
                p1);
        }

        private static float Knot(Vector3 a, Vector3 b, float fallback = 1f)
        {
            float k = MathF.Sqrt(Vector3.Distance(a, b));
            return k > 1e-4f ? k : fallback;
        }
    }
}
