/*
 * Checks the screen rectangles that the interface layout computes from anchors, margins, canvas
 * scale, transform scale and stacking. The layout tests build elements through a UiFixture, run
 * one Layout call with a window size, and only then read ScreenRect. Expected values are in window
 * pixels with Y pointing down, against a reference size of 1280 by 720. The scale formula is also
 * tested directly, without a fixture.
 */
using System.Numerics;
using ParkRush.Engine.Interface;

namespace ParkRush.Engine.Tests.Interface;

public class LayoutTests
{
    /// <summary>
    /// The pivot follows the anchor: TopRight places the box's right edge 10 left of the window's,
    /// so left is 1280 - 10 - 200 = 1070. Center gives (1280 - 200) / 2 = 540 and (720 - 50) / 2 =
    /// 335. Negative offsets move left and up.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.TopLeft, 10, 20, 10, 20)]
    [InlineData(UiAnchor.TopRight, -10, 20, 1280 - 10 - 200, 20)]
    [InlineData(UiAnchor.Center, 0, 0, 540, 335)]
    [InlineData(UiAnchor.BottomRight, -10, -20, 1280 - 10 - 200, 720 - 20 - 50)]
    [InlineData(UiAnchor.Bottom, 0, -20, 540, 720 - 20 - 50)]
    public void Point_anchors_place_the_pivot_at_the_anchor_plus_offset(UiAnchor anchor, float x, float y, float left, float top)
    {
        var f = new UiFixture();
        var rect = f.Ui.Group(f.Root, "Box", UiPlace.At(anchor, x, y, 200, 50));

        f.System.Layout(new Vector2(1280, 720));

        Assert.Equal(new ScreenRect(left, top, 200, 50), rect.ScreenRect);
    }

    [Fact]
    public void Stretch_follows_the_parent_with_margins_and_nests()
    {
        var f = new UiFixture();
        var panel = f.Ui.Group(f.Root, "Panel", UiPlace.Fill(40, 20, 60, 100));
        // On a stretched axis the size is added to the parent's: 1180 - 20 = 1160 wide. The
        // missing 20 is split over both sides, so the bar starts at 40 + 10 = 50.
        var bar = f.Ui.Group(panel.Owner, "Bar", UiPlace.At(UiAnchor.StretchTop, 0, 10, -20, 30));

        f.System.Layout(new Vector2(1280, 720));

        // Fill takes left, top, right and bottom margins: 1280 - 40 - 60 = 1180 wide and 720 - 20
        // - 100 = 600 high.
        Assert.Equal(new ScreenRect(40, 20, 1180, 600), panel.ScreenRect);
        Assert.Equal(new ScreenRect(50, 30, 1160, 30), bar.ScreenRect);
    }

    [Fact]
    public void A_window_twice_the_reference_size_doubles_everything()
    {
        var f = new UiFixture(2560, 1440);
        var box = f.Ui.Group(f.Root, "Box", UiPlace.At(UiAnchor.TopRight, -10, 20, 200, 50));
        var fill = f.Ui.Group(f.Root, "Fill", UiPlace.Fill(10));

        f.System.Layout(new Vector2(2560, 1440));

        Assert.Equal(2f, f.Canvas.ScaleFactor, 4);
        // Offsets scale along with sizes: the 10 unit gap at the right becomes 20 pixels and the
        // 200 unit width becomes 400.
        Assert.Equal(new ScreenRect(2560 - 20 - 400, 40, 400, 100), box.ScreenRect);
        Assert.Equal(new ScreenRect(20, 20, 2520, 1400), fill.ScreenRect);
    }

    /// <summary>
    /// The result is widthRatio^(1 - match) * heightRatio^match. For 1920 by 720 the ratios are 1.5
    /// and 1, so a match of 0.5 gives the square root of 1.5, about 1.2247, where a plain average
    /// would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(640, 720, 0.5f, 0.70710677f)]
    public void Scale_blends_width_and_height_ratios_in_log_space(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), match), 4);
    }

    [Fact]
    public void Transform_scale_grows_an_element_and_its_children_around_the_pivot()
    {
        var f = new UiFixture();
        var box = f.Ui.Group(f.Root, "Box", UiPlace.Center(100, 100));
        var child = f.Ui.Group(box.Owner, "Child", UiPlace.At(UiAnchor.TopLeft, 10, 10, 20, 20));
        box.Transform.LocalScale = new Vector3(2, 2, 1);

        f.System.Layout(new Vector2(1280, 720));

        // The box doubles around its centre at (640, 360), so its corner moves to (540, 260). The
        // child's offset of 10 doubles too, which puts it at 540 + 20 = 560 and 260 + 20 = 280.
        Assert.Equal(new ScreenRect(540, 260, 200, 200), box.ScreenRect);
        Assert.Equal(new ScreenRect(560, 280, 40, 40), child.ScreenRect);
    }

    [Fact]
    public void A_stack_lines_up_active_rows_and_grows_to_fit()
    {
        var f = new UiFixture();
        // Starts with a height of 0, so the height checked at the end can only come from the stack
        // fitting its rows.
        var list = f.Ui.Group(f.Root, "List", UiPlace.At(UiAnchor.TopLeft, 0, 0, 300, 0));
        var stack = list.Owner.AddComponent<UiStack>();
        stack.Spacing = 10;
        stack.Padding = 5;
        var a = f.Ui.Group(list.Owner, "A", UiPlace.Row(40));
        var hidden = f.Ui.Group(list.Owner, "Hidden", UiPlace.Row(40));
        var b = f.Ui.Group(list.Owner, "B", UiPlace.Row(60));
        hidden.Owner.SetActive(false);

        f.System.Layout(new Vector2(1280, 720));

        Assert.Equal(new ScreenRect(0, 5, 300, 40), a.ScreenRect);
        // The hidden row takes up neither height nor spacing: 5 + 40 + 10 = 55. Counting it would
        // push this row down to 105.
        Assert.Equal(new ScreenRect(0, 55, 300, 60), b.ScreenRect);
        Assert.Equal(5 + 40 + 10 + 60 + 5, list.ScreenRect.Height);
    }
}
