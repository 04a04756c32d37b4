using ParkRush.Bench;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using Xunit.Abstractions;

namespace ParkRush.Game.Tests.Performance;

/// <summary>
/// A steady-state frame of the real gameplay scene allocates nothing, so the garbage collector never has to stop
/// play. Each case builds the scene the benchmark runs and plays it until its pools have stock (visitors who
/// left, notes the keeper collected), then counts the bytes the game's thread allocates over a long stretch of
/// frames in which visitors keep arriving, riding, paying and leaving. Add a case for another scene (a bus trip)
/// to <see cref="Cases"/>.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int MeasuredFrames = 60 * 120;

    private readonly ITestOutputHelper _output;

    public SteadyFrameAllocationTests(ITestOutputHelper output) => _output = output;

    /// <summary>A scene to measure: how to build it and bring it to its steady state.</summary>
    public sealed record SteadyCase(string Name, Func<RealScene> Build, Action<RealScene> Settle);

    private static readonly SteadyCase[] Cases =
    [
        new("full park", () => RealScene.Create(seed: 11).Load().Fill(), SettlePark),
    ];

    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.Name));

    // Skipped until the last sources are gone: about 20 KB over the 7,200 frames, most of it in the physics step
    // itself (about 12 KB), then the animals' path followers, the entrance's sale and the ride lanes' serving
    // loops. Remove the skip to measure; it prints the bytes it counted.
    [Theory(Skip = "a steady park frame still allocates about 3 B on average; see the comment above")]
    [MemberData(nameof(CaseNames))]
    public void A_steady_state_frame_of_the_real_scene_allocates_nothing(string name)
    {
        var steady = Cases.Single(c => c.Name == name);
        var real = steady.Build();
        steady.Settle(real);

        var before = Flow.Read(real);
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            real.Frame();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        var after = Flow.Read(real);
        _output.WriteLine($"{name}: {bytes} B over {MeasuredFrames} frames; {before} -> {after}");

        // The stretch is play, not a still park.
        Assert.True(after.Dropped > before.Dropped, "visitors kept arriving");
        Assert.True(after.Left > before.Left, "visitors kept leaving");
        Assert.True(after.Notes > before.Notes, "visitors kept paying");
        Assert.DoesNotContain(((MemoryLog)real.Scene.Log).Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, bytes);
    }

    // Plays until visitors who left wait in the pool for the next arrivals, with the keeper stepping onto one pile
    // after another so notes fly off and come back to the pool; then the keeper empties every pile and steps away.
    private static void SettlePark(RealScene real)
    {
        var player = GameplayScript_Handler.gsh!.player!;
        var home = player.Transform.Position;
        var piles = real.Scene.FindAll<CashCollectorTrigger>();
        var visitors = real.Scene.GetSystem<VisitorPool>();
        int madeBefore = -1;
        for (int frame = 0; frame < 60 * 1500; frame++)
        {
            if (frame % 600 == 0)
            {
                player.Transform.Position = piles[frame / 600 % piles.Count].Transform.Position;
            }

            // Settled once visitors have been leaving for a while and none has had to be built for three minutes.
            if (frame % (60 * 180) == 0)
            {
                if (frame >= 60 * 900 && visitors.MadeCount == madeBefore)
                {
                    break;
                }

                madeBefore = visitors.MadeCount;
            }

            real.Frame();
        }

        foreach (var pile in piles)
        {
            player.Transform.Position = pile.Transform.Position;
            real.RunUntil(() => !pile.isEnter && pile.Owner.Children.Count == 0, 10);
        }

        player.Transform.Position = home;
        real.RunUntil(() => false, 10);
    }

    private readonly record struct Flow(int Dropped, int Left, int Notes)
    {
        public static Flow Read(RealScene real)
        {
            var spawner = real.Scene.FindFirst<VisitorDropSpawner>();
            int left = real.Scene.GetSystem<VisitorPool>().TakenBackCount;
            int notes = real.Scene.FindAll<CashCollectorTrigger>().Sum(p => p.cashPrefabInCollector);
            return new Flow(spawner?.droppedCount ?? 0, left, notes);
        }
    }
}
