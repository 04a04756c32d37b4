using ParkRush.Engine.Core;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

// The timers of the visitor offers: the visitors bus cooldown and the wait for the next helicopter.
public sealed partial class ParkManagerScript_Handler
{
    private const string VisitorsBusCooldownTimePref = "VisitorsBusCooldownTime";
    private const string isTimeStartForVisitorBusPref = "isTimeStartForVisitorBus";
    private const float HelicopterWaitSeconds = 60f;

    public SceneObject? visitorsBus;
    public SceneObject? visitorsBusNotification;
    public bool isVisitorsBusArrived;
    public DateTime nextVisitorBusTime;
    public float cooldownTime = 600f;

    /// <summary>Shows the visitors bus and its notification control.</summary>
    public void activeVisitorsBus()
    {
        visitorsBus?.SetActive(true);
        visitorsBusNotification?.SetActive(true);
    }

    /// <summary>The visitors bus was used: its cooldown starts unless one already runs.</summary>
    public void GetVisitorsFromBus()
    {
        if (isVisitorsBusArrived)
        {
            return;
        }

        isVisitorsBusArrived = true;
        nextVisitorBusTime = Clock.LocalNow.AddSeconds(cooldownTime);
        Prefs.SetString(VisitorsBusCooldownTimePref, SavedDateTime.Format(nextVisitorBusTime));
        UpdateVisitorsBusCooldownTime();
    }

    /// <summary>Brings the next helicopter after the wait.</summary>
    public void activeVipClientPersonHelicopter() =>
        StartTask(waitForActiveVipClientPersonHelicopter(), nameof(waitForActiveVipClientPersonHelicopter));

    public void UpdateVisitorsBusCooldownTime()
    {
        if (isVisitorsBusArrived)
        {
            return;
        }

        activeVisitorsBus();
        Prefs.SetInt(isTimeStartForVisitorBusPref, 0);
        Prefs.Flush();
    }

    partial void onStartRestoreOffers()
    {
        if (Prefs.GetInt(GameConstants.vipCustomerandVisitorBusComingPref, 0) != 1)
        {
            return;
        }

        activeVipClientPersonHelicopter();
        if (Prefs.HasKey(VisitorsBusCooldownTimePref) && SavedDateTime.TryParse(Prefs.GetString(VisitorsBusCooldownTimePref), out var end))
        {
            nextVisitorBusTime = end;
            isVisitorsBusArrived = true;
            Prefs.SetInt(isTimeStartForVisitorBusPref, 1);
            Prefs.Flush();
        }

        UpdateVisitorsBusCooldownTime();
    }

    protected override void Update()
    {
        if (isVisitorsBusArrived && Prefs.GetInt(isTimeStartForVisitorBusPref, 0) == 1)
        {
            if ((nextVisitorBusTime - Clock.LocalNow).TotalSeconds <= 0)
            {
                isVisitorsBusArrived = false;
            }

            UpdateVisitorsBusCooldownTime();
        }
    }

    private IEnumerator<Wait> waitForActiveVipClientPersonHelicopter()
    {
        yield return Wait.Seconds(HelicopterWaitSeconds);
        helicopter?.SetActive(true);
    }
}
