namespace ParkRush.Game.Stalls;

/// <summary>Which goods a supply vehicle delivers.</summary>
public enum stallVehicles
{
    iceCreamStallVehicle = 0,
    wendingMachineVehicle = 1,
    foodTruckVehicle = 2,
    giftStallVehicle = 3,
}

/// <summary>Which stall a restock point serves.</summary>
public enum parkStalls
{
    iceCreamStall = 0,
    wendingMachine = 1,
    foodTruck = 2,
    giftStall = 3,
}

/// <summary>Which stall a sales point is.</summary>
public enum FoodAndGiftStalls
{
    iceCreamStall = 0,
    cokeWendingMachine = 1,
    foodTruck = 2,
    giftStall = 3,
}

/// <summary>
/// The numbers every stall kind shares, by kind (ice cream, drinks, food, gifts): the player's transporter tag,
/// the goods one trolley trip brings, and the full stock a video grants (also the most a stall holds).
/// </summary>
public static class StallKind
{
    public const string IceCreamTransporterTag = "IceCreamTransporter";
    public const string CokeTransporterTag = "CokeTransporter";
    public const string FoodTransporterTag = "FoodTransporter";
    public const string GiftsTransporterTag = "GiftsTransporter";
    public const string PlayerTag = "Player";

    /// <summary>The transporter tags in kind order.</summary>
    public static readonly IReadOnlyList<string> TransporterTags = [IceCreamTransporterTag, CokeTransporterTag, FoodTransporterTag, GiftsTransporterTag];

    /// <summary>Goods a trolley delivery adds to the stock.</summary>
    public static readonly IReadOnlyList<int> DeliveryCount = [10, 12, 14, 10];

    /// <summary>The stock a video restock sets, which is also all a stall can show.</summary>
    public static readonly IReadOnlyList<int> FullStock = [40, 40, 42, 36];

    /// <summary>Whether <paramref name="tag"/> is one of the four transporter tags.</summary>
    public static bool IsTransporterTag(string tag)
    {
        // By index: a foreach over the interface would box an enumerator on every trigger exit in the park.
        for (int i = 0; i < TransporterTags.Count; i++)
        {
            if (TransporterTags[i] == tag)
            {
                return true;
            }
        }

        return false;
    }
}
