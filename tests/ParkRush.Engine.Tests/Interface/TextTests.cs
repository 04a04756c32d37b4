/*
 * Checks how a UI text breaks, aligns, shrinks and scales by reading the draw calls that a
 * recording painter collects. Label puts one text at (100, 100) in a fresh fixture, a test changes
 * its properties, and only then calls Draw, since the assertions read that recorded pass. Expected
 * numbers follow from the painter's fixed character width.
 */
using System.Numerics;
using ParkRush.Engine.Interface;

namespace ParkRush.Engine.Tests.Interface;

public class TextTests
{
    // The recording painter measures 0.5 x font size per character: at size 20 a character is 10 pixels wide.
    private static (UiFixture F, UiText Text) Label(string text, float width, float height = 200, float fontSize = 20)
    {
        var f = new UiFixture();
        var t = f.Ui.Text(f.Root, "Label", text, UiPlace.At(UiAnchor.TopLeft, 100, 100, width, height), fontSize);
        return (f, t);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_keeps_explicit_breaks()
    {
        // 120 pixels hold 12 characters: "the quick" takes 9, and adding " brown" would make 15,
        // so the line breaks there.
        var (f, text) = Label("the quick brown fox jumps\nover", 120);

        var lines = f.Draw().Texts();

        Assert.Equal(new[] { "the quick", "brown fox", "jumps", "over" }, lines);
        Assert.Equal(lines, text.Lines);
    }

    [Fact]
    public void A_word_wider_than_the_box_gets_its_own_line()
    {
        var (f, _) = Label("a extraordinarily b", 100);

        Assert.Equal(new[] { "a", "extraordinarily", "b" }, f.Draw().Texts());
    }

    /// <summary>
    /// "hello" is 50 by 20 pixels in a 200 by 200 box, so centring leaves 75 and 90 before it, and
    /// right or bottom leaves 150 and 180.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, UiVerticalAlign.Top, 100, 100)]
    [InlineData(TextAlign.Center, UiVerticalAlign.Middle, 100 + 75, 100 + 90)]
    [InlineData(TextAlign.Right, UiVerticalAlign.Bottom, 100 + 150, 100 + 180)]
    public void Alignment_places_the_line_in_the_box(TextAlign align, UiVerticalAlign vertical, float x, float y)
    {
        var (f, text) = Label("hello", 200);
        text.Alignment = align;
        text.VerticalAlignment = vertical;

        var call = Assert.Single(f.Draw().Calls);

        Assert.Equal(new Vector2(x, y), call.A);
        Assert.Equal(20, call.Value);
    }

    [Fact]
    public void Auto_shrink_lowers_the_size_until_the_text_fits()
    {
        // At size 30 the word is 9 x 15 = 135 pixels wide; 60 pixels need a size near 13.3.
        var (f, text) = Label("PURCHASED", 60, 40, 30);
        text.AutoShrink = true;
        text.WordWrap = false;

        var call = Assert.Single(f.Draw().Calls);

        Assert.True(call.B.X <= 60.5f, $"width {call.B.X}");
        Assert.True(call.Value >= text.MinFontSize && call.Value < 30);
    }

    [Fact]
    public void Font_size_scales_with_the_window_and_shadow_draws_first()
    {
        // Twice 1280 x 720 gives a canvas scale of 2, so size 24 is drawn at 48.
        var f = new UiFixture(2560, 1440);
        var text = f.Ui.Text(f.Root, "Cash", "1000", UiPlace.At(UiAnchor.TopLeft, 0, 0, 300, 60), 24, UiStyle.TextLight);

        var calls = f.Draw().Calls;

        Assert.Equal(2, calls.Count);
        Assert.Equal(UiStyle.TextShadow, calls[0].Color);
        Assert.Equal(calls[1].A + new Vector2(4, 4), calls[0].A);
        Assert.All(calls, c => Assert.Equal(48, c.Value));
        Assert.Equal(48, text.RenderedFontSize);
    }
}
