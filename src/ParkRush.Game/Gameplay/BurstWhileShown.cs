using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Gameplay;

/// <summary>Throws a burst of particles when its object is shown, and again every few seconds while it stays shown.</summary>
public sealed class BurstWhileShown : GameBehaviour
{
    public int count = 40;
    public float repeatSeconds = 1.5f;

    private ParticleBurst? _burst;
    private float _next;

    protected override void OnEnable()
    {
        _burst ??= Owner.GetComponent<ParticleBurst>();
        _burst?.Emit(count);
        _next = repeatSeconds;
    }

    protected override void OnDisable() => _burst?.Clear();

    protected override void Update()
    {
        if (repeatSeconds <= 0f)
        {
            return;
        }

        _next -= Clock.DeltaTime;
        if (_next <= 0f)
        {
            _burst?.Emit(count);
            _next = repeatSeconds;
        }
    }
}
