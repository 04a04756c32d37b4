using System.Numerics;

namespace ParkRush.Engine.Navigation;

/// <summary>
/// Ground where only solid props stop a walker (obstacles that <see cref="NavObstacle.BlocksPlayer"/>), wherever
/// the walkable areas end: the park's owner goes everywhere the visitors do and beyond (the bus stop's kerb), but
/// never through a planter. A step into an obstacle slides along it on one axis, or stops; a walker already inside one (put in a
/// booth) may always step out.
/// </summary>
public sealed class ObstacleSurface : IWalkableSurface
{
    private readonly NavigationSystem _navigation;

    /// <summary>A surface over the obstacles of <paramref name="navigation"/>.</summary>
    public ObstacleSurface(NavigationSystem navigation) => _navigation = navigation;

    /// <inheritdoc/>
    public bool IsWalkable(Vector3 point) => !_navigation.IsInsideObstacle(point, playerOnly: true);

    /// <inheritdoc/>
    public Vector3 ConstrainMove(Vector3 from, Vector3 to)
    {
        if (!_navigation.IsInsideObstacle(to, playerOnly: true) || _navigation.IsInsideObstacle(from, playerOnly: true))
        {
            return to;
        }

        var alongX = new Vector3(to.X, to.Y, from.Z);
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        bool okX = !_navigation.IsInsideObstacle(alongX, playerOnly: true);
        bool okZ = !_navigation.IsInsideObstacle(alongZ, playerOnly: true);
        if (okX && okZ)
        {
            return MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z) ? alongX : alongZ;
        }

        return okX ? alongX : okZ ? alongZ : from;
    }
}
