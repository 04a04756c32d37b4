/*
 * Draws the interface into a recording painter and compares the painted bus marker with the
 * progress bar's laid-out rectangles, in a wide and in a tall window. A script first walks the
 * player to the bus; the check then runs before any driving and again after four seconds of it.
 */
using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Screens;

/// <summary>The drive's progress bar: the bus marker rides the green fill's front edge, on the bar, clear of the end pictures.</summary>
public sealed class DriveProgressBarTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    public void The_bus_marker_sits_on_the_fill_front_and_never_on_the_end_pictures(int width, int height)
    {
        var host = GameTestHost.Create();
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        var size = new Vector2(width, height);
        // The same size is later given to Layout and to the painter, so rectangles and painted
        // positions can be compared in the same pixels.
        host.Scene.Input.ScreenSize = size;
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        var driver = GameplayScript_Handler.gsh!;
        ScriptRun.Play(host, "walkto playerToVehicle_Trigger 40\nwaituntil vehicleready 10\n");

        var fill = driver.vehicleToEndPointDistnace_FillImage!;
        var track = fill.Owner.Parent!.Parent!;
        float scale = host.Scene.Find("HUD")!.GetComponent<Canvas>()!.ScaleFactor;
        foreach (double drive in new[] { 0.0, 4.0 })
        {
            if (drive > 0)
            {
                ScriptRun.Play(host, $"hold busMove_Btn\nwait {drive}\nrelease busMove_Btn");
            }

            host.Frame();
            var ui = host.Scene.GetSystem<InterfaceSystem>();
            ui.Layout(size);
            var painter = new RecordingPainter(width, height);
            ui.Draw(painter);

            var bar = fill.Owner.GetComponent<UiRect>()!.ScreenRect;
            float radius = 21f * scale;
            // The marker is recognised by its radius alone, 21 canvas units times the scale.
            // Another filled circle of that radius on screen would make Assert.Single fail.
            var marker = Assert.Single(painter.OfKind(PaintKind.FillCircle), c => MathF.Abs(c.Value - radius) < 0.01f);
            // With the bar at x 100, 400 wide and a quarter full, the front is at 100 + 400 * 0.25
            // = 200.
            float front = bar.X + (bar.Width * fill.FillAmount);
            Assert.True(MathF.Abs(marker.A.X - front) < 4f * scale, $"after {drive} s the marker is at x {marker.A.X:0.0}, the fill's front at {front:0.0}");
            Assert.True(MathF.Abs(marker.A.Y - (bar.Y + (bar.Height / 2f))) < 1f, $"the marker's centre {marker.A.Y:0.0} is off the bar {bar}");
            // The disc is tested as its bounding square, which is stricter than the circle at the
            // corners. Up to half a pixel of overlap on either axis is let through for rounding.
            var disc = new ScreenRect(marker.A.X - radius, marker.A.Y - radius, radius * 2f, radius * 2f);
            foreach (string end in new[] { "Bus", "Park" })
            {
                var picture = track.FindChild(end)!.GetComponent<UiRect>()!.ScreenRect;
                var overlap = disc.Intersect(picture);
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"after {drive} s the marker {disc} covers the {end} picture {picture}");
            }
        }

        // Without this, a bus that never moved would pass, since both rounds would check the same
        // empty bar.
        Assert.True(fill.FillAmount > 0f, "the drive made no progress");
    }
}
