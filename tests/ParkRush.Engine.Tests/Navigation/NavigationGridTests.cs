/*
 * Checks how the navigation system turns areas and obstacles into walkable ground, and how point
 * sampling, constrained moves and path searches use that ground. Each test composes a new scene
 * through the fixture, fetches the system and queries it directly without running a frame.
 * Expected values are worked out by hand from the edges of the boxes, circles and areas, so
 * changing a size or clearance means working out the bounds again.
 */
using System.Numerics;
using ParkRush.Engine.Navigation;
using static ParkRush.Engine.Tests.Navigation.NavFixture;

namespace ParkRush.Engine.Tests.Navigation;

public class NavigationGridTests
{
    [Theory]
    [InlineData(0f, 0f, true)] // open ground
    [InlineData(4.8f, -4.8f, true)] // inside the area's edge
    [InlineData(5.3f, 0f, false)] // beyond the area
    [InlineData(2f, 0f, false)] // on the box obstacle
    [InlineData(3.2f, 0f, false)] // in the box's clearance (half size 1 + 0.6)
    [InlineData(3.9f, 0f, true)] // past the clearance
    [InlineData(-3f, -3f, false)] // on the round obstacle
    [InlineData(-3f, -2.2f, false)] // in its clearance (radius 0.75 + 0.25)
    [InlineData(-3f, -1.6f, true)]
    [InlineData(12f, 0f, true)] // second area, turned 45 degrees: its corner points along +X
    [InlineData(12f, 1.5f, false)] // inside the unturned square, outside the diamond
    public void Grid_is_the_areas_minus_the_obstacles_with_their_clearance(float x, float z, bool walkable)
    {
        // The first area ends at 5. The box blocks x 0.4 to 3.6 and the circle blocks everything
        // within 1 of its centre. The turned square has a half diagonal of about 2.83, so it spans
        // x 7.17 to 12.83 on the axis; at (12, 1.5) the offsets 2 + 1.5 = 3.5 exceed 2.83, which
        // puts the point outside.
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 10f, 10f);
        Area(scene, new Vector3(10f, 0f, 0f), 4f, 4f, yawDegrees: 45f);
        Box(scene, new Vector3(2f, 0f, 0f), 2f, 2f, clearance: 0.6f);
        Circle(scene, new Vector3(-3f, 0f, -3f), 0.75f);
        var nav = scene.GetSystem<NavigationSystem>();

        Assert.Equal(walkable, nav.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Hiding_an_obstacle_opens_its_ground_and_sampling_finds_the_nearest_walkable_point()
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 10f, 10f);
        var booth = Box(scene, Vector3.Zero, 2f, 2f, clearance: 0f);
        var nav = scene.GetSystem<NavigationSystem>();

        Assert.False(nav.IsWalkable(Vector3.Zero));
        // The nearest way out of the box is straight over its edge at Z 1, so X has to stay at 0.2
        // and not jump to some other free point.
        Assert.True(nav.SamplePosition(new Vector3(0.2f, 0f, 0.9f), 1f, out var nearest));
        Assert.True(nav.IsWalkable(nearest));
        Assert.InRange(nearest.Z, 1f, 1.1f);
        Assert.Equal(0.2f, nearest.X, 3);
        // This point lies 3 beyond the edge at 5, out of reach of a search radius of 1.
        Assert.False(nav.SamplePosition(new Vector3(0f, 0f, 8f), 1f, out _));
        // The surface test is looser than the grid: 0.2 past the edge still counts as on the
        // surface, 1 past it does not.
        Assert.True(nav.IsOnSurface(new Vector3(0f, 0f, 5.2f)));
        Assert.False(nav.IsOnSurface(new Vector3(0f, 0f, 6f)));

