namespace ParkRush.Game.Park;

// Counters, timed offers and progress.
public sealed partial class ParkManagerScript_Handler
{
    public void activeVisitorsBus()
    {
    }

    public void ridesMusicOn()
    {
    }

    public void ridesMusicOff()
    {
    }
}
