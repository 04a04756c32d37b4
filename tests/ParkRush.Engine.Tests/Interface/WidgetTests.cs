/*
 * Tests the interactive widgets by sending pointer steps through UiFixture and then reading widget
 * state, raised events or recorded paint calls. Each test builds its own scene, so nothing carries
 * over between them. Positions are in pixels; they equal layout units in the default 1280 x 720
 * window, while the joystick test uses a window of twice that size. The order of steps matters,
 * because a press decides which widget receives the moves and the release that follow.
 */
using System.Numerics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;

namespace ParkRush.Engine.Tests.Interface;

public class WidgetTests
{
    [Fact]
    public void Joystick_direction_points_up_the_screen_is_clamped_and_has_a_dead_zone()
    {
        var f = new UiFixture(2560, 1440);
        var stick = f.Ui.Joystick(f.Root, "Joystick", UiPlace.Fill());
        stick.Radius = 100;
        stick.DeadZone = 0.2f;
        var start = new Vector2(1000, 1000);

        f.Down(start);
        Assert.True(stick.IsDragging);
        Assert.Equal(start, stick.BasePosition);

        // Canvas scale 2: 100 reference units of travel are 200 pixels.
        f.Move(start + new Vector2(0, -30));
        // 30 of 200 pixels is a tilt of 0.15, inside the 0.2 dead zone.
        Assert.Equal(Vector2.Zero, stick.Direction);

        f.Move(start + new Vector2(0, -120));
        Assert.Equal(0, stick.Direction.X, 4);
        // 120 of 200 pixels is 0.6. The range from 0.2 to 1 is stretched to 0 to 1, which gives
        // 0.5, so the output does not jump at the edge of the dead zone. Screen Y grows downward,
        // yet an upward drag gives a positive Y.
        Assert.Equal((0.6f - 0.2f) / 0.8f, stick.Direction.Y, 4);

        f.Move(start + new Vector2(900, 0));
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        // The pointer is 900 pixels away, but the knob stops at the radius of 200.
        Assert.Equal(start + new Vector2(200, 0), stick.KnobPosition);
        Assert.Equal(3, f.Draw().Calls.Count(c => c.Kind is PaintKind.FillCircle or PaintKind.StrokeCircle));

        f.Up(start + new Vector2(900, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);
        // The stick is painted only while it is being dragged.
        Assert.Empty(f.Draw().Calls);
    }

    [Fact]
    public void A_button_over_the_joystick_area_takes_the_press()
    {
        var f = new UiFixture();
        var stick = f.Ui.Joystick(f.Root, "Joystick", UiPlace.Fill());
        int clicks = 0;
        // The button lies inside the joystick's full-screen area, so both contain the press at
        // (50, 50).
        f.Ui.Button(f.Root, "Go", "GO", UiPlace.At(UiAnchor.TopLeft, 0, 0, 100, 100), () => clicks++);

        f.Down(new Vector2(50, 50));
        // Leaving the button does not hand the drag to the joystick. The release back over the
        // button still counts as one click.
        f.Move(new Vector2(300, 300));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        f.Up(new Vector2(50, 50));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scrolling_by_wheel_and_drag_stays_within_the_content()
    {
        var f = new UiFixture();
        var list = f.Ui.ScrollList(f.Root, "List", UiPlace.At(UiAnchor.TopLeft, 0, 0, 400, 300), spacing: 0, padding: 0);
        // 18 rows of 50 make 900 units of content; a view of 300 leaves a largest scroll of 600.
        for (int i = 0; i < 18; i++)
        {
            f.Ui.Group(list.Content!.Owner, $"Row{i}", UiPlace.Row(50));
        }

        var inside = new Vector2(200, 150);
        f.Wheel(inside, -3);
        // Three notches give 180, so one notch scrolls 60, and a negative delta moves down the
        // list.
        Assert.Equal(180, list.ScrollPosition);
        f.Wheel(inside, -100);
        Assert.Equal(18 * 50 - 300, list.ScrollPosition);
        Assert.Equal(600, list.MaxScroll);
        f.Wheel(inside, 100);
        Assert.Equal(0, list.ScrollPosition);

        f.Down(inside);
        // Dragging the pointer up by 120 moves the content with it, so the scroll position rises
        // by the same amount.
        f.Move(inside - new Vector2(0, 120));
        Assert.Equal(120, list.ScrollPosition);
        f.Move(inside + new Vector2(0, 500));
        Assert.Equal(0, list.ScrollPosition);
        f.Up(inside);

        // x = 800 is outside the list, which ends at 400, so the wheel must not reach it.
        f.Wheel(new Vector2(800, 150), -3);
        Assert.Equal(0, list.ScrollPosition);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(2, false)]
    public void A_list_longer_than_its_view_shows_a_scroll_bar_that_follows_the_scroll(int rows, bool bar)
    {
        var f = new UiFixture();
        var list = f.Ui.ScrollList(f.Root, "List", UiPlace.At(UiAnchor.TopLeft, 0, 0, 400, 300), spacing: 0, padding: 0);
        for (int i = 0; i < rows; i++)
        {
            f.Ui.Button(list.Content!.Owner, $"Row{i}", "row", UiPlace.Row(100));
        }

        // The thumb is the only narrow rounded shape at the list's right edge.
        List<PaintCall> Thumbs() => f.Draw().OfKind(PaintKind.FillRoundedRect).FindAll(c => c.B.X < 10f && c.A.X > 380f);
        f.Draw();
        var top = Thumbs();
        Assert.Equal(bar ? 1 : 0, top.Count);
        if (!bar)
        {
            return;
        }

        // Thumb height is view x view / content: 300 x 300 / 1000 = 90. With two rows the content
        // is 200, shorter than the view, and no bar is drawn.
        Assert.Equal(300f * 300f / 1000f, top[0].B.Y, 1);
        list.ScrollPosition = list.MaxScroll;
        var end = Thumbs();
        // At the largest scroll the bottom of the thumb meets the bottom of the view.
        Assert.Equal(300f, end[0].A.Y + end[0].B.Y, 1);
    }

    [Fact]
    public void A_drag_from_a_button_in_a_list_scrolls_instead_of_clicking_and_clipped_rows_cannot_be_hit()
    {
        var f = new UiFixture();
        var list = f.Ui.ScrollList(f.Root, "List", UiPlace.At(UiAnchor.TopLeft, 0, 0, 400, 300), spacing: 0, padding: 0);
        var events = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            string name = $"Row{i}";
            var b = f.Ui.Button(list.Content!.Owner, name, name, UiPlace.Row(100));
            b.Clicked += () => events.Add(name + " clicked");
            b.Released += () => events.Add(name + " released");
        }

        // The press lands on Row0, then the pointer travels 30 pixels upward. The button is let go
        // without a click once the list takes over the drag, and the scroll covers the whole 30,
        // including the first move of 10.
        f.Down(new Vector2(200, 50));
        f.Move(new Vector2(200, 40));
        f.Move(new Vector2(200, 20));
        f.Up(new Vector2(200, 20));
        Assert.Equal(new[] { "Row0 released" }, events);
        Assert.Equal(30, list.ScrollPosition);

        events.Clear();
        // With a scroll of 30, Row3 spans 270 to 370 on screen. The tap at 350 is within the row
        // but below the view's end at 300, so clipping must reject it.
        f.Tap(new Vector2(200, 350));
        Assert.Empty(events);

        // Screen y 100 plus the scroll of 30 is content y 130, which belongs to Row1.
        f.Tap(new Vector2(200, 100));
        Assert.Equal(new[] { "Row1 released", "Row1 clicked" }, events);

        var draw = f.Draw();
        // Every pushed clip has been popped again by the end of the pass.
        Assert.Equal(0, draw.ClipDepth);
        // The list's own scroll bar comes first, then the clip its rows are drawn in.
        Assert.Equal(PaintKind.PushClip, draw.Calls.SkipWhile(c => c.Kind == PaintKind.FillRoundedRect).First().Kind);
        var texts = draw.Texts();
        Assert.Contains("Row0", texts);
        Assert.Contains("Row3", texts);
        Assert.DoesNotContain("Row5", texts);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_moves_its_fill_and_handle()
    {
        var f = new UiFixture();
        var slider = f.Ui.Slider(f.Root, "Volume", UiPlace.At(UiAnchor.TopLeft, 100, 100, 400, 20), 0.5f, UiStyle.Green);
        var seen = new List<float>();
        slider.Changed += seen.Add;

        f.Down(new Vector2(200, 110));
        f.Move(new Vector2(900, 110));
        f.Up(new Vector2(900, 110));

        // The track runs from x = 100 to 500: 200 maps to 0.25 and 900 is clamped to 1. The
        // release at the same place raises no third change.
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        Assert.Equal(1f, slider.FillImage!.FillAmount);
        Assert.Equal(500, slider.Handle!.ScreenRect.Center.X, 3);

        var display = f.Ui.Slider(f.Root, "Health", UiPlace.At(UiAnchor.TopLeft, 100, 300, 400, 20), 0.8f, UiStyle.Green, interactive: false);
        // On an interactive slider this tap would set 0.125.
        f.Tap(new Vector2(150, 310));
        Assert.Equal(0.8f, display.Value);
    }

    [Fact]
    public void Named_buttons_press_and_hold_through_the_same_events()
    {
        var f = new UiFixture();
        var events = new List<string>();
        var drive = f.Ui.Button(f.Root, "busMove_Btn", "DRIVE", UiPlace.Center(200, 80));
        drive.Pressed += () => events.Add("pressed");
        drive.Released += () => events.Add("released");
        drive.Clicked += () => events.Add("clicked");
        var clickedNames = new List<string>();
        f.System.ButtonClicked += b => clickedNames.Add(b.Name);
        var named = f.Scene.Services.Require<INamedButtons>();

        Assert.True(named.Press("busMove_Btn"));
        Assert.Equal(new[] { "pressed", "released", "clicked" }, events);
        Assert.Equal(new[] { "busMove_Btn" }, clickedNames);

        events.Clear();
        Assert.True(named.SetHeld("busMove_Btn", true));
        Assert.True(drive.IsPressed);
        // Holding a button that is already held succeeds but raises no second press.
        Assert.True(named.SetHeld("busMove_Btn", true));
        Assert.Equal(new[] { "pressed" }, events);
        Assert.True(named.SetHeld("busMove_Btn", false));
        Assert.Equal(new[] { "pressed", "released", "clicked" }, events);

        events.Clear();
        named.SetHeld("busMove_Btn", true);
        // Hiding a held button releases it without a click, so listeners to the press still get
        // its matching end.
        drive.Owner.SetActive(false);
        Assert.Equal(new[] { "pressed", "released" }, events);
        Assert.False(named.IsAvailable("busMove_Btn"));
        Assert.False(named.Press("busMove_Btn"));
        Assert.False(named.SetHeld("busMove_Btn", true));

        drive.Owner.SetActive(true);
        drive.Interactable = false;
        Assert.False(named.IsAvailable("busMove_Btn"));
        Assert.False(named.Press("busMove_Btn"));
        Assert.False(named.Press("no_such_Btn"));
        // The refused calls since the hide have added no events.
        Assert.Equal(new[] { "pressed", "released" }, events);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var f = new UiFixture();
        var toggle = f.Ui.Toggle(f.Root, "Sound", UiPlace.Center(40, 40), isOn: false);
        var seen = new List<bool>();
        toggle.Changed += seen.Add;
        Assert.False(toggle.Checkmark!.ActiveSelf);

        // The centre of the 1280 x 720 window, where the toggle sits.
        f.Tap(new Vector2(640, 360));

        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.ActiveSelf);
        Assert.Equal(new[] { true }, seen);
    }
}
