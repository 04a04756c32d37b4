using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// The anchors of the built park that the park's logic attaches its components to. Every reference is an object
/// in the scene made by <c>ParkSceneBuilder.Build</c>; "anchor" objects are empty placements (no renderer) whose
/// world position and rotation say where a pad, pile or figure goes. Nothing here carries behaviour.
/// </summary>
public sealed class ParkLayout
{
    /// <summary>The ride ids that are stalls (ice cream, drinks, food, gifts in that order); every other id is a ride.</summary>
    public static readonly int[] StallRideIds = [3, 9, 13, 16];

    /// <summary>Number of destination plots; plot i has ride id i.</summary>
    public const int PlotCount = 18;

    /// <summary>Whether <paramref name="rideId"/> is a stall.</summary>
    public static bool IsStallId(int rideId) => Array.IndexOf(StallRideIds, rideId) >= 0;

    /// <summary>
    /// The inside waiting zone (0, 1 or 2) a visitor heading for <paramref name="rideId"/> waits in, or -1 when the
    /// id has none: below 6 and 7 wait in zone 0; 6 and 8 to 11 in zone 1; 12 to 17 in zone 2; 18 and above nowhere.
    /// </summary>
    public static int ZoneOfRide(int rideId) => rideId switch
    {
        < 0 => -1,
        < 6 or 7 => 0,
        6 or (>= 8 and <= 11) => 1,
        >= 12 and <= 17 => 2,
        _ => -1,
    };

    /// <summary>The object everything of the park is built under.</summary>
    public required SceneObject WorldRoot { get; init; }

    /// <summary>The park entrance lanes, at least three; index 0 is the tutorial lane.</summary>
    public required IReadOnlyList<EntranceLaneLayout> EntranceLanes { get; init; }

    /// <summary>
    /// The outside waiting area in front of the gate: an object with a trigger <c>BoxCollider</c> whose world bounds
    /// are read for random standing points (y of the points is the bottom of the bounds, on the ground).
    /// </summary>
    public required SceneObject OutsideWaitingArea { get; init; }

    /// <summary>Where the bus lets visitors off, on the road side of the outside area; index 0 is the main drop stop.</summary>
    public required IReadOnlyList<SceneObject> BusDropOffPoints { get; init; }

    /// <summary>The box on the sidewalk where dropped passengers are set down: a trigger <c>BoxCollider</c> whose bounds are read.</summary>
    public SceneObject? BusDropArea { get; init; }

    /// <summary>Empty placement of the drop stop's cash pile (grows along world +X and +Z from here).</summary>
    public SceneObject? BusDropCashPileAnchor { get; init; }

    /// <summary>
    /// The three inside waiting zones, index 0, 1, 2 (see <see cref="ZoneOfRide"/>): objects with a trigger
    /// <c>BoxCollider</c> whose bounds are read; each is an open walkable square with benches at its edge.
    /// </summary>
    public required IReadOnlyList<SceneObject> WaitingZones { get; init; }

    /// <summary>The inside spawn area for visitors recreated at start: an object with a trigger <c>SphereCollider</c>.</summary>
    public required SceneObject InsideSpawnArea { get; init; }

    /// <summary>The empty parent under which recreated visitors are put.</summary>
    public required SceneObject SpawnParent { get; init; }

    /// <summary>Where finished visitors walk to leave, just inside the exit gate.</summary>
    public required SceneObject ExitPoint { get; init; }

    /// <summary>The exit volume around <see cref="ExitPoint"/>: tagged "Exit Point", with a trigger <c>BoxCollider</c>.</summary>
    public required SceneObject ExitVolume { get; init; }

    /// <summary>The 18 destination plots, indexed by ride id (0 to 17).</summary>
    public required IReadOnlyList<PlotLayout> Plots { get; init; }

    /// <summary>Where the player stands when the park starts, inside the gate, facing into the park.</summary>
    public required SceneObject PlayerStart { get; init; }

    /// <summary>Where the bus boarding pad (the player-to-vehicle trigger) goes, outside by the road.</summary>
    public required SceneObject BusBoardingPadAnchor { get; init; }

    /// <summary>
    /// Camera points for tours, each an object positioned and rotated as a camera looking at its subject
    /// (facing its +Z): "Overview", "Entrance", "Zone0", "Zone1", "Zone2", "Road".
    /// </summary>
    public required IReadOnlyDictionary<string, SceneObject> CameraPoints { get; init; }

    /// <summary>Every walkable area the builder made, for checks and debug views.</summary>
    public required IReadOnlyList<SceneObject> WalkableAreas { get; init; }
}

/// <summary>One park entrance lane: its line, ticket booth and the anchors around it.</summary>
public sealed class EntranceLaneLayout
{
    /// <summary>The lane's index in <see cref="ParkLayout.EntranceLanes"/> (0 is the tutorial lane).</summary>
    public required int Index { get; init; }

    /// <summary>The lane root; the line record goes on it.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>
    /// The standing places, at least six, index 0 at the ticket point and each next one further away; each faces
    /// the ticket point (its transform rotation), so a visitor sent there takes that rotation.
    /// </summary>
    public required IReadOnlyList<SceneObject> StandingPlaces { get; init; }

    /// <summary>The ticket point: the player stands on it to sell; the entrance ticket trigger goes on it.</summary>
    public required SceneObject TicketPoint { get; init; }

    /// <summary>Where the player is put while selling (inside the booth, facing the line).</summary>
    public required SceneObject PlayerPoint { get; init; }

