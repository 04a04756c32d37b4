using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>Where along its road a stop or crossing lies, as a fraction of the road (for the distance bar).</summary>
public sealed class RoadPlace : Component
{
    public float fraction;
}
