namespace ParkRush.Game.Park;

// Calls the driver and the timers make into the park manager, declared here so they compile before the
// park flow and the offers fill them in; until then they change nothing.
public sealed partial class ParkManagerScript_Handler
{
    /// <summary>Starts the task that walks the people waiting outside into free entrance-line places.</summary>
    public void peoplesMoveTowardsParkOutSideEntryPoints()
    {
    }

    /// <summary>The doubled-passengers countdown ran out: end the doubled period.</summary>
    public void hideBusStopPassengers2XTimer()
    {
    }
}
