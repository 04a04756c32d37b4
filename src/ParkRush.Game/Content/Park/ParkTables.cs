using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Park;

/// <summary>A flat rectangle on the ground, in world X/Z.</summary>
internal readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    public Vector2 Size => new(MaxX - MinX, MaxZ - MinZ);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}

/// <summary>
/// One destination plot: where its front edge sits, which way it faces (yaw in degrees; 0 faces +Z), its
/// footprint, name, bubble picture and colours.
/// </summary>
internal readonly record struct PlotSpec(int RideId, string Name, float FrontX, float FrontZ, float Yaw, float Width, float Depth, string Icon, Color Theme, Color Accent);

/// <summary>
/// One line of a plot, in plot-local metres with Z measured from the plot's front edge: the head place's X and
/// the direction the line runs along X, the ticket point, the pile patch and the collector hire pad.
/// </summary>
internal readonly record struct PlotLaneSpec(float HeadX, float Dir, Vector3 Ticket, GroundRect Pile, Vector3 Hire)
{
    /// <summary>The same with Z moved to a front edge at <paramref name="front"/>.</summary>
    public PlotLaneSpec At(float front) => new(
        HeadX, Dir, Ticket + new Vector3(0, 0, front), new GroundRect(Pile.MinX, Pile.MinZ + front, Pile.MaxX, Pile.MaxZ + front), Hire + new Vector3(0, 0, front));
}

/// <summary>The service band in front of a plot: its lines and where its pads and points go (Z from the front edge).</summary>
internal sealed record PlotBandSpec(PlotLaneSpec[] Lanes, Vector3 Entry, Vector3 Exit, Vector3 Unlock, Vector3 Repair, Vector3? Lane1Unlock);

/// <summary>
/// Every layout number of the park: the gate, the outside, paths, plazas, plots and decoration spots. World
/// units are metres; Y is up and the park's gate faces -Z toward the road.
/// </summary>
internal static class ParkTables
{
    // The park fence.
    public static readonly GroundRect ParkBounds = new(-58f, -20f, 58f, 74f);

    // Entrance lanes: lane i's head sits on the gate line (z = FenceFrontZ) at LaneX[i]; index 0 is the tutorial lane.
    public static readonly float[] LaneX = [0f, -6f, 6f];
    public const int LaneStandingPlaces = 8;
    public const float LaneHeadZ = 0.6f;
    public const float LaneSpacing = 0.9f;
    public const float LaneHalfWidth = 1.0f;

    // Booth beside each lane (lane-local, +X side of the lane).
    public static readonly GroundRect BoothLocal = new(1.5f, -0.6f, 3.7f, 1.8f);
    public static readonly Vector3 BoothPlayerLocal = new(2.35f, 0f, 0.6f);
    public static readonly GroundRect LanePileLocal = new(1.8f, 2.4f, 3.4f, 4.0f);
    public static readonly Vector3 LaneHirePadLocal = new(2.6f, 0f, 5.4f);
    public static readonly Vector3 LaneUnlockPadLocal = new(0f, 0f, 3.2f);

    // Gate arch and exit.
    public const float ArchLeftX = -9.2f;
    public const float ArchRightX = 10.6f;
    public static readonly GroundRect ExitGate = new(14f, -21f, 18f, -19f);
    public static readonly Vector3 ExitPointAt = new(16f, 0f, -18.4f);
    public static readonly GroundRect ExitVolumeRect = new(14.3f, -20.2f, 17.7f, -17.2f);

    // Outside the park: the waiting area, the sidewalk and road.
    public static readonly GroundRect OutsideWalk = new(-24f, -37f, 26f, -20f);
    public static readonly GroundRect OutsideWaiting = new(-20f, -34.5f, -9f, -22f);
    public static readonly GroundRect Sidewalk = new(-60f, -37f, 60f, -34.8f);
    public static readonly GroundRect Road = new(-60f, -45f, 60f, -37f);
    public static readonly Vector3[] BusDropOffAt = [new(-15f, 0f, -36f), new(-11f, 0f, -36f)];
    public static readonly GroundRect BusDropAreaRect = new(-18f, -36.6f, -9f, -35f);
    public static readonly Vector3 BusDropPileAt = new(-23f, 0f, -34.5f);
    public static readonly Vector3 BusBoardingPadAt = new(20f, 0f, -33f);

    // Inside: paths and plazas (all walkable).
    public static readonly GroundRect EntrancePlaza = new(-14f, -20f, 20f, -8f);
    public static readonly GroundRect MainAvenue = new(-3.5f, -8f, 3.5f, 40.5f);
    public static readonly GroundRect CrossPath = new(-16.5f, 2f, 16.5f, 8f);
    public static readonly Vector3 RoundaboutAt = new(0f, 0f, 5f);
    public const float RoundaboutRadius = 7f;
    public const float FountainRadius = 2.4f;
    public static readonly GroundRect[] DistrictPlazas =
    [
        new(-46f, -8f, -16f, 20f),
        new(16f, -8f, 46f, 20f),
        new(-22f, 40f, 22f, 62f),
    ];

