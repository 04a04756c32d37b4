using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Rides;

/// <summary>
/// The repair pad beside a broken ride: standing on it fills its ring in 50 quick steps and opens the repair
/// screen, whose cash button pays the repair and starts the ride's repair countdown.
/// </summary>
public sealed class RepairRideTriggerHandler : GameBehaviour
{
    /// <summary>Ring steps from empty to full.</summary>
    public const int FillSteps = 50;

    public Rides_Handler? ridesHandler;
    public SceneObject? repairRide_Screen;
    public UiText? ride_Repair_G_Cash_PriceText;
    public FloorRing? rideRepairTriggerFillImage;
    public float totalPriceOfRideToRepair = 100f;
    public bool isEnter;

    // Counted in whole steps so 50 steps of 0.02 fill the ring exactly.
    private int _steps;

    /// <summary>The ring's fill, 0..1.</summary>
    public float FillAmount => _steps / (float)FillSteps;

    /// <summary>Starts the half-second wait before the ring fills.</summary>
    public void stayOnRepairRidePointTrigger() => StartTask(waitForStayOnRepairRidePointTrigger(), nameof(waitForStayOnRepairRidePointTrigger));

    /// <summary>Starts filling the ring.</summary>
    public void showRideRepairScreen() => StartTask(waitForShowRideRepairScreen(), nameof(waitForShowRideRepairScreen));

    /// <summary>Opens the repair screen with the price.</summary>
    public void activeRideRepairScreen()
    {
        repairRide_Screen?.SetActive(true);
        if (ride_Repair_G_Cash_PriceText != null)
        {
            ride_Repair_G_Cash_PriceText.Text = PadMoney.PriceText(totalPriceOfRideToRepair);
        }
    }

    /// <summary>The repair screen's cash button.</summary>
    public void repairRideWith_G_Cash()
    {
        // A screen left open after the repair started must not take the price a second time.
        if (ridesHandler != null && (ridesHandler.isRepairRide || !ridesHandler.isRideBroken))
        {
            repairRide_Screen?.SetActive(false);
            return;
        }

        if (!PadCash.PayFull(totalPriceOfRideToRepair))
        {
            return;
        }

        ridesHandler?.AddRideRepairTime();
        repairRide_Screen?.SetActive(false);
        isEnter = false;
        SetSteps(0);
        Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || isEnter)
        {
            return;
        }

        isEnter = true;
        stayOnRepairRidePointTrigger();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || !isEnter)
        {
            return;
        }

        isEnter = false;
        SetSteps(0);
    }

    protected override void OnDisable()
    {
        isEnter = false;
        SetSteps(0);
    }

    private void SetSteps(int steps)
    {
        _steps = Math.Clamp(steps, 0, FillSteps);
        if (rideRepairTriggerFillImage != null)
        {
            rideRepairTriggerFillImage.FillAmount = FillAmount;
        }
    }

    private IEnumerator<Wait> waitForStayOnRepairRidePointTrigger()
    {
        yield return Wait.Seconds(0.5);
        if (isEnter)
        {
            showRideRepairScreen();
        }
    }

    private IEnumerator<Wait> waitForShowRideRepairScreen()
    {
        while (isEnter)
        {
            yield return Wait.Seconds(0.01);
            if (!isEnter)
            {
                yield break;
            }

            SetSteps(_steps + 1);
            if (_steps >= FillSteps)
            {
                activeRideRepairScreen();
                yield break;
            }
        }
    }
}
