using ParkRush.Engine.Core;

namespace ParkRush.Game.Rides;

/// <summary>Removes its object a while after it was added; for effects whose maker may be hidden before they end.</summary>
public sealed class DestroyAfter : Component
{
    /// <summary>Game seconds until the object goes.</summary>
    public float Seconds { get; set; } = 0.01f;

    protected override void Update()
    {
        Seconds -= Clock.DeltaTime;
        if (Seconds <= 0f)
        {
            Destroy(Owner);
        }
    }
}
