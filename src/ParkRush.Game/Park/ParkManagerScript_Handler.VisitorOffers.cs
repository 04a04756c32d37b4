using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

// The park's side of the visitor offers: the visitors bus waits at the park until it is used, then rests for
// ten minutes (a saved date, so the rest runs while the game is closed); the VIP helicopter comes a minute after
// the offers start and a minute after each VIP it brought.
public sealed partial class ParkManagerScript_Handler
{
    public const float HelicopterWaitSeconds = 60f;

    /// <summary>The visitors bus at the park and its notification control.</summary>
    public SceneObject? visitorsBus;
    public SceneObject? visitorsBusNotification;

    /// <summary>True while the rest after a use of the visitors bus runs.</summary>
    public bool isVisitorsBusArrived;
    public DateTime nextVisitorBusTime;
    public float cooldownTime = 600f;

    /// <summary>Seconds left before the visitors bus comes back (0 when it is not resting).</summary>
    public double VisitorsBusSecondsLeft => isVisitorsBusArrived ? Math.Max(0, (nextVisitorBusTime - Clock.LocalNow).TotalSeconds) : 0;

    /// <summary>The visitors bus and its notification come to the park.</summary>
    public void activeVisitorsBus()
    {
        visitorsBus?.SetActive(true);
        visitorsBusNotification?.SetActive(true);
    }

    /// <summary>The visitors bus delivered its visitors: its rest starts (a use within a rest changes nothing).</summary>
    public void GetVisitorsFromBus()
    {
        if (isVisitorsBusArrived)
        {
            return;
        }

        // The bus writes the running flag before it calls; written here too, so a caller that forgot it cannot
        // leave the bus away until the next start.
        Prefs.SetInt(LiteralKeys.isTimeStartForVisitorBus, 1);
        isVisitorsBusArrived = true;
        nextVisitorBusTime = Clock.LocalNow.AddSeconds(cooldownTime);
        SavedState.WriteDateTime(Prefs, LiteralKeys.VisitorsBusCooldownTime, nextVisitorBusTime);
        UpdateVisitorsBusCooldownTime();
    }

    /// <summary>Resting, nothing shows; rested, the bus and its notification come back.</summary>
    public void UpdateVisitorsBusCooldownTime()
    {
        if (isVisitorsBusArrived)
        {
            return;
        }

        activeVisitorsBus();
        Prefs.SetInt(LiteralKeys.isTimeStartForVisitorBus, 0);
        Prefs.Flush();
    }

    /// <summary>The helicopter is shown <see cref="HelicopterWaitSeconds"/> from now (a wait already under way starts again).</summary>
    public void activeVipClientPersonHelicopter()
    {
        StopTask(nameof(waitForActiveVipClientPersonHelicopter));
        StartTask(waitForActiveVipClientPersonHelicopter(), nameof(waitForActiveVipClientPersonHelicopter));
    }

    private void RestoreVisitorsBusCooldown()
    {
        if (ReadCooldown(LiteralKeys.VisitorsBusCooldownTime, cooldownTime, out var end))
        {
            nextVisitorBusTime = end;
            isVisitorsBusArrived = true;
            Prefs.SetInt(LiteralKeys.isTimeStartForVisitorBus, 1);
            Prefs.Flush();
        }

        UpdateVisitorsBusCooldownTime();
    }

    private void CheckVisitorsBusCooldown()
    {
        if (!isVisitorsBusArrived || Prefs.GetInt(LiteralKeys.isTimeStartForVisitorBus, 0) != 1)
        {
            return;
        }

        if ((nextVisitorBusTime - Clock.LocalNow).TotalSeconds <= 0)
        {
            isVisitorsBusArrived = false;
        }

        UpdateVisitorsBusCooldownTime();
    }

    private IEnumerator<Wait> waitForActiveVipClientPersonHelicopter()
    {
        yield return Wait.Seconds(HelicopterWaitSeconds);
        helicopter?.SetActive(true);
    }
}
