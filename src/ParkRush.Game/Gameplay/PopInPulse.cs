using System.Numerics;
using ParkRush.Engine.Motion;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Makes an interface element pop in when shown (after <see cref="delay"/>, growing from nothing with a little
/// overshoot) and then breathe gently, for logos and badges.
/// </summary>
public sealed class PopInPulse : GameBehaviour
{
    public float delay;
    public float popSeconds = 0.45f;
    public float pulseAmount = 0.05f;
    public float pulsesPerSecond = 0.8f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        _age += Clock.DeltaTime;
        float t = _age - delay;
        if (t <= 0f)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }

        float grow = t < popSeconds ? Easing.Evaluate(Ease.OutBack, t / popSeconds) : 1f;
        float pulse = t < popSeconds ? 0f : MathF.Sin((t - popSeconds) * pulsesPerSecond * MathF.Tau) * pulseAmount;
        float s = grow * (1f + pulse);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
