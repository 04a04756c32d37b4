/*
 * Measures the frame loop three times on one scene: as populated, with draw matrices read after
 * each frame, and with walking people added. Populate builds the tweens, followers, tasks and
 * static renderers, and EngineFrameBench calls it too, so a change there shifts both benchmarks.
 * Measure warms the scene up, runs a fixed number of frames and returns averages. The scene is
 * never reset between measurements, so each one continues from the state the last one left, and
 * the people have to be added last.
 */
using System.Diagnostics;
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Engine.Time;

namespace ParkRush.Bench;

/// <summary>
/// Cost of the motion layer inside the frame loop: 50 tweens, 20 path followers, 200 timed tasks waiting on
/// timers and 2,000 static renderers, stepped as 60 Hz frames on a manual clock. Then the same scene with
/// 250 walking, posed people added. Prints microseconds and bytes allocated per frame.
/// </summary>
public static class MotionBench
{
    /// <summary>
    /// A minimum only: Measure goes on warming up until a second of wall time has passed as well.
    /// </summary>
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    /// <summary>Runs the benchmark and writes its figures to <paramref name="output"/>.</summary>
    public static void Run(TextWriter output)
    {
        var scene = new Scene(new GameClock(new ManualDeviceClock(new DateTime(2026, 1, 1))), new MemoryLog { DebugEnabled = false }, seed: 1);
        var renderers = new List<MeshRenderer>();
        scene.Build(() => Populate(scene, renderers));

        var (loopMicros, loopBytes) = Measure(scene, null);
        // This figure includes the frame itself, so the cost of reading the matrices is its
        // difference from the first one.
        var (withDraw, _) = Measure(scene, renderers);
        output.WriteLine($"motion: 50 tweens, 20 followers, 200 waiting tasks, 2000 static renderers: {loopMicros:0.0} us/frame, {loopBytes:0.#} bytes/frame allocated");
        output.WriteLine($"motion: the same plus 2000 renderer draw matrices read: {withDraw:0.0} us/frame");

        scene.Build(() => AddPeople(scene, 250));
        var (peopleMicros, peopleBytes) = Measure(scene, null);
        output.WriteLine($"motion: plus 250 walking posed people: {peopleMicros:0.0} us/frame, {peopleBytes:0.#} bytes/frame allocated");
    }

    /// <summary>
    /// Returns averages per measured frame. Passing a renderer list adds one DrawMatrix read per
    /// renderer after each frame, inside the timed span; null leaves that out.
    /// </summary>
    private static (double Micros, double Bytes) Measure(Scene scene, List<MeshRenderer>? renderers)
    {
        // Collects a value from the matrices read, so that the reads have a use and the compiler
        // can't drop them as dead code.
        float sink = 0;

        // Long enough in wall time for tiered compilation to replace the first, unoptimised code.
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < WarmupFrames || warmup.ElapsedMilliseconds < 1000; i++)
        {
            scene.RunFrame(1.0 / 60.0);
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            scene.RunFrame(1.0 / 60.0);
            if (renderers != null)
            {
                for (int r = 0; r < renderers.Count; r++)
                {
                    sink += renderers[r].DrawMatrix.M41;
                }
            }
        }

