/*
 * Checks which CullSphere governs a part as the object tree changes, and when a sphere works out
 * its visibility again. The first test builds one small tree, applies a single named change and
 * compares the owner of the sphere found by CullSphere.Around. The second drives one sphere
 * through InView with rising frame numbers, because the answer is held per frame number and a
 * repeated number returns the earlier one.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Tests.Rendering;

public sealed class CullSphereTests
{
    // Identity rotation looks along +Z.
    private static readonly ViewProjection View = new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, new Vector2(1280, 720));

    /// <summary>
    /// Each row pairs a change with the expected sphere owner; null means no enabled sphere is left
    /// above the part. "none" matches no case in the switch and so tests the untouched tree.
    /// </summary>
    public static TheoryData<string, string?> Changes() => new()
    {
        { "none", "figure" },
        { "sphere on the part's own limb", "arm" },
        { "figure's sphere disabled", null },
        { "figure hidden and shown again", "figure" },
        { "sphere destroyed", null },
        { "part taken out of the figure", null },
        { "part handed to another figure", "other" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_is_culled_with_the_nearest_enabled_sphere_above_it(string change, string? expected)
    {
        var scene = TestScene.Create();
        var figure = scene.CreateObject("figure");
        // The variable holds the inner "hand" object, so the assertion compares references and
        // reports it as "arm" instead of using its name.
        var arm = figure.CreateChild("arm").CreateChild("hand");
        var part = arm.CreateChild("part");
        var sphere = figure.AddComponent<CullSphere>();
        var other = scene.CreateObject("other");
        other.AddComponent<CullSphere>();
        var loose = scene.CreateObject("loose");

        switch (change)
        {
            case "sphere on the part's own limb": arm.AddComponent<CullSphere>(); break;
            case "figure's sphere disabled": sphere.Enabled = false; break;
            case "figure hidden and shown again": figure.SetActive(false); figure.SetActive(true); break;
            case "sphere destroyed": scene.Destroy(sphere); scene.Frame(); break;
            case "part taken out of the figure": part.SetParent(loose); break;
            case "part handed to another figure": part.SetParent(other); break;
        }

        var found = CullSphere.Around(part);
        Assert.Equal(expected, found == null ? null : found.Owner == arm ? "arm" : found.Owner.Name);
    }

    [Fact]
    public void The_sphere_follows_its_figure_and_scale_each_frame_and_is_worked_out_once_a_frame()
    {
        var scene = TestScene.Create();
        var figure = scene.CreateObject("figure");
        var sphere = figure.AddComponent<CullSphere>();
        sphere.Center = new Vector3(0f, 0f, 1f);
        sphere.Radius = 1f;

        figure.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(sphere.InView(View, 1));

        // Behind the camera: asked again in the same frame the answer stands; the next frame sees the move.
        figure.Transform.Position = new Vector3(0f, 0f, -3f);
        Assert.True(sphere.InView(View, 1));
        Assert.False(sphere.InView(View, 2));

        // Three times the size, the centre moves up to the camera and the sphere holds it.
        figure.Transform.LocalScale = new Vector3(3f);
        // At scale 3 the centre lies at z = -3 + 3 * 1 = 0 with radius 3, around the camera. At
        // scale 1 it was at z = -2 with radius 1, wholly behind.
        Assert.True(sphere.InView(View, 3));

        // Off to the side, out of the frustum, at any scale that does not reach it.
        figure.Transform.LocalScale = Vector3.One;
        figure.Transform.Position = new Vector3(40f, 0f, 10f);
        Assert.False(sphere.InView(View, 4));
    }
}
