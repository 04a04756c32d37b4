namespace ParkRush.Game.Park;

// Calls the timers make into the park manager, declared here so they compile before the offers fill them
// in; until then they change nothing.
public sealed partial class ParkManagerScript_Handler
{
    /// <summary>The doubled-passengers countdown ran out: end the doubled period.</summary>
    public void hideBusStopPassengers2XTimer()
    {
    }
}
