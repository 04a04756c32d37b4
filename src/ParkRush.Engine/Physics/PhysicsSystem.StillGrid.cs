namespace ParkRush.Engine.Physics;

// Most of a park's volumes never move (ride gates, pads, stall counters): they live in a grid of their own, built
// when one joins or leaves it, and only the colliders that move are put into the per-step grid.
public sealed partial class PhysicsSystem
{
    // Steps a body-less, ungrouped volume must stay put before it joins the still grid.
    internal const int StillAfterSteps = 10;

    private bool _stillDirty = true;

    /// <summary>Colliders in the grid of those that do not move (for tests and the bench).</summary>
    internal int StillCount { get; private set; }

    // Sets each collider's membership from this step's shapes; rebuilds the grid when any changed.
    private void UpdateStillGrid(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            bool still = c.StillSteps >= StillAfterSteps && c.AttachedRigidBody == null && c.ContactGroup == 0
                && _hash.CellSpan(_shapes[i].Min.X, _shapes[i].Min.Z, _shapes[i].Max.X, _shapes[i].Max.Z) <= MaxCellsPerCollider;
            if (still != c.InStillGrid)
            {
                c.InStillGrid = still;
                _stillDirty = true;
            }
        }

        if (!_stillDirty)
        {
            return;
        }

        _stillDirty = false;
        StillCount = 0;
        _stillHash.Clear(n);
        for (int i = 0; i < n; i++)
        {
            if (_colliders[i].InStillGrid)
            {
                ref var s = ref _shapes[i];
                _stillHash.Insert(i, s.Min.X, s.Min.Z, s.Max.X, s.Max.Z);
                StillCount++;
            }
        }
    }
}
