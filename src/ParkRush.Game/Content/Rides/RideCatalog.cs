namespace ParkRush.Game.Content.Rides;

/// <summary>The models a ride plot can carry.</summary>
public enum RideKind
{
    Carousel,
    FerrisWheel,
    SwingChairs,
    Teacups,
    PirateShip,
    DropTower,
    BumperCars,
    HotAirBalloon,
    CircleCoaster,
    GoKarts,
    RollerCoaster,
    HauntedHouse,
    LogFlume,
    SpaceShot,
}

/// <summary>
/// One ride's numbers. Prices are whole currency units; <see cref="RiderLimit"/> is how many riders wear the ride
/// out; <see cref="Seats"/> is how many ride at once (the balloon takes off when <see cref="BalloonLoad"/> sit in it).
/// </summary>
public sealed record RideSpec(
    int RideId,
    RideKind Kind,
    string Name,
    int UnlockPrice,
    int TicketPrice,
    int CashPerTicket,
    int RiderLimit,
    int RepairPrice,
    int Seats,
    int SecondLanePrice,
    int BalloonLoad = 0);

/// <summary>
/// The park's rides in unlock order, with every price and limit in one place. The first ride is cheap enough to
/// open with the tutorial's first bus takings (the tutorial's drop stop pays 500) and still leave enough for the
/// first entrance lane; after it each ride costs roughly 1.4 to 2 times the one before, and tickets, wear limits
/// and repairs grow with it so a later ride pays for itself in a few minutes of selling.
/// </summary>
public static class RideCatalog
{
    /// <summary>The rides in unlock order (each pad shows the next one's pad). Stall ids 3, 9, 13 and 16 are not here.</summary>
    public static readonly IReadOnlyList<RideSpec> Rides =
    [
        new(0, RideKind.Carousel, "CAROUSEL", UnlockPrice: 100, TicketPrice: 5, CashPerTicket: 2, RiderLimit: 40, RepairPrice: 30, Seats: 8, SecondLanePrice: 150),
        new(1, RideKind.FerrisWheel, "BIG WHEEL", 300, 6, 2, 50, 60, 8, 200),
        new(2, RideKind.SwingChairs, "SWING TOWER", 650, 8, 2, 60, 120, 10, 350),
        new(4, RideKind.Teacups, "TEACUPS", 1200, 10, 3, 60, 220, 8, 600),
        new(5, RideKind.PirateShip, "PIRATE SHIP", 2000, 12, 3, 70, 350, 10, 1000),
        new(6, RideKind.DropTower, "DROP TOWER", 3200, 14, 3, 70, 550, 8, 1600),
        new(7, RideKind.BumperCars, "BUMPER CARS", 4800, 16, 3, 80, 800, 6, 2400),
        new(8, RideKind.HotAirBalloon, "HOT AIR BALLOON", 7000, 20, 4, 80, 1100, 6, 3500, BalloonLoad: 6),
        new(10, RideKind.CircleCoaster, "CIRCLE COASTER", 10000, 24, 4, 90, 1600, 6, 5000),
        new(11, RideKind.GoKarts, "GO KARTS", 14000, 28, 4, 90, 2200, 6, 7000),
        new(12, RideKind.RollerCoaster, "ROLLER COASTER", 19000, 32, 4, 100, 3000, 8, 9500),
        new(14, RideKind.HauntedHouse, "HAUNTED HOUSE", 26000, 36, 5, 100, 4000, 8, 13000),
        new(15, RideKind.LogFlume, "LOG FLUME", 35000, 40, 5, 110, 5500, 8, 17500),
        new(17, RideKind.SpaceShot, "SPACE SHOT", 48000, 48, 5, 120, 7500, 8, 24000),
    ];

    /// <summary>
    /// The park entrance lanes' unlock prices by lane index. Lane 0 is the tutorial's lane, opened right after the
    /// first ride from the same bus takings; later lanes only matter once the park draws crowds.
    /// </summary>
    public static readonly IReadOnlyList<int> EntranceLanePrices = [100, 900, 4000, 12000, 30000];

    /// <summary>Seconds a repair takes.</summary>
    public const float RepairSeconds = 120f;

    /// <summary>The plan of ride <paramref name="rideId"/>, or null for a stall or an unknown id.</summary>
    public static RideSpec? ById(int rideId)
    {
        foreach (var plan in Rides)
        {
            if (plan.RideId == rideId)
            {
                return plan;
            }
        }

        return null;
    }

    /// <summary>The unlock price of entrance lane <paramref name="laneIndex"/> (lanes past the table keep tripling).</summary>
    public static int EntranceLanePrice(int laneIndex)
    {
        if (laneIndex < EntranceLanePrices.Count)
        {
            return EntranceLanePrices[Math.Max(0, laneIndex)];
        }

        long price = EntranceLanePrices[^1];
        for (int i = EntranceLanePrices.Count; i <= laneIndex && price < int.MaxValue / 3; i++)
        {
            price *= 3;
        }

        return (int)price;
    }
}
