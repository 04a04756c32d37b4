/*
 * Sets up scenes for the navigation tests and checks the paths they get back. The builders create
 * a scene object, place it and attach one component, which they return so that a test can adjust
 * it further. The path helpers read a corner list in neighbouring pairs, so a list with fewer than
 * two corners passes the walkability check unsampled and measures zero.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;

namespace ParkRush.Engine.Tests.Navigation;

/// <summary>Builds walkable ground and obstacles for navigation tests.</summary>
internal static class NavFixture
{
    public static WalkableArea Area(Scene scene, Vector3 center, float sizeX, float sizeZ, float yawDegrees = 0f)
    {
        var obj = scene.CreateObject("Area");
        obj.Transform.Position = center;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var area = obj.AddComponent<WalkableArea>();
        area.Size = new Vector2(sizeX, sizeZ);
        return area;
    }

    /// <summary>
    /// Sizes are full extents, not half extents: a box of size 2 reaches 1 from its centre, and the
    /// default clearance blocks ground out to 1.25.
    /// </summary>
    public static NavObstacle Box(Scene scene, Vector3 center, float sizeX, float sizeZ, float clearance = 0.25f)
    {
        var obj = scene.CreateObject("Obstacle");
        obj.Transform.Position = center;
        var o = obj.AddComponent<NavObstacle>();
        o.Size = new Vector2(sizeX, sizeZ);
        o.Clearance = clearance;
        return o;
    }

    public static NavObstacle Circle(Scene scene, Vector3 center, float radius, float clearance = 0.25f)
    {
        var obj = scene.CreateObject("Obstacle");
        obj.Transform.Position = center;
        var o = obj.AddComponent<NavObstacle>();
        o.Shape = NavShape.Circle;
        o.Radius = radius;
        o.Clearance = clearance;
        return o;
    }

    public static NavAgent Agent(Scene scene, Vector3 at, string name = "Agent")
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>Every corner-to-corner leg stays on walkable cells, checked at 5 cm spacing.</summary>
    public static void AssertWalkableLegs(NavigationSystem nav, IReadOnlyList<Vector3> corners)
    {
        for (int k = 0; k + 1 < corners.Count; k++)
        {
            var a = corners[k];
            var b = corners[k + 1];
            // At least one sample keeps s / samples from becoming 0 / 0 when two corners coincide.
            // The cast rounds down, so the real step can exceed 5 cm: a 0.12 leg gets two steps of
            // 0.06.
            int samples = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(nav.IsWalkable(p), $"leg {k} crosses a blocked cell at {p}");
            }
        }
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int k = 0; k + 1 < corners.Count; k++)
        {
            sum += MathUtil.FlatDistance(corners[k], corners[k + 1]);
        }

        return sum;
    }
}
