/*
 * Fills a script language with the standard commands and the tests that waituntil can use. Each
 * registered parser checks the words of its line, throws when they are wrong, and returns an
 * action holding the values it read; objects and buttons are looked up when that action steps, so
 * they need not exist while the script is parsed. Actions act on the game through the script
 * context, mostly by setting the scripted move or pressing named buttons. Trouble at run time is
 * recorded as a failure and the script goes on.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Input;

/// <summary>The built-in script commands and conditions.</summary>
internal static class ScriptBuiltins
{
    /// <summary>
    /// CreateDefault calls this on a new language, so a command or condition the game registers
    /// later under the same name replaces the one set here.
    /// </summary>
    public static void Register(ScriptLanguage lang)
    {
        lang.RegisterCommand("move", a =>
        {
            a.Expect(3, 3, "move X Y SECONDS");
            // Each axis is limited separately, so the vector may be longer than 1;
            // InputState.KeyboardMove clamps the sum, and "move 1 1 2" alone walks at about (0.71,
            // 0.71).
            return new MoveAction(new Vector2(a.NumberIn(0, "X", -1, 1), a.NumberIn(1, "Y", -1, 1)), a.Seconds(2));
        });
        lang.RegisterCommand("walkto", a =>
        {
            a.Expect(1, 2, "walkto OBJECTNAME [SECONDS]");
            return new WalkToAction(a.Word(0), a.Count > 1 ? a.Seconds(1, "timeout") : ScriptLanguage.DefaultTimeout);
        });
        lang.RegisterCommand("refyaw", a =>
        {
            a.Expect(1, 1, "refyaw DEGREES");
            float yaw = a.Number(0, "DEGREES");
            // The yaw stays on the player after this action ends, and walkto reads it on each step
            // to turn world directions into joystick directions.
            return new InstantAction(c => c.Player.ReferenceYawDegrees = yaw);
        });
        lang.RegisterCommand("press", a =>
        {
            a.Expect(1, 1, "press BUTTON");
            string name = a.Word(0);
            return new InstantAction(c => Buttons(c, name, b => b.Press(name)));
        });
        lang.RegisterCommand("hold", a =>
        {
            a.Expect(1, 1, "hold BUTTON");
            string name = a.Word(0);
            // Finishes at once with the button still held; a later release line lets it go.
            return new InstantAction(c => Buttons(c, name, b => b.SetHeld(name, true)));
        });
        lang.RegisterCommand("release", a =>
        {
            a.Expect(1, 1, "release BUTTON");
            string name = a.Word(0);
            return new InstantAction(c => Buttons(c, name, b => b.SetHeld(name, false)));
        });
        lang.RegisterCommand("key", a =>
        {
            a.Expect(2, 2, "key KEY down|up");
            // TryParse also accepts numbers, so "99" parses to a value with no name; IsDefined is
            // what rejects it.
            if (!Enum.TryParse<Key>(a.Word(0), ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
            {
                throw a.Fail($"unknown key '{a.Shown(0)}' (known: {string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None)))})");
            }

            bool down = a.Word(1).ToLowerInvariant() switch
            {
                "down" => true,
                "up" => false,
                _ => throw a.Fail($"key state must be 'down' or 'up', got '{a.Shown(1)}'"),
            };
            return new InstantAction(c => c.Player.SetScriptKey(key, down));
        });
        lang.RegisterCommand("wait", a =>
        {
            a.Expect(1, 1, "wait SECONDS");
            return new WaitAction(a.Seconds(0));
        });
        lang.RegisterCommand("waituntil", a => ParseWaitUntil(lang, a));
        lang.RegisterCommand("log", a =>
        {
            string text = a.Rest;
            return new InstantAction(c => c.Scene.Log.Info($"script: {text}"));
        });
        lang.RegisterCommand("screenshot", a =>
        {
            a.Expect(1, 1, "screenshot FILE.png");
            string path = a.OutputFile(0, ".png");
            return new InstantAction(c =>
            {
                // Without a handler the line is only logged, not recorded as a failure, so the
                // same script can run with no window.
                if (c.Player.ScreenshotHandler is { } take)
                {
                    take(path);
                }
                else
                {
                    c.Scene.Log.Info($"script: screenshot {path} ignored (no window)");
                }
            });
        });
        lang.RegisterCommand("quit", a =>
        {
            a.Expect(0, 0, "quit");
            return new InstantAction(c => c.Player.QuitRequested = true);
        });

        // The outer lambda runs once, while the line is parsed; the test it returns runs on each
        // step of the wait.
        lang.RegisterCondition("active", 1, "active OBJECTNAME", a =>
        {
            string name = a.Word(0);
            return c => c.Scene.Find(name) != null;
        });
        lang.RegisterCondition("inactive", 1, "inactive OBJECTNAME", a =>
        {
            string name = a.Word(0);
            // Also true when no object of that name exists, not just when one is hidden.
            return c => c.Scene.Find(name) == null;
        });
        lang.RegisterCondition("near", 2, "near OBJECTNAME DISTANCE", a =>
        {
            string name = a.Word(0);
            float distance = a.Seconds(1, "DISTANCE");
            return c =>
            {
                var player = ScriptHelpers.FindPlayer(c.Scene);
                var target = c.Scene.Find(name);
                // A missing player or target counts as not near, so the wait continues until one
                // appears or the timeout ends it.
                return player != null && target != null
                    && MathUtil.FlatDistance(player.Transform.Position, target.Transform.Position) <= distance;
            };
        });
    }

    /// <summary>
    /// Tells the optional timeout apart by word count alone, then binds the condition's own words
    /// to a test.
    /// </summary>
    private static ScriptAction ParseWaitUntil(ScriptLanguage lang, ScriptArgs a)
    {
        if (a.Count == 0)
        {
            throw a.Fail($"'waituntil' expects: waituntil CONDITION ARGS... [TIMEOUT] (conditions: {string.Join(", ", lang.ConditionNames)})");
        }

        // Conditions are stored under lower-case names and compared ordinally, so the name must be
        // lowered before the lookup.
        string name = a.Word(0).ToLowerInvariant();
        if (!lang.TryGetCondition(name, out var condition))
        {
            throw a.Fail($"unknown condition '{a.Shown(0)}' (known: {string.Join(", ", lang.ConditionNames)})");
        }

        // The condition's name is not counted. For "near Gate 2 10", given is 3 against an
        // ArgCount of 2, so 10 is the timeout; "near Gate 2" gets the default of 30 seconds.
        int given = a.Count - 1;
        if (given != condition.ArgCount && given != condition.ArgCount + 1)
        {
            throw a.Fail($"'waituntil {name}' expects: waituntil {condition.Usage} [TIMEOUT]");
        }

        float timeout = given > condition.ArgCount ? a.Seconds(a.Count - 1, "timeout") : ScriptLanguage.DefaultTimeout;
        // Drops the condition's name and the timeout, so the binder finds its first argument at
        // word 0.
        var inner = new ScriptArgs(a.File, a.Line, $"waituntil {name}", a.Words.Skip(1).Take(condition.ArgCount).ToList(), a.Rest, a.BaseDirectory);
        var test = condition.Bind(inner);
        return new WaitUntilAction(test, timeout, string.Join(' ', a.Words.Take(condition.ArgCount + 1)));
    }

    /// <summary>
    /// Shared by press, hold and release. A missing service or a false result from the button call
    /// becomes a recorded failure, not an exception.
    /// </summary>
    private static void Buttons(ScriptContext c, string name, Func<INamedButtons, bool> act)
    {
        var buttons = c.Scene.Services.Get<INamedButtons>();
        if (buttons == null)
        {
            c.Fail("no interface buttons are available");
        }
        else if (!act(buttons))
        {
            c.Fail($"no active, interactable button named '{name}'");
        }
    }

    /// <summary>
    /// Done on its first step, so the next action starts in the same frame.
    /// </summary>
    private sealed class InstantAction : ScriptAction
    {
        private readonly Action<ScriptContext> _act;

        public InstantAction(Action<ScriptContext> act) => _act = act;

        public override bool Step(ScriptContext context)
        {
            _act(context);
            return true;
        }
    }

    private sealed class WaitAction : ScriptAction
    {
        private readonly float _seconds;

        public WaitAction(float seconds) => _seconds = seconds;

        /// <summary>
        /// The small tolerance keeps rounding from costing an extra frame: 0.1 as a float is about
        /// 0.1000000015, which an elapsed time of 0.1 would miss.
        /// </summary>
        public override bool Step(ScriptContext context) => context.Elapsed >= _seconds - 1e-6;
    }

    private sealed class MoveAction : ScriptAction
    {
        private readonly Vector2 _move;
        private readonly float _seconds;

        public MoveAction(Vector2 move, float seconds)
        {
            _move = move;
            _seconds = seconds;
        }

        public override bool Step(ScriptContext context)
        {
            if (context.Elapsed >= _seconds - 1e-6)
            {
                // BeginFrame does not clear ScriptedMove, so without this the player would keep
                // walking after the action ends.
                context.Input.ScriptedMove = Vector2.Zero;
                return true;
            }

            context.Input.ScriptedMove = _move;
            return false;
        }
    }

    /// <summary>
    /// Steers straight at the target, working out the direction afresh on each step, so it follows
    /// a target that moves but does not go round obstacles.
    /// </summary>
    private sealed class WalkToAction : ScriptAction
    {
        private readonly string _target;
        private readonly float _timeout;

        public WalkToAction(string target, float timeout)
        {
            _target = target;
            _timeout = timeout;
        }

        public override bool Step(ScriptContext context)
        {
            var player = ScriptHelpers.FindPlayer(context.Scene);
            var target = context.Scene.Find(_target);
            if (player != null && target != null)
            {
                var delta = target.Transform.Position - player.Transform.Position;
                // Height is ignored: a delta of (3, 7, 4) is 5 units away on the ground.
                var flat = new Vector2(delta.X, delta.Z);
                // Arrival is tested before the timeout, so reaching the target on the last step
                // still succeeds.
                if (flat.Length() <= ScriptLanguage.ArriveDistance)
                {
                    context.Input.ScriptedMove = Vector2.Zero;
                    return true;
                }

                context.Input.ScriptedMove = ScriptPlayer.WorldToJoystick(flat, context.Player.ReferenceYawDegrees);
            }
            else
            {
                // Stands still while either object is missing, but keeps looking until the timeout
                // in case it appears.
                context.Input.ScriptedMove = Vector2.Zero;
            }

            if (context.Elapsed >= _timeout)
            {
                context.Input.ScriptedMove = Vector2.Zero;
                // The reason reflects this last step's lookups, and a missing player is reported
                // ahead of a missing target.
                context.Fail(player == null ? "no active object tagged 'Player'"
                    : target == null ? $"no active object named '{_target}'"
                    : $"did not reach '{_target}' within {_timeout:0.##} s");
                return true;
            }

            return false;
        }
    }

    private sealed class WaitUntilAction : ScriptAction
    {
        private readonly Func<ScriptContext, bool> _test;
        private readonly float _timeout;
        private readonly string _what;

        public WaitUntilAction(Func<ScriptContext, bool> test, float timeout, string what)
        {
            _test = test;
            _timeout = timeout;
            _what = what;
        }

        public override bool Step(ScriptContext context)
        {
            // Testing before checking the time gives the condition at least one try, even with a
            // timeout of 0.
            if (_test(context))
            {
                return true;
            }

            if (context.Elapsed >= _timeout)
            {
                context.Fail($"'{_what}' still false after {_timeout:0.##} s");
                // Returning true after a failure ends only this wait; the script continues with
                // its next action.
                return true;
            }

            return false;
        }
    }
}
