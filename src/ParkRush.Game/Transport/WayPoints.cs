using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>An authoring marker for road and crossing paths; it does nothing in play.</summary>
public sealed class WayPoints : Component
{
    public float debugDrawRadius = 0.5f;
}
