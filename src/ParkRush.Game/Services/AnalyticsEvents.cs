namespace ParkRush.Game.Services;

/// <summary>
/// The fixed analytics event names. The texts are what the analytics service receives: never change them.
/// Per-object names (rides, pads, stalls) are set on their scene objects.
/// </summary>
public static class AnalyticsEvents
{
    public const string Returning_In_Game = "Returning_In_Game";
    public const string Tutorial_Start = "Tutorial_Start";
    public const string Tutorial_End = "Tutorial_End";
    public const string Tutorial_Skip = "Tutorial_Skip";
    public const string No_Internet_PopUp_Cancel = "No_Internet_PopUp_Cancel";
    public const string Active_Player_Vehicle = "Active_Player_Vehicle";
    public const string UnRegister_Bus_Stop_Passengers = "UnRegister_Bus_Stop_Passengers";
    public const string User_Watch_Video_For_Bus_Repair = "User_Watch_Video_For_Bus_Repair";
    public const string User_Do_Not_Watch_Video_For_Bus_Repair = "User_Do_Not_Watch_Video_For_Bus_Repair";
    public const string Cash_Box_Rewarded = "Cash_Box_Rewarded";
    public const string Hover_Board_Rewarded = "Hover_Board_Rewarded";
    public const string Vip_Rewarded = "Vip_Rewarded";
    public const string Visitor_Bus_Rewarded = "Visitor_Bus_Rewarded";

    /// <summary>Every fixed name, in the order of the event table.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Returning_In_Game, Tutorial_Start, Tutorial_End, Tutorial_Skip, No_Internet_PopUp_Cancel, Active_Player_Vehicle,
        UnRegister_Bus_Stop_Passengers, User_Watch_Video_For_Bus_Repair, User_Do_Not_Watch_Video_For_Bus_Repair,
        Cash_Box_Rewarded, Hover_Board_Rewarded, Vip_Rewarded, Visitor_Bus_Rewarded,
    ];

    /// <summary>
    /// Logs <paramref name="name"/> through the ad manager's hook when the ad manager exists, as every caller must.
    /// </summary>
    public static void Log(string? name) => AdsManager.Instance?.CustomAnalytics(name);
}