        // The system was fetched before this change and no frame runs after it, so the next query
        // itself has to notice that the obstacle is gone.
        booth.Owner.Hide();
        Assert.True(nav.IsWalkable(Vector3.Zero));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f)] // diagonal into the wall slides along X
    [InlineData(0f, 0.5f, 0f, 0f)] // straight into it does not move
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)] // away from it is free
    public void ConstrainMove_slides_along_blocked_edges(float dx, float dz, float ex, float ez)
    {
        // The wall's near face is at Z 1 and the start is 0.25 in front of it. The diagonal move
        // aims at (0.75, 1.25), which is blocked, so only its X part survives and it ends at
        // (0.75, 0.75).
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 10f, 10f);
        Box(scene, new Vector3(0f, 0f, 2f), 10f, 2f, clearance: 0f);
        var nav = scene.GetSystem<NavigationSystem>();
        var from = new Vector3(0.25f, 0f, 0.75f);

        var to = nav.ConstrainMove(from, from + new Vector3(dx, 0f, dz));

        Assert.Equal(from.X + ex, to.X, 3);
        Assert.Equal(from.Z + ez, to.Z, 3);
    }

    [Fact]
    public void Path_goes_around_a_wall_through_its_gap_in_few_corners_without_crossing_blocked_cells()
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 20f, 20f);
        Box(scene, new Vector3(-3f, 0f, 0f), 14f, 1f);
        // The strip to the right of this box, x 9.25 to 10, is open as well. A route through it is
        // at least about 33 long, so the length bound below also proves that the nearer gap was
        // chosen.
        Box(scene, new Vector3(7.5f, 0f, 0f), 3f, 1f);
        var nav = scene.GetSystem<NavigationSystem>();
        var corners = new List<Vector3>();
        var from = new Vector3(-6f, 0f, -5f);
        var to = new Vector3(-6f, 0f, 5f);

        var status = nav.FindPath(from, to, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // The shortest route has four corners: start, both ends of the gap's left side, and goal.
        // One more or one fewer is tolerated.
        Assert.InRange(corners.Count, 3, 5);
        AssertWalkableLegs(nav, corners);

        // The taut string through the gap (x 4.25..5.75 and z -0.75..0.75 once clearance is added); cell
        // centres as corners may cost a little more.
        float best = (2f * MathF.Sqrt((10.25f * 10.25f) + (4.25f * 4.25f))) + 1.5f;
        // The best length is about 23.7, which puts the upper bound near 26.1.
        Assert.InRange(Length(corners), best - 0.01f, best * 1.1f);
        Assert.True(nav.LastSearchExpanded > 0);
    }

    [Fact]
    public void Unreachable_goals_give_a_partial_path_to_the_nearest_reachable_point()
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 20f, 20f);

        // A closed pen around (5, 5), and an island of ground far off.
        Box(scene, new Vector3(5f, 0f, 3f), 5f, 0.5f, 0f);
        // The four bars overlap at their ends and leave no opening. Their outer faces are at 2.75
        // and 7.25, so the closest ground outside is 2.25 from the goal, although the goal itself
        // is free ground.
        Box(scene, new Vector3(5f, 0f, 7f), 5f, 0.5f, 0f);
        Box(scene, new Vector3(3f, 0f, 5f), 0.5f, 5f, 0f);
        Box(scene, new Vector3(7f, 0f, 5f), 0.5f, 5f, 0f);
        Area(scene, new Vector3(30f, 0f, 0f), 4f, 4f);
        var nav = scene.GetSystem<NavigationSystem>();
        var corners = new List<Vector3>();
        var from = new Vector3(-5f, 0f, -5f);

        Assert.Equal(NavPathStatus.Partial, nav.FindPath(from, new Vector3(5f, 0f, 5f), corners));
        var end = corners[^1];
        Assert.True(nav.IsWalkable(end));
        Assert.False(end.X > 2.75f && end.X < 7.25f && end.Z > 2.75f && end.Z < 7.25f, $"ended inside the pen at {end}");
        Assert.InRange(Vector3.Distance(end, new Vector3(5f, 0f, 5f)), 2.2f, 2.6f);
        AssertWalkableLegs(nav, corners);

        Assert.Equal(NavPathStatus.Partial, nav.FindPath(from, new Vector3(30f, 0f, 0f), corners));
        Assert.InRange(corners[^1].X, 9.5f, 10f);
        Assert.InRange(MathF.Abs(corners[^1].Z), 0f, 0.3f);

        // The start is off all ground, so there is no partial path either. The list still holds
        // the previous path here, which makes the empty check prove that a failed search clears
        // it.
        Assert.Equal(NavPathStatus.None, nav.FindPath(new Vector3(50f, 0f, 50f), from, corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void Path_queries_on_a_park_sized_grid_allocate_nothing_once_warm()
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 160f, 160f);
        var rng = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            Box(scene, new Vector3(rng.Next(-70, 70), 0f, rng.Next(-70, 70)), rng.Next(2, 12), rng.Next(2, 12));
        }

        // The fixed seed gives the same boxes and points in every run, so both passes below repeat
        // identical searches.
        var nav = scene.GetSystem<NavigationSystem>();
        Assert.Equal(322, nav.Width);
        var corners = new List<Vector3>(64);
        var points = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            points.Add(new Vector3(rng.Next(-78, 78), 0f, rng.Next(-78, 78)));
        }

        void Run()
        {
            for (int i = 0; i + 1 < points.Count; i++)
            {
                nav.FindPath(points[i], points[i + 1], corners);
            }
        }

        // The first pass lets the corner list and any search buffers grow to the size these
        // queries need; only the second is measured. Statuses are ignored, since points may land
        // on a box.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
