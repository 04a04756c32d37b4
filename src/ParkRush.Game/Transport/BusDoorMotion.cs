/*
 * Slides door leaves by blending each one from the local position captured in Awake toward that
 * position plus its offset. Update picks a target of 1 or 0 from the animator's state, steps one
 * shared openness value toward it at a constant rate, and writes the leaves only when that value
 * changed.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>Slides a bus's door leaves open or shut, following the door animator's current state.</summary>
public sealed class BusDoorMotion : Component
{
    public SceneObject[] leaves = Array.Empty<SceneObject>();
    public Vector3[] openOffsets = Array.Empty<Vector3>();
    public float secondsToOpen = 0.35f;

    private Vector3[] _closed = Array.Empty<Vector3>();
    private float _open;

    /// <summary>How far open the doors are, 0 shut to 1 open.</summary>
    public float Openness => _open;

    public static AnimatorController CreateController() =>
        new AnimatorController("BusDoor", BusController.DoorCloseState).AddState(BusController.DoorOpenState);

    protected override void Awake() => _closed = leaves.Select(l => l.Transform.LocalPosition).ToArray();

    protected override void Update()
    {
        var animator = Owner.GetComponent<Animator>();
        float target = animator?.CurrentState == BusController.DoorOpenState ? 1f : 0f;
        // With 0.35 s to open, a 0.07 s frame moves 0.2 of the way; zero or negative durations
        // finish in one frame.
        float step = secondsToOpen > 0f ? Clock.DeltaTime / secondsToOpen : 1f;
        float next = target > _open ? MathF.Min(target, _open + step) : MathF.Max(target, _open - step);
        if (next == _open)
        {
            return;
        }

        _open = next;
        for (int i = 0; i < leaves.Length && i < _closed.Length && i < openOffsets.Length; i++)
        {
            leaves[i].Transform.LocalPosition = _closed[i] + (openOffsets[i] * _open);
        }
    }
}
