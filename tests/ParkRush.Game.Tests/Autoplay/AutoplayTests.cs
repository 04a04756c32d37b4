/*
 * Lets AutoPlayer play the real gameplay scene and checks its results, its handling of stuck goals
 * and its handover to a person. Play is the common loop: it steps the player, tests a condition
 * and fails with the player's recent log lines when time runs out. Two tests use the player's
 * built-in goals; the other two pass in ProbeGoal instances, whose timing is set by the test, so
 * that the watchdog and the takeover can be seen without depending on real goals.
 */
using System.Numerics;
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Autoplay;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Autoplay;

public sealed class AutoplayTests
{
    private static GameTestHost GameplayHost(int seed)
    {
        var host = GameTestHost.Create(seed);
        // Build hands back what the callback returns; nothing is needed from it here, hence the
        // plain 0.
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        return host;
    }

    /// <summary>
    /// Steps the player each time RunUntil checks its condition, and does so before asking until,
    /// so until sees what that step did. On a timeout the message carries the last 12 log lines
    /// that start with "autoplay:".
    /// </summary>
    private static void Play(GameTestHost host, AutoPlayer player, Func<bool> until, double seconds, string what)
    {
        bool reached = host.Scene.RunUntil(
            () =>
            {
                player.Step();
                return until();
            },
            seconds);
        // The player's own account of what it was doing says why it did not get there.
        Assert.True(reached, $"{what}; the player's last goals: " + string.Join(" | ", host.Log.Lines.Where(l => l.Message.StartsWith("autoplay:", StringComparison.Ordinal)).TakeLast(12).Select(l => l.Message)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void The_built_in_player_plays_a_first_game_through_the_tutorial_and_sets_out_on_a_trip(int seed)
    {
        var host = GameplayHost(seed);
        var player = new AutoPlayer(host.Scene, seed);

        Play(host, player, () => host.Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 1, 500, "the tutorial did not complete");
        // After the tutorial it runs the park on its own: the next bus trip follows.
        Play(host, player, () => player.TripsStarted >= 1, 200, "no bus trip after the tutorial");

        Assert.Equal(0, host.Scene.ErrorCount);
        // The player is passed to the dump along with the scene, and its goals and tutorial time
        // are then read from the "autoplay" section.
        using var dump = JsonDocument.Parse(StateDump.CaptureScene(host.Scene, [player]));
        var autoplay = dump.RootElement.GetProperty("autoplay");
        Assert.Empty(autoplay.GetProperty("stuckGoals").EnumerateArray());
        Assert.True(autoplay.GetProperty("tutorialDoneAt").GetDouble() > 0);
        // The last message was read and closed: no panel, no arrow left over.
        var tutorial = dump.RootElement.GetProperty("gameplay").GetProperty("tutorial");
        Assert.False(tutorial.GetProperty("panelShown").GetBoolean());
        Assert.Equal(0, tutorial.GetProperty("arrowsShown").GetArrayLength());
    }

    [Fact]
    public void A_sold_out_stall_is_restocked_by_the_trolley_trip_walked_to_the_van_and_back()
    {
        var host = GameTestHost.Create(7);
        // The preferences are written before the scene is built, so the game starts with the
        // tutorial done, four rides unlocked and the ice cream stall empty.
        foreach (string key in new[] { LiteralKeys.TutorialCompletePref, "Ride00Unlocked", "Ride01Unlocked", "Ride02Unlocked", "Ride03Unlocked" })
        {
            host.Prefs.SetInt(key, 1);
        }

        host.Prefs.SetInt("Stall03Stock", 0);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        var player = new AutoPlayer(host.Scene, 7);
        // Single also guards the setup: it throws if the scene has no such stall or more than one.
        var stall = host.Scene.FindAll<Game.Stalls.WendingMachineTicketCollectorTrigger>().Single(s => s.currentFoodAndGiftStall == Game.Stalls.FoodAndGiftStalls.iceCreamStall);
        host.Frame();
        Assert.True(stall.IsSoldOut);

        var point = host.Scene.FindAll<Game.Stalls.TransportaionTriggerOnStall>().Single(r => r.currentParkStall == Game.Stalls.parkStalls.iceCreamStall);
        // Gathers the trip stages seen along the way. The check below asks only that the three
        // named ones are among them, so others, such as "none", do no harm.
        var stages = new HashSet<string>();
        Play(
            host,
            player,
            () =>
            {
                stages.Add(point.TripStage);
                // Waits for the trip to end as well as for the stock, since goods on the shelf
                // alone could stop the run in mid-trip.
                return !stall.IsSoldOut && point.TripStage == "none";
            },
            90,
            "the ice cream stall was not restocked");

        // The goods came by the trolley: out to the van, loaded there, pushed back.
        Assert.Superset(new HashSet<string> { "toVehicle", "loading", "toStall" }, stages);
        Assert.True(stall.stallObjectsToSale_Count > 0);
        Assert.Equal(0, host.Scene.ErrorCount);
        Assert.Equal(0, player.StuckCount);
    }

    [Fact]
    public void The_watchdog_sets_a_stuck_goal_aside_moves_on_and_comes_back_to_it_later()
    {
        var host = GameplayHost(1);
        // Can never finish by itself, so only its 2 s limit can end it. The next goal then needs
        // 0.5 s, about 2.5 s in all against the 5 s allowed.
        var never = new ProbeGoal("never-done", timeLimit: 2, finishAfter: double.MaxValue);
        var next = new ProbeGoal("next", timeLimit: 10, finishAfter: 0.5);
        var player = new AutoPlayer(host.Scene, 1, [never, next]);

        Play(host, player, () => next.Finished > 0, 5, "the player did not move on to the next goal");
        Assert.Equal(1, player.StuckCount);
        // Still 1 although this goal is listed first and always wants to act: being set aside
        // outweighs both.
        Assert.Equal(1, never.Begun);
        Assert.True(host.Log.Contains("goal stuck, moving on: "), "the stuck goal is logged");

        // Set aside for a while, then tried again.
        Play(host, player, () => never.Begun == 2, AutoPlayer.StuckCooldownSeconds + 5, "the stuck goal was never tried again");
        Assert.True(host.Clock.Time >= AutoPlayer.StuckCooldownSeconds);
    }

    [Fact]
    public void After_a_person_takes_over_the_built_in_player_keeps_its_hands_off()
    {
        var host = GameplayHost(1);
        // Neither finishes nor reaches its 100 s limit during the test, so only TakeOver can stop
        // it.
        var walker = new ProbeGoal("walk", timeLimit: 100, finishAfter: double.MaxValue) { Push = new Vector2(1f, 0f) };
        var player = new AutoPlayer(host.Scene, 1, [walker]);
        Play(host, player, () => host.Scene.Input.ScriptedMove != Vector2.Zero, 2, "the goal never pushed the stick");

        player.TakeOver();
        Assert.Equal(Vector2.Zero, host.Scene.Input.ScriptedMove);
        // Stands for the person's own push. It differs from both zero and the goal's (1, 0), so
        // either being written over it would show.
        host.Scene.Input.ScriptedMove = new Vector2(0f, -1f);
        player.Step();
        host.Frame();
        player.Step();

        Assert.Equal(new Vector2(0f, -1f), host.Scene.Input.ScriptedMove);
        // The goal still wants to act, so a count of 1 shows that the steps after the takeover did
        // not begin it again.
        Assert.Equal(1, walker.Begun);
        Assert.Null(player.CurrentGoal);
    }

    // A goal that always wants to act, pushes the stick while it runs and finishes after a set time.
    private sealed class ProbeGoal(string name, double timeLimit, double finishAfter) : AutoplayGoal
    {
        public int Begun { get; private set; }

        public int Finished { get; private set; }

        /// <summary>
        /// Stays at zero unless set, so a probe without a push holds the stick at rest.
        /// </summary>
        public Vector2 Push { get; init; }

        public override string Name => name;

        public override double TimeLimit => timeLimit;

        public override bool Wants(AutoplayContext c) => true;

        public override void Begin(AutoplayContext c) => Begun++;

        public override GoalStep Step(AutoplayContext c)
        {
            c.Hands.Stick(Push);
            // With finishAfter 0.5, a step at 0.4 s keeps running and the first one at 0.5 s or
            // later is done; double.MaxValue keeps it running for good.
            if (c.GoalSeconds < finishAfter)
            {
                return GoalStep.Running;
            }

            Finished++;
            return GoalStep.Done;
        }
    }
}
