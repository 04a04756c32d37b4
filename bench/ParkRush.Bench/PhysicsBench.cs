/*
 * Times the physics step alone by calling FixedStep directly, with no scene frames around it. Run
 * scatters colliders from a fixed seed, keeps the spheres in a movers list and adds a row of
 * bodies given an off-centre push. The local Step function shifts the movers by hand and then
 * steps physics; warm-up and measurement both go through it, so the second continues from where
 * the first stopped.
 */
using System.Diagnostics;
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Time;

namespace ParkRush.Bench;

/// <summary>Cost of one physics step with a park's worth of colliders, some moving, and a few falling parts.</summary>
public static class PhysicsBench
{
    /// <summary>600 colliders (a quarter moving through triggers) and 20 tumbling bodies; prints the step cost.</summary>
    public static void Run(TextWriter output)
    {
        var scene = new Scene(new GameClock(new ManualDeviceClock(new DateTime(2026, 1, 1))), new MemoryLog());
        var physics = scene.GetSystem<PhysicsSystem>();
        var rng = new Random(5);
        var movers = new List<SceneObject>();
        scene.Build(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                var obj = scene.CreateObject("C" + i);
                obj.Transform.Position = new Vector3(rng.Next(-75, 75), 0.5f, rng.Next(-75, 75));
                // Of 600 objects, 150 become moving spheres. The rest are boxes: the 300 with an
                // odd index are solid, and the 150 with an even index not divisible by 4 are
                // triggers.
                if (i % 4 == 0)
                {
                    obj.AddComponent<SphereCollider>().Radius = 0.3f;
                    movers.Add(obj);
                }
                else
                {
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(rng.Next(1, 4), 1f, rng.Next(1, 4));
                    box.IsTrigger = i % 2 == 0;
                }
            }

            for (int i = 0; i < 20; i++)
            {
                var part = scene.CreateObject("Part" + i);
                part.Transform.Position = new Vector3(i, 3f, 0f);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
                // The push acts 0.3 along x from the centre, on the face of a 0.6-wide box, so the
                // part spins as well as flies.
                part.AddComponent<RigidBody>().AddImpulseAtPosition(new Vector3(rng.Next(-5, 5), 6f, rng.Next(-5, 5)), part.Transform.Position + Vector3.UnitX * 0.3f);
            }
        });

        void Step()
        {
            for (int m = 0; m < movers.Count; m++)
            {
                var p = movers[m].Transform.Position;
                // Moves 0.05 along x per step and wraps from 75 back to -75, so the spheres stay
                // among the boxes however many steps are run.
                movers[m].Transform.Position = new Vector3(p.X + 0.05f > 75f ? -75f : p.X + 0.05f, p.Y, p.Z);
            }

            // Each step stands for 0.02 s, so the 2000 measured steps cover 40 s of simulated
            // time.
            physics.FixedStep(0.02f);
        }

        // 200 unmeasured steps take the first-call costs and the start of the fall before the
        // counters are read.
        for (int i = 0; i < 200; i++)
        {
            Step();
        }

        const int Steps = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++)
        {
            Step();
        }

        // Includes moving the 150 spheres, since that is part of Step.
        double us = sw.Elapsed.TotalMicroseconds / Steps;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"physics step, 600 colliders (150 moving) + 20 bodies: mean {us:F1} us per step, {physics.ContactCount} contacts, {allocated} bytes allocated");
    }
}
