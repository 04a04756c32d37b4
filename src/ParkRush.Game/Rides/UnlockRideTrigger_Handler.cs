namespace ParkRush.Game.Rides;

/// <summary>A ride's unlock pad.</summary>
public sealed partial class UnlockRideTrigger_Handler : GameBehaviour
{
    public string rideNamePref = string.Empty;

    public void unlockRide()
    {
        Prefs.SetInt(rideNamePref, 1);
        Prefs.Flush();
        Owner.SetActive(false);
    }
}
