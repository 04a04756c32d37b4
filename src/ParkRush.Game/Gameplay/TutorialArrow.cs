using System.Numerics;

namespace ParkRush.Game.Gameplay;

/// <summary>A tutorial arrow hovering over the next place to go: it bobs up and down and turns slowly.</summary>
public sealed class TutorialArrow : GameBehaviour
{
    public float bounceHeight = 0.45f;
    public float bouncesPerSecond = 1.4f;
    public float turnDegreesPerSecond = 90f;

    private Vector3 _home;
    private float _phase;
    private float _turn;

    protected override void Awake() => _home = Transform.LocalPosition;

    /// <summary>Moves the arrow's resting place (area builders put it over their real spot).</summary>
    public void placeAt(Vector3 localPosition)
    {
        _home = localPosition;
        Transform.LocalPosition = localPosition;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        _phase = (_phase + (dt * bouncesPerSecond * MathF.Tau)) % MathF.Tau;
        _turn = (_turn + (dt * turnDegreesPerSecond)) % 360f;
        float lift = ((MathF.Sin(_phase) * 0.5f) + 0.5f) * bounceHeight;
        Transform.LocalPosition = _home + new Vector3(0f, lift, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _turn * (MathF.PI / 180f));
    }
}
