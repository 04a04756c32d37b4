/*
 * Checks how a player's movement is limited by obstacles marked as blocking the player, and only
 * by those. One test drives a walker by joystick through whole frames, the other calls the surface
 * directly with a start and a target position.
 */
using System.Numerics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Navigation;

namespace ParkRush.Engine.Tests.Navigation;

public sealed class ObstacleSurfaceTests
{
    [Fact]
    public void The_player_slides_round_a_solid_prop_walks_through_a_visitors_only_volume_and_leaves_the_walkable_ground()
    {
        var scene = TestScene.Create();
        NavFixture.Area(scene, Vector3.Zero, 10f, 10f);
        // Radius and clearance add up to 0.8, the distance that the loop below enforces.
        var planter = NavFixture.Circle(scene, new Vector3(0f, 0f, 3f), 0.65f, 0.15f);
        planter.BlocksPlayer = true;
        var queueShape = NavFixture.Box(scene, new Vector3(3f, 0f, 0f), 1f, 4f);
        var walker = scene.CreateObject("Player").AddComponent<CharacterWalker>();
        walker.MoveSpeed = 4f;
        walker.Surface = new ObstacleSurface(scene.GetSystem<NavigationSystem>());

        // Straight at the planter: the walk stops short of it (or slides past), never inside.
        walker.Joystick = Vector2.UnitY;
        // At speed 4, 90 frames cover up to 6, enough to reach the planter 3 away.
        for (int i = 0; i < 90; i++)
        {
            scene.RunFrame(1.0 / 60.0);
            Assert.True(Vector2.Distance(new Vector2(walker.Transform.Position.X, walker.Transform.Position.Z), new Vector2(0f, 3f)) >= 0.8f - 1e-3f,
                $"the player walked into the planter at {walker.Transform.Position}");
        }

        // Through the volume that only shapes the visitors' paths, and on past the walkable ground's edge.
        walker.Transform.Position = Vector3.Zero;
        walker.Joystick = Vector2.UnitX;
        // Two seconds allow up to 8 of travel, past the volume at 2.5 to 3.5 and the ground's edge
        // at 5.
        scene.RunFor(2.0);
        Assert.True(walker.Transform.Position.X > 6f, $"the player was held at {walker.Transform.Position}");
        Assert.NotNull(queueShape);
    }

    [Fact]
    public void A_player_put_inside_a_prop_may_step_out()
    {
        var scene = TestScene.Create();
        var booth = NavFixture.Box(scene, Vector3.Zero, 2f, 2f);
        booth.BlocksPlayer = true;
        var surface = new ObstacleSurface(scene.GetSystem<NavigationSystem>());
        Assert.Equal(new Vector3(0.5f, 0f, 0f), surface.ConstrainMove(Vector3.Zero, new Vector3(0.5f, 0f, 0f)));
        // The second argument is a target, not an offset. Starting outside, a move to -0.5 would
        // end inside the booth, so the player stays at -3.
        Assert.Equal(new Vector3(-3f, 0f, 0f), surface.ConstrainMove(new Vector3(-3f, 0f, 0f), new Vector3(-0.5f, 0f, 0f)));
    }
}
