/*
 * Checks what the interface asks a painter to draw: partial fills, inherited opacity, built-in
 * pictures and the memory cost of a frame. The tests set up elements in a UiFixture, draw them,
 * and inspect the recorded calls by kind, position, size, colour and angle instead of looking at
 * pixels. Picture drawing is also driven straight through Icons with a RecordingPainter. Degrees
 * and Cross turn recorded triangle corners into angles and areas for the radial fills.
 */
using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Tests.Interface;

public class PaintTests
{
    private static readonly Color Fill = new(10, 200, 30);

    /// <summary>
    /// The image is 400 by 40 with its corner at (100, 50), so the expected numbers of the fill
    /// tests depend on this placement. It is returned along with the fixture so that a test can
    /// change it between draws.
    /// </summary>
    private static (UiFixture F, UiImage Image) Image(float amount, FillMethod method, UiShape shape = UiShape.Rectangle, bool fromEnd = false)
    {
        var f = new UiFixture();
        var image = f.Ui.Image(f.Root, "Bar", UiPlace.At(UiAnchor.TopLeft, 100, 50, 400, 40), Fill);
        image.FillMethod = method;
        image.FillAmount = amount;
        image.Shape = shape;
        image.FillFromEnd = fromEnd;
        return (f, image);
    }

    /// <summary>
    /// A quarter of 400 is 100 and a quarter of 40 is 10. Horizontal fills grow from the left and
    /// vertical ones from the bottom, hence y = 50 + 30 = 80; fromEnd swaps the side.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 100, 50, 100, 40)]
    [InlineData(FillMethod.Horizontal, true, 400, 50, 100, 40)]
    [InlineData(FillMethod.Vertical, false, 100, 80, 400, 10)]
    [InlineData(FillMethod.Vertical, true, 100, 50, 400, 10)]
    public void Linear_fills_draw_only_the_filled_part(FillMethod method, bool fromEnd, float x, float y, float w, float h)
    {
        var (f, _) = Image(0.25f, method, fromEnd: fromEnd);

        var call = Assert.Single(f.Draw().Calls);

        Assert.Equal(PaintKind.FillRect, call.Kind);
        Assert.Equal(new Vector2(x, y), call.A);
        Assert.Equal(new Vector2(w, h), call.B);
        Assert.Equal(Fill, call.Color);
    }

