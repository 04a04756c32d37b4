using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>Turns its object about a local axis at a steady rate while enabled (tyres, fans).</summary>
public sealed class ConstantSpin : Component
{
    public Vector3 axis = Vector3.UnitX;
    public float degreesPerSecond = 540f;

    protected override void Update()
    {
        float angle = degreesPerSecond * Clock.DeltaTime * MathUtil.Deg2Rad;
        if (angle != 0f)
        {
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, angle));
        }
    }
}