    /// <summary>The marker on the ticket point (a floor ring), shown while the point is worked.</summary>
    public required SceneObject Marker { get; init; }

    /// <summary>The lane's "OPEN" sign (hidden at build time).</summary>
    public required SceneObject OpenSign { get; init; }

    /// <summary>The lane's "CLOSED" sign (shown at build time).</summary>
    public required SceneObject ClosedSign { get; init; }

    /// <summary>The lane's "PARK FULL" sign (hidden at build time).</summary>
    public required SceneObject ParkFullSign { get; init; }

    /// <summary>
    /// Empty placement where the lane's cash pile sits. The pile's stacking grid grows from it along world +X, world
    /// +Z and up, over a clear patch of about 1.6 by 1.6 m (so spacings near 0.5 with 3 columns and 3 rows fit).
    /// </summary>
    public required SceneObject CashPileAnchor { get; init; }

    /// <summary>Where the collector hire pad goes.</summary>
    public required SceneObject CollectorHirePadAnchor { get; init; }

    /// <summary>Where a hired collector stands, in the booth, facing the line.</summary>
    public required SceneObject CollectorStandAnchor { get; init; }

    /// <summary>Where the lane's unlock pad goes (lanes after the first are opened by one).</summary>
    public required SceneObject UnlockPadAnchor { get; init; }

    /// <summary>The barrier across the lane's mouth, shown while the lane is closed (hidden by the logic when it opens).</summary>
    public required SceneObject ClosedBarrier { get; init; }
}

/// <summary>One destination plot (ride or stall) and its anchors.</summary>
public sealed class PlotLayout
{
    /// <summary>The destination's ride id (0 to 17), equal to its index in <see cref="ParkLayout.Plots"/>.</summary>
    public required int RideId { get; init; }

    /// <summary>Whether the destination is a stall (see <see cref="ParkLayout.StallRideIds"/>).</summary>
    public required bool IsStall { get; init; }

    /// <summary>The inside waiting zone the plot belongs to (<see cref="ParkLayout.ZoneOfRide"/>), the zone it stands next to.</summary>
    public required int Zone { get; init; }

    /// <summary>The display name of the destination ("CAROUSEL", "ICE CREAM", ...).</summary>
    public required string DisplayName { get; init; }

    /// <summary>The plot root at the footprint's centre on the ground; the ride record goes on it. Its +Z faces the plot's path.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>Footprint size in metres (X width, Y depth along the root's Z); its inside is kept off the walkable surface.</summary>
    public required Vector2 FootprintSize { get; init; }

    /// <summary>The empty placement where the ride's (or stall's) model is built, hidden until the ride is unlocked.</summary>
    public required SceneObject ModelAnchor { get; init; }

    /// <summary>
    /// The ride's seat markers, on its moving parts (riders attached to them move along), each facing the way a
    /// rider sits; empty for stalls. The hot-air balloon's seats are in its basket under the child "Balloon".
    /// </summary>
    public IReadOnlyList<SceneObject> Seats { get; init; } = [];

    /// <summary>The entry lanes: lane 0 always, lane 1 where the plot has room for a second line.</summary>
    public required IReadOnlyList<RideLaneLayout> Lanes { get; init; }

    /// <summary>
    /// Where riders enter: the ride's gate between the lanes' heads. Tagged "Ride Entry Point" and carrying a small
    /// trigger <c>BoxCollider</c> (0.7 by 0.5, 2 high) that the heads of the lines do not touch.
    /// </summary>
    public required SceneObject EntryPoint { get; init; }

    /// <summary>Where riders leave the ride, on the path side of the footprint.</summary>
    public required SceneObject ExitPoint { get; init; }

    /// <summary>Where the ride's unlock pad goes, on the path in front of the plot.</summary>
    public required SceneObject UnlockPadAnchor { get; init; }

    /// <summary>Where the ride's repair pad goes (for a stall: its restock pad).</summary>
    public required SceneObject RepairPadAnchor { get; init; }

    /// <summary>Where the unlock pad of entry lane 1 goes; null when the plot has a single lane.</summary>
    public required SceneObject? Lane1UnlockPadAnchor { get; init; }

    /// <summary>The locked look (a fenced plot with a sign and a padlock), shown at build time until the ride is unlocked.</summary>
    public required SceneObject LockedLook { get; init; }
}

/// <summary>One entry lane of a ride or stall.</summary>
public sealed class RideLaneLayout
{
    /// <summary>The lane number (0 or 1).</summary>
    public required int Index { get; init; }

    /// <summary>The lane root; the line record goes on it.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The standing places, at least five, index 0 at the ticket point, each facing the ticket point.</summary>
    public required IReadOnlyList<SceneObject> StandingPlaces { get; init; }

    /// <summary>The ride ticket point (or the stall's sales point) at the head of the line.</summary>
    public required SceneObject TicketPoint { get; init; }

    /// <summary>Where the player is put while selling at this point.</summary>
    public required SceneObject PlayerPoint { get; init; }

    /// <summary>
    /// Empty placement of the lane's cash pile: the world min-X, min-Z corner of a clear patch of about 1.4 by 1.4 m,
    /// so a stack growing along world +X and +Z stays on it whichever way the plot faces.
    /// </summary>
    public required SceneObject CashPileAnchor { get; init; }

    /// <summary>Where the collector hire pad of this point goes.</summary>
    public required SceneObject CollectorHirePadAnchor { get; init; }

    /// <summary>Where a hired collector stands, facing the line.</summary>
    public required SceneObject CollectorStandAnchor { get; init; }
}
