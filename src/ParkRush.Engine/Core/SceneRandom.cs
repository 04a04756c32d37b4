using System.Numerics;

namespace ParkRush.Engine.Core;

/// <summary>
/// The scene's one seeded random source. Integer ranges exclude their maximum, float ranges include it,
/// so game rules written against those conventions read the same here.
/// </summary>
public sealed class SceneRandom
{
    private Random _random;

    /// <summary>Creates a source with the given seed.</summary>
    public SceneRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed last set.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>A number in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A point inside the unit circle, on the X/Z plane as (x, y).</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
