/*
 * Takes script text through both stages: ScriptParser.Parse turns it into actions or a
 * ScriptParseException, and ScriptPlayer.Step carries the actions out against a Scene. The playing
 * tests drive a loop by hand in which Step comes before scene.Frame, so a frame sees what the
 * script has just set, and a change made after Step is noticed on the next pass at the earliest.
 * Scene time moves 1/60 s per Frame, which is why seconds in the scripts can be checked as frame
 * counts. One test goes through HostRun instead, to see the exit code and the stderr text of a
 * whole run.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;

namespace ParkRush.Desktop.Tests;

public class ScriptTests
{
    /// <summary>
    /// Shared by the tests that need only the built-in commands. The test that registers a
    /// condition creates its own language, so its "cash" condition does not reach the others.
    /// </summary>
    private static readonly ScriptLanguage Language = ScriptLanguage.CreateDefault();

    public static TheoryData<string, int, string> BadScripts => new()
    {
        { "jump 3", 1, "unknown command 'jump'" },
        { "# comment\n\nmove 1 0", 3, "'move' expects: move X Y SECONDS" },
        { "move a 0 1", 1, "X must be a number, got 'a'" },
        { "wait -2", 1, "seconds must not be negative" },
        { "wait", 1, "'wait' expects: wait SECONDS" },
        { "walkto", 1, "'walkto' expects" },
        { "walkto Gate soon", 1, "timeout must be a number" },
        { "key Q down", 1, "unknown key 'Q'" },
        { "key W sideways", 1, "key state must be 'down' or 'up'" },
        { "press", 1, "'press' expects: press BUTTON" },
        { "waituntil", 1, "'waituntil' expects" },
        { "waituntil raining", 1, "unknown condition 'raining'" },
        { "waituntil active", 1, "'waituntil active' expects: waituntil active OBJECTNAME [TIMEOUT]" },
        { "waituntil active Gate 5 6", 1, "'waituntil active' expects" },
        { "waituntil near Gate far", 1, "DISTANCE must be a number" },
        { "log ok\npress \"Buy Button", 2, "unclosed quote" },
        { "quit now", 1, "'quit' expects: quit" },
        { "move 1.5 0 1", 1, "X must be from -1 to 1, got '1.5'" },
        { "move 0 -2 1", 1, "Y must be from -1 to 1, got '-2'" },
        { "screenshot shots/step.jpg", 1, "the file must end in .png, got 'shots/step.jpg'" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void Parse_errors_name_file_and_line(string text, int line, string reason)
    {
        // Parse gets the text itself, so "demo.txt" is only a label for messages and no such file
        // has to exist.
        var ex = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(text, "demo.txt", Language));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"demo.txt:{line}: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_bad_script_file_stops_the_run_with_exit_2_and_one_line()
    {
        using var tmp = new TempFolder();
        string script = tmp.File("bad.txt");
        File.WriteAllText(script, "wait 1\nwait one\n");
        var run = HostRun.Start(["--headless", "--data-dir", tmp.Path, "--script", script]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"ParkRush: {script}:2: seconds must be a number, got 'one'", Assert.Single(run.ErrorLines));

        var missing = HostRun.Start(["--headless", "--data-dir", tmp.Path, "--script", tmp.File("none.txt")]);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("none.txt:0: cannot read the script", Assert.Single(missing.ErrorLines));
    }

    [Fact]
    public void Comments_quotes_and_case_are_understood()
    {
        var script = ScriptParser.Parse("# walk\nMOVE 0 1 0.5  # forward\npress \"Buy # Now\"\nlog hello  world\n", "s.txt", Language);
        Assert.Equal([2, 3, 4], script.Actions.Select(a => a.Line));
        // A # inside quotes is part of the argument, while the one after "MOVE 0 1 0.5" starts a
        // comment.
        Assert.Equal("press \"Buy # Now\"", script.Actions[1].Text);
    }

    [Fact]
    public void Move_holds_the_joystick_for_its_seconds_then_waits_run_in_order()
    {
        var scene = TestScenes.Create(out var log);
        var player = new ScriptPlayer(ScriptParser.Parse("move 0.5 -1 0.5\nwait 0.25\nkey space down\nlog done", "s.txt", Language), scene);
        var moves = new List<Vector2>();
        // The script needs 0.5 + 0.25 = 0.75 s, or 45 frames, so 60 leave room for the last two
        // commands.
        for (int i = 0; i < 60; i++)
        {
            scene.Input.BeginFrame();
            player.Step();
            moves.Add(scene.Input.ScriptedMove);
            scene.Frame();
        }

        // 0.5 s at 60 Hz is 30 frames of movement, then the joystick is released.
        Assert.Equal(30, moves.Count(m => m == new Vector2(0.5f, -1f)));
        // Together with the count above, this proves that the 30 moving frames are the first 30,
        // without a gap.
        Assert.All(moves.Skip(30), m => Assert.Equal(Vector2.Zero, m));
        Assert.True(player.IsFinished);
        // The script has no "key space up", so the key stays held even after the script has
        // finished.
        Assert.True(player.IsKeyHeld(Key.Space));
        Assert.True(log.Contains("script: done"));
        Assert.Empty(player.Failures);
    }

    [Fact]
    public void Walkto_steers_the_player_until_close_and_waituntil_times_out_as_a_failure()
    {
        var scene = TestScenes.Create(out var log);
        var hero = scene.CreateObject("Hero");
        hero.Tag = "Player";
        var goal = scene.CreateObject("Goal");
        // With the hero left at the origin, legs of 3 and 4 make the flat distance 5.
        goal.Transform.LocalPosition = new Vector3(3f, 0f, 4f);
        var player = new ScriptPlayer(ScriptParser.Parse("walkto Goal 10\nwaituntil active Ghost 0.5\nlog after", "walk.txt", Language), scene);

        double arrivedAt = -1;
        // The limit of 600 frames is 10 s of scene time. The walk and the 0.5 s wait need about 2
        // s, so a script that hangs ends the loop and fails on IsFinished.
        for (int i = 0; i < 600 && !player.IsFinished; i++)
        {
            scene.Input.BeginFrame();
            player.Step();
            // A stand-in walker: joystick up is +Z, right is +X (reference yaw 0), 4 units per second.
            var m = scene.Input.ScriptedMove;
            hero.Transform.Position += new Vector3(m.X, 0, m.Y) * 4f / 60f;
            // Only the first zero vector is recorded. If the first step did not steer, arrivedAt
            // would be 0 and the range check below would fail.
            if (arrivedAt < 0 && m == Vector2.Zero)
            {
                arrivedAt = scene.Clock.Time;
            }

            scene.Frame();
        }

        Assert.True(player.IsFinished);
        Assert.InRange(MathUtil.FlatDistance(hero.Transform.Position, goal.Transform.Position), 0f, ScriptLanguage.ArriveDistance);
        // Five units at four per second, less the arrival distance.
        Assert.InRange(arrivedAt, 1.0, 1.4);
        // A wait that times out is noted with its line and does not stop the script: the log
        // command after it must still run.
        Assert.Equal("walk.txt:2: 'active Ghost' still false after 0.5 s", Assert.Single(player.Failures));
        Assert.True(log.Contains("script: after"));
    }

    [Fact]
    public void Waiting_on_an_object_follows_it_as_it_is_hidden_destroyed_or_replaced_by_another_of_that_name()
    {
        var scene = TestScenes.Create(out _);
        var first = scene.CreateObject("Sign");
        // The waits alternate, so each one can be met only after the next change in the switch.
        // Each may take 5 s, or 300 frames, far longer than the gaps between changes.
        var player = new ScriptPlayer(ScriptParser.Parse("waituntil active Sign 5\nwaituntil inactive Sign 5\nwaituntil active Sign 5\nwaituntil inactive Sign 5\nwaituntil active Sign 5\nlog done", "w.txt", Language), scene);
        SceneObject? second = null;
        for (int i = 0; i < 600 && !player.IsFinished; i++)
        {
            scene.Input.BeginFrame();
            player.Step();
            // These changes come after Step, so the script sees them one pass later: hiding the
            // object at 10 ends the second wait at 11.
            switch (i)
            {
                case 10:
                    first.SetActive(false);
                    break;
                case 20:
                    second = scene.CreateObject("Sign");
                    break;
                case 30:
                    // Only the hidden first Sign is left now, so the name must count as inactive
                    // again.
                    scene.Destroy(second);
                    break;
                case 35:
                    // The hidden one shown again is seen at once, however long it has been hidden.
                    first.SetActive(true);
                    break;
            }

            scene.Frame();
        }

        Assert.True(player.IsFinished);
        Assert.Empty(player.Failures);
        // The last change is made at i = 35, the step at i = 36 sees it and finishes the script,
        // and the frame after that step brings the count to 37.
        Assert.InRange(scene.Clock.FrameCount, 36, 37);
    }

    /// <summary>
    /// The yaw is in degrees. At 0 the axes match, at 90 world +X becomes joystick up (0, 1), and
    /// at 180 world -Z does.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f, 1f)]
    [InlineData(180f, 0f, -1f, 0f, 1f)]
    public void World_directions_turn_into_joystick_vectors_relative_to_the_reference_yaw(float yaw, float worldX, float worldZ, float joyX, float joyY)
    {
        var joy = ScriptPlayer.WorldToJoystick(new Vector2(worldX, worldZ), yaw);
        // Compared to four decimals, because a rotation by 90 or 180 degrees in floats leaves tiny
        // remainders instead of exact zeros.
        Assert.Equal(joyX, joy.X, 4);
        Assert.Equal(joyY, joy.Y, 4);
    }

    [Fact]
    public void The_game_can_add_conditions()
    {
        var lang = ScriptLanguage.CreateDefault();
        int cash = 0;
        // The outer function reads the amount while the script is parsed, which is why "cash lots"
        // fails in Parse below. The function it returns is the check made during play; it captures
        // the variable cash, so it sees later changes.
        lang.RegisterCondition("cash", 1, "cash AMOUNT", a =>
        {
            float amount = a.Number(0, "AMOUNT");
            return _ => cash >= amount;
        });
        var scene = TestScenes.Create(out _);
        var player = new ScriptPlayer(ScriptParser.Parse("waituntil cash 100 5\nquit", "c.txt", lang), scene);
        // Ten frames are a sixth of a second, well inside the 5 s timeout, so the wait must still
        // be open afterwards.
        for (int i = 0; i < 10; i++)
        {
            player.Step();
            scene.Frame();
        }

        Assert.False(player.IsFinished);
        cash = 100;
        // No frame runs in between, so this one Step has to end the wait and carry out the quit as
        // well.
        player.Step();
        Assert.True(player.IsFinished);
        Assert.True(player.QuitRequested);
        Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("waituntil cash lots", "c.txt", lang));
    }
}
