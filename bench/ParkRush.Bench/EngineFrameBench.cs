/*
 * Measures whole engine frames on one scene that mixes the motion load from MotionBench.Populate
 * with navigation agents. Run builds the ground, obstacles and motion load first, rebuilds the
 * grid, draws walkable points from it, and only then places the agents on those points. A local
 * Steer function gives idle agents new destinations before each frame, both in the warm-up and in
 * the measured stretch. The figures come from sorted frame times and from the difference between
 * two readings of the thread's allocation counter.
 */
using System.Diagnostics;
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Time;

namespace ParkRush.Bench;

/// <summary>
/// The whole engine loop at once: 300 walking navigation agents on a park-sized grid, 2,000 renderers,
/// 50 tweens, 20 path followers and 200 waiting timed tasks, stepped as 60 Hz frames through
/// <see cref="Scene.RunFrame"/>. Budget: at most 1 ms per frame and nothing allocated in steady state.
/// </summary>
public static class EngineFrameBench
{
    public static void Run(TextWriter output)
    {
        var scene = new Scene(new GameClock(new ManualDeviceClock(new DateTime(2026, 1, 1))), new MemoryLog { DebugEnabled = false }, seed: 1);
        var renderers = new List<MeshRenderer>();
        var agents = new List<NavAgent>();
        var rng = new Random(5);
        scene.Build(() =>
        {
            MotionBench.Populate(scene, renderers);
            scene.CreateObject("Ground").AddComponent<WalkableArea>().Size = new Vector2(160f, 160f);
            for (int i = 0; i < 60; i++)
            {
                var obstacle = scene.CreateObject("Obstacle");
                obstacle.Transform.Position = new Vector3(rng.Next(-70, 70), 0f, rng.Next(-70, 70));
                obstacle.AddComponent<NavObstacle>().Size = new Vector2(rng.Next(2, 10), rng.Next(2, 10));
            }
        });

        var nav = scene.GetSystem<NavigationSystem>();
        // The grid must take in the obstacles built above before IsWalkable is asked about it
        // below.
        nav.Rebuild();
        var points = new List<Vector3>();
        // Random points are drawn until 4000 walkable ones are kept. They lie within 75 of the
        // centre, 5 short of the edge of the 160-wide ground.
        while (points.Count < 4000)
        {
            var p = new Vector3((float)(rng.NextDouble() * 150) - 75f, 0f, (float)(rng.NextDouble() * 150) - 75f);
            if (nav.IsWalkable(p))
            {
                points.Add(p);
            }
        }

        scene.Build(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                var obj = scene.CreateObject("Visitor");
                obj.Transform.Position = points[i];
                var agent = obj.AddComponent<NavAgent>();
                agent.Speed = 2f;
                agents.Add(agent);
            }
        });

        // Points 0 to 299 are the agents' starting places, so destinations begin at 300. The
        // counter runs on from warm-up into measurement, and the modulo wraps it: 4000 leads back
        // to point 0.
        int next = 300;
        void Steer()
        {
            foreach (var agent in agents)
            {
                if (!agent.HasPath || agent.HasArrived)
                {
                    agent.SetDestination(points[next++ % points.Count]);
                }
            }
        }

        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            Steer();
            scene.RunFrame(1.0 / 60.0);
        }

        const int Frames = 3000;
        // Allocated before the byte counter is read, so the array itself is not charged to the
        // frames.
        var frameTimes = new double[Frames];
        int gen2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Steering is inside the timed span, so path planning counts towards the frame.
            Steer();
            scene.RunFrame(1.0 / 60.0);
            frameTimes[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting turns an index into a percentile: 1500 is the median and 2970 the p99 of 3000
        // samples.
        Array.Sort(frameTimes);
        output.WriteLine(
            $"engine frame (300 agents, 2000 renderers, 50 tweens, 20 followers, 200 tasks): " +
            $"median {frameTimes[Frames / 2]:F3} ms, p99 {frameTimes[Frames * 99 / 100]:F3} ms, mean {frameTimes.Average():F3} ms; " +
            $"{(double)bytes / Frames:F1} bytes/frame allocated, {GC.CollectionCount(2) - gen2} gen-2 collections");
    }
}