    // The three waiting zones, inside their plazas.
    public static readonly GroundRect[] ZoneRects =
    [
        new(-35f, 1f, -25f, 10f),
        new(25f, 1f, 35f, 10f),
        new(-7f, 43.5f, 7f, 52f),
    ];

    public static readonly Vector3 InsideSpawnAt = new(0f, 0f, -13f);
    public const float InsideSpawnRadius = 4f;
    public static readonly Vector3 PlayerStartAt = new(-1.5f, 0f, -13f);

    public const float PondRadius = 7f;
    public static readonly Vector3 PondAt = new(-40f, 0f, 40f);

    // Plot front-band layout (plot-local; F is the front edge, +Z toward the path).
    public const float CorridorDepth = 1.6f;
    public const float PlaceRow = 0.8f;
    public const float RidePlaceSpacing = 0.75f;
    public const int RidePlaces = 6;

    // A ride's band: two lines meeting at the gate in the middle, pads in a row behind the ticket points.
    public static readonly PlotBandSpec RideBand = new(
        [
            new(-0.9f, -1f, new Vector3(-0.7f, 0, 2.5f), new GroundRect(-4.6f, 2.0f, -3.2f, 3.4f), new Vector3(-3.6f, 0, 4.7f)),
            new(0.9f, 1f, new Vector3(0.7f, 0, 2.5f), new GroundRect(3.2f, 2.0f, 4.6f, 3.4f), new Vector3(3.6f, 0, 4.7f)),
        ],
        Entry: new Vector3(0f, 0, 0.45f),
        Exit: new Vector3(4.4f, 0, 6.2f),
        Unlock: new Vector3(0f, 0, 4.7f),
        Repair: new Vector3(-1.8f, 0, 4.7f),
        Lane1Unlock: new Vector3(1.8f, 0, 4.7f));

    // A stall's band: one line along the counter, served at its right-hand end.
    public static readonly PlotBandSpec StallBand = new(
        [new(1.6f, -1f, new Vector3(1.6f, 0, 2.5f), new GroundRect(-1.2f, 2.0f, 0.2f, 3.4f), new Vector3(1.8f, 0, 4.6f))],
        Entry: new Vector3(2.4f, 0, 0.45f),
        Exit: new Vector3(2.6f, 0, 6.2f),
        Unlock: new Vector3(-1.0f, 0, 4.6f),
        Repair: new Vector3(-2.2f, 0, 2.6f),
        Lane1Unlock: null);

    private static readonly Color Red = new(226, 74, 74);
    private static readonly Color Yellow = new(250, 200, 70);
    private static readonly Color Blue = new(70, 150, 230);
    private static readonly Color Teal = new(52, 184, 172);
    private static readonly Color Purple = new(150, 100, 210);
    private static readonly Color Orange = new(248, 140, 60);
    private static readonly Color Pink = new(240, 120, 170);
    private static readonly Color Green = new(90, 190, 100);
    private static readonly Color White = new(248, 246, 240);

    /// <summary>The 18 destinations, indexed by ride id. Stalls are 6 by 4.5, rides 10 by 9.</summary>
    public static readonly PlotSpec[] Plots =
    [
        new(0, "CAROUSEL", -39f, 20f, 180f, 10f, 9f, Icons.Carousel, Red, Yellow),
        new(1, "BIG WHEEL", -28.5f, 20f, 180f, 10f, 9f, Icons.FerrisWheel, Blue, White),
        new(2, "SWING TOWER", -46f, 8.5f, 90f, 10f, 9f, Icons.Star, Purple, Yellow),
        new(3, "ICE CREAM", -20f, 20f, 180f, 6f, 4.5f, Icons.IceCream, Pink, White),
        new(4, "TEACUPS", -46f, -2.5f, 90f, 10f, 9f, Icons.Heart, Pink, Teal),
        new(5, "PIRATE SHIP", -34f, -8f, 0f, 10f, 9f, Icons.ArrowLeft, Orange, Blue),
        new(6, "DROP TOWER", 23.5f, 20f, 180f, 10f, 9f, Icons.ArrowDown, Teal, Red),
        new(7, "BUMPER CARS", -23.5f, -8f, 0f, 10f, 9f, Icons.Bus, Yellow, Red),
        new(8, "HOT AIR BALLOON", 34f, 20f, 180f, 10f, 9f, Icons.ArrowUp, Orange, Yellow),
        new(9, "DRINKS", 24f, -8f, 0f, 6f, 4.5f, Icons.Drink, Blue, White),
        new(10, "CIRCLE COASTER", 46f, 8.5f, 270f, 10f, 9f, Icons.Play, Green, Yellow),
        new(11, "GO KARTS", 46f, -2.5f, 270f, 10f, 9f, Icons.Clock, Red, White),
        new(12, "ROLLER COASTER", -14f, 62f, 180f, 10f, 9f, Icons.Star, Red, Blue),
        new(13, "FOOD", -5f, 62f, 180f, 6f, 4.5f, Icons.Burger, Orange, White),
        new(14, "HAUNTED HOUSE", 14f, 62f, 180f, 10f, 9f, Icons.SadFace, Purple, Green),
        new(15, "LOG FLUME", -22f, 49f, 90f, 10f, 9f, Icons.Drink, Teal, Orange),
        new(16, "GIFTS", 5f, 62f, 180f, 6f, 4.5f, Icons.Gift, Purple, Yellow),
        new(17, "SPACE SHOT", 22f, 49f, 270f, 10f, 9f, Icons.ArrowUp, Blue, Orange),
    ];

