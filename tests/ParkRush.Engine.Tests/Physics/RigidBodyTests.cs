/*
 * Checks how rigid bodies fall, bounce, come to rest and answer impulses. Impulses change the
 * velocity at once, so some checks read it before any frame runs, while positions and rotations
 * need the scene to run first. No test adds a ground object; bodies are expected to stop at height
 * 0.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;

namespace ParkRush.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.25f)]
    [InlineData("none", 0f)]
    public void Falling_body_bounces_and_settles_with_its_lowest_point_on_the_ground(string shape, float restingY)
    {
        // The expected height is the distance from the object's origin to its lowest point: half
        // the unit box, the sphere's radius, or 0 without a collider.
        var scene = TestScene.Create();
        var part = scene.CreateObject("Part");
        part.Transform.Position = new Vector3(0f, 5f, 0f);
        if (shape == "box")
        {
            part.AddComponent<BoxCollider>();
        }
        else if (shape == "sphere")
        {
            part.AddComponent<SphereCollider>().Radius = 0.25f;
        }

        var body = part.AddComponent<RigidBody>();
        body.AddImpulse(new Vector3(3f, 0f, 0f));

        double lowest = 10;
        bool bounced = false;
        for (int i = 0; i < 60 * 2; i++)
        {
            scene.Frame();
            lowest = Math.Min(lowest, part.Transform.Position.Y);
            // The lowest height is a running minimum, so once the body has been near the ground,
            // any later frame with upward speed counts as a bounce.
            bounced |= lowest < restingY + 0.1 && body.Velocity.Y > 0.5f;
        }

        scene.RunFor(4.0);

        Assert.True(bounced);
        Assert.InRange(lowest, restingY - 0.01, 10);
        Assert.Equal(restingY, part.Transform.Position.Y, 2);
        Assert.True(body.Resting);
        Assert.True(body.IsGrounded);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Friction stopped the slide after some distance.
        float x = part.Transform.Position.X;
        Assert.InRange(x, 0.5f, 6f);
        scene.RunFor(1.0);
        // Compared exactly, because a resting body must not creep at all.
        Assert.Equal(x, part.Transform.Position.X);
    }

    [Fact]
    public void Impulses_change_velocity_by_impulse_over_mass_and_spin_the_body()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("Crate");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        // With gravity and both drags off, results can be worked out by hand: an impulse of 4 on
        // mass 2 gives speed 2, so x is 2 after one second.
        body.Mass = 2f;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;

        body.AddImpulse(new Vector3(4f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity);
        scene.RunFor(1.0);
        Assert.Equal(2f, obj.Transform.Position.X, 1);
        Assert.Equal(10f, obj.Transform.Position.Y, 3);

        // Off-centre push: same linear change plus a turn about the vertical axis.
        var before = obj.Transform.Rotation;
        // The linear change is 2 / 2 = 1 along Z. The turn follows offset cross impulse, (0.5, 0,
        // 0) x (0, 0, 2) = (0, -1, 0), hence a negative spin about Y.
        body.AddImpulseAtPosition(new Vector3(0f, 0f, 2f), obj.Transform.Position + new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1f, body.Velocity.Z, 3);
        Assert.True(body.AngularVelocity.Y < -0.1f);
        scene.RunFor(0.5);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this asks for a turn of more than about 5 degrees. The absolute value is needed because
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, obj.Transform.Rotation)) < 0.999f);

        var kinematic = scene.CreateObject("Bus").AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        kinematic.AddImpulse(new Vector3(100f, 0f, 0f));
        scene.RunFor(0.2);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
    }

    [Fact]
    public void Explosion_throws_nearby_parts_away_and_upward_and_ignores_far_ones()
    {
        var scene = TestScene.Create();
        RigidBody Part(Vector3 at)
        {
            var o = scene.CreateObject("Part");
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            return o.AddComponent<RigidBody>();
        }

        var near = Part(new Vector3(1f, 0.25f, 0f));
        var far = Part(new Vector3(20f, 0.25f, 0f));
        // The part is 1 to the side but only 0.25 above the blast, so the upward speed asked for
        // below depends largely on the upwards modifier.
        near.AddExplosionImpulse(10f, Vector3.Zero, 5f, upwardsModifier: 1f);
        far.AddExplosionImpulse(10f, Vector3.Zero, 5f, upwardsModifier: 1f);

        Assert.True(near.Velocity.X > 1f && near.Velocity.Y > 1f);
        // Read before any frame runs, so gravity has not yet added to the velocity and exact zero
        // can be expected.
        Assert.Equal(Vector3.Zero, far.Velocity);
        scene.RunFor(0.3);
        Assert.True(near.Transform.Position.Y > 0.4f);
    }
}
