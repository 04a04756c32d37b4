using System.Numerics;

namespace ParkRush.Engine.Navigation;

/// <summary>The ground that people may walk on. Movers ask it before stepping.</summary>
public interface IWalkableSurface
{
    /// <summary>Whether a point (its X/Z position) is on the walkable surface.</summary>
    bool IsWalkable(Vector3 point);

    /// <summary>
    /// Where a mover going straight from <paramref name="from"/> toward <paramref name="to"/> ends up: the
    /// target if the step is clear, else the step slid along the blocking edge, else <paramref name="from"/>.
    /// </summary>
    Vector3 ConstrainMove(Vector3 from, Vector3 to);
}
