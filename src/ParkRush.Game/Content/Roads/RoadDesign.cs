using System.Numerics;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Roads;

/// <summary>What crosses the road at a crossing once the bus comes near.</summary>
internal enum CrossingKind
{
    Walkers,
    Animals,
    Vehicles,
}

/// <summary>
/// One road, as a table: its corners in the road frame (metres; the drop stop at the origin, the bus arriving
/// along -X, the park on the +Z side), its stops, crossings and cross streets by distance along the road.
/// </summary>
internal sealed class RoadDesign
{
    public required string Name { get; init; }

    public required vehiclePath Kind { get; init; }

    public required Vector2[] Corners { get; init; }

    public required float CornerRadius { get; init; }

    public float HalfWidth { get; init; } = 4f;

    /// <summary>Distances of the six pick stops from the start of the road, in road order.</summary>
    public required float[] PickStops { get; init; }

    /// <summary>How far before the end of the road the drop stop's halting point lies (the park's drop-off bay).</summary>
    public float DropStopFromEnd { get; init; } = 22f;

    /// <summary>How far past the halting point the middle of the drop stop's volume lies, so a bus entering it halts on the bay.</summary>
    public float DropZoneAhead { get; init; } = 9f;

    public required CrossingDesign[] Crossings { get; init; }

    public required CrossStreetDesign[] CrossStreets { get; init; }

    /// <summary>Whether the first stop is the one the tutorial explains (road 0 only).</summary>
    public bool HasTutorialStop { get; init; }
}

/// <summary>A crossing: its middle, how far before it the starter lies, what crosses, and whether it has lights.</summary>
internal sealed record CrossingDesign(float Distance, CrossingKind Kind, int Count, bool HasLights, bool IsTutorial = false, float StarterBefore = 26f);

/// <summary>A cross street with its own traffic, meeting the road at a distance, running out to both sides.</summary>
internal sealed record CrossStreetDesign(float Distance, float HalfLength, int Cars, float Speed);

/// <summary>The roads of the game, by index: the index of a road is also the index of its path.</summary>
internal static class RoadDesigns
{
    /// <summary>Road 0, where the tutorial drives: streets, blocks of buildings, zebra crossings with lights.</summary>
    public static readonly RoadDesign City = new()
    {
        Name = "City",
        Kind = vehiclePath.City,
        Corners =
        [
            new(-36, 0), new(-60, 0), new(-60, -100), new(40, -100), new(40, -200),
            new(150, -200), new(150, -30), new(110, 0), new(0, 0), new(-22, 0),
        ],
        CornerRadius = 12f,
        PickStops = [55f, 160f, 248f, 372f, 460f, 585f],
        Crossings =
        [
            new(208f, CrossingKind.Walkers, 3, HasLights: true, IsTutorial: true),
            new(420f, CrossingKind.Walkers, 4, HasLights: true),
            new(545f, CrossingKind.Vehicles, 1, HasLights: false),
        ],
        CrossStreets =
        [
            new(98f, 46f, 2, 7.5f),
            new(288f, 46f, 2, 8.5f),
            new(505f, 46f, 2, 8f),
        ],
        HasTutorialStop = true,
    };

    /// <summary>Road 1: open sand with cacti and rocks, wide bends, animals crossing.</summary>
    public static readonly RoadDesign Desert = new()
    {
        Name = "Desert",
        Kind = vehiclePath.Desert,
        Corners =
        [
            new(-36, 0), new(-80, 0), new(-160, -80), new(-160, -220), new(0, -290),
            new(180, -220), new(180, -80), new(100, 0), new(0, 0), new(-22, 0),
        ],
        CornerRadius = 45f,
        HalfWidth = 3.8f,
        PickStops = [70f, 220f, 370f, 510f, 640f, 780f],
        Crossings =
        [
            new(140f, CrossingKind.Animals, 3, HasLights: false),
            new(290f, CrossingKind.Vehicles, 1, HasLights: false),
            new(440f, CrossingKind.Animals, 4, HasLights: false),
            new(575f, CrossingKind.Walkers, 3, HasLights: true),
        ],
        CrossStreets =
        [
            new(715f, 45f, 2, 9f),
        ],
    };

    public static readonly RoadDesign[] All = [City, Desert];
}
