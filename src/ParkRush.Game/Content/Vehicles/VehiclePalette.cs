using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>The colours of the player's vehicles and their wrecks.</summary>
internal static class VehiclePalette
{
    public static readonly Color Tyre = new(32, 32, 36);
    public static readonly Color Hub = new(196, 196, 204);
    public static readonly Color Chassis = new(52, 54, 62);

    // Window bands are see-through, so the passengers aboard show.
    public static readonly Color Window = new(150, 210, 240, 120);
    public static readonly Color Windscreen = new(90, 140, 180, 150);
    public static readonly Color Headlight = new(255, 246, 200);
    public static readonly Color TailLight = new(220, 40, 40);
    public static readonly Color Sign = new(255, 214, 80);
    public static readonly Color Bumper = new(70, 72, 80);
    public static readonly Color Door = new(60, 90, 110, 190);
    public static readonly Color Smoke = new(170, 170, 176);
    public static readonly Color WreckSmoke = new(70, 70, 76);
    public static readonly Color Scorch = new(60, 56, 54);
}

/// <summary>One plain bus of the fleet, as a table row.</summary>
internal sealed record BusLook(string Label, float Length, float Width, float Height, Color Paint, Color Stripe, int Decks, int Axles, int PassengersLimit);

/// <summary>The fleet, by vehicle number: plain buses of growing size, then the tractor and the train bus.</summary>
internal static class FleetTable
{
    public static readonly BusLook[] PlainBuses =
    [
        new("MINI BUS", 5.6f, 2.2f, 2.5f, new Color(250, 200, 60), new Color(230, 90, 60), 1, 2, 5),
        new("CITY BUS", 7.8f, 2.4f, 2.8f, new Color(70, 150, 230), new Color(250, 250, 250), 1, 2, 10),
        new("SCHOOL BUS", 9.0f, 2.45f, 2.9f, new Color(250, 180, 30), new Color(40, 40, 40), 1, 2, 15),
        new("COACH", 11.0f, 2.5f, 3.1f, new Color(240, 240, 244), new Color(200, 50, 70), 1, 3, 20),
        new("DOUBLE DECKER", 10.6f, 2.5f, 4.4f, new Color(210, 40, 40), new Color(250, 220, 120), 2, 3, 25),
    ];

    public const int TractorIndex = 5;
    public const int TrainIndex = 6;
    public const int TractorPassengersLimit = 30;
    public const int TrainPassengersLimit = 30;
    public const int Count = 7;

    /// <summary>Thresholds of passengers aboard past which the train bus shows its next body section.</summary>
    public static readonly int[] TrainThresholds = [4, 9, 14, 19, 24];

    public const int TrainSections = 5;
}
