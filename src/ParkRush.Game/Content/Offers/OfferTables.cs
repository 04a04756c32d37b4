using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Offers;

/// <summary>
/// Where the visitor offers stand in the park, in world metres (the gate faces -Z toward the road): the helipad
/// on the free ground right of the entrance lanes, and the visitors bus stop in a bay of the sidewalk in front
/// of the entrance, with the routes of the helicopter and the bus.
/// </summary>
internal static class OfferTables
{
    // The helipad, its hire pad and where the VIP steps out.
    public static readonly Vector3 HelipadAt = new(17.5f, 0f, -26.5f);
    public const float HelipadRadius = 3.4f;
    public const float HelicopterRestYaw = -90f;
    public static readonly Vector3 VipPadAt = new(11.2f, 0f, -29.2f);
    public static readonly Vector3 VipSpawnCenter = new(12.4f, 0f, -24.4f);
    public static readonly Vector2 VipSpawnSize = new(1.6f, 1.6f);

    // The helicopter's way in (from behind the park's right side, high up) and out (up and away over the road).
    public static readonly Vector3[] HelicopterArrival =
    [
        new(70f, 30f, 10f), new(45f, 20f, -12f), new(28f, 9f, -25f), HelipadAt + new Vector3(4f, 4.5f, 0f), HelipadAt + new Vector3(0f, 1.2f, 0f), HelipadAt,
    ];

    public const float HelicopterArrivalSeconds = 9f;

    public static readonly Vector3[] HelicopterDeparture =
    [
        HelipadAt, HelipadAt + new Vector3(0f, 4f, 0f), HelipadAt + new Vector3(-8f, 12f, -14f), new(-10f, 28f, -70f),
    ];

    public const float HelicopterDepartureSeconds = 3f;

    // The bus bay: a stretch of sidewalk turned into road, the bus resting in it facing -X (its door toward the park).
    public static readonly Vector3 BusRestAt = new(6f, 0f, -36.1f);
    public const float BusRestYaw = -90f;
    public static readonly Vector2 BayMin = new(-1f, -37f);
    public static readonly Vector2 BayMax = new(13.5f, -34.8f);
    public static readonly Vector3 VisitorsSpawnAt = new(3.1f, 0f, -33.7f);
    public static readonly Vector3 BusPadAt = new(-2.4f, 0f, -32.4f);
    public static readonly Vector3 StopSignAt = new(13.9f, 0f, -34.4f);

    public static readonly Vector3[] BusArrival =
    [
        new(72f, 0f, -41f), new(30f, 0f, -41f), new(17f, 0f, -40.2f), new(11f, 0f, -36.5f), BusRestAt + new Vector3(2.5f, 0f, 0f), BusRestAt,
    ];

    public const float BusArrivalSeconds = 7f;

    public static readonly Vector3[] BusDeparture =
    [
        BusRestAt, BusRestAt + new Vector3(-4f, 0f, 0f), new(-7f, 0f, -39.4f), new(-15f, 0f, -41f), new(-36f, 0f, -41f),
    ];

    // Slightly longer than the wait before the bus is put away, so it is still moving when it goes.
    public const float BusDepartureSeconds = 2.2f;

    // Where the camera looks at the stop from (front left, above), and what it looks at.
    public static readonly Vector3 StopCameraFrom = new(-4f, 13f, -22f);
    public static readonly Vector3 StopCameraAt = new(5f, 0f, -35.5f);

    public const int VisitorsPerBus = 10;
    public const int SeatedFigures = 8;

    public static readonly Color HelipadDisc = new(70, 74, 86);
    public static readonly Color HelipadRim = new(250, 214, 80);
    public static readonly Color HelipadMark = new(248, 248, 244);
    public static readonly Color HelicopterPaint = new(214, 48, 56);
    public static readonly Color HelicopterTrim = new(250, 250, 250);
    public static readonly Color BusPaint = new(120, 86, 210);
    public static readonly Color BusStripe = new(255, 210, 70);
    public static readonly Color PadDisc = new(58, 76, 110);
    public static readonly Color PadRing = new(255, 200, 61);
    public static readonly Color BayAsphalt = new(86, 88, 98);
    public static readonly Color BayLine = new(250, 214, 80);
}
