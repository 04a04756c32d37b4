/*
 * Runs the visitor flow from arrival to entry on the wired core scene: a script spawns seven
 * visitors, waits until seven are inside, and the test then reads the result from the JSON state
 * dump. Counters, saved count, cash pile and ride lines must agree with one another, so a visitor
 * lost or counted twice should show up as a mismatch.
 */
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public class ParkEndToEndTests
{
    [Fact]
    public void Scripted_visitors_let_off_at_the_drop_off_queue_pay_at_the_tutorial_lane_and_walk_in()
    {
        var host = GameTestHost.Create(seed: 3);
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        var language = ScriptLanguage.CreateDefault();
        ParkScriptCommands.Register(language);
        WiredPark park = null!;
        host.Build(() =>
        {
            park = ParkWiring.Build(GameplayScene.BuildCore(host.Scene));
            // Set during the build, before any frame, so two rides are already open when the first
            // visitor enters.
            park.Rides[0].Record.isUnlocked = true;
            park.Rides[1].Record.isUnlocked = true;
            return 0;
        });

        var lane = park.EntranceLanes[0];
        host.Scene.Find("Player")!.Transform.Position = lane.TicketPoint.Transform.Position;
        var script = new ScriptPlayer(
            ScriptParser.Parse("spawn-visitors 7\nwaituntil inside-count 7 150\n", "e2e.script", language),
            host.Scene);
        // The script is stepped once per check. The outer limit of 160 exceeds the script's own
        // 150, so a stall ends as a script failure whose text is printed below.
        host.RunUntil(
            () =>
            {
                script.Step();
                return script.IsFinished;
            },
            160);
        host.RunFor(2);

        Assert.True(script.Failures.Count == 0, string.Join("; ", script.Failures));
        using var dump = JsonDocument.Parse(StateDump.CaptureScene(host.Scene));
        var root = dump.RootElement;
        var figures = root.GetProperty("park");
        Assert.Equal(7, figures.GetProperty("numberOfPeoplesInSideThePark").GetInt32());
        Assert.Equal(0, figures.GetProperty("numberOfPeoplesOutSideThePark").GetInt32());
        Assert.Equal(0, figures.GetProperty("peoplesOutSideThePark").GetInt32());
        Assert.Equal(7, host.Prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref));
        var pile = root.GetProperty("cashPiles").EnumerateArray()
            .Single(p => p.GetProperty("cashCollectorPref").GetString() == ParkWiring.Keys.EntrancePileObjects(0));
        Assert.Equal(7 * ParkWiring.Prices.EntranceTicket[0], pile.GetProperty("cashCountInCollector").GetInt32());
        Assert.Equal(7, pile.GetProperty("cashPrefabInCollector").GetInt32());
        int inRideLines = figures.GetProperty("rideLines").EnumerateArray().Sum(l => l.GetProperty("people").GetInt32());
        int waitingInside = figures.GetProperty("peoplesWaitInsideTheParkWaitingArea").GetInt32();
        // An admitted visitor is either in a ride line or in a waiting area, so the two must add
        // up to all seven.
        Assert.Equal(7, inRideLines + waitingInside);
        Assert.Equal(0, host.Scene.ErrorCount);
    }
}
