/*
 * Checks how pointer presses, moves and releases reach buttons, and when the pointer counts as
 * being over the interface. Recorded attaches a button's events to a list, the tests drive the
 * fixture's pointer, and the order of the entries in that list is what gets compared. Some tests
 * bypass the fixture's helpers and feed Scene.Input themselves, to control what falls within one
 * frame. Drawing is checked beside input where the two must agree, as with stacking order and
 * hidden elements.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;

namespace ParkRush.Engine.Tests.Interface;

public class PointerTests
{
    /// <summary>
    /// The centre of a 1280 by 720 window, so it hits whatever UiPlace.Center places.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// The returned list is live: handlers keep adding to it, so a test can clear it between
    /// gestures and go on. Without a parent the button goes under the fixture's root.
    /// </summary>
    private static (List<string> Events, UiButton Button) Recorded(UiFixture f, string name, UiPlace place, SceneObject? parent = null)
    {
        var events = new List<string>();
        var b = f.Ui.Button(parent ?? f.Root, name, name, place);
        b.Pressed += () => events.Add($"{name} pressed");
        b.Released += () => events.Add($"{name} released");
        b.Clicked += () => events.Add($"{name} clicked");
        return (events, b);
    }

    [Fact]
    public void Press_and_release_inside_clicks_and_dragging_off_does_not()
    {
        var f = new UiFixture();
        var (events, _) = Recorded(f, "Go", UiPlace.Center(200, 80));

        f.Down(Middle);
        Assert.Equal(new[] { "Go pressed" }, events);
        f.Up(Middle);
        Assert.Equal(new[] { "Go pressed", "Go released", "Go clicked" }, events);

        events.Clear();
        f.Down(Middle);
        f.Move(new Vector2(100, 100));
        f.Up(new Vector2(100, 100));
        // Letting go outside still sends the release, so code that acts while a button is held
        // gets its end signal; only the click is dropped.
        Assert.Equal(new[] { "Go pressed", "Go released" }, events);

        events.Clear();
        // A press that starts outside belongs to nothing, so sliding onto the button and releasing
        // there raises no event.
        f.Down(new Vector2(100, 100));
        f.Move(Middle);
        f.Up(Middle);
        Assert.Empty(events);
    }

    [Fact]
    public void The_later_sibling_draws_on_top_and_takes_the_pointer()
    {
        var f = new UiFixture();
        var (below, _) = Recorded(f, "Below", UiPlace.Center(200, 80));
        var (above, _) = Recorded(f, "Above", UiPlace.Center(100, 40));

        // Filters by the button face colour and relies on the calls being in draw order, so the
        // later entry is the one on top.
        var fills = f.Draw().OfKind(PaintKind.FillRect).Where(c => c.Color == UiStyle.ButtonYellow).ToList();
        Assert.Equal(new Vector2(200, 80), fills[0].B);
        Assert.Equal(new Vector2(100, 40), fills[1].B);

        f.Tap(Middle);
        Assert.Contains("Above clicked", above);
        Assert.Empty(below);

        // 80 to the right is x = 720, past the small button's edge at 690 but still within the
        // large one, which ends at 740.
        f.Tap(Middle + new Vector2(80, 0));
        Assert.Contains("Below clicked", below);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var top = f.Ui.Canvas("Popup", sortOrder: 10);
        var (popup, _) = Recorded(f, "Popup", UiPlace.Center(300, 100), top.Owner);
        // The popup canvas was created after the fixture's own, so only the sort order can put the
        // Hud button on top. Changing it again below shows that it takes effect after creation.
        f.Canvas.SortOrder = 20;
        var (hud, _) = Recorded(f, "Hud", UiPlace.Center(300, 100));

        f.Tap(Middle);
        Assert.Contains("Hud clicked", hud);
        Assert.Empty(popup);

        f.Canvas.SortOrder = 0;
        f.Tap(Middle);
        Assert.Contains("Popup clicked", popup);
    }

    [Fact]
    public void A_disabled_button_greys_out_and_swallows_the_press()
    {
        var f = new UiFixture();
        var (below, _) = Recorded(f, "Below", UiPlace.Center(300, 100));
        var (events, button) = Recorded(f, "Off", UiPlace.Center(200, 80));
        button.Interactable = false;

        f.Tap(Middle);

        Assert.Empty(events);
        // The disabled button still blocks the pointer, so the press does not fall through to the
        // button behind it.
        Assert.Empty(below);
        Assert.True(f.Scene.Input.PointerOverInterface);
        var face = f.Draw().OfKind(PaintKind.FillRect).Last(c => c.B == new Vector2(200, 80));
        // Equal red, green and blue mean a colour without hue, so the check holds for any shade of
        // grey.
        Assert.Equal(face.Color.R, face.Color.G);
        Assert.Equal(face.Color.G, face.Color.B);
    }

    [Fact]
    public void Pointer_over_a_button_or_panel_is_over_the_interface_but_the_world_and_the_joystick_are_not()
    {
        var f = new UiFixture();
        // Created first so that the button and the panel lie above it, although it fills the whole
        // window.
        f.Ui.Joystick(f.Root, "Joystick", UiPlace.Fill());
        f.Ui.Button(f.Root, "Go", "GO", UiPlace.At(UiAnchor.TopLeft, 0, 0, 100, 100));
        f.Ui.Panel(f.Root, "Panel", UiPlace.At(UiAnchor.TopRight, 0, 0, 100, 100));
        var input = f.Scene.Input;

        f.Down(new Vector2(50, 50));
        Assert.True(input.PointerOverInterface);
        f.Move(Middle);
        // The pointer has left the button but the press began there, so it stays with the
        // interface until release.
        Assert.True(input.PointerOverInterface);
        f.Up(Middle);

        f.Move(new Vector2(1230, 50));
        Assert.True(input.PointerOverInterface);

        f.Down(Middle);
        Assert.False(input.PointerOverInterface);
        f.Move(new Vector2(50, 50));
        // The same rule the other way round: a drag that began on the joystick stays outside the
        // interface even while it crosses the button.
        Assert.False(input.PointerOverInterface);
    }

    [Fact]
    public void Hidden_parents_hide_their_children_from_drawing_and_from_the_pointer()
    {
        var f = new UiFixture();
        var screen = f.Ui.Group(f.Root, "Screen", UiPlace.Fill());
        var (events, _) = Recorded(f, "Inner", UiPlace.Center(200, 80), screen.Owner);
        f.Ui.Text(screen.Owner, "Title", "HELLO", UiPlace.At(UiAnchor.Top, 0, 10, 400, 50));
        screen.Owner.SetActive(false);

        Assert.Empty(f.Draw().Calls);
        f.Tap(Middle);
        Assert.Empty(events);
        Assert.False(f.Scene.Input.PointerOverInterface);

        // Showing the parent again must bring back both drawing and input, without touching the
        // children.
        screen.Owner.SetActive(true);
        Assert.Contains("HELLO", f.Draw().Texts());
        f.Tap(Middle);
        Assert.Contains("Inner clicked", events);
    }

    [Fact]
    public void Hiding_a_held_button_releases_it_without_a_click()
    {
        var f = new UiFixture();
        var (events, button) = Recorded(f, "Drive", UiPlace.Center(200, 80));

        f.Down(Middle);
        button.Owner.SetActive(false);
        // The button is hidden while held, so the pointer needs another step to notice. The held
        // state must end with exactly one release, and the later Up must add nothing.
        f.Move(Middle);
        f.Up(Middle);

        Assert.Equal(new[] { "Drive pressed", "Drive released" }, events);
        Assert.Null(f.System.Captured);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_before_the_game_update_runs()
    {
        var f = new UiFixture();
        var (events, _) = Recorded(f, "Go", UiPlace.Center(200, 80));
        var probe = f.Scene.CreateObject("Probe").AddComponent<UpdateProbe>();
        probe.Events = events;

        // Both changes arrive before input is processed, so looking only at the final pointer
        // state would miss the tap.
        f.Scene.Input.BeginFrame();
        f.Scene.Input.SetPointer(Middle, true);
        f.Scene.Input.SetPointer(Middle, false);
        f.System.ProcessInput();
        f.Scene.Frame();

        // Only the first four entries matter: the three button events have to come before the
        // first update.
        Assert.Equal(new[] { "Go pressed", "Go released", "Go clicked", "update" }, events.Take(4));
    }

    [Fact]
    public void Without_the_host_call_the_frame_still_handles_the_pointer()
    {
        var f = new UiFixture();
        var (events, _) = Recorded(f, "Go", UiPlace.Center(200, 80));

        // ProcessInput is left out on purpose, so Frame has to handle the pointer itself, once for
        // the press and once for the release.
        f.Scene.Input.BeginFrame();
        f.Scene.Input.SetPointer(Middle, true);
        f.Scene.Frame();
        f.Scene.Input.BeginFrame();
        f.Scene.Input.SetPointer(Middle, false);
        f.Scene.Frame();

        Assert.Equal(new[] { "Go pressed", "Go released", "Go clicked" }, events);
    }

    [Fact]
    public void A_throwing_click_handler_is_reported_and_the_interface_keeps_working()
    {
        var f = new UiFixture();
        var (events, button) = Recorded(f, "Go", UiPlace.Center(200, 80));
        // Added after the recording handler, so "Go clicked" is already in the list when this one
        // throws.
        button.Clicked += () => throw new InvalidOperationException("boom");

        f.Tap(Middle);
        f.Tap(Middle);

        Assert.Equal(2, events.Count(e => e == "Go clicked"));
        // One error per tap: the exception is caught and counted, and the second tap still gets
        // through.
        Assert.Equal(2, f.Scene.ErrorCount);
        Assert.True(f.Log.Contains("boom"));
    }

    /// <summary>
    /// Writes into the same list as the button's handlers, which makes the order of input and
    /// update visible. Events is assigned only after the component has been added, so Update
    /// tolerates null.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public List<string>? Events { get; set; }

        protected internal override void Update() => Events?.Add("update");
    }
}