        watch.Stop();
        // Read before GC.KeepAlive, which takes an object and so boxes the float; that box stays
        // out of the figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        GC.KeepAlive(sink);
        // Total milliseconds become microseconds per frame: 60 ms over 3000 frames gives 60 * 1000
        // / 3000 = 20 us.
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames, (double)bytes / MeasuredFrames);
    }

    /// <summary>
    /// Must run inside Scene.Build, as both callers do. The renderers it creates are appended to
    /// the caller's list, which Run later hands to Measure.
    /// </summary>
    internal static void Populate(Scene scene, List<MeshRenderer> renderers)
    {
        var statics = scene.CreateObject("statics");
        for (int i = 0; i < 2000; i++)
        {
            // Lays the props out in rows of 50: prop 137 stands at x = 37, z = 2.
            var obj = statics.CreateChild($"prop{i}", new Vector3(i % 50, 0, i / 50));
            var r = obj.AddComponent<MeshRenderer>();
            r.Shape = (MeshShape)(i % 3);
            renderers.Add(r);
        }

        // Tweens long enough to stay running for the whole measurement.
        var tweened = scene.CreateObject("tweened");
        for (int i = 0; i < 50; i++)
        {
            var t = tweened.CreateChild($"cash{i}").Transform;
            // Ten tweens of each of five kinds, so that moves, jumps, rotations, scales and local
            // moves all take part, one kind of them on the fixed update.
            switch (i % 5)
            {
                case 0:
                    t.TweenMove(new Vector3(i, 5, 0), 1e6f).SetEase(Ease.InOutQuad);
                    break;
                case 1:
                    t.TweenJump(new Vector3(i, 0, 9), 3f, 1, 1e6f);
                    break;
                case 2:
                    t.TweenRotate(new Vector3(0, 180, 0), 1e6f).SetUpdate(TweenUpdate.Fixed);
                    break;
                case 3:
                    t.TweenScale(Vector3.One * 2f, 1e6f).SetEase(Ease.OutBack);
                    break;
                default:
                    t.TweenLocalMove(new Vector3(0, 600, 0), 1e6f).SetEase(Ease.InBack);
                    break;
            }
        }

        var road = scene.CreateObject("road");
        var path = road.AddComponent<SplinePath>();
        path.Closed = true;
        // 24 points, 15 degrees apart, on an ellipse with half-axes 60 and 40. The path is closed,
        // so the first point is not repeated at the end.
        path.SetPoints(Enumerable.Range(0, 24).Select(i => new Vector3(60 * MathF.Cos(i * MathF.Tau / 24), 0, 40 * MathF.Sin(i * MathF.Tau / 24))));
        for (int i = 0; i < 20; i++)
        {
            var follower = scene.CreateObject($"car{i}").AddComponent<PathFollower>();
            follower.WrapMode = PathWrapMode.Loop;
            follower.Speed = 12f;
            follower.Path = path;
            // Spreads the cars evenly around the loop, from 0 to 0.95 in steps of 0.05.
            follower.Fraction = i / 20f;
            // An empty static callback: passing the halfway mark costs the trigger check and call,
            // but no work and no captured state.
            follower.AddTrigger(0.5f, static () => { });
            follower.PlayOnStart = true;
        }

        var host = scene.CreateObject("tasks").AddComponent<TaskHost>();
        for (int i = 0; i < 200; i++)
        {
            // Seven different periods, from 0.25 s (i = 0) to 0.85 s (i = 6), so the timers do not
            // all come due in the same frame.
            host.StartTask(Waiter(0.25 + (i % 7 * 0.1)));
        }
    }

    private static void AddPeople(Scene scene, int count)
    {
        var controller = new AnimatorController("visitor", "Idle").When("IsWalking", "Walk");
        var look = new HumanoidLook(new Color(230, 190, 160), new Color(200, 60, 60), new Color(40, 40, 60), new Color(60, 40, 20));
        for (int i = 0; i < count; i++)
        {
            var person = HumanoidBuilder.Build(scene, $"visitor{i}", look);
            person.Transform.Position = new Vector3(i % 25, 0, i / 25);
            var animator = person.GetComponent<Animator>()!;
            animator.Controller = controller;
            // Sets the flag that the controller above ties to "Walk"; its other named state is
            // "Idle".
            animator.SetBool("IsWalking", true);
        }
    }

    /// <summary>
    /// Never finishes, so the number of waiting tasks stays at 200 however long the scene runs.
    /// </summary>
    private static IEnumerator<Wait> Waiter(double seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
        }
    }

    /// <summary>
    /// Adds nothing to Component; it exists so that there is an instance to call StartTask on.
    /// </summary>
    private sealed class TaskHost : Component
    {
    }
}