    [Fact]
    public void Radial_fill_of_a_circle_is_a_clockwise_sector_from_the_top()
    {
        var (f, image) = Image(0.3f, FillMethod.Radial360, UiShape.Circle);

        var call = Assert.Single(f.Draw().Calls);
        Assert.Equal(PaintKind.FillSector, call.Kind);
        // The circle sits at the centre of the 400 by 40 box, and its radius is half the shorter
        // side, 20. The sweep is 0.3 * 360 = 108 degrees.
        Assert.Equal(new Vector2(300, 70), call.A);
        Assert.Equal(20, call.Value);
        Assert.Equal(0, call.Start);
        Assert.Equal(108, call.Sweep, 3);

        image.FillAmount = 0;
        Assert.Empty(f.Draw().Calls);
        // An amount above 1 counts as full, and a full circle is drawn as a plain circle instead
        // of a 360 degree sector.
        image.FillAmount = 1.5f;
        Assert.Equal(PaintKind.FillCircle, Assert.Single(f.Draw().Calls).Kind);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.6f)]
    [InlineData(0.875f)]
    public void Radial_fill_of_a_square_sweeps_clockwise_from_the_top_by_angle(float amount)
    {
        var f = new UiFixture();
        var image = f.Ui.Image(f.Root, "Pad", UiPlace.At(UiAnchor.TopLeft, 0, 0, 100, 100), Fill);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;

        var triangles = f.Draw().OfKind(PaintKind.FillTriangle);

        var center = new Vector2(50, 50);
        // The triangles form a fan around the centre, so the first B and the last C mark where the
        // sweep starts and ends.
        Assert.All(triangles, t => Assert.Equal(center, t.A));
        Assert.Equal(0f, Degrees(triangles[0].B - center), 2);
        Assert.Equal(360f * amount, Degrees(triangles[^1].C - center), 2);
        float area = triangles.Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) * 0.5f);

        // Each eighth of a turn covers an eighth of a square, so whole eighths cover their share exactly.
        float eighths = amount * 8;
        // The tolerance lets a product such as 0.375 * 8 count as a whole number despite rounding.
        if (MathF.Abs(eighths - MathF.Round(eighths)) < 1e-4f)
        {
            Assert.Equal(amount * 100 * 100, area, 1);
        }
        else
        {
            // Between whole eighths, angle and area differ: 0.1 is 36 degrees and covers 1250 *
            // tan(36°), about 908, not 1000. The area is therefore only bounded by the eighths on
            // either side, each 1250 of the 10000.
            float below = MathF.Floor(eighths) / 8 * 10000;
            Assert.InRange(area, below, below + 1250);
        }
    }

    [Fact]
    public void Tint_and_opacity_pass_down_to_children()
    {
        var f = new UiFixture();
        var group = f.Ui.Group(f.Root, "Group", UiPlace.Fill());
        group.Alpha = 0.5f;
        f.Ui.Image(group.Owner, "Dot", UiPlace.Center(10, 10), new Color(200, 100, 50));

        var call = Assert.Single(f.Draw().Calls);

        // Half of full opacity is 127.5, which is cut to 127, not rounded up. The group adds no
        // call of its own.
        Assert.Equal(new Color(200, 100, 50, 127), call.Color);
    }

    [Fact]
    public void Every_built_in_picture_draws_inside_its_square_and_an_unknown_one_falls_back_once()
    {
        var painter = new RecordingPainter();
        foreach (var name in Icons.Names)
        {
            painter.Clear();
            Assert.True(Icons.Draw(painter, name, new ScreenRect(100, 200, 128, 64), Color.White));
            Assert.NotEmpty(painter.Calls);
            foreach (var c in painter.Calls.Where(c => c.Kind is PaintKind.FillCircle or PaintKind.FillRect or PaintKind.FillTriangle))
            {
                // The 128 by 64 box holds a centred square of 64, so X runs from 132 to 196 and Y
                // from 200 to 264. The 4 pixels allow a small overhang, and only the call's A
                // point is tested.
                Assert.InRange(c.A.X, 100 + 32 - 4, 100 + 32 + 64 + 4);
                Assert.InRange(c.A.Y, 200 - 4, 264 + 4);
            }
        }

        Assert.True(Icons.Exists("FERRIS_WHEEL"));
        Assert.False(Icons.Draw(painter, "no such picture", new ScreenRect(0, 0, 10, 10), Color.White));

        var f = new UiFixture();
        f.Ui.Icon(f.Root, "Broken", "no such picture", UiPlace.Center(50, 50));
        var flat = Assert.Single(f.Draw().Calls);
        // A second draw with the same unknown name, so the single log line below shows that the
        // warning is not repeated each frame.
        f.Draw();
        Assert.Equal(PaintKind.FillRect, flat.Kind);
        Assert.Single(f.Log.Lines, l => l.Message.Contains("no such picture", StringComparison.Ordinal));
    }

    [Fact]
    public void Drawing_and_input_allocate_nothing_once_warm()
    {
        var f = new UiFixture();
        var panel = f.Ui.Panel(f.Root, "Panel", UiPlace.Center(600, 500));
        f.Ui.Text(panel.Owner, "Title", "Park progress and a long title that wraps", UiPlace.At(UiAnchor.StretchTop, 0, 10, -20, 80), UiStyle.FontTitle);
        f.Ui.Button(panel.Owner, "Close", "CLOSE", UiPlace.At(UiAnchor.Bottom, 0, -20, 200, 64), icon: Icons.Close);
        f.Ui.Bar(panel.Owner, "Health", UiPlace.At(UiAnchor.Top, 0, 120, 300, 24), UiStyle.Green, 0.4f);
        var list = f.Ui.ScrollList(panel.Owner, "List", UiPlace.Fill(20, 160, 20, 100));
        for (int i = 0; i < 18; i++)
        {
            var row = f.Ui.Panel(list.Content!.Owner, $"Row{i}", UiPlace.Row(60));
            f.Ui.Icon(row.Owner, "Icon", Icons.FerrisWheel, UiPlace.At(UiAnchor.Left, 8, 0, 48, 48));
        }

        f.Ui.Joystick(f.Root, "Joystick", UiPlace.Fill());
        // Rests the pointer on the scroll list, whose 18 rows of 60 are far taller than its 240
        // unit view, so the scrolling below has something to move.
        f.Move(new Vector2(640, 400));
        // Drawing ahead of the measurement lets caches and buffers that are built on first use be
        // filled without being counted.
        f.Draw();
        f.Draw();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Calls the frame steps directly instead of through the fixture's helpers, whose own
            // allocations would otherwise be part of the count.
            f.Painter.Clear();
            f.System.Draw(f.Painter);
            f.Scene.Input.BeginFrame();
            f.Scene.Input.ScrollDelta = -1;
            f.System.ProcessInput();
            f.System.AfterTasks(1 / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Clockwise angle from straight up with Y pointing down: (0, -50) gives 0, (50, 0) gives 90
    /// and (-50, 0) gives -90, which becomes 270. The margin of 0.01 keeps a start that rounds just
    /// below zero from turning into almost 360.
    /// </summary>
    private static float Degrees(Vector2 d)
    {
        float deg = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        return deg < -0.01f ? deg + 360f : deg;
    }

    /// <summary>
    /// Its absolute value is the area of the parallelogram spanned by a and b, so half of it is the
    /// triangle's area.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
