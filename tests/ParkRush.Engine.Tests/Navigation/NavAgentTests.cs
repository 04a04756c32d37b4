/*
 * Checks how NavAgents plan and walk over the surface that NavigationSystem builds from the areas
 * and boxes a test places in its scene. Helpers imported from NavFixture place the ground,
 * obstacles and agents; each test then gives destinations, runs the scene and watches position,
 * path, remaining distance and arrival. Single-agent tests cover the detour round a box, stopping,
 * warping and replanning. Group tests cover crowding at one point, a narrow lane, allocations per
 * step and the limit on path searches per frame.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using static ParkRush.Engine.Tests.Navigation.NavFixture;

namespace ParkRush.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Makes a 20 by 20 area with a 6 by 2 box at its centre. The box spans x from -3 to 3 and z
    /// from -1 to 1, so a straight walk along x = 0 is blocked, while one along z = -5 is clear.
    /// </summary>
    private static Scene Park(out NavigationSystem nav)
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 20f, 20f);
        Box(scene, Vector3.Zero, 6f, 2f);
        nav = scene.GetSystem<NavigationSystem>();
        return scene;
    }

    [Fact]
    public void Agent_walks_around_an_obstacle_on_the_surface_arrives_within_stopping_distance_and_stays()
    {
        var scene = Park(out var nav);
        var agent = Agent(scene, new Vector3(0f, 0f, -5f));
        agent.StoppingDistance = 0.2f;
        var target = new Vector3(0f, 0f, 5f);

        // Without a path the distance is infinite, not zero, so it cannot be mistaken for having
        // arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.True(agent.PathCorners.Count > 2, "the path bends round the box");
        // A straight line would be 10 long. Going round a corner of the bare box takes 5 + 2 + 5 =
        // 12, plus a little for the clearance.
        Assert.InRange(agent.RemainingDistance, 10.5f, 14f);

        float previous = agent.RemainingDistance;
        bool facedTravel = false;
        // The condition runs repeatedly as the scene advances, so the checks in it cover the whole
        // walk and not just its end.
        bool arrived = scene.RunUntil(
            () =>
            {
                Assert.True(nav.IsWalkable(agent.Transform.Position), $"off the surface at {agent.Transform.Position}");
                Assert.True(agent.RemainingDistance <= previous + 0.01f, "remaining distance only shrinks");
                previous = agent.RemainingDistance;
                if (agent.Velocity.Length() > 1f)
                {
                    // Turning takes time, so it is enough that the agent faced its travel
                    // direction once at speed. Slow movement is skipped because its direction says
                    // little.
                    facedTravel |= Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.95f;
                }

                return agent.HasArrived;
            },
            maxSeconds: 10);

        Assert.True(arrived);
        Assert.True(facedTravel, "the agent turns toward where it walks");
        Assert.InRange(agent.RemainingDistance, 0f, 0.2f);
        Assert.InRange(MathUtil.FlatDistance(agent.Transform.Position, target), 0f, 0.2f);
        // One more frame passes before the resting place is noted, so whatever movement the
        // arrival step leaves is over. From then on the position must not change at all.
        scene.Frame();
        var stop = agent.Transform.Position;
        scene.RunFor(1.0);
        Assert.Equal(stop, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(target, agent.Destination);
        // Arriving keeps the path and destination; neither is dropped on its own.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void IsStopped_halts_in_place_keeping_the_path_and_clearing_it_resumes()
    {
        var scene = Park(out _);
        var agent = Agent(scene, new Vector3(-8f, 0f, -5f));
        agent.SetDestination(new Vector3(8f, 0f, -5f));
        scene.RunFor(1.0);
        var held = agent.Transform.Position;
        // The agent covered more than 2 m in the first second, so the halt below stops real
        // movement.
        Assert.True(held.X > -6f);

        agent.IsStopped = true;
        scene.RunFor(1.0);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.False(agent.HasArrived);

        agent.IsStopped = false;
        // No new destination is given: clearing the flag alone must make the agent walk on along
        // the path it kept.
        Assert.True(scene.RunUntil(() => agent.HasArrived, maxSeconds: 8));
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path_and_an_agent_off_the_surface_takes_no_destination()
    {
        var scene = Park(out _);
        var agent = Agent(scene, new Vector3(-8f, 0f, -5f));
        agent.SetDestination(new Vector3(8f, 0f, -5f));
        scene.RunFor(0.5);

        Assert.True(agent.Warp(new Vector3(5f, 0f, 5f)));
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        // Half a second of standing still shows that nothing of the old path survives the warp.
        scene.RunFor(0.5);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position);

        // The point lies outside the area, so the warp reports failure and the agent counts as off
        // the surface until it is warped back.
        Assert.False(agent.Warp(new Vector3(30f, 0f, 0f)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.HasPath);

        agent.Warp(new Vector3(5f, 0f, 5f));
        // Hiding takes the agent off the mesh even though it stands on a walkable spot, so it
        // refuses a destination there too.
        agent.Owner.Hide();
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 8f)));
    }

    [Fact]
    public void Agent_carried_off_its_path_replans_from_where_it_is()
    {
        var scene = Park(out var nav);
        var agent = Agent(scene, new Vector3(-8f, 0f, -5f));
        agent.SetDestination(new Vector3(-8f, 0f, 5f));
        scene.RunFor(0.3);

        // Dropped on the far side of the box, as a ride exit would.
        agent.Transform.Position = new Vector3(8f, 0f, 5f);
        // Neither Warp nor SetDestination is called, so the agent has to notice the jump itself.
        // It must then cover the 16 m back to its original destination.
        Assert.True(scene.RunUntil(() => agent.HasArrived, maxSeconds: 10));
        Assert.InRange(MathUtil.FlatDistance(agent.Transform.Position, new Vector3(-8f, 0f, 5f)), 0f, 0.1f);
        Assert.True(nav.IsWalkable(agent.Transform.Position));
    }

    [Fact]
    public void Agents_sent_to_one_point_end_beside_each_other_and_all_arrive()
    {
        var scene = Park(out _);
        var target = new Vector3(0f, 0f, 6f);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 3; i++)
        {
            var a = Agent(scene, new Vector3(-6f + (i * 6f), 0f, 9f), "A" + i);
            a.SetDestination(target);
            agents.Add(a);
        }

        Assert.True(scene.RunUntil(() => agents.TrueForAll(a => a.HasArrived), maxSeconds: 10));
        for (int i = 0; i < agents.Count; i++)
        {
            // All three count as within stopping distance although they cannot share the exact
            // point: the loop below demands more than 0.45 m between every pair.
            Assert.InRange(agents[i].RemainingDistance, 0f, agents[i].StoppingDistance);
            for (int j = i + 1; j < agents.Count; j++)
            {
                float apart = MathUtil.FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart > 0.45f, $"agents {i} and {j} overlap: {apart}");
            }
        }
    }

    [Fact]
    public void A_queue_in_a_narrow_lane_fills_up_without_deadlock_and_walkers_pass_each_other()
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 30f, 30f);

        // A lane 1.2 m wide between two fences along Z.
        Box(scene, new Vector3(-1.1f, 0f, 0f), 1f, 16f, clearance: 0f);
        // Each fence is 1 m wide and centred 1.1 m from the axis, so the inner edges lie at x =
        // -0.6 and 0.6. Zero clearance keeps the full 1.2 m walkable. The lane runs from z = -8 to
        // 8.
        Box(scene, new Vector3(1.1f, 0f, 0f), 1f, 16f, clearance: 0f);
        var nav = scene.GetSystem<NavigationSystem>();

        // Places at 1 m spacing from the lane's head; newcomers enter from the tail end, in arrival order.
        var queue = new List<NavAgent>();
        // All six start beyond the lane's end at z = -12, side by side, and have to funnel in.
        for (int i = 0; i < 6; i++)
        {
            var a = Agent(scene, new Vector3(-3f + i, 0f, -12f), "Q" + i);
            a.Speed = 2f;
            queue.Add(a);
        }

        // Places run from z = 6 for the first agent down to z = 1 for the sixth. The 0.4 s between
        // orders lets earlier agents go ahead, so nobody has to pass someone already standing in
        // place.
        for (int i = 0; i < queue.Count; i++)
        {
            queue[i].SetDestination(new Vector3(0f, 0f, 6f - i));
            scene.RunFor(0.4);
        }

        // Two walkers cross the lane in opposite directions at the same time.
        var up = Agent(scene, new Vector3(0.2f, 0f, 9.5f), "Up");
        // The two start at opposite ends, slightly to either side of the axis, and must pass each
        // other as well as the queue.
        var down = Agent(scene, new Vector3(-0.2f, 0f, -9.5f), "Down");
        up.SetDestination(new Vector3(0f, 0f, -11f));
        down.SetDestination(new Vector3(0f, 0f, 11f));

        Assert.True(scene.RunUntil(() => queue.TrueForAll(a => a.HasArrived), maxSeconds: 30), "the queue never settled");
        for (int i = 0; i < queue.Count; i++)
        {
            // Walkers squeezing past may push a queued agent aside, so up to 0.35 m from its place
            // is accepted.
            Assert.InRange(MathUtil.FlatDistance(queue[i].Transform.Position, new Vector3(0f, 0f, 6f - i)), 0f, 0.35f);
        }

        Assert.True(scene.RunUntil(() => up.HasArrived && down.HasArrived, maxSeconds: 30), "the crossing walkers got stuck");
        foreach (var a in nav.Agents)
        {
            Assert.True(nav.IsWalkable(a.Transform.Position));
        }
    }

    [Fact]
    public void Agent_steps_allocate_nothing_once_warm()
    {
        var scene = TestScene.Create();
        Area(scene, Vector3.Zero, 60f, 60f);
        Box(scene, Vector3.Zero, 10f, 10f);
        var nav = scene.GetSystem<NavigationSystem>();
        // A set seed gives the same layout on every run, so a failure can be repeated.
        var rng = new Random(5);
        var agents = new List<NavAgent>();
        // Agents start at z below -8 and head for z of 8 or more, so the 10 by 10 box lies between
        // many of them and their goals.
        for (int i = 0; i < 100; i++)
        {
            var a = Agent(scene, new Vector3(rng.Next(-28, 28), 0f, rng.Next(-28, -8)));
            a.SetDestination(new Vector3(rng.Next(-28, 28), 0f, rng.Next(8, 28)));
            agents.Add(a);
        }

        // These steps are not measured, since planning the paths and growing buffers may allocate.
        // The navigation step is called directly, so the later count leaves out the rest of the
        // scene's frame.
        for (int f = 0; f < 30; f++)
        {
            nav.AfterTasks(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            nav.AfterTasks(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Searches_beyond_the_frames_budget_wait_their_turn_in_order_and_an_agent_asking_again_jumps_nobody()
    {
        var scene = Park(out var nav);
        nav.MaxRepathsPerFrame = 2;
        var agents = Enumerable.Range(0, 7).Select(k => Agent(scene, new Vector3(-8f + (2f * k), 0f, -5f), $"A{k}")).ToArray();
        scene.Frame();
        var target = new Vector3(0f, 0f, 5f);
        // Holds the first frame in which each agent was seen with a path; 0 means not seen yet.
        // Agent 0 keeps its 0 because the loop below starts at 1.
        var pathedAt = new long[agents.Length];

        foreach (var agent in agents)
        {
            Assert.True(agent.SetDestination(target));
        }

        // Two searches a frame: the first two plan at once, the rest stand without a path for now.
        Assert.Equal(new[] { true, true, false, false, false, false, false }, agents.Select(a => a.HasPath));
        Assert.Equal(float.PositiveInfinity, agents[2].RemainingDistance);
        for (int frame = 1; frame <= 5; frame++)
        {
            // The first agent changes its mind every frame: it goes to the back of the queue each time.
            agents[0].SetDestination(target + new Vector3(frame * 0.1f, 0f, 0f));
            scene.Frame();
            for (int k = 1; k < agents.Length; k++)
            {
                if (pathedAt[k] == 0 && agents[k].HasPath)
                {
                    pathedAt[k] = frame;
                }
            }
        }

        // Agent 1 planned at once and is first seen in frame 1. Two searches a frame then serve
        // agents 2 and 3 in frame 1, 4 and 5 in frame 2, and 6 in frame 3. If agent 0's repeated
        // requests went ahead, the later ones would slip by a frame.
        Assert.Equal(new long[] { 0, 1, 1, 1, 2, 2, 3 }, pathedAt);
        Assert.All(agents.Skip(1), a => Assert.Equal(target, a.PathCorners[^1]));
        // After agent 6 only agent 0's newest request is left, and the remaining frames have room
        // for it, so the queue drains.
        Assert.Equal(0, nav.PlansWaiting);
    }
}
