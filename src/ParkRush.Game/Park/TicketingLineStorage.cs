using ParkRush.Engine.Core;

namespace ParkRush.Game.Park;

/// <summary>A queue line: ordered standing places (index 0 at the ticket point) and the people in it.</summary>
public sealed class TicketingLineStorage : GameBehaviour
{
    public List<SceneObject> peoplesStandingPoints = new();
    public List<SceneObject> peoplesInTicktingLineStorage = new();
    public bool isUnlocked;
    public string rideTicktingLineStoragePref = string.Empty;
}
