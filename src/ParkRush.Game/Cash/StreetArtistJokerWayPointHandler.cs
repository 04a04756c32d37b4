using ParkRush.Engine.Core;

namespace ParkRush.Game.Cash;

/// <summary>
/// One stop on the walking performer's round: whether it pauses here and which way it then faces.
/// <c>debugDrawRadius</c> only sizes the marker drawn while the round is laid out; play ignores it.
/// </summary>
public sealed class StreetArtistJokerWayPointHandler : Component
{
    public float debugDrawRadius = 0.5f;
    public int agentRotation;
    public bool isStopPoint;
}
