/*
 * Times three parts of navigation in turn on one obstacle-strewn surface: rebuilding the grid,
 * answering path queries and stepping walking agents. The order matters, because the rebuilt grid
 * decides which random points are kept, and those points then serve as query ends, starting places
 * and destinations. The agent part calls the navigation system directly instead of running scene
 * frames, so other systems stay out of its figures. Planning time is clocked separately and
 * subtracted from the frame time to leave the stepping cost.
 */
using System.Diagnostics;
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Time;

namespace ParkRush.Bench;

/// <summary>Cost of the walkable grid, path queries and walking agents on a park-sized surface.</summary>
public static class NavigationBench
{
    /// <summary>Builds a 160 x 160 m park with obstacles, then prints rebuild, path and agent-frame figures.</summary>
    public static void Run(TextWriter output)
    {
        var scene = new Scene(new GameClock(new ManualDeviceClock(new DateTime(2026, 1, 1))), new MemoryLog());
        // The fixed seed repeats the same obstacles and candidate points from run to run, which
        // keeps figures comparable.
        var rng = new Random(11);
        scene.Build(() =>
        {
            scene.CreateObject("Ground").AddComponent<WalkableArea>().Size = new Vector2(160f, 160f);
            for (int i = 0; i < 90; i++)
            {
                var obj = scene.CreateObject("Obstacle");
                obj.Transform.Position = new Vector3(rng.Next(-75, 75), 0f, rng.Next(-75, 75));
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
                var o = obj.AddComponent<NavObstacle>();
                // Every third obstacle is a circle: 30 circles and 60 rotated rectangles out of
                // 90.
                if (i % 3 == 0)
                {
                    o.Shape = NavShape.Circle;
                    o.Radius = rng.Next(1, 6);
                }
                else
                {
                    o.Size = new Vector2(rng.Next(2, 16), rng.Next(2, 16));
                }
            }
        });

        var nav = scene.GetSystem<NavigationSystem>();
        var sw = Stopwatch.StartNew();
        const int Rebuilds = 5;
        for (int i = 0; i < Rebuilds; i++)
        {
            // Nothing moves between the rebuilds, so the five do the same work and their average
            // is a fair figure. They also leave the grid ready for the queries below.
            nav.Rebuild();
        }

        double rebuildMs = sw.Elapsed.TotalMilliseconds / Rebuilds;
        output.WriteLine($"navigation grid: {nav.Width} x {nav.Height} cells, {nav.WalkableCellCount} walkable, rebuild {rebuildMs:F2} ms");

        var points = new List<Vector3>();
        // 2001 points give 2000 neighbouring pairs, since query i runs from point i to point i +
        // 1.
        while (points.Count < 2001)
        {
            var p = new Vector3((float)(rng.NextDouble() * 156) - 78f, 0f, (float)(rng.NextDouble() * 156) - 78f);
            if (nav.IsWalkable(p))
            {
                points.Add(p);
            }
        }

        var corners = new List<Vector3>(64);
        // An unmeasured pass over the first 200 pairs, so that first-call costs and early growth
        // of the reused corner list fall before the counters are read.
        for (int i = 0; i < 200; i++)
        {
            nav.FindPath(points[i], points[i + 1], corners);
        }

        double worst = 0;
        long expanded = 0;
        int searched = 0;
        int cornerSum = 0;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < 2000; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.FindPath(points[i], points[i + 1], corners);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            worst = Math.Max(worst, us);
            cornerSum += corners.Count;
            // A query that expanded no cells needed no search. It still counts in the mean time
            // but not in the cells per search, so easy paths do not dilute that average.
            if (nav.LastSearchExpanded > 0)
            {
                expanded += nav.LastSearchExpanded;
                searched++;
            }
        }

        // Taken from the whole loop, so it includes the small cost of the per-query timestamps;
        // the worst figure is the longest single query.
        double meanUs = sw.Elapsed.TotalMicroseconds / 2000;
        long pathAlloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        output.WriteLine(
            $"path queries: mean {meanUs:F1} us, worst {worst:F0} us, {cornerSum / 2000.0:F1} corners, " +
            $"{(searched > 0 ? expanded / searched : 0)} cells expanded per A* search ({searched} of 2000 needed one), {pathAlloc} bytes allocated");

        var agents = new List<NavAgent>();
        scene.Build(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                var obj = scene.CreateObject("Visitor");
                obj.Transform.Position = points[i];
                agents.Add(obj.AddComponent<NavAgent>());
            }
        });

        // The first 300 points are taken as starting places. The modulo lets the counter run past
        // the end of the list.
        int next = 300;
        int repaths = 0;
        double planningMs = 0;
        // One agent frame: first new destinations for agents that have no path or have arrived,
        // then one navigation step. It adds to repaths and planningMs, which live outside it.
        void Frame()
        {
            long p0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (!a.HasPath || a.HasArrived)
                {
                    a.SetDestination(points[next++ % points.Count]);
                    repaths++;
                }
            }

            planningMs += Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
            // Steps navigation by a sixtieth of a second without Scene.RunFrame.
            nav.AfterTasks(1f / 60f);
        }

        for (int f = 0; f < 120; f++)
        {
            Frame();
        }

        const int Frames = 1200;
        double worstFrame = 0;
        // The 120 warm-up frames have added to both totals, the initial planning for all 300
        // agents among it, so they start again from zero here.
        repaths = 0;
        planningMs = 0;
        allocBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int f = 0; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            worstFrame = Math.Max(worstFrame, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        double meanMs = sw.Elapsed.TotalMilliseconds / Frames;
        long agentAlloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        // Stepping is the mean frame less mean planning: with a 0.5 ms frame and 120 ms planned
        // over 1200 frames, 0.5 - 0.1 = 0.4 ms. The worst frame still includes its planning.
        output.WriteLine(
            $"300 walking agents with separation: mean {meanMs - (planningMs / Frames):F3} ms per frame stepping, " +
            $"{planningMs / Frames:F3} ms planning ({repaths} new destinations in {Frames} frames), worst frame {worstFrame:F2} ms, " +
            $"{agentAlloc} bytes allocated");
    }
}
