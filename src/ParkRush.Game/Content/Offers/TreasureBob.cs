using System.Numerics;

namespace ParkRush.Game.Content.Offers;

/// <summary>Rocks a treasure chest gently up and down and from side to side, so it catches the eye.</summary>
public sealed class TreasureBob : GameBehaviour
{
    public float height = 0.08f;
    public float degrees = 6f;
    public float cyclesPerSecond = 0.6f;

    private float _age;

    protected override void Update()
    {
        _age += Clock.DeltaTime;
        float phase = _age * cyclesPerSecond * MathF.Tau;
        Transform.LocalPosition = new Vector3(0f, height * (0.5f + (0.5f * MathF.Sin(phase))), 0f);
        Transform.LocalEulerAngles = new Vector3(0f, degrees * MathF.Sin(phase * 0.5f), 0f);
    }
}
