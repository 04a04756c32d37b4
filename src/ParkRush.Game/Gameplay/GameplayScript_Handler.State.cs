/*
 * Writes the driver's current state into a dump section named "gameplay": cash and vehicle first,
 * then nested objects for the tutorial, the missing connection and the notifications. WriteState
 * reads live fields, saved preferences and interface objects, and leaves the tutorial message and
 * arrows to ShownTutorialMessage and ShownArrows. Each BeginObject needs its EndObject, or later
 * fields would land in the wrong object.
 */
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Gameplay;

// What --dump-state shows of the driver.
public sealed partial class GameplayScript_Handler : IStateDumpContributor
{
    public string StateSection => "gameplay";

    public void WriteState(StateDump dump)
    {
        // Without a wallet in this scene the total reads 0, the same as an empty wallet.
        dump.Field("totalEarnedCash", Wallet?.getTotalEarnedCash() ?? 0);
        dump.Field("cashText", _shownCashText);
        dump.Field("isVehicleActive", isVehicleActive);
        // The raw saved number: if no vehicle has it, selectedVehicleNumber falls back to 0, so
        // this field can disagree with the vehicle named below.
        dump.Field("currentSelectedVehicle", Prefs.GetInt(LiteralKeys.currentSelectedVehicle, 0));
        dump.Field("currentPlayerVehicle", currentPlayerVehicle?.Name);
        dump.Field("playerSpeed", Walker?.MoveSpeed ?? 0f);
        dump.Field("isPlayerCameraMove", isPlayerCameraMove);

        dump.BeginObject("tutorial");
        dump.Field("TutorialCompletePref", Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0));
        dump.Field("panelShown", tutorial_Screen?.ActiveInHierarchy ?? false);
        // A hidden panel's label may still hold its last text, so the text counts only while the
        // panel is visible.
        dump.Field("messageShown", tutorial_Screen?.ActiveInHierarchy == true ? tutorial_Txt?.Text : null);
        dump.Field("messageIndex", ShownTutorialMessage());
        dump.Field("caption", tutorial_Screen?.ActiveInHierarchy == true ? tutorialNextButton_Txt?.Text : null);
        dump.Field("skipShown", skipTutorial_Btn?.ActiveInHierarchy ?? false);
        dump.Field("isShowInstructorIntro", isShowInstructorIntro);
        dump.Strings("arrowsShown", ShownArrows());
        dump.EndObject();

        dump.BeginObject("noInternet");
        dump.Field("mode", isShow_PlayerNoInternetNotification);
        dump.Field("screenScheduledOrShown", isShowInternet_Screen);
        dump.Field("screenShown", noInternet_Screen?.ActiveInHierarchy ?? false);
        dump.EndObject();

        dump.BeginObject("notifications");
        dump.Field("inGameShown", isShowNotification);
        dump.Field("brokenRideShown", isShowBrokenRideNotification);
        dump.Field("brokenRideText", isShowBrokenRideNotification ? brokenRide_Notification_Text?.Text : null);
        // A message leaves the list as soon as it is shown, so this holds only those still
        // waiting.
        dump.Strings("brokenRideQueue", brokenRideNotification_MessagesList);
        dump.Field("brokenRideBadge", brokenRide_CountCircle?.ActiveInHierarchy == true ? brokenRide_CountText?.Text : null);
        dump.EndObject();
    }

    /// <summary>
    /// The index of the tutorial message on the panel: -1 for the introduction, -2 when the panel is hidden
    /// or shows a text that is not one of the messages.
    /// </summary>
    public int ShownTutorialMessage()
    {
        if (tutorial_Screen?.ActiveInHierarchy != true || tutorial_Txt == null)
        {
            return -2;
        }

        // The flag alone is not enough: the text must match too, or a later message would be
        // reported as the introduction.
        if (isShowInstructorIntro && tutorial_Txt.Text == tutorialInstructor_Intro)
        {
            return -1;
        }

        // IndexOf returns -1 for an unknown text, which here would mean the introduction, so it
        // becomes -2. Of two identical messages the first index is reported.
        return Array.IndexOf(tutorial_Messages, tutorial_Txt.Text) is var i and >= 0 ? i : -2;
    }

    private IEnumerable<string> ShownArrows()
    {
        for (int i = 0; i < tutorial_Arrows.Length; i++)
        {
            // ActiveSelf is the arrow's own switch, so an arrow under a hidden parent is still
            // listed.
            if (tutorial_Arrows[i]?.ActiveSelf == true)
            {
                yield return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
