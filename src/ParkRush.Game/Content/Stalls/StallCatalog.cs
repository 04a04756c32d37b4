using System.Numerics;

namespace ParkRush.Game.Content.Stalls;

/// <summary>
/// One stall's numbers: its kind (0 ice cream, 1 drinks, 2 food, 3 gifts), its plot, where its pad goes in the
/// chain of pads (after the ride with id <see cref="OpensAfterRideId"/>), its price, what a sale pays
/// (<see cref="TicketPrice"/> per note, <see cref="CashPerSale"/> notes), and where its supply vehicle parks
/// (plot-local, on the path in front of the stall, +Z toward the path; its open back, where goods are loaded, faces the stall).
/// </summary>
public sealed record StallSpec(int Kind, int RideId, string Name, int OpensAfterRideId, int UnlockPrice, int TicketPrice, int CashPerSale, Vector3 VanParking, float VanYaw);

/// <summary>
/// The park's four stalls. Each opens in the chain of pads between two rides, priced like its neighbours, so
/// visitors find something to eat early and a gift shop late; a sale pays about as much as a ride ticket.
/// </summary>
public static class StallCatalog
{
    public static readonly IReadOnlyList<StallSpec> Stalls =
    [
        new(0, 3, "ICE CREAM", OpensAfterRideId: 1, UnlockPrice: 500, TicketPrice: 4, CashPerSale: 2, new Vector3(8.5f, 0f, 11.5f), 90f),
        new(1, 9, "DRINKS", OpensAfterRideId: 5, UnlockPrice: 2600, TicketPrice: 6, CashPerSale: 2, new Vector3(8.5f, 0f, 11.5f), 90f),
        new(2, 13, "FOOD", OpensAfterRideId: 10, UnlockPrice: 12000, TicketPrice: 10, CashPerSale: 3, new Vector3(8.5f, 0f, 11.5f), 90f),
        new(3, 16, "GIFTS", OpensAfterRideId: 14, UnlockPrice: 30000, TicketPrice: 15, CashPerSale: 3, new Vector3(8.5f, 0f, 11.5f), 90f),
    ];

    /// <summary>The save keys of the stalls; they are the save format, so never change them.</summary>
    public static class Keys
    {
        public static string Stock(int rideId) => $"Stall{rideId:00}Stock";
    }

    /// <summary>The analytics events of the stalls' restocking.</summary>
    public static class Events
    {
        public static string Trolley(int rideId) => $"Stall_{rideId:00}_Trolley";

        public static string Rewarded(int rideId) => $"Stall_{rideId:00}_Rewarded_Restock";
    }
}
