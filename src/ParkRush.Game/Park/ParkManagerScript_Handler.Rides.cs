namespace ParkRush.Game.Park;

// The rides' side of the park manager: unlocked-ride count and the tour to the next affordable locked ride.
public sealed partial class ParkManagerScript_Handler
{
    public void PlayerCameraTowardLockedRide()
    {
    }
}
