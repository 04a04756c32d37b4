using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Content.Roads;

/// <summary>Swings an animal's legs in pairs while its animator says it is walking.</summary>
internal sealed class LegSwing : Component
{
    public SceneObject[] legs = Array.Empty<SceneObject>();
    public float degrees = 28f;
    public float stepsPerSecond = 1.6f;

    private float _phase;

    protected override void Update()
    {
        bool walking = Owner.GetComponent<Animator>() is { Enabled: true } a && a.GetBool(Transport.VehiclePathMoveObjectsTrigger.WalkBool);
        _phase = walking ? _phase + (Clock.DeltaTime * stepsPerSecond * 2f * MathF.PI) : 0f;
        float swing = walking ? MathF.Sin(_phase) * degrees * MathUtil.Deg2Rad : 0f;
        for (int i = 0; i < legs.Length; i++)
        {
            // Diagonal pairs move together, as four-legged walkers do.
            float sign = (i == 0 || i == 3) ? 1f : -1f;
            legs[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * sign);
        }
    }
}
