/*
 * Checks how SplinePath turns a list of points into a curve that is read by fraction of its
 * length. Each test builds a path in a fresh scene, mostly through Path and Circle, then samples
 * Evaluate and EvaluateTangent and compares positions, directions and lengths with values known
 * from the geometry. The cases cover open and closed paths, uneven spacing, points taken from
 * child objects, and point lists too short or too repetitive to form a curve. Path and Circle are
 * internal, so other tests in the assembly can build paths with them too.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Engine.Tests.Motion;

public class SplinePathTests
{
    internal static SplinePath Path(Scene scene, bool closed, params Vector3[] points)
    {
        var path = scene.CreateObject("path").AddComponent<SplinePath>();
        path.SetPoints(points);
        path.Closed = closed;
        return path;
    }

    /// <summary>
    /// Point i sits at angle i * Tau / count in the XZ plane, so 8 points stand 45 degrees apart.
    /// The last one stops at 315 degrees and the first is not repeated; closing the path has to
    /// supply the final stretch.
    /// </summary>
    internal static Vector3[] Circle(float radius, int count) =>
        Enumerable.Range(0, count)
            .Select(i => new Vector3(radius * MathF.Cos(i * MathF.Tau / count), 0, radius * MathF.Sin(i * MathF.Tau / count)))
            .ToArray();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void An_open_path_runs_from_the_first_to_the_last_point_through_every_point()
    {
        var scene = TestScene.Create();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 3), new Vector3(8, 1, 0), new Vector3(12, 0, 6) };
        var path = Path(scene, false, points);

        Near(points[0], path.Evaluate(0));
        Near(points[^1], path.Evaluate(1));
        // Fractions outside 0 to 1 clamp to the ends of an open path, where a closed one would
        // wrap.
        Near(points[^1], path.Evaluate(7));
        Near(points[0], path.Evaluate(-2));
        foreach (var p in points)
        {
            // The curve is about 17 to 18 units long, so 2001 samples lie roughly 0.009 apart.
            // That is fine enough for the 0.02 limit to measure the curve and not the sampling.
            float closest = Enumerable.Range(0, 2001).Min(i => Vector3.Distance(p, path.Evaluate(i / 2000f)));
            Assert.True(closest < 0.02f, $"path misses {p} by {closest}");
        }
    }

    [Fact]
    public void A_straight_path_has_its_exact_length_and_even_spacing()
    {
        var scene = TestScene.Create();
        var path = Path(scene, false, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(10, 0, 0));

        Assert.Equal(10f, path.Length, 3);
        for (int i = 0; i <= 10; i++)
        {
            Near(new Vector3(i, 0, 0), path.Evaluate(i / 10f), 0.02f);
            Near(Vector3.UnitX, path.EvaluateTangent(i / 10f));
        }
    }

    [Fact]
    public void A_closed_circle_has_the_circles_length_and_wraps_round()
    {
        var scene = TestScene.Create();
        var path = Path(scene, true, Circle(5, 8));

        // With precision 0 both sides are rounded to whole numbers: 31.416 becomes 31, so a spline
        // length between about 30.5 and 31.5 passes.
        Assert.Equal(MathF.Tau * 5, path.Length, 0);
        Near(path.Evaluate(0), path.Evaluate(1));
        Near(path.Evaluate(0.25f), path.Evaluate(1.25f));
        Near(path.Evaluate(0.75f), path.Evaluate(-0.25f));
        for (int i = 0; i < 100; i++)
        {
            var p = path.Evaluate(i / 100f);
            Assert.InRange(p.Length(), 4.9f, 5.1f);
            // On a circle about the origin the tangent is perpendicular to the radius, so their
            // dot product is near zero.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p), path.EvaluateTangent(i / 100f))) < 0.05f, "tangent runs along the circle");
        }
    }

    [Fact]
    public void Fractions_are_arc_length_even_on_unevenly_spaced_points_and_the_curve_never_turns_back()
    {
        var scene = TestScene.Create();
        // Two very short segments between long ones provoke both faults tested here: bunched
        // samples and a curve that overshoots and doubles back on X.
        var path = Path(scene, false, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10.3f, 0, 0.6f), new Vector3(10.6f, 0, 0.6f), new Vector3(25, 0, 0));
        const int steps = 400;
        var chords = new List<float>();
        var previous = path.Evaluate(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = path.Evaluate(i / (float)steps);
            chords.Add(Vector3.Distance(previous, p));
            Assert.True(p.X >= previous.X - 1e-4f, $"the curve loops back at {i}");
            previous = p;
        }

        float expected = path.Length / steps;
        // A chord is never longer than its arc, and at the bends it is shorter, hence the wider
        // margin below. The expected step is about 25.4 / 400, or 0.064.
        Assert.All(chords, c => Assert.InRange(c, expected * 0.9f, expected * 1.02f));
        Assert.Equal(path.Length * 0.3f, path.FractionToDistance(0.3f), 3);
        Assert.Equal(0.3f, path.DistanceToFraction(path.Length * 0.3f), 4);
        // A distance beyond the end gives fraction 1, not a value above it.
        Assert.Equal(1f, path.DistanceToFraction(1000f));
    }

    [Fact]
    public void Points_are_in_the_objects_local_space_and_can_come_from_its_children()
    {
        var scene = TestScene.Create();
        var road = scene.CreateObject("road");
        var path = road.AddComponent<SplinePath>();
        path.PointsFromChildren = true;
        road.CreateChild("a", new Vector3(0, 0, 0));
        var b = road.CreateChild("b", new Vector3(0, 0, 10));
        road.Transform.Position = new Vector3(100, 0, 0);
        // A yaw of 90 degrees turns local +Z into world +X, so the child at local (0, 0, 10) ends
        // up at 100 + 10 = 110 on X.
        road.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));

        Near(new Vector3(110, 0, 0), path.Evaluate(1));
        Near(Vector3.UnitX, path.EvaluateTangent(0.5f));
        Assert.Equal(10f, path.Length, 3);

        b.Transform.LocalPosition = new Vector3(0, 0, 20);
        // The child moved after the curve was first read, so the path is rebuilt before its new
        // length is checked.
        path.Rebuild();
        Assert.Equal(20f, path.Length, 3);
        Assert.Equal(2, path.Points.Count);
    }

    [Fact]
    public void Degenerate_paths_stay_put()
    {
        var scene = TestScene.Create();
        var empty = Path(scene, false);
        empty.Transform.Position = new Vector3(1, 2, 3);
        // Both points coincide, so they collapse into one and the path is a single spot even
        // though it is closed.
        var single = Path(scene, true, new Vector3(5, 0, 0), new Vector3(5, 0, 0));
        // Repeated points at both ends must add neither length nor a pause: halfway is still x =
        // 2.
        var doubled = Path(scene, false, new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 0));

        Assert.Equal(new Vector3(1, 2, 3), empty.Evaluate(0.5f));
        Assert.Equal(0f, empty.Length);
        // Dividing 3 by a length of zero would give infinity; the expected answer is 0.
        Assert.Equal(0f, empty.DistanceToFraction(3));
        Assert.Equal(new Vector3(5, 0, 0), single.Evaluate(0.7f));
        Assert.Single(single.Points);
        Assert.Equal(4f, doubled.Length, 3);
        Near(new Vector3(2, 0, 0), doubled.Evaluate(0.5f));
        // Normalizing the direction of a zero-length segment would give NaN.
        Assert.False(float.IsNaN(doubled.EvaluateTangent(0.5f).X));
    }
}
