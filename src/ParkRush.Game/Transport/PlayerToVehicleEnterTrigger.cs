/*
 * Runs boarding as a chain of trigger callbacks and tasks. Entering sets isEnter and starts a
 * short wait; if the player is still there afterwards, a second task fills the ring step by step,
 * and a full ring leads to CompleteBoarding, which checks the visitor limit and runs the
 * callbacks. Stepping off clears isEnter, which the tasks poll to stop themselves, and empties the
 * ring.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Transport;

/// <summary>
/// The bus boarding pad: the player stands on it, the ring fills, and when it is full the player is put at the
/// wheel of the current vehicle (through the callbacks set with the scene, normally the park manager's
/// vehicle activation). Boarding is refused while the park has 100 or more visitors waiting outside.
/// </summary>
public sealed partial class PlayerToVehicleEnterTrigger : GameBehaviour
{
    public const string PlayerTag = "Player";
    public const int OutsideVisitorsLimit = 100;
    public const float StayDelay = 0.5f;
    public const float FillStep = 0.02f;
    public const string LimitMessage = "PARK VISITORS LIMIT REACHED!";
    public const string BoardedEvent = AnalyticsEvents.Active_Player_Vehicle;

    public FloorRing? playerToVehicleTriggerFill_Image;
    public List<Action> onPlayerToVehicleTriggerFillImageEvent = new();
    public bool isGameTutorialArrowAvailable;
    public bool isProcessingVehicleActivation;
    public bool isEnter;

    /// <summary>
    /// The ring's own amount wins when a ring is set; _fill carries the progress without one, so
    /// boarding works on a pad that has no ring.
    /// </summary>
    private float Fill
    {
        get => playerToVehicleTriggerFill_Image?.FillAmount ?? _fill;
        set
        {
            _fill = value;
            if (playerToVehicleTriggerFill_Image != null)
            {
                playerToVehicleTriggerFill_Image.FillAmount = value;
            }
        }
    }

    private float _fill;

    public void stayOnPlayerToVehicleTrigger() => StartTask(waitForStayOnPlayerToVehicleTrigger(), "waitForStayOnPlayerToVehicleTrigger");

    public void activeVehicle() => StartTask(waitForActiveVehicle(), "waitForActiveVehicle");

    // The keeper pushing a stall trolley may board too; the trip is called off when the drive starts.
    private static bool IsKeeper(SceneObject other) => other.CompareTag(PlayerTag) || Stalls.StallKind.IsTransporterTag(other.Tag);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnter || !IsKeeper(other.Owner))
        {
            return;
        }

        isEnter = true;
        if (GameplayScript_Handler.gsh is { } gsh)
        {
            gsh.isPlayerOnVehicleTrigger = true;
        }

        stayOnPlayerToVehicleTrigger();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isEnter || !IsKeeper(other.Owner))
        {
            return;
        }

        isEnter = false;
        if (GameplayScript_Handler.gsh is { } gsh)
        {
            gsh.isPlayerOnVehicleTrigger = false;
        }

        Fill = 0f;
    }

    private IEnumerator<Wait> waitForStayOnPlayerToVehicleTrigger()
    {
        yield return Wait.Seconds(StayDelay);
        if (isEnter)
        {
            activeVehicle();
        }
    }

    private IEnumerator<Wait> waitForActiveVehicle()
    {
        // Leaving and returning quickly can bring a second task here while the first still fills;
        // it gives way, or the ring would fill at double speed.
        if (isProcessingVehicleActivation)
        {
            yield break;
        }

        isProcessingVehicleActivation = true;
        while (true)
        {
            if (!isEnter)
            {
                isProcessingVehicleActivation = false;
                yield break;
            }

            yield return Wait.Seconds(0.01);
            // Checked again because the player may have left during the wait; filling now would
            // undo the reset made on exit.
            if (!isEnter)
            {
                isProcessingVehicleActivation = false;
                yield break;
            }

            // From 0, steps of 0.02 need about 50 rounds with a 0.01 s wait in each, so filling
            // takes roughly half a second or more.
            Fill = MathF.Min(1f, Fill + FillStep);
            if (Fill >= 1f)
            {
                break;
            }
        }

        CompleteBoarding();
        isProcessingVehicleActivation = false;
    }

    private void CompleteBoarding()
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        // With 99 outside the player still boards, with 100 not. A refusal leaves isEnter set, so
        // the player must step off and on again to retry.
        if (pmsh != null && pmsh.numberOfPeoplesOutSideThePark >= OutsideVisitorsLimit)
        {
            ShowLimitNotification(pmsh);
            return;
        }

        var gsh = GameplayScript_Handler.gsh;
        if (gsh != null && isGameTutorialArrowAvailable && Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0)
        {
            // Clearing isEnter makes a later OnTriggerExit return early, so the flag and the ring
            // it would reset are reset here.
            isEnter = false;
            ToggleTutorialArrow(gsh, 0);
            gsh.playerToVehicle_Trigger?.Hide();
            gsh.isPlayerOnVehicleTrigger = false;
            Fill = 0f;
        }

        // Loops over a copy so a callback may change the list, and catches each failure so the
        // rest still run and the caller goes on to clear isProcessingVehicleActivation.
        foreach (var callback in onPlayerToVehicleTriggerFillImageEvent.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Boarding callback failed: {e}");
            }
        }

        if (AdsManager.Instance.IsLive())
        {
            AdsManager.Instance!.CustomAnalytics(BoardedEvent);
        }
    }
}
