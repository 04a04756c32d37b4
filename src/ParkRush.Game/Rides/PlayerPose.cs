using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Rides;

/// <summary>
/// What pads and ticket points do to the player: park it on a marker facing the marker's way, switch the model's
/// turning toward its movement off and on, and set its animation flags. Every call does nothing without the driver.
/// </summary>
internal static class PlayerPose
{
    /// <summary>Switches the player model's turning toward its movement.</summary>
    public static void SetTurning(bool on)
    {
        var gsh = GameplayScript_Handler.gsh;
        var walker = gsh?.player_ModelRoot?.GetComponentInParent<CharacterWalker>() ?? gsh?.player?.GetComponent<CharacterWalker>();
        if (walker != null)
        {
            walker.TurnTowardMovement = on;
        }
    }

    /// <summary>Moves the player onto <paramref name="point"/> over <paramref name="seconds"/> (0: at the next physics step) and turns the model to face its way.</summary>
    public static void MoveTo(Transform point, float seconds)
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh?.player == null)
        {
            return;
        }

        gsh.player.Transform.TweenMove(point.Position, seconds).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        SetTurning(false);
        FaceAlong(point.Rotation, seconds);
    }

    /// <summary>Turns the player model to <paramref name="rotation"/> over <paramref name="seconds"/>; at once for 0.</summary>
    public static void FaceAlong(Quaternion rotation, float seconds)
    {
        var model = GameplayScript_Handler.gsh?.player_ModelRoot;
        if (model == null)
        {
            return;
        }

        if (seconds <= 0f)
        {
            model.Transform.Rotation = rotation;
            return;
        }

        model.Transform.TweenRotate(MathUtil.ToEulerDegrees(rotation), seconds).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
    }

    /// <summary>Sets a bool of the player character's animator.</summary>
    public static void SetFlag(string name, bool value)
    {
        var character = GameplayScript_Handler.gsh?.playerCharacter;
        var animator = character?.GetComponent<Animator>() ?? character?.GetComponentInChildren<Animator>();
        animator?.SetBool(name, value);
    }
}
