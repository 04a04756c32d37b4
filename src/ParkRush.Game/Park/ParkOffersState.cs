/*
 * Writes the offers section of a state dump by reading the park manager attached to the same
 * owner, so the bus, treasure, helicopter and label values can be checked as text. WriteState
 * makes one pass over the manager's fields and keeps nothing itself. Missing scene objects are
 * written as false or null instead of stopping the dump.
 */
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

/// <summary>The park's offers in a state dump: their timers, the treasure, the hover board and the progress labels.</summary>
public sealed class ParkOffersState : GameBehaviour, IStateDumpContributor
{
    public string StateSection => "offers";

    public void WriteState(StateDump dump)
    {
        var park = Owner.GetComponent<ParkManagerScript_Handler>();
        // With no manager on the owner the method adds no fields at all, rather than a set of
        // defaults.
        if (park == null)
        {
            return;
        }

        dump.Field(nameof(park.isVisitorsBusArrived), park.isVisitorsBusArrived);
        // The time is written only while isVisitorsBusArrived is true; otherwise the field is
        // null, whatever the manager still holds.
        dump.Field(nameof(park.nextVisitorBusTime), park.isVisitorsBusArrived ? SavedDateTime.Format(park.nextVisitorBusTime) : null);
        dump.Field("visitorsBusSecondsLeft", park.VisitorsBusSecondsLeft);
        dump.Field("visitorsBusShown", park.visitorsBus?.ActiveInHierarchy ?? false);
        dump.Field(nameof(park.is2xBusStopPassengers), park.is2xBusStopPassengers);
        dump.Field(nameof(park.numberOfPeoplesToSpawnAtBusStopPoint), park.numberOfPeoplesToSpawnAtBusStopPoint);
        dump.Field(nameof(park.isShowBusStopPassengerTimer), park.isShowBusStopPassengerTimer);
        dump.Field("doubledSecondsLeft", park.DoubledPeriodSecondsLeft);
        dump.Field(nameof(park.isShowBusStopPassenger2xButton), park.isShowBusStopPassenger2xButton);
        dump.Field("doublingButtonSecondsLeft", park.DoublingButtonSecondsLeft);
        // Shown by the offer itself; the walking HUD around it is hidden while the bus is driven.
        dump.Field("doublingButtonShown", park.busStopPassengers2XRewarded_Btn?.ActiveSelf ?? false);
        // The pattern needs a label whose owner is switched on, so text left in a hidden label is
        // written as null.
        dump.Field("doublingCountdown", park.busStopPassengers2XRewarded_TimeTxt is { Owner.ActiveSelf: true } label ? label.Text : null);
        dump.Field(nameof(park.cashAmountInTreasureBox), park.cashAmountInTreasureBox);
        dump.Field("treasureBoxesShown", park.AnyTreasureBoxShown());
        dump.Field("treasureTimerShown", park.cashTreasureBoxTimer?.ActiveInHierarchy ?? false);
        dump.Field("helicopterShown", park.helicopter?.ActiveInHierarchy ?? false);
        // A handler that answers false ends this chain, because false is not null; the singleton
        // is asked only when the manager has no handler.
        dump.Field("hoverBoardActive", park.gameplayScript_Handler?.isPlayerActiveHoverBoard ?? GameplayScript_Handler.gsh?.isPlayerActiveHoverBoard ?? false);
        dump.Field("happyLabel", park.happyVisitorsCount_Txt?.Text);
        dump.Field("unHappyLabel", park.unHappyVisitorsCount_Txt?.Text);
        // The length test keeps an empty array from failing at index 0.
        dump.Field("unlockedRidesLabel", park.unlockedRideCount_Txt.Length > 0 ? park.unlockedRideCount_Txt[0]?.Text : null);
    }
}
