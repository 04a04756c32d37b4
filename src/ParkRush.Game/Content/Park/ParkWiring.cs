using ParkRush.Engine.Animation;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// Attaches the park's behaviour to the anchors of the built park: the park manager and its registries, the
/// entrance lanes with their ticket points and cash piles, the ride records and their lines, the waiting zones,
/// the drop-off spawner, and the visitor templates.
/// </summary>
public static partial class ParkWiring
{
    /// <summary>Visitors: idle by default, sitting on rides, walking, walking with a drink raised.</summary>
    public static readonly AnimatorController VisitorController = new AnimatorController("Visitor", "Idle")
        .When("IsSitting", "Sitting")
        .When("isDrinking", "Walking_Drinking")
        .When("IsWalking", "Walking");

    /// <summary>Hired collectors: selling by default, dancing while nobody waits at the head of the line.</summary>
    public static readonly AnimatorController CollectorController = new AnimatorController("TicketCollector", "Selling")
        .When("IsDancing", "Dancing");
}
