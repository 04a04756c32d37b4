/*
 * Checks which contacts the physics system reports, to whom, how often and with what data, and
 * what its overlap and ray queries find. Most tests place colliders with recorders attached, run
 * the scene for a while, change something and run it again, then compare the logged events in
 * exact order. The last test steps physics by hand and compares its contacts with a check of all
 * pairs. Exact logs mean that a repeated enter, a missing exit or a stray contact fails a test.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;

namespace ParkRush.Engine.Tests.Physics;

public class PhysicsContactTests
{
    public enum Leave
    {
        MoveAway,
        Hide,
        HideParent,
        Destroy,
        DisableCollider,
    }

    /// <summary>
    /// The position is in world space, even with a parent. Sizes stay at the collider's defaults
    /// unless the test sets them; the ray distances further down show these to be half a unit from
    /// centre to surface, for boxes and spheres alike.
    /// </summary>
    private static (SceneObject Obj, ContactRecorder Rec, T Col) Make<T>(Scene scene, string name, Vector3 pos, bool trigger = false, SceneObject? parent = null)
        where T : Collider, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = pos;
        var col = obj.AddComponent<T>();
        col.IsTrigger = trigger;
        var rec = obj.AddComponent<ContactRecorder>();
        return (obj, rec, col);
    }

    [Theory]
    [InlineData(Leave.MoveAway)]
    [InlineData(Leave.Hide)]
    [InlineData(Leave.HideParent)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.DisableCollider)]
    public void Trigger_reports_enter_to_both_sides_and_exit_to_the_survivor_however_the_visitor_leaves(Leave how)
    {
        var scene = TestScene.Create();
        // The pad covers -1 to 1 in X and Z. The visitor starts 10 away, and later (0.5, 0.5) puts
        // it well inside. Neither has a rigid body, so trigger contacts must not depend on one.
        var pad = Make<BoxCollider>(scene, "Pad", Vector3.Zero, trigger: true);
        pad.Col.Size = new Vector3(2f, 1f, 2f);
        var holder = scene.CreateObject("Holder");
        var visitor = Make<SphereCollider>(scene, "Visitor", new Vector3(10f, 0f, 0f), parent: holder);
        visitor.Col.Radius = 0.3f;

        scene.RunFor(0.1);
        Assert.Empty(pad.Rec.Events);

        visitor.Obj.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        // Several steps pass while the two overlap, yet a single enter is expected: staying inside
        // must not report again.
        scene.RunFor(0.1);
        Assert.Equal(new[] { "enter Visitor" }, pad.Rec.Events);
        Assert.Equal(new[] { "enter Pad" }, visitor.Rec.Events);
        Assert.True(scene.GetSystem<PhysicsSystem>().IsTouching(pad.Col, visitor.Col));

        switch (how)
        {
            case Leave.MoveAway:
                visitor.Obj.Transform.Position = new Vector3(10f, 0f, 0f);
                break;
            case Leave.Hide:
                visitor.Obj.Hide();
                break;
            case Leave.HideParent:
                holder.Hide();
                break;
            case Leave.Destroy:
                visitor.Obj.Destroy();
                break;
            case Leave.DisableCollider:
                visitor.Col.Enabled = false;
                break;
        }

        // The exit is found by a later step and not by the change itself, so the scene has to run
        // before the logs are compared.
        scene.RunFor(0.2);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, pad.Rec.Events);

        // The leaving side hears of it only if it is still there to listen.
        bool leaverListens = how is Leave.MoveAway or Leave.DisableCollider;
        Assert.Equal(leaverListens ? 1 : 0, visitor.Rec.Count("exit Pad"));
        Assert.False(scene.GetSystem<PhysicsSystem>().IsTouching(pad.Col, visitor.Col));

        // Showing the object again while it still overlaps the pad counts as a new contact, with
        // its own enter.
        if (how is Leave.Hide)
        {
            visitor.Obj.Show();
            scene.RunFor(0.1);
            Assert.Equal(new[] { "enter Visitor", "exit Visitor", "enter Visitor" }, pad.Rec.Events);
        }
    }

    public static TheoryData<string, string[], string[]> StillPadChanges => new()
    {
        // what happens to the pad once it sits in the grid of still colliders, then what each visitor hears
        { "moved onto the other visitor", new[] { "enter Pad", "exit Pad" }, new[] { "enter Pad" } },
        { "its parent moved", new[] { "enter Pad", "exit Pad" }, new[] { "enter Pad" } },
        { "hidden, then shown", new[] { "enter Pad", "exit Pad", "enter Pad" }, Array.Empty<string>() },
        { "shrunk", new[] { "enter Pad", "exit Pad" }, Array.Empty<string>() },
        { "a second pad added by the other visitor", new[] { "enter Pad" }, new[] { "enter Pad2" } },
    };

    [Theory]
    [MemberData(nameof(StillPadChanges))]
    public void A_still_pad_is_found_again_after_it_moves_hides_shrinks_or_gets_a_neighbour(string change, string[] first, string[] second)
    {
        // The pad covers x -1 to 1 and visitor A sits at 0.7 to 0.9. Visitor B is placed the same
        // way around x 20, so a pad moved there leaves A and reaches B.
        var scene = TestScene.Create();
        var physics = scene.GetSystem<PhysicsSystem>();
        var stand = scene.CreateObject("Stand");
        var pad = Make<BoxCollider>(scene, "Pad", Vector3.Zero, trigger: true, parent: stand);
        pad.Col.Size = new Vector3(2f, 1f, 2f);
        var a = Make<SphereCollider>(scene, "A", new Vector3(0.8f, 0f, 0f));
        var b = Make<SphereCollider>(scene, "B", new Vector3(20.8f, 0f, 0f));
        foreach (var visitor in new[] { a.Col, b.Col })
        {
            visitor.Radius = 0.1f;
            visitor.ContactGroup = 1;
        }

        scene.RunFor(0.5);
        // A precondition for every case: the change has to hit a pad that is already stored as
        // still, or the test would not show that stale entries are dropped.
        Assert.True(pad.Col.InStillGrid);
        Assert.Equal(new[] { "enter Pad" }, a.Rec.Events);

        // The strings must match the data rows exactly, because a name that matches no case falls
        // through to the default and adds a second pad.
        switch (change)
        {
            case "moved onto the other visitor":
                pad.Obj.Transform.Position = new Vector3(20f, 0f, 0f);
                break;
            case "its parent moved":
                stand.Transform.Position = new Vector3(20f, 0f, 0f);
                break;
            case "hidden, then shown":
                pad.Obj.Hide();
                // Physics has to step while the pad is hidden. Without this run the pad would be
                // back before anything could notice, and the expected exit would be missing.
                scene.RunFor(0.1);
                pad.Obj.Show();
                break;
            case "shrunk":
                // Half the new size is 0.25, so A at 0.7 is now outside although neither object
                // moved.
                pad.Col.Size = new Vector3(0.5f, 1f, 0.5f);
                break;
            default:
                var pad2 = Make<BoxCollider>(scene, "Pad2", new Vector3(20f, 0f, 0f), trigger: true);
                pad2.Col.Size = new Vector3(2f, 1f, 2f);
                break;
        }

        scene.RunFor(0.5);
        Assert.Equal(first, a.Rec.Events);
        Assert.Equal(second, b.Rec.Events);
        Assert.Equal(0, scene.ErrorCount);
        Assert.True(physics.StillCount >= 1, "the pad settles into the still grid again");
    }

    [Fact]
    public void Hiding_a_visitor_inside_an_enter_callback_drops_its_other_new_contacts_and_exits_cleanly()
    {
        var scene = TestScene.Create();
        var entry = Make<BoxCollider>(scene, "Entry", Vector3.Zero, trigger: true);
        var other = Make<BoxCollider>(scene, "Other", new Vector3(1.2f, 0f, 0f), trigger: true);
        var visitor = Make<SphereCollider>(scene, "Visitor", new Vector3(20f, 0f, 0f));
        // Hides the visitor in the middle of contact reporting, while its contact with the other
        // trigger from the same step is still waiting.
        entry.Rec.OnEnter = c => c.Owner.Hide();

        scene.RunFor(0.05);
        // The visitor now spans x 0.1 to 1.1 and overlaps Entry, which ends at 0.5, and Other,
        // which starts at 0.7. The triggers do not touch each other, so their logs can only name
        // the visitor.
        visitor.Obj.Transform.Position = new Vector3(0.6f, 0f, 0f);
        scene.RunFor(0.2);

        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, entry.Rec.Events);
        // Neither an enter nor an exit may arrive here. This relies on Entry's contact being
        // reported first, since Other would otherwise have logged its enter before the visitor was
        // hidden.
        Assert.Empty(other.Rec.Events);
        Assert.Equal(0, scene.ErrorCount);
    }

    [Fact]
    public void Collision_reports_once_with_contact_point_and_relative_velocity_to_both_sides_and_the_body_owner()
    {
        var scene = TestScene.Create();
        var bus = scene.CreateObject("Bus");
        var busBody = bus.AddComponent<RigidBody>();
        busBody.IsKinematic = true;
        var busRec = bus.AddComponent<ContactRecorder>();
        // The mover writes only the transform and the test never sets the body's velocity, so the
        // 10 expected in the reports has to come from the movement itself.
        bus.AddComponent<ConstantMover>().Velocity = new Vector3(10f, 0f, 0f);
        var shell = scene.CreateObject("Shell", bus);
        shell.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 2f);
        shell.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var shellRec = shell.AddComponent<ContactRecorder>();

        var prop = Make<BoxCollider>(scene, "Prop", new Vector3(12f, 1f, 0f));
        prop.Obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // A second solid pair with no body on either side never reports.
        var wall = Make<BoxCollider>(scene, "Wall", new Vector3(30f, 1f, 30f));
        // The fence reaches from x 30 to 31 and the wall ends at 30.5, so they do overlap; their
        // silence comes from the missing bodies, not from distance.
        var fence = Make<SphereCollider>(scene, "Fence", new Vector3(30.5f, 1f, 30f));

        // The shell's front starts at x 2 and meets the turned prop near 11.3, after about 0.93
        // seconds. The bus then drives on through it to x 20, and the whole passage has to give
        // one hit.
        scene.RunFor(2.0);

        // The collider's object and the object owning the body each get the report. The prop sees
        // the collider's object as the other side, while the other rigid body is the one on the
        // bus.
        Assert.Equal(new[] { "hit Prop" }, shellRec.Events);
        Assert.Equal(new[] { "hit Prop" }, busRec.Events);
        Assert.Equal(new[] { "hit Shell" }, prop.Rec.Events);
        Assert.Empty(wall.Rec.Events);
        Assert.Empty(fence.Rec.Events);

        var mine = busRec.Collisions[0];
        Assert.Same(prop.Col, mine.Other);
        // Relative velocity is the other side's minus one's own: 0 - 10 = -10 for the bus, and 10
        // - 0 = 10 for the prop.
        Assert.InRange(mine.RelativeVelocity.X, -10.5f, -9.5f);
        Assert.InRange(MathF.Abs(mine.RelativeVelocity.Y) + MathF.Abs(mine.RelativeVelocity.Z), 0f, 0.01f);
        Assert.InRange(prop.Rec.Collisions[0].RelativeVelocity.X, 9.5f, 10.5f);
        Assert.Same(busBody, prop.Rec.Collisions[0].OtherRigidBody);
        Assert.InRange(mine.ContactPoint.X, 10f, 12f);
        Assert.InRange(mine.ContactPoint.Y, 0f, 2f);
    }

    [Fact]
    public void Body_less_mover_gets_a_measured_velocity_in_the_report_of_the_resting_body_it_hits()
    {
        var scene = TestScene.Create();
        var crate = Make<BoxCollider>(scene, "Crate", new Vector3(0f, 0.5f, 0f));
        var body = crate.Obj.AddComponent<RigidBody>();
        var cart = Make<SphereCollider>(scene, "Cart", new Vector3(0f, 0.5f, 8f));
        cart.Obj.AddComponent<ConstantMover>().Velocity = new Vector3(0f, 0f, -4f);

        // The cart touches the crate at z 1, after 7 units or 1.75 seconds, and has passed it by
        // the end of the run.
        scene.RunFor(3.0);

        // Checked after the cart has gone by: the hit is reported, but the crate is at rest.
        Assert.True(body.Resting);
        Assert.Equal(new[] { "hit Cart" }, crate.Rec.Events);
        Assert.Equal(new[] { "hit Crate" }, cart.Rec.Events);
        var report = crate.Rec.Collisions[0].RelativeVelocity;
        Assert.InRange(report.Z, -4.3f, -3.7f);
        Assert.InRange(MathF.Abs(report.X) + MathF.Abs(report.Y), 0f, 0.05f);
        Assert.InRange(cart.Col.Velocity.Z, -4.3f, -3.7f);
    }

    [Fact]
    public void Queries_find_colliders_by_sphere_and_ray()
    {
        var scene = TestScene.Create();
        var near = Make<BoxCollider>(scene, "Near", new Vector3(5f, 0f, 0f));
        var far = Make<SphereCollider>(scene, "Far", new Vector3(9f, 0f, 0f), trigger: true);
        Make<BoxCollider>(scene, "Aside", new Vector3(0f, 0f, 6f));
        var physics = scene.GetSystem<PhysicsSystem>();
        var found = new List<Collider>();

        // The sphere spans x 5 to 9, reaching into Near (4.5 to 5.5) and Far (8.5 to 9.5), while
        // Aside is about 9.2 from its centre. No frame runs in this test, so queries have to see
        // new and hidden objects at once. The list comparison is also sensitive to order.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(7f, 0f, 0f), 2.0f, found));
        Assert.Equal(new Collider[] { near.Col, far.Col }, found);
        Assert.Equal(1, physics.OverlapSphere(new Vector3(7f, 0f, 0f), 2.0f, found, includeTriggers: false));

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Same(near.Col, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitX, 100f, out _));

        near.Obj.Hide();
        // With Near hidden, the only collider left on the ray is a trigger, so triggers are asked
        // for explicitly.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out hit, includeTriggers: true));
        Assert.Same(far.Col, hit.Collider);
        Assert.Equal(8.5f, hit.Distance, 3);
    }

    [Fact]
    public void Broad_phase_matches_brute_force_on_heard_pairs_and_a_warm_step_allocates_nothing()
    {
        var scene = TestScene.Create();
        var physics = scene.GetSystem<PhysicsSystem>();
        var rng = new Random(7);
        var movers = new List<SceneObject>();
        var all = new List<Collider>();
        for (int i = 0; i < 600; i++)
        {
            var obj = scene.CreateObject("C" + i);
            obj.Transform.Position = new Vector3((float)rng.NextDouble() * 80f, 0f, (float)rng.NextDouble() * 80f);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 6f);
            Collider col = (i % 3) switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<BoxCollider>(),
                _ => AddBigBox(obj, i),
            };
            col.IsTrigger = true;

            // Some hear contacts, some share a group (two groups, so grouped members still meet the other's).
            if (i % 3 != 2 || i % 5 == 0)
            {
                // Big boxes get a listener only when their index is a multiple of 5. Two without
                // one, such as 2 and 11, make a pair that nobody hears, which physics must leave
                // out of its contacts.
                obj.AddComponent<ContactCounter>();
            }

            col.ContactGroup = (i % 7) switch { 1 or 2 => 1, 3 => 2, _ => 0 };
            all.Add(col);
            // Every fourth object moves, 150 in all. The other 450 stay put, so moving and still
            // colliders are both covered.
            if (i % 4 == 0)
            {
                movers.Add(obj);
            }
        }

        void Step(int k)
        {
            for (int m = 0; m < movers.Count; m++)
            {
                var p = movers[m].Transform.Position;
                // The modulo brings objects that leave at x 80 back in near 0, which keeps the
                // crowd equally dense however many steps run.
                movers[m].Transform.Position = new Vector3((p.X + 0.37f) % 80f, 0f, p.Z);
            }

            // Physics is stepped directly, so the measured bytes belong to moving the objects and
            // to physics, not to the rest of a frame.
            physics.FixedStep(0.02f);
        }

        // Warm-up: 400 steps of 0.37 carry each mover 148 units, almost two laps of the field, so
        // that buffers have met many different contact sets before the measurement.
        for (int k = 0; k < 400; k++)
        {
            Step(k);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++)
        {
            Step(k);
        }

        // The difference is taken before the assertion, so that nothing the assertion allocates is
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // Tests all 179,700 pairs with the exact overlap check. Nothing has moved since the last
        // step, so the shapes computed here are the ones physics saw.
        int expected = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i].ComputeShape();
            for (int j = i + 1; j < all.Count; j++)
            {
                var b = all[j].ComputeShape();
                bool heard = all[i].Owner.ContactListeners > 0 || all[j].Owner.ContactListeners > 0;
                // Group 0 means no group, so two colliders in group 0 may touch; only equal groups
                // other than 0 are kept apart.
                bool sameGroup = all[i].ContactGroup != 0 && all[i].ContactGroup == all[j].ContactGroup;
                if (heard && !sameGroup && Narrowphase.Overlap(a, b, out _))
                {
                    expected++;
                    Assert.True(physics.IsTouching(all[i], all[j]), $"{all[i].Owner.Name} / {all[j].Owner.Name}");
                }
            }
        }

        Assert.True(expected > 50, "the fixture should produce plenty of overlaps");
        // Each expected pair was found touching above, so an equal count also rules out extra
        // contacts.
        Assert.Equal(expected, physics.ContactCount);

        static Collider AddBigBox(SceneObject obj, int i)
        {
            var box = obj.AddComponent<BoxCollider>();
            // Index 2 and every thirtieth after it is 40 long, a shape that spans a large part of
            // the field and lies turned at a random angle.
            box.Size = i % 30 == 2 ? new Vector3(40f, 1f, 2f) : new Vector3(3f, 1f, 0.5f);
            return box;
        }
    }

    /// <summary>
    /// Counts instead of logging, because a recorder would build strings in its callback and spoil
    /// the allocation check.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
