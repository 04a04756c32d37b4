/*
 * Names the entries of the preference store in two groups, static fields in GameConstants and
 * compile-time constants in LiteralKeys. Reader and writer meet only through the text, so code
 * that shares a value has to use the same key. BootRule reads two of the LiteralKeys at boot to
 * decide whether the save is kept.
 */
namespace ParkRush.Game.Gameplay;

/// <summary>The global preference keys. The strings are the save format: never change them.</summary>
public static class GameConstants
{
    public static readonly string numberOfPeoplesInSideTheParkPref = "NumberOfPeoplesInSideThePark";
    public static readonly string totalCashEarned = "TotalCashEarned";
    /// <summary>
    /// The text can't be derived from the field name: this one drops the Pref suffix, while
    /// TutorialCompletePref keeps it.
    /// </summary>
    public static readonly string cashTreasureBoxPref = "cashTreasureBox";
    public static readonly string vipCustomerandVisitorBusComingPref = "vipCustomerandVisitorBusComing";
    public static readonly string SoundsPref = "Sounds";
    public static readonly string MusicsPref = "Musics";
    public static readonly string RidesMusicsPref = "RidesMusics";
    public static readonly string StreetArtistJokerCashPref = "StreetArtistJokerCash";
    public static readonly string TotalParkVisitorsPref = "TotalParkVisitors";
    public static readonly string HappyVisitorsPref = "HappyVisitors";
    public static readonly string UnHappyVisitorsPref = "UnHappyVisitors";
    public static readonly string BrokenRidesCountPref = "BrokenRidesCount";
    public static readonly string TutorialStartAnalyticsPref = "TutorialStartAnalytics";
    public static readonly string DailyRewardDayPref = "DailyRewardDay";
}

/// <summary>Keys that components use directly, by their literal text.</summary>
public static class LiteralKeys
{
    /// <summary>
    /// While this reads 0 or is missing, BootRule empties the whole store at boot.
    /// </summary>
    public const string TutorialCompletePref = "TutorialCompletePref";
    /// <summary>
    /// A stored 1 makes BootRule set TutorialCompletePref to 1 before its wipe check, which keeps
    /// the save.
    /// </summary>
    public const string FirstEntranceLaneUnlocked = "ParkOutSideEntryPointUnlockTrigger1TutorialPref";
    public const string currentSelectedVehicle = "currentSelectedVehicle";
    public const string FirstTimeEntry = "FirstTimeEntry";
    public const string ReviewSubmitted = "ReviewSubmitted";
    public const string VisitorsBusCooldownTime = "VisitorsBusCooldownTime";
    public const string isTimeStartForVisitorBus = "isTimeStartForVisitorBus";
    public const string BusStopPassengers2xButtonCooldownTime = "BusStopPassengers2xButtonCooldownTime";
    public const string BusStopPassengers2xTimerCooldownTime = "BusStopPassengers2xTimerCooldownTime";
}
