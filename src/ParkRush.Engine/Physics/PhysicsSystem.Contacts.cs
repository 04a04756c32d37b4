/*
 * Turns this step's collider shapes into enter and exit callbacks. FindOverlaps picks candidate
 * pairs from three cell grids, plus a pass over everything for oversize colliders; TestPair
 * confirms each one and stamps its entry in _pairs with StepCount. CollectExits then removes pairs
 * with an older stamp, and Dispatch delivers the queued exits, then the queued enters. FixedStep
 * has to call them in that order, after the shapes and listener flags are ready. _pairIndex maps a
 * key made of both PhysicsIds to a slot in _pairs, so code that moves a pair must update both.
 */
using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Physics;

// Broad phase, contact pairs and callback delivery.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Fills the grids completely before searching them, because the search reads _isOversize and
    /// _groups for both sides of a pair. The grids use X and Z only; height is first compared in
    /// TestPair.
    /// </summary>
    private void FindOverlaps(int n)
    {
        _enterCount = 0;
        _exitCount = 0;
        _oversize.Clear();
        _hash.Clear(n * 2);
        _groupHash.Clear(n);
        // Has to run before the loop below, which reads InStillGrid to keep still colliders out of
        // the per-step grid.
        UpdateStillGrid(n);
        int firstGroup = 0;
        bool manyGroups = false;
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _shapes[i];
            bool big = _hash.CellSpan(s.Min.X, s.Min.Z, s.Max.X, s.Max.Z) > MaxCellsPerCollider;
            _isOversize[i] = big;
            int group = _colliders[i].ContactGroup;
            _groups[i] = group;
            if (big)
            {
                _oversize.Add(i);
            }
            else if (_colliders[i].InStillGrid)
            {
                // Already in the still grid, built when its members last changed.
            }
            else if (group != 0)
            {
                _groupHash.Insert(i, s.Min.X, s.Min.Z, s.Max.X, s.Max.Z);
                // Group 0 means ungrouped, so 0 can also stand for "no group seen yet".
                if (firstGroup == 0)
                {
                    firstGroup = group;
                }
                else if (group != firstGroup)
                {
                    manyGroups = true;
                }
            }
            else
            {
                _hash.Insert(i, s.Min.X, s.Min.Z, s.Max.X, s.Max.Z);
            }
        }

        // A contact nobody hears is not worth finding, and a group's members never meet: search only around
        // listeners, grouped ones among the ungrouped, and take each pair from one side only.
        for (int i = 0; i < n; i++)
        {
            if (_isOversize[i] || !_listens[i])
            {
                continue;
            }

            ref var s = ref _shapes[i];
            bool grouped = _groups[i] != 0;
            _candidates.Clear();
            _hash.Query(s.Min.X, s.Min.Z, s.Max.X, s.Max.Z, _candidates);
            _stillHash.Query(s.Min.X, s.Min.Z, s.Max.X, s.Max.Z, _candidates);
            for (int k = 0; k < _candidates.Count; k++)
            {
                int j = _candidates[k];
                // Both grids queried here hold ungrouped colliders only. With 3 and 7 both
                // ungrouped and listening, 3 takes the pair (7 > 3) and 7 skips it; if only 7
                // listens, 7 takes it. A grouped listener takes every candidate, since the
                // ungrouped side leaves such pairs to it.
                if (j != i && (grouped || j > i || !_listens[j]))
                {
                    TestPair(Math.Min(i, j), Math.Max(i, j));
                }
            }

            // With a single group in the group grid, a grouped collider could find only its own
            // members there.
            if (grouped && !manyGroups)
            {
                continue;
            }

            _candidates.Clear();
            _groupHash.Query(s.Min.X, s.Min.Z, s.Max.X, s.Max.Z, _candidates);
            for (int k = 0; k < _candidates.Count; k++)
            {
                int j = _candidates[k];
                if (j == i || _groups[j] == _groups[i])
                {
                    continue;
                }

                // An ungrouped side leaves a listening grouped one to find the pair; among groups the lower side does.
                if (grouped ? j > i || !_listens[j] : !_listens[j])
                {
                    TestPair(Math.Min(i, j), Math.Max(i, j));
                }
            }
        }

        // Oversize colliders are in no grid, so each is tested against the whole list. Two
        // oversize ones meet once, from the lower index, and pairs without a listener on either
        // side are skipped.
        for (int k = 0; k < _oversize.Count; k++)
        {
            int i = _oversize[k];
            for (int j = 0; j < n; j++)
            {
                if (j == i || (_isOversize[j] && j < i) || !(_listens[i] || _listens[j]))
                {
                    continue;
                }

                TestPair(Math.Min(i, j), Math.Max(i, j));
            }
        }
    }

    /// <summary>
    /// Filters run from cheap to costly: ownership rules, bounding boxes, then the exact test.
    /// Testing a pair twice in one step is harmless, since the second call finds the entry the
    /// first one made and only stamps it again.
    /// </summary>
    private void TestPair(int ia, int ib)
    {
        var a = _colliders[ia];
        var b = _colliders[ib];
        bool trigger = a.IsTrigger || b.IsTrigger;
        var bodyA = a.AttachedRigidBody;
        var bodyB = b.AttachedRigidBody;
        if ((!trigger && bodyA == null && bodyB == null) || a.Owner == b.Owner || (bodyA != null && bodyA == bodyB) || (a.ContactGroup != 0 && a.ContactGroup == b.ContactGroup))
        {
            return;
        }

        ref var sa = ref _shapes[ia];
        ref var sb = ref _shapes[ib];
        if (sa.Min.X > sb.Max.X || sa.Max.X < sb.Min.X || sa.Min.Y > sb.Max.Y || sa.Max.Y < sb.Min.Y || sa.Min.Z > sb.Max.Z || sa.Max.Z < sb.Min.Z)
        {
            return;
        }

        if (!Narrowphase.Overlap(sa, sb, out var contact))
        {
            return;
        }

        long key = Key(a.PhysicsId, b.PhysicsId);
        if (_pairIndex.TryGetValue(key, out int idx))
        {
            ref var p = ref _pairs[idx];
            // Generation rises on each register and unregister, so equal numbers mean neither side
            // has left since the contact began. The check uses the pair's own A and B, whose order
            // may differ from a and b after a re-registration.
            if (p.A.Generation == p.GenA && p.B.Generation == p.GenB)
            {
                p.Touched = StepCount;
                return;
            }

            // One side left and came back between two steps: close the old contact, open a new one.
            if (p.Reported && p.Trigger)
            {
                AddEvent(ref _exits, ref _exitCount, new ContactEvent(ContactKind.TriggerExit, p.A, p.B, p.GenA, p.GenB, default, default, default, key));
            }

            // Overwrites the same slot, so the index in _pairIndex stays valid; Reported starts
            // false again until the new enter is delivered.
            p = new ContactPair(a, b, a.Generation, b.Generation, trigger, StepCount);
        }
        else
        {
            if (_pairCount == _pairs.Length)
            {
                Array.Resize(ref _pairs, _pairs.Length * 2);
            }

            _pairs[_pairCount] = new ContactPair(a, b, a.Generation, b.Generation, trigger, StepCount);
            _pairIndex[key] = _pairCount;
            _pairCount++;
        }

        var kind = trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter;
        // Velocities are stored now, so callbacks that change them during Dispatch do not alter
        // later collision reports.
        AddEvent(ref _enters, ref _enterCount, new ContactEvent(kind, a, b, a.Generation, b.Generation, contact, a.Velocity, b.Velocity, key));
    }

    /// <summary>
    /// A pair goes stale when its shapes part, a side is unregistered or nobody listens any more,
    /// since TestPair then no longer stamps it. Only a trigger pair whose enter was delivered owes
    /// an exit; solid pairs are dropped silently.
    /// </summary>
    private void CollectExits()
    {
        // Runs backwards so that the pair swapped into a gap has already been checked. With 5
        // pairs and slot 2 stale, pair 4 moves to slot 2, its index entry is rewritten and the
        // count becomes 4.
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.Touched == StepCount)
            {
                continue;
            }

            long key = Key(p.A.PhysicsId, p.B.PhysicsId);
            if (p.Reported && p.Trigger)
            {
                AddEvent(ref _exits, ref _exitCount, new ContactEvent(ContactKind.TriggerExit, p.A, p.B, p.GenA, p.GenB, default, default, default, key));
            }

            _pairIndex.Remove(key);
            int last = _pairCount - 1;
            if (i != last)
            {
                _pairs[i] = _pairs[last];
                _pairIndex[Key(_pairs[i].A.PhysicsId, _pairs[i].B.PhysicsId)] = i;
            }

            // Clears the freed slot so the array does not keep removed colliders alive.
            _pairs[last] = default;
            _pairCount--;
        }
    }

    /// <summary>
    /// Exits go first, so a side that left and came back hears the old contact end before the new
    /// one begins. Each queue slot is cleared as it is read, to release its colliders.
    /// </summary>
    private void Dispatch()
    {
        for (int i = 0; i < _exitCount; i++)
        {
            var e = _exits[i];
            _exits[i] = default;
            Deliver(e.A, e.B, ContactKind.TriggerExit, null);
            Deliver(e.B, e.A, ContactKind.TriggerExit, null);
        }

        for (int i = 0; i < _enterCount; i++)
        {
            var e = _enters[i];
            _enters[i] = default;

            // A callback earlier in this pass may have hidden or destroyed a side: that contact never began.
            if (!e.A.IsRegistered || e.A.Generation != e.GenA || !e.B.IsRegistered || e.B.Generation != e.GenB)
            {
                continue;
            }

            // Looks the pair up by key because CollectExits may have moved it since TestPair.
            // Reported is set before the callbacks, so IsTouching is already true inside them and
            // a later exit is owed.
            if (_pairIndex.TryGetValue(e.Key, out int idx))
            {
                _pairs[idx].Reported = true;
            }

            if (e.Kind == ContactKind.TriggerEnter)
            {
                Deliver(e.A, e.B, ContactKind.TriggerEnter, null);
                Deliver(e.B, e.A, ContactKind.TriggerEnter, null);
            }
            else
            {
                // Each side gets the other's velocity minus its own: with A at 2 and B at -1 along
                // X, A is told -3 and B is told 3.
                Deliver(e.A, e.B, ContactKind.CollisionEnter, new Collision(e.B, e.Point, e.VelB - e.VelA));
                Deliver(e.B, e.A, ContactKind.CollisionEnter, new Collision(e.A, e.Point, e.VelA - e.VelB));
            }
        }

        _exitCount = 0;
        _enterCount = 0;
    }

    /// <summary>
    /// Notifies the collider's object, then its body's object if that is a different one, so nobody
    /// hears the same contact twice. ComputeShapes must count listeners on these same two objects.
    /// </summary>
    private void Deliver(Collider self, Collider other, ContactKind kind, Collision? collision)
    {
        DeliverTo(self.Owner, other, kind, collision);
        var body = self.AttachedRigidBody;
        if (body != null && body.Owner != self.Owner)
        {
            DeliverTo(body.Owner, other, kind, collision);
        }
    }

    private void DeliverTo(SceneObject obj, Collider other, ContactKind kind, Collision? collision)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & ComponentHooks.Contacts) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per component, so one failing callback neither silences the remaining
            // listeners nor stops Dispatch before it resets the queue counts.
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case ContactKind.TriggerExit:
                        c.OnTriggerExit(other);
                        break;
                    default:
                        c.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                Scene.ReportError(c, kind switch { ContactKind.TriggerEnter => "OnTriggerEnter", ContactKind.TriggerExit => "OnTriggerExit", _ => "OnCollisionEnter" }, e);
            }
        }
    }

    /// <summary>
    /// Takes the array by reference because growing replaces it. Doubling needs a non-empty
    /// starting array; the grown size is kept for later steps.
    /// </summary>
    private static void AddEvent(ref ContactEvent[] list, ref int count, in ContactEvent e)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }

        list[count++] = e;
    }

    private enum ContactKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        public int GenA;
        public int GenB;
        public bool Trigger;
        /// <summary>
        /// Set by Dispatch when the enter is delivered; gates both the exit event and IsTouching.
        /// </summary>
        public bool Reported;
        /// <summary>
        /// StepCount of the last step in which the overlap was confirmed.
        /// </summary>
        public long Touched;

        public ContactPair(Collider a, Collider b, int genA, int genB, bool trigger, long touched)
        {
            A = a;
            B = b;
            GenA = genA;
            GenB = genB;
            Trigger = trigger;
            Reported = false;
            Touched = touched;
        }
    }

    private readonly record struct ContactEvent(
        ContactKind Kind,
        Collider A,
        Collider B,
        int GenA,
        int GenB,
        Vector3 Point,
        Vector3 VelA,
        Vector3 VelB,
        long Key);
}
