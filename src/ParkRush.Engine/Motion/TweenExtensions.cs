using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Motion;

/// <summary>
/// Tweens on a transform, run by the scene's <see cref="TweenSystem"/>. Each returns the new
/// <see cref="Tween"/> for fluent setup; see <see cref="Tween"/> for timing and lifetime rules.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Tween.ForTransform(System(transform), Tween.TweenKind.Move, transform, duration, to);

    /// <summary>Moves the local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Tween.ForTransform(System(transform), Tween.TweenKind.LocalMove, transform, duration, to);

    /// <summary>
    /// Jumps the world position to <paramref name="to"/> over <paramref name="duration"/> seconds: a straight
    /// line from the start with <paramref name="numJumps"/> equal parabolic hops on top (at least one), each
    /// rising <paramref name="jumpPower"/> above the line at its middle. Ends exactly at <paramref name="to"/>.
    /// The ease shapes progress along the whole jump.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float jumpPower, int numJumps, float duration) =>
        Tween.ForTransform(System(transform), Tween.TweenKind.Jump, transform, duration, to, jumpPower, numJumps);

    /// <summary>As <see cref="TweenJump"/>, in the parent's space (hops along the parent's up axis).</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float jumpPower, int numJumps, float duration) =>
        Tween.ForTransform(System(transform), Tween.TweenKind.LocalJump, transform, duration, to, jumpPower, numJumps);

    /// <summary>Scales the local scale to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tween.ForTransform(System(transform), Tween.TweenKind.Scale, transform, duration, to);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="eulerTo"/> (degrees, as
    /// <see cref="MathUtil.FromEulerDegrees"/>) over <paramref name="duration"/> seconds, the short way round.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Tween.ForRotation(System(transform), Tween.TweenKind.Rotate, transform, duration, MathUtil.FromEulerDegrees(eulerTo));

    /// <summary>As <see cref="TweenRotate"/>, for the local rotation.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Tween.ForRotation(System(transform), Tween.TweenKind.LocalRotate, transform, duration, MathUtil.FromEulerDegrees(eulerTo));

    /// <summary>
    /// Kills every active tween on this transform; with <paramref name="complete"/> each jumps to its end and
    /// runs its completion callback. Returns how many were killed.
    /// </summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Owner.Scene.TryGetSystem<TweenSystem>()?.KillAll(transform, complete) ?? 0;

    private static TweenSystem System(Transform transform) => transform.Owner.Scene.GetSystem<TweenSystem>();
}
