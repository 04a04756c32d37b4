/*
 * Follows the visitors bus through the stop's trigger and shows the hire pad when it pulls in.
 * Entry of a collider with the bus tag sets isBusAtStop, shows the pad and sounds the horn; from
 * there the pad's own component runs the offer and the departure, while exit here only clears the
 * flag. Separately, the notification control starts a camera tour, and WriteState gathers the bus,
 * pad and cooldown state from the park manager and the pad.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Services;

/// <summary>
/// The visitors bus stop near the entrance: when the bus pulls in, its hire pad appears and the horn sounds.
/// The park manager's notification control gives the player a camera tour to the stop.
/// </summary>
public sealed class VisitorsBusStopTrigger : GameBehaviour, IStateDumpContributor
{
    public const string VisitorsBusTag = "VisitorsBus";
    public const float TourLookSeconds = 3f;
    public const float TourBackSeconds = 2.1f;

    public SceneObject? busVisitersHireTrigger;
    public Transform? playerCamMovePosition;

    /// <summary>Set while the bus stands at the stop.</summary>
    public bool isBusAtStop;

    public string StateSection => "visitorsBus";

    /// <summary>The notification control: a camera tour to the bus; the control rests during the tour.</summary>
    public void cameraMoveToVisitorsBusStopPos()
    {
        var driver = GameplayScript_Handler.gsh;
        if (driver == null || playerCamMovePosition == null)
        {
            return;
        }

        var control = NotificationButton();
        // The control is locked only when the driver accepts the tour by returning true, so a
        // refused press leaves it usable. The callback unlocks the same control that was looked up
        // before the tour.
        if (driver.playerCameraMoveToPoint(playerCamMovePosition, waitBefore: 0f, TourLookSeconds, TourBackSeconds, finished: () => SetInteractable(control, true)))
        {
            SetInteractable(control, false);
        }
    }

    public void WriteState(StateDump dump)
    {
        var manager = ParkManagerScript_Handler.pmsh;
        // Without a live pad object this stays null, and the pad fields below fall back to false
        // or 0.
        var pad = busVisitersHireTrigger.IsLive() ? busVisitersHireTrigger!.GetComponent<VisitorsHireFromBusWithRewardedTrigger>() : null;
        // Despite its name, the manager's flag is reported as the cooldown; the script condition
        // visitorsbus-gone reads the same flag.
        bool cooldown = manager?.isVisitorsBusArrived ?? false;
        dump.Field("shown", manager?.visitorsBus?.ActiveInHierarchy ?? false);
        dump.Field("atStop", isBusAtStop);
        dump.Field("notificationShown", manager?.visitorsBusNotification?.ActiveInHierarchy ?? false);
        dump.Field("padShown", pad != null && pad.Owner.ActiveInHierarchy);
        dump.Field("padFill", pad?.hireBusVisitorsTriggerFillImage?.FillAmount ?? 0f);
        dump.Field("offerShown", pad?.hireBusVisitorsScreen?.ActiveInHierarchy ?? false);
        dump.Field("waitingForVideo", pad?.IsWaitingForVideo ?? false);
        dump.Field("lettingOut", pad?.isVisitorsBusUnrigisterVisitors ?? false);
        dump.Field("visitorsLetOut", pad?.visitorsLetOut ?? 0);
        dump.Field("cooldown", cooldown);
        // Clamped so that an end time already passed reads 0: an end 20 s ahead gives 20, one 10 s
        // behind gives 0.
        dump.Field("cooldownSecondsLeft", cooldown && manager != null ? Math.Max(0.0, (manager.nextVisitorBusTime - Clock.LocalNow).TotalSeconds) : 0.0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != VisitorsBusTag)
        {
            return;
        }

        isBusAtStop = true;
        busVisitersHireTrigger?.SetActive(true);
        SoundManager._SoundManager?.playBusHornSound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == VisitorsBusTag)
        {
            // The pad is left as it is, because its departure task hides the pad's object itself
            // after putting the bus away.
            isBusAtStop = false;
        }
    }

    /// <summary>
    /// Inactive children are searched too, so a button that is hidden at the moment is still found.
    /// </summary>
    private static UiButton? NotificationButton() =>
        ParkManagerScript_Handler.pmsh?.visitorsBusNotification is { } control && control.IsLive() ? control.GetComponentInChildren<UiButton>(includeInactive: true) : null;

    private static void SetInteractable(UiButton? control, bool on)
    {
        if (control.IsLive())
        {
            control!.Interactable = on;
        }
    }
}
