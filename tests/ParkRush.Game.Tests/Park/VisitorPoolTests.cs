/*
 * Checks that a visitor reused by VisitorPool cannot be told from a newly made one. A visitor is
 * taken, changed in many ways by Dirty, released and taken again, next to a fresh one from the
 * same template. Snapshot turns each into text, using Tree for the child objects and Describe and
 * PathOf for field values, and the two texts must be equal. A second test gives the pool an object
 * it did not make.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Navigation;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public class VisitorPoolTests
{
    [Fact]
    public void A_visitor_back_from_the_pool_is_exactly_the_visitor_its_template_makes()
    {
        var host = GameTestHost.StartGameplay();
        var pool = host.Scene.GetSystem<VisitorPool>();
        var manager = ParkManagerScript_Handler.pmsh!;
        var template = GameplayScript_Handler.gsh!.aIPeoplesPrefab[0];
        var at = manager.peoplesPositionsInParkInsdieWaitingArea(0);

        var used = host.Build(() => pool.Take(template, at, Quaternion.Identity));
        host.RunFor(0.5);
        Dirty(used, manager);
        // One second is short enough that the five-second tween and the speed boost are still
        // under way at release, so the pool has to stop running work and not only reset finished
        // values.
        host.RunFor(1);

        pool.Release(used);
        // The second release is on purpose: the visitor must be stored once, or two later takes
        // could return the same object. FreeCount of 1 proves it.
        pool.Release(used);
        Assert.False(used.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);
        // Dirty put the visitor in both manager lists, so releasing it must also take it out of
        // them.
        Assert.DoesNotContain(used, manager.peoplesOutSideThePark);
        Assert.DoesNotContain(used, manager.peoplesWaitInsideTheParkWaitingArea);

        var back = host.Build(() => pool.Take(template, at, Quaternion.Identity));
        // The first take emptied the pool, so this one has to build a visitor. The order matters:
        // swapped, the names back and fresh would be the wrong way round.
        var fresh = host.Build(() => pool.Take(template, at, Quaternion.Identity));
        Assert.Same(used, back);
        Assert.NotSame(back, fresh);
        // Both get the same running time after being taken, so start-up work has gone equally far
        // when they are compared.
        host.RunFor(0.5);

        Assert.Equal(Snapshot(fresh), Snapshot(back));
        // The tween from Dirty lasts 5 s and only about 1.5 s have passed, so one that survived
        // the release would still be there to be killed and counted.
        Assert.Equal(0, back.Transform.KillTweens());

        // And it goes on as a new one would: sent to the same place, both get there and face the same way.
        var place = manager.peoplesPositionsInParkInsdieWaitingArea(0);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        back.GetComponent<AIPerson_Park>()!.Move(place, facing);
        fresh.GetComponent<AIPerson_Park>()!.Move(place, facing);
        host.RunUntil(() => back.GetComponent<AIPerson_Park>()!.isReached && fresh.GetComponent<AIPerson_Park>()!.isReached, 30, "both visitors arrive");
        host.RunFor(0.5);
        // Leaves out the child tree and compares the root's rotation instead, along with the
        // fields, animation, navigation and tasks.
        Assert.Equal(Snapshot(fresh, withPlace: false), Snapshot(back, withPlace: false));
    }

    [Fact]
    public void A_visitor_not_made_by_the_pool_is_destroyed_when_given_back()
    {
        var host = GameTestHost.StartGameplay();
        var pool = host.Scene.GetSystem<VisitorPool>();
        var template = GameplayScript_Handler.gsh!.aIPeoplesPrefab[0];
        // Instantiating the template directly bypasses Take, so the pool has no record of this
        // object and must not keep it as free.
        var other = host.Build(() => host.Scene.Instantiate(template));
        pool.Release(other);
        host.Frame();
        Assert.False(other.IsAlive);
        Assert.Equal(0, pool.FreeCount);
    }

    // Everything a visitor picks up in the park: a walk, a boost, a ride's size, held food, a bubble, an expression, counts and flags.
    private static void Dirty(SceneObject visitor, ParkManagerScript_Handler manager)
    {
        var person = visitor.GetComponent<AIPerson_Park>()!;
        // Comes before the flags below because Move clears isReached; called later, it would undo
        // part of the dirtying.
        person.Move(manager.peoplesPositionsInParkInsdieWaitingArea(1), Quaternion.Identity);
        person.increaseSpeed();
        person.destinationRides.Add(manager.parkRides[0]);
        person.happyRidesStatusCount = 2;
        person.totalRidesGiven = 3;
        person.currentThoughtBubble = 4;
        person.isReached = person.isReachedInRideLine = person.isOneRideTaken = person.isEnterInRide = true;
        person.isEatingOrDrinking = person.isWaitingForRide = person.isShowThoughtBubbles = true;
        person.isReachedToBusEntryPoint = true;
        person.speedToMoveTowardEntryPoint = 0f;
        person.busEntryPoint = manager.Transform;
        person.iceCream!.Show();
        person.peopleThoughtBubbles[4]!.Show();
        person.showAngryEmoji();
        person.peopleEmojis[0].Show();
        person.hideStallObject(person.bottle!);
        // Shown after its countdown was started, so the visitor is released with a visible bottle
        // and a pending task to hide it.
        person.bottle!.Show();
        var animator = visitor.GetComponent<Animator>()!;
        animator.SetBool(person.walkHash, true);
        animator.SetBool("IsSitting", true);
        visitor.Transform.LocalScale = new Vector3(0.7f);
        visitor.Transform.TweenMove(visitor.Transform.Position + Vector3.UnitX, 5f);
        manager.peoplesOutSideThePark.Add(visitor);
        manager.peoplesWaitInsideTheParkWaitingArea.Add(visitor);
    }

    // What tells one visitor from another, apart from where it stands: the whole tree's shown parts and poses, the
    // agent's fields and flags (objects named by their path), the animation, the navigation and the tasks.
    private static string Snapshot(SceneObject visitor, bool withPlace = true)
    {
        var text = new StringBuilder();
        var person = visitor.GetComponent<AIPerson_Park>()!;
        // Reflection brings a field added to AIPerson_Park into the comparison without a change
        // here. Private fields declared in a base class are not returned by this call.
        foreach (var field in typeof(AIPerson_Park).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // These two are skipped as fields because their state is written out further down,
            // where differences in speed, path or animation show.
            if (field.Name == nameof(AIPerson_Park.agent) || field.Name == nameof(AIPerson_Park.animator))
            {
                continue;
            }

            text.Append(field.Name).Append('=').Append(Describe(field.GetValue(person), visitor)).Append('\n');
        }

        var agent = visitor.GetComponent<NavAgent>()!;
        text.Append(CultureInfo.InvariantCulture, $"agent speed={agent.Speed} path={agent.HasPath} stopped={agent.IsStopped} enabled={agent.Enabled}\n");
        var animator = visitor.GetComponent<Animator>()!;
        text.Append(CultureInfo.InvariantCulture, $"animator {animator.CurrentState} walk={animator.GetBool(person.walkHash)} drink={animator.GetBool(person.drinkHash)} sit={animator.GetBool("IsSitting")}\n");
        // The names are matched as text. A task added to the visitor is not compared until its
        // name is put in this list.
        foreach (var task in new[] { "waitForMove", "waitForSetPeopleRotation", "waitForShowThoughtBubble", "waitForHideEmoji", "waitForHideStallObject", "waitForIncreaseSpeed", "waitForGoToNextDestinationRidePoint", "waitForNextRideLine" })
        {
            text.Append(task).Append('=').Append(person.IsTaskRunning(task)).Append('\n');
        }

        text.Append(CultureInfo.InvariantCulture, $"scale={visitor.Transform.LocalScale}\n");
        if (withPlace)
        {
            Tree(visitor, "", text);
        }
        else
        {
            text.Append(CultureInfo.InvariantCulture, $"rotation={Round(visitor.Transform.Rotation)}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Walks the children depth first and writes one line for each, so a difference in order, name,
    /// visibility or pose changes the text. The root's own position is not written, since two
    /// visitors need not stand on the same spot.
    /// </summary>
    private static void Tree(SceneObject obj, string path, StringBuilder text)
    {
        foreach (var child in obj.Children)
        {
            string childPath = path + "/" + child.Name;
            // Rounded: the idle breathing moves the rig by fractions of a millimetre from frame to frame.
            var p = child.Transform.LocalPosition;
            text.Append(CultureInfo.InvariantCulture, $"{childPath} shown={child.ActiveSelf} at={p.X:0.00},{p.Y:0.00},{p.Z:0.00} turn={Round(child.Transform.LocalRotation)} scale={child.Transform.LocalScale}\n");
            Tree(child, childPath, text);
        }
    }

    /// <summary>
    /// Two decimals hide tiny differences between frames. The one-radian turn used above is written
    /// as 0.00,0.48,0.00,0.88.
    /// </summary>
    private static string Round(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"{q.X:0.00},{q.Y:0.00},{q.Z:0.00},{q.W:0.00}");

    /// <summary>
    /// The two visitors own different objects, so references are written as paths below their own
    /// root and can match. Collections, arrays included, are reduced to their count: a list with
    /// one ride gives "count 1", whichever ride it is. Numbers use the invariant culture, and a
    /// bool, which is not IFormattable, falls to the last arm.
    /// </summary>
    private static string Describe(object? value, SceneObject root) => value switch
    {
        null => "null",
        SceneObject o => PathOf(o, root),
        Component c => c.GetType().Name + "@" + PathOf(c.Owner, root),
        string s => s,
        System.Collections.ICollection list => "count " + list.Count.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    /// <summary>
    /// Builds the path upwards from the object and stops below the root, so the root's name never
    /// enters it. A grandchild b under a gives "a/b", and the root itself gives ".". An object
    /// elsewhere in the scene gets "outside:" and its full path, so a leftover reference to a ride
    /// or the manager stands out.
    /// </summary>
    private static string PathOf(SceneObject obj, SceneObject root)
    {
        string path = obj.Name;
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return path;
            }

            path = p.Name + "/" + path;
        }

        return obj == root ? "." : "outside:" + path;
    }
}
