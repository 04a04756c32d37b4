using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Park;

/// <summary>
/// Visitors who have left the park, kept hidden for the next arrivals of the same look instead of being
/// destroyed and built again. A visitor taken from the pool has been reset to the way its template made it
/// (<see cref="AIPerson_Park.ResetForReuse"/>), so it behaves as a new one. One pool per scene.
/// </summary>
public sealed class VisitorPool : ISceneSystem
{
    private readonly Dictionary<Prefab, Stack<SceneObject>> _free = new();
    private readonly Dictionary<Prefab, int> _madeOf = new();
    private Scene? _scene;

    /// <summary>Visitors waiting in the pool (those of an unloaded scene included until they are next looked at).</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    /// <summary>Copies the pool has had to build because none was free.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Visitors taken back so far (each visitor that left through the exit).</summary>
    public int TakenBackCount { get; private set; }

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
    }

    /// <summary>
    /// A visitor of <paramref name="template"/>: a pooled one shown again at <paramref name="position"/>, or a new copy.
    /// When none of that look waits but one of <paramref name="sameKind"/> does (the other looks of the same kind of
    /// visitor), that one comes instead: looks are only looks, and building a visitor costs far more than a look.
    /// Either way it is active (a pooled one under the parent it had) and remembers its template for <see cref="Release"/>.
    /// </summary>
    public SceneObject Take(Prefab template, Vector3 position, Quaternion rotation, IReadOnlyList<Prefab>? sameKind = null)
    {
        var pooled = Pop(template);
        if (pooled == null && sameKind != null)
        {
            for (int i = 0; i < sameKind.Count && pooled == null; i++)
            {
                pooled = Pop(sameKind[i]);
            }
        }

        if (pooled != null)
        {
            pooled.GetComponent<AIPerson_Park>()!.IsPooled = false;
            pooled.Transform.Position = position;
            pooled.Transform.Rotation = rotation;
            pooled.Show();
            return pooled;
        }

        MadeCount++;
        // Every copy of a look may come back at once: its stack has room for all of them from the moment it is
        // built, so a new peak of leavers never grows the stack mid-play.
        int made = _madeOf.GetValueOrDefault(template) + 1;
        _madeOf[template] = made;
        FreeOf(template).EnsureCapacity(made);
        var copy = _scene!.Instantiate(template, position, rotation);
        if (copy.GetComponent<AIPerson_Park>() is { } person)
        {
            person.pooledTemplate = template;
        }

        return copy;
    }

    /// <summary>
    /// Takes back a visitor who has left: reset and hidden for the next arrival of its look. A visitor that did
    /// not come from the pool is destroyed as before; one already in the pool, or gone, is left alone.
    /// </summary>
    public void Release(SceneObject visitor)
    {
        if (!visitor.IsLive())
        {
            return;
        }

        var person = visitor.GetComponent<AIPerson_Park>();
        if (person?.pooledTemplate is not { } template)
        {
            _scene!.Destroy(visitor);
            return;
        }

        // Given back twice (it crossed the exit again on its last step): it is in the pool once.
        if (person.IsPooled)
        {
            return;
        }

        person.IsPooled = true;
        TakenBackCount++;

        ForgetEverywhere(visitor);
        person.ResetForReuse();
        visitor.Hide();
        FreeOf(template).Push(visitor);
    }

    private Stack<SceneObject> FreeOf(Prefab template)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _free[template] = stack;
        }

        return stack;
    }

    private SceneObject? Pop(Prefab template)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var visitor = stack.Pop();
                if (visitor.IsLive())
                {
                    return visitor;
                }
            }
        }

        return null;
    }

    // A visitor in the pool must not be found in any of the park's queues, or whoever walks that queue next would
    // move the hidden (or already reused) visitor as if it were still there.
    private static void ForgetEverywhere(SceneObject visitor)
    {
        var manager = ParkManagerScript_Handler.pmsh;
        if (!manager.IsLive())
        {
            return;
        }

        manager!.peoplesOutSideThePark.Remove(visitor);
        manager.peoplesInsideThePark.Remove(visitor);
        manager.peoplesWaitInsideTheParkWaitingArea.Remove(visitor);
        manager.peoplesWaitForRideInsideTheParkWaitingArea.Remove(visitor);
        foreach (var lane in manager.parkOutSidePeopleTicketEntryPoints)
        {
            ParkManagerScript_Handler.LineOf(lane)?.peoplesInTicktingLineStorage.Remove(visitor);
        }

        foreach (var ride in manager.parkRides)
        {
            if (ride.IsLive() && ride.GetComponent<Rides.Rides_Handler>() is { } record)
            {
                foreach (var lane in record.parkRidesTicketEntryPoints)
                {
                    ParkManagerScript_Handler.LineOf(lane)?.peoplesInTicktingLineStorage.Remove(visitor);
                }
            }
        }
    }
}
