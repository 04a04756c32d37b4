using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Gameplay;

// Walking and driving: the drive control, the bus arrival screen, leaving the vehicle and a fresh drive.
public sealed partial class GameplayScript_Handler
{
    /// <summary>At this many people waiting outside, the arrival screen offers no new drive.</summary>
    public const int OutsideCrowdLimit = 100;

    /// <summary>
    /// The tutorial halted the vehicle to explain a stop or a crossing: it stays until that message is read.
    /// </summary>
    public bool isTutorialHoldingVehicle;

    /// <summary>
    /// Whether the drive control takes a press now: it is on show and can be pressed, no screen or blocker lies
    /// over it (the "Bus arrived!" screen, a camera tour), and the tutorial is not holding the vehicle. The drive
    /// key goes through the same gate as the control.
    /// </summary>
    public bool isDriveControlOpen()
    {
        if (!isVehicleActive || busMove_Btn == null || !busMove_Btn.ActiveInHierarchy)
        {
            return false;
        }

        if (busMove_Btn.GetComponent<UiButton>() is { IsAvailable: false })
        {
            return false;
        }

        if (isTutorialHoldingVehicle && tutorial_Screen is { ActiveInHierarchy: true })
        {
            return false;
        }

        // Whatever a pointer at the control's middle would reach must be the control itself.
        var rect = busMove_Btn.GetComponent<UiRect>();
        if (rect == null || rect.ScreenRect.Width <= 0f || Scene.TryGetSystem<InterfaceSystem>() is not { } ui)
        {
            return true;
        }

        var middle = new Vector2(rect.ScreenRect.X + (rect.ScreenRect.Width / 2f), rect.ScreenRect.Y + (rect.ScreenRect.Height / 2f));
        var hit = ui.HitTest(middle);
        for (var o = hit?.Owner; o != null; o = o.Parent)
        {
            if (o == busMove_Btn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The drive control pressed.</summary>
    public void vehicleMove()
    {
        if (currentPlayerVehicle != null && isVehicleActive && isDriveControlOpen())
        {
            currentPlayerVehicle.GetComponent<BusController>()?.busMove();
        }
    }

    /// <summary>The drive control released.</summary>
    public void vehicleStop()
    {
        if (currentPlayerVehicle != null && isVehicleActive)
        {
            currentPlayerVehicle.GetComponent<BusController>()?.busStop();
        }
    }

    /// <summary>The vehicle reached the park: offer a new drive only while the outside crowd has room.</summary>
    public void showBusArrivalScreen()
    {
        var park = Park;
        if (driveAgain_Btn != null && park != null)
        {
            driveAgain_Btn.Interactable = park.numberOfPeoplesOutSideThePark < OutsideCrowdLimit;
        }

        busArrivalScreen?.SetActive(true);
    }

    /// <summary>Leave the vehicle and walk.</summary>
    public void activePlayer()
    {
        Sound?.musicSource?.UnPause();
        if (currentPlayerVehicle != null)
        {
            currentPlayerVehicle.SetActive(false);
            currentPlayerVehicle.GetComponent<BusCollisionHandler>()?.busStop();
        }

        isVehicleActive = false;
        vehicleCamera?.SetActive(false);
        busMove_Btn?.SetActive(false);
        busArrivalScreen?.SetActive(false);
        busArrivalParticles?.SetActive(false);
        joyStick?.SetActive(true);
        SetAll(vehcileUI, false);
        SetAll(gameplayUI, true);
        playerCameraRoot?.SetActive(true);

        var park = Park;
        if (!IsTutorialComplete && park != null && park.numberOfPeoplesOutSideThePark > 0)
        {
            ShowTutorialMessage(6, 3);
            showHideTutorialArrow(1);
        }

        park?.passengerDropTrigger?.SetActive(false);
        if (park != null && Prefs.GetInt(GameConstants.vipCustomerandVisitorBusComingPref, 0) == 0)
        {
            park.helicopter?.SetActive(true);
            park.activeVisitorsBus();
            park.busStopPassengers2XRewarded_Btn?.SetActive(true);
            Prefs.SetInt(GameConstants.vipCustomerandVisitorBusComingPref, 1);
            Prefs.Flush();
        }

        DestroyRoad();
    }

    /// <summary>Puts the chosen vehicle on a new drive.</summary>
    public void resetVehicleOnStart()
    {
        var bus = currentPlayerVehicle?.GetComponent<BusCollisionHandler>();
        if (bus != null)
        {
            foreach (var passenger in bus.passengersInBus)
            {
                Destroy(passenger);
            }

            bus.passengersInBus.Clear();
        }

        currentPlayerVehicle?.SetActive(false);
        currentPlayerVehicle = SelectedVehicle();
        DestroyRoad();
        if (busArrivalScreen is { ActiveSelf: true })
        {
            busArrivalScreen.SetActive(false);
            busArrivalParticles?.SetActive(false);
        }

        currentPlayerVehicle?.GetComponent<BusCollisionHandler>()?.busStop();
        Park?.activeVehicle();
    }

    private void DestroyRoad()
    {
        // Passengers left waiting by the road are visitors for later trips, not part of the road.
        currentVehicleRoad?.GetComponent<VehiclesRoadPassengersStopHandler>()?.ReleaseWaitingPassengers();
        Destroy(currentVehicleRoad);
        currentVehicleRoad = null;
    }

    private static void SetAll(SceneObject[] groups, bool shown)
    {
        foreach (var group in groups)
        {
            group?.SetActive(shown);
        }
    }
}
