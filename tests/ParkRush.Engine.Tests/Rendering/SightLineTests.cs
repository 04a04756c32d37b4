using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Tests.Rendering;

public sealed class SightLineTests
{
    private static readonly Vector3 Camera = new(0f, 15f, -13.5f);
    private static readonly Vector3 Keeper = new(0f, 1f, 0f);

    // A unit cube, placed by scale, turn and move.
    private static Matrix4x4 Box(Vector3 size, Vector3 at, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    public static TheoryData<string, Vector3, Vector3, float, bool> Cases => new()
    {
        // An arch beam across the line between the camera and the keeper.
        { "beam across the line", new Vector3(8f, 1f, 0.5f), new Vector3(0f, 5f, -4f), 0f, true },
        // The same beam turned along the line still stands in it.
        { "beam along the line", new Vector3(8f, 1f, 0.5f), new Vector3(0f, 5f, -4f), 90f, true },
        // Beside the line by more than its half width and the margin.
        { "tree off to the side", new Vector3(1f, 4f, 1f), new Vector3(3f, 2f, -4f), 0f, false },
        // Behind the keeper, seen past: never in the way.
        { "wall behind the keeper", new Vector3(8f, 3f, 0.5f), new Vector3(0f, 1.5f, 4f), 0f, false },
        // Thin and just beside the line: the margin catches it.
        { "lamp post grazing the line", new Vector3(0.2f, 6f, 0.2f), new Vector3(0.5f, 3f, -3f), 0f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_blocks_the_sight_line_only_when_it_stands_in_it(string what, Vector3 size, Vector3 at, float yaw, bool blocks)
    {
        var unit = (new Vector3(-0.5f), new Vector3(0.5f));
        Assert.True(blocks == SightLine.Blocks(Box(size, at, yaw), unit.Item1, unit.Item2, Camera, Keeper, 0.45f), what);
    }

    [Fact]
    public void A_mesh_knows_its_own_box()
    {
        var mesh = new MeshData([new(-1f, 0f, 2f), new(3f, -2f, 0f), new(0f, 5f, 1f)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        Assert.Equal((new Vector3(-1f, -2f, 0f), new Vector3(3f, 5f, 2f)), mesh.Bounds);
    }

    // Each scene keeps its own foci: one left behind by an earlier scene is neither drawn around nor kept alive.
    [Fact]
    public void A_scene_sees_only_its_own_enabled_foci()
    {
        var earlier = TestScene.Create();
        var left = earlier.CreateObject("keeper").AddComponent<SightFocus>();
        var scene = TestScene.Create();
        var keeper = scene.CreateObject("keeper").AddComponent<SightFocus>();
        var bus = scene.CreateObject("bus").AddComponent<SightFocus>();

        bus.Owner.Hide();

        Assert.Equal([keeper], SightFocus.ActiveIn(scene));
        Assert.Equal([left], SightFocus.ActiveIn(earlier));
    }
}
