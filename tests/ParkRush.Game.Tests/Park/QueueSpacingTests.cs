using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

/// <summary>Visitors filling a line, and standing in it, keep clear of one another.</summary>
public sealed class QueueSpacingTests
{
    // Bodies touch at 0.6 apart. Walkers still jostle at the line's mouth, but centres this close mean one visitor
    // squeezed through another to a place further up.
    private const float ClosestAllowed = 0.2f;

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(34)]
    public void Visitors_filling_the_entrance_and_ride_lines_never_walk_through_each_other(int seed)
    {
        var host = GameTestHost.Create(seed: seed);
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        var language = ScriptLanguage.CreateDefault();
        ParkScriptCommands.Register(language);
        WiredPark park = null!;
        host.Build(() =>
        {
            park = ParkWiring.Build(GameplayScene.BuildCore(host.Scene));
            park.Rides[0].Record.isUnlocked = true;
            return 0;
        });

        // The keeper sells at the entrance, so the entrance line keeps moving and the first ride's lines fill.
        host.Scene.Find("Player")!.Transform.Position = park.EntranceLanes[0].TicketPoint.Transform.Position;
        var script = new ScriptPlayer(ScriptParser.Parse("spawn-visitors 30\n", "fill.script", language), host.Scene);
        var lines = host.Scene.FindAll<TicketingLineStorage>();
        float closest = float.MaxValue;
        string where = string.Empty;
        int fullest = 0;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            script.Step();
            host.Frame();

            // They are let off at random spots of the drop area and need a moment to step apart.
            if (host.Clock.Time < 3)
            {
                continue;
            }

            foreach (var line in lines)
            {
                var people = line.peoplesInTicktingLineStorage.Where(p => p.ActiveInHierarchy).ToList();
                fullest = Math.Max(fullest, people.Count);
                for (int i = 0; i < people.Count; i++)
                {
                    for (int j = i + 1; j < people.Count; j++)
                    {
                        float d = MathUtil.FlatDistance(people[i].Transform.Position, people[j].Transform.Position);
                        if (d < closest)
                        {
                            closest = d;
                            var pi = people[i].GetComponent<AIPerson_Park>()!;
                            var pj = people[j].GetComponent<AIPerson_Park>()!;
                            where = $"{line.Owner.Parent?.Name}/{line.Owner.Name} at {host.Clock.Time:0.0} s [{i} {people[i].Transform.Position} r={pi.isReached}] [{j} {people[j].Transform.Position} r={pj.isReached}] place{i}={line.peoplesStandingPoints[i].Transform.Position}";
                        }
                    }
                }
            }
        }

        Assert.True(fullest >= 6, $"no line filled (at most {fullest} in one)");
        Assert.True(closest >= ClosestAllowed, $"two visitors in {where} came {closest:0.00} apart");
        Assert.Equal(0, host.Scene.ErrorCount);
    }
}
