using ParkRush.Engine.Core;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Content;

/// <summary>
/// Shows a ticket point's hire pad only while that point can sell: its line is open and, at a ride, the ride is
/// too. It sits on the always-shown lane and switches the pad's holder, so a pad that hid itself after a hire
/// stays hidden.
/// </summary>
public sealed class HirePadGate : Component
{
    public SceneObject? pads;
    public TicketingLineStorage? line;
    public Rides_Handler? ride;

    protected override void Update()
    {
        bool open = line != null && line.isUnlocked && (ride == null || ride.isUnlocked);
        if (pads != null && pads.ActiveSelf != open)
        {
            pads.SetActive(open);
        }
    }
}
