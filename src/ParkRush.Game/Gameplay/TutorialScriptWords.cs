/*
 * Adds one command and one condition to the script language. The command's lambda checks its words
 * and builds a WalkToArrowAction, whose Step then runs again and again until it returns true, on
 * arrival or on failure. The action steers only through ScriptedMove, which keeps its last value
 * between steps, so an ending after steering has begun must set it back to zero.
 */
using System.Globalization;
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Storage;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Script words for playing the tutorial: <c>walkto-arrow N [SECONDS]</c> walks the player to the ground spot
/// under tutorial arrow N (taken when the walk starts, so the walk still ends well when the arrow goes away as the
/// player arrives, as it does over a pile), and <c>waituntil tutorial-complete</c> holds once the tutorial is over.
/// </summary>
public static class TutorialScriptWords
{
    public static void Register(ScriptLanguage language)
    {
        language.RegisterCommand("walkto-arrow", a =>
        {
            a.Expect(1, 2, "walkto-arrow N [SECONDS]");
            // NumberStyles.None takes bare digits only: "0" and "12" pass, while "-1", "+2" and a
            // number too big for an int are refused here. An index past the last arrow passes and
            // fails on the action's first step.
            if (!int.TryParse(a.Word(0), NumberStyles.None, CultureInfo.InvariantCulture, out int arrow))
            {
                throw a.Fail($"arrow must be a whole number, got '{a.Shown(0)}'");
            }

            return new WalkToArrowAction(arrow, a.Count > 1 ? a.Seconds(1, "timeout") : ScriptLanguage.DefaultTimeout);
        });

        // With no preference store, or with the key not yet written, the comparison is false and
        // the wait goes on.
        language.RegisterCondition("tutorial-complete", 0, "tutorial-complete", _ =>
            c => c.Scene.Services.Get<IPreferenceStore>()?.GetInt(LiteralKeys.TutorialCompletePref, 0) == 1);
    }

    private sealed class WalkToArrowAction : ScriptAction
    {
        private readonly int _arrow;
        private readonly float _timeout;
        private Vector3? _spot;

        public WalkToArrowAction(int arrow, float timeout)
        {
            _arrow = arrow;
            _timeout = timeout;
        }

        public override bool Step(ScriptContext context)
        {
            if (context.IsFirstStep)
            {
                _spot = ShownArrow(context.Scene, _arrow)?.Transform.Position;
                if (_spot == null)
                {
                    context.Fail($"tutorial arrow {_arrow} is not on show");
                    return true;
                }
            }

            var player = ScriptHelpers.FindPlayer(context.Scene);
            if (player != null && _spot is { } spot)
            {
                var delta = spot - player.Transform.Position;
                // Height is dropped because the arrow hovers: a delta of (3, 2, 4) becomes (3, 4),
                // a distance of 5.
                var flat = new Vector2(delta.X, delta.Z);
                if (flat.Length() <= ScriptLanguage.ArriveDistance)
                {
                    context.Input.ScriptedMove = Vector2.Zero;
                    return true;
                }

                context.Input.ScriptedMove = ScriptPlayer.WorldToJoystick(flat, context.Player.ReferenceYawDegrees);
            }

            // Tested after arrival, so reaching the spot on the last step still succeeds. A
            // missing player is looked for again on each step and becomes a failure only here.
            if (context.Elapsed >= _timeout)
            {
                context.Input.ScriptedMove = Vector2.Zero;
                context.Fail(player == null ? "no active object tagged 'Player'" : $"did not reach tutorial arrow {_arrow} within {_timeout:0.##} s");
                return true;
            }

            return false;
        }

        /// <summary>
        /// The driver is static, so its scene is compared too; an index out of range, an empty slot
        /// or a hidden arrow also gives null.
        /// </summary>
        private static SceneObject? ShownArrow(Scene scene, int arrow) =>
            GameplayScript_Handler.gsh is { } driver && driver.Scene == scene && arrow >= 0 && arrow < driver.tutorial_Arrows.Length
                && driver.tutorial_Arrows[arrow] is { ActiveInHierarchy: true } shown ? shown : null;
    }
}
