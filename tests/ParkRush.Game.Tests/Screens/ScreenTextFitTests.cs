/*
 * Gathers layout problems as lines of text instead of stopping at the first, so one failure lists
 * all that a case found. A test makes something visible, calls Paint for the window size, then
 * walks the active objects with Overflows, TooSmall and, for whole screens, Parts. Paint has to
 * come first, because those helpers read the rectangles, lines and font sizes that belong to the
 * size just painted. The tests share one running game, so what one case leaves behind is there for
 * the next.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Screens;

/// <summary>
/// Every word on the HUD and on every gameplay screen stays inside its own box, measured as the desktop's face
/// draws it, at every window size we allow; and every part of an open screen stays inside the window. Screens
/// are found, not listed, so a screen another area adds is checked too.
/// </summary>
public sealed class ScreenTextFitTests
{
    /// <summary>
    /// The game is built on first use and then reused, so a test must set the state it measures and
    /// not count on a fresh scene.
    /// </summary>
    private static Lazy<(GameTestHost Host, GameplayScript_Handler Driver)> Game => HudLayoutTests.Game;

    [Theory]
    [MemberData(nameof(HudLayoutTests.WindowSizes), MemberType = typeof(HudLayoutTests))]
    public void Hud_texts_fit_their_boxes_walking_and_driving(int width, int height)
    {
        var (host, driver) = Game.Value;
        var screen = new Vector2(width, height);
        var hud = host.Scene.Find("HUD")!;
        var problems = new List<string>();
        // Each mode is painted and measured in turn, and the mode goes into the text of the
        // problem so that a failure can be traced to it.
        foreach (bool driving in new[] { false, true })
        {
            HudLayoutTests.ShowEverything(host, driver, driving);
            Paint(host, screen);
            string where = $"{(driving ? "driving" : "walking")} at {width}x{height}";
            problems.AddRange(Overflows(hud, where));
            problems.AddRange(TooSmall(hud, where));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(HudLayoutTests.WindowSizes), MemberType = typeof(HudLayoutTests))]
    public void Every_screen_keeps_its_texts_in_their_boxes_and_itself_in_the_window(int width, int height)
    {
        var (host, _) = Game.Value;
        var size = new Vector2(width, height);
        // Only direct children that are closed right now and have a rectangle count as screens.
        // ToList is needed because the loop opens them, which would change what a lazy filter on
        // ActiveSelf matches.
        var screens = host.Scene.Find("Screens")!.Children.Where(c => !c.ActiveSelf && c.GetComponent<UiRect>() != null).ToList();
        // Without this floor, a search that found nothing would leave the loop empty and the test
        // would pass unchecked.
        Assert.True(screens.Count >= 8, $"only {screens.Count} screens found");
        var problems = new List<string>();
        foreach (var screen in screens)
        {
            screen.SetActive(true);
            Check(host, screen, size, $"{screen.Name} at {width}x{height}", problems);
            foreach (string name in Sheets)
            {
                // Sheets are looked up by name over the whole scene, so IsChildOf keeps each one
                // to the screen that owns it.
                if (host.Scene.FindIncludingInactive(name) is { } sheet && sheet.IsChildOf(screen))
                {
                    // The sheet is measured while its screen is open, since it shows only under an
                    // active parent, and is closed again to leave the screen as it was found.
                    sheet.SetActive(true);
                    Check(host, sheet, size, $"{name} at {width}x{height}", problems);
                    sheet.SetActive(false);
                }
            }

            screen.SetActive(false);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Sheets a screen opens over itself.
    private static readonly string[] Sheets = ["controlsPanel"];

    // The smallest text a player can still read.
    private const float ReadablePixels = 9f;

    /// <summary>
    /// Paints, then adds the text problems and the parts that cross the window's edge by more than
    /// half a pixel. In an 800 px wide window a right edge at 800.4 passes and one at 800.6 is
    /// reported. The root's own rectangle is not tested, only those of its descendants.
    /// </summary>
    private static void Check(GameTestHost host, SceneObject root, Vector2 size, string where, List<string> problems)
    {
        Paint(host, size);
        problems.AddRange(Overflows(root, where));
        problems.AddRange(TooSmall(root, where));

        foreach (var (name, rect) in Parts(root))
        {
            if (rect.X < -0.5f || rect.Y < -0.5f || rect.Right > size.X + 0.5f || rect.Bottom > size.Y + 0.5f)
            {
                problems.Add($"{where}: {name} {Describe(rect)} leaves the window");
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(1920, 1080)]
    public void Every_tutorial_message_fits_the_panel(int width, int height)
    {
        var (host, driver) = Game.Value;
        var size = new Vector2(width, height);
        HudLayoutTests.ShowEverything(host, driver, driving: false);
        var problems = new List<string>();
        // The intro is held apart from the numbered messages, so it is put in front of them here.
        // Each message needs its own Paint, or the lines measured would still be those of the
        // message before.
        foreach (string message in new[] { driver.tutorialInstructor_Intro }.Concat(driver.tutorial_Messages))
        {
            driver.tutorial_Txt!.Text = message;
            Paint(host, size);
            problems.AddRange(Overflows(driver.tutorial_Screen!, $"at {width}x{height}"));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Sets the window size, lays the interface out and draws it into a recording painter. The
    /// painter gets its text widths from GameFontWidths.Measure, which Overflows also uses, so
    /// drawing and checking agree on how wide a word is.
    /// </summary>
    private static void Paint(GameTestHost host, Vector2 screen)
    {
        host.Scene.Input.ScreenSize = screen;
        var ui = host.Scene.GetSystem<InterfaceSystem>();
        ui.Layout(screen);
        host.Scene.GetSystem<InterfaceSystem>().Draw(new RecordingPainter(screen.X, screen.Y) { TextWidth = GameFontWidths.Measure });
    }

    /// <summary>
    /// Reports text drawn below the readable size. Exactly 9 px passes and 8.9 px does not. Text
    /// without lines, or in a box under one pixel either way, is passed over because nothing
    /// readable is on the screen.
    /// </summary>
    private static IEnumerable<string> TooSmall(SceneObject root, string where)
    {
        foreach (var obj in Descendants(root))
        {
            if (obj.GetComponent<UiText>() is { Enabled: true } text && text.Lines.Count > 0 && text.RenderedFontSize < ReadablePixels
                && obj.GetComponent<UiRect>()!.ScreenRect is { Width: >= 1f, Height: >= 1f })
            {
                yield return $"{where}: {obj.Parent?.Name}/{obj.Name} \"{text.Text}\" is drawn at {text.RenderedFontSize:0.0} px";
            }
        }
    }

    // Texts under root whose drawn lines are wider or taller than their box.
    private static IEnumerable<string> Overflows(SceneObject root, string where)
    {
        foreach (var obj in Descendants(root))
        {
            // Texts without lines must be skipped before the measuring below, because Max throws
            // on an empty sequence.
            if (obj.GetComponent<UiText>() is not { Enabled: true } text || text.Text.Length == 0 || text.Lines.Count == 0)
            {
                continue;
            }

            // A control popping in is drawn at no size for a moment; it is measured once it has grown.
            var rect = obj.GetComponent<UiRect>()!.ScreenRect;
            if (rect.Width < 1f || rect.Height < 1f)
            {
                continue;
            }

            float px = text.RenderedFontSize;
            float widest = text.Lines.Max(l => GameFontWidths.Measure(l, px, text.Bold));
            // The first line takes one font size and each further line adds the size times the
            // spacing. Three lines at 20 px with spacing 1.25 need 2 x 20 x 1.25 + 20 = 70 px;
            // with the one pixel allowance a 69 px box passes and a 68 px box is reported.
            float tall = ((text.Lines.Count - 1) * px * text.LineSpacing) + px;
            if (widest > rect.Width + 1f || tall > rect.Height + 1f)
            {
                yield return $"{where}: {obj.Parent?.Name}/{obj.Name} \"{text.Text}\" needs {widest:0}x{tall:0} in {Describe(rect)}";
            }
        }
    }

    // What an open screen shows, less a scrolling list's content, which runs past the window and is clipped to its view.
    private static IEnumerable<(string Name, ScreenRect Rect)> Parts(SceneObject screen)
    {
        foreach (var obj in Descendants(screen, stopAtScrolling: true))
        {
            if (obj.GetComponent<UiRect>() is { } rect && rect.ScreenRect.Width > 0 && rect.ScreenRect.Height > 0)
            {
                yield return ($"{obj.Parent?.Name}/{obj.Name}", rect.ScreenRect);
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first, each parent before its children, and drops the whole branch
    /// under an inactive child. The root itself is not returned and its own state is not looked at.
    /// With stopAtScrolling a scroll view is still returned, but nothing beneath it.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root, bool stopAtScrolling = false)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            yield return child;
            if (stopAtScrolling && child.GetComponent<UiScrollView>() != null)
            {
                continue;
            }

            foreach (var d in Descendants(child, stopAtScrolling))
            {
                yield return d;
            }
        }
    }

    private static string Describe(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
