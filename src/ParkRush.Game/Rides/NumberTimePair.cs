using ParkRush.Engine.Core;

namespace ParkRush.Game.Rides;

/// <summary>One seat of a ride: where its rider sits, who sits there and since when.</summary>
public sealed class NumberTimePair
{
    /// <summary>The seat marker; riders take its position and rotation, and ordinary riders hang on it.</summary>
    public Transform? sittingPoint;

    /// <summary>The rider on this seat, or null.</summary>
    public SceneObject? person;

    /// <summary>0 = free, 1 = taken.</summary>
    public int number;

    /// <summary>Game time at which the seat was taken; 0 while free.</summary>
    public float time;

    /// <summary>The rider's own size when it sat down, as a share of the standard rider's (1 for a standard rider).</summary>
    public float sizeRatio = 1f;

    /// <summary>Empties the seat.</summary>
    public void Clear()
    {
        person = null;
        number = 0;
        time = 0f;
        sizeRatio = 1f;
    }
}