    // Trees stand on grass only; the builder skips any spot that falls on a walkable place or a plot.
    public static readonly Vector2[] TreeSpots =
    [
        new(-54f, -16f), new(-50f, -13f), new(-54f, 24f), new(-50f, 28f), new(-44f, 31f), new(-52f, 35f), new(-53f, 47f), new(-49f, 53f),
        new(-46f, 60f), new(-53f, 66f), new(-40f, 70f), new(-30f, 68f), new(-31f, 61f), new(-27f, 36f), new(-20f, 33f), new(-14f, 30f),
        new(-9f, 24f), new(-9f, 14f), new(-10f, -2f), new(-8f, 30f), new(9f, 24f), new(9f, 14f), new(10f, -2f), new(8f, 30f),
        new(14f, 31f), new(20f, 34f), new(27f, 36f), new(34f, 33f), new(42f, 30f), new(50f, 27f), new(54f, 22f), new(54f, 36f),
        new(48f, 42f), new(40f, 44f), new(31f, 58f), new(30f, 66f), new(40f, 70f), new(50f, 64f), new(53f, 52f), new(46f, 56f),
        new(54f, -16f), new(50f, -14f), new(42f, -16f), new(34f, -15f), new(-12f, 40f), new(12f, 40f), new(-25f, 72f), new(25f, 72f),
        new(-56f, 5f), new(56f, 5f), new(-8f, -17f), new(22f, -17f), new(-40f, 23.5f), new(-30f, 25f),
        new(-28f, -24f), new(-27f, -31f), new(28f, -24f), new(30f, -31f), new(-40f, -26f), new(40f, -27f), new(-50f, -30f), new(50f, -30f),
    ];

    public static readonly Vector2[] FlowerBedSpots =
    [
        new(-12.5f, -12.5f), new(12.5f, -12.5f), new(-7f, 17f), new(7f, 17f), new(-7f, 32f), new(7f, 32f), new(-30f, 32f), new(30f, 28f),
        new(-12f, 45f), new(12f, 45f), new(44f, 36f), new(-33f, -29f), new(33f, -29f),
    ];

    // Benches: position and the yaw the sitter faces.
    public static readonly (Vector2 At, float Yaw)[] Benches =
    [
        (new(-36.5f, 3f), 90f), (new(-36.5f, 8f), 90f), (new(-23.5f, 3f), 270f), (new(-23.5f, 8f), 270f),
        (new(23.5f, 3f), 90f), (new(23.5f, 8f), 90f), (new(36.5f, 3f), 270f), (new(36.5f, 8f), 270f),
        (new(-8.5f, 45.5f), 90f), (new(-8.5f, 50f), 90f), (new(8.5f, 45.5f), 270f), (new(8.5f, 50f), 270f),
        (new(-4.8f, 20f), 90f), (new(4.8f, 20f), 270f), (new(-4.8f, 28f), 90f), (new(4.8f, 28f), 270f),
        (new(-12f, -9.3f), 180f), (new(-6f, -9.3f), 180f),
    ];

    public static readonly Vector2[] LampSpots =
    [
        new(-4f, -6f), new(4f, -6f), new(-4f, 14f), new(4f, 14f), new(-4f, 24f), new(4f, 24f), new(-4f, 34f), new(4f, 34f),
        new(-13.5f, -19f), new(19.5f, -10f), new(-12f, 1.5f), new(12f, 8.5f), new(-16.5f, 9.5f), new(16.5f, -0.5f),
        new(-21f, 40.5f), new(21f, 40.5f), new(-45.5f, -7.5f), new(45.5f, -7.5f), new(-13f, -21.5f), new(13f, -21.5f),
        new(-22f, -34f), new(24f, -34f),
    ];
}
