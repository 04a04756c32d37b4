using ParkRush.Engine.Core;

namespace ParkRush.Game.Rides;

/// <summary>
/// A ride's (or a stall's) record: its number, its entry lanes and whether it is open. The park's visitor flow
/// reads these; wear, breakdown and repair live in the other parts of this class.
/// </summary>
public sealed partial class Rides_Handler : GameBehaviour
{
    /// <summary>The ride's number; destination lists, bubbles and waiting zones go by it.</summary>
    public int ride_ID;

    /// <summary>The ride's entry lanes, each carrying a line record.</summary>
    public List<SceneObject> parkRidesTicketEntryPoints = new();

    public bool isUnlocked;

    /// <summary>Stands for a stall among the destinations: identity and lanes, no wear.</summary>
    public bool isStall;
}
