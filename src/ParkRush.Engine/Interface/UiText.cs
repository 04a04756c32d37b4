using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>Vertical placement of text inside its box.</summary>
public enum UiVerticalAlign
{
    /// <summary>Against the top edge.</summary>
    Top,

    /// <summary>Centred.</summary>
    Middle,

    /// <summary>Against the bottom edge.</summary>
    Bottom,
}

/// <summary>
/// Text in the element's rectangle: wrapped at spaces to the rectangle's width (explicit "\n" breaks too),
/// aligned horizontally and vertically, optionally shrunk until it fits, with an optional shadow or outline
/// for readability over the 3D scene. Font sizes are in reference units. The wrapped lines are measured
/// through the painter and kept until the text, size or width changes, so drawing an unchanged text
/// allocates nothing.
/// </summary>
public sealed class UiText : UiComponent
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string _text = string.Empty;
    private string? _cachedText;
    private float _cachedPx = -1;
    private Vector2 _cachedBox;
    private int _cachedFlags;
    private float _finalPx;

    /// <summary>The text; null is stored as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Font size in reference units. Default 24.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = new(40, 40, 46);

    /// <summary>Horizontal alignment. Default centre.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Vertical alignment. Default middle.</summary>
    public UiVerticalAlign VerticalAlignment { get; set; } = UiVerticalAlign.Middle;

    /// <summary>Whether long lines wrap at spaces to the rectangle's width. Default true.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Whether to use the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether the size shrinks (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoShrink { get; set; }

    /// <summary>Smallest size <see cref="AutoShrink"/> goes to, in reference units. Default 12.</summary>
    public float MinFontSize { get; set; } = 12f;

    /// <summary>
    /// Smallest size in pixels the text is ever drawn at, however small the window scales the interface
    /// (shrinking included). Default 0: no floor.
    /// </summary>
    public float MinPixelSize { get; set; }

    /// <summary>Distance between baselines as a multiple of the font size. Default 1.15.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Space kept free at the left and right edges, in reference units.</summary>
    public float Padding { get; set; }

    /// <summary>Drop-shadow colour; clear (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Drop-shadow offset in reference units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, 2);

    /// <summary>Outline colour; clear (the default) for none. The outline draws the text four more times.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in reference units.</summary>
    public float OutlineThickness { get; set; } = 2f;

    /// <summary>Whether the text takes the pointer. Default false.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The lines of the latest paint, after wrapping.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The font size in pixels of the latest paint, after shrinking.</summary>
    public float RenderedFontSize => _finalPx;

    /// <inheritdoc/>
    protected internal override bool IsRaycastTarget => RaycastTarget;

    /// <inheritdoc/>
    protected internal override void Paint(in UiPaintContext context)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var r = context.Rect;
        float s = context.UniformScale;
        float pad = Padding * context.Scale.X;
        var box = new Vector2(MathF.Max(0, r.Width - (2 * pad)), r.Height);
        var p = context.Painter;
        Prepare(p, MathF.Max(FontSize * s, MinPixelSize), MathF.Max(MinFontSize * s, MinPixelSize), box);
        if (_lines.Count == 0)
        {
            return;
        }

        float px = _finalPx;
        float lineH = px * LineSpacing;
        float total = ((_lines.Count - 1) * lineH) + px;
        float y0 = VerticalAlignment switch
        {
            UiVerticalAlign.Top => r.Y,
            UiVerticalAlign.Bottom => r.Bottom - total,
            _ => r.Y + ((r.Height - total) * 0.5f),
        };

        var color = context.Apply(Color);
        var shadow = ShadowColor.A > 0 ? context.Apply(ShadowColor) : Color.Clear;
        var outline = OutlineColor.A > 0 ? context.Apply(OutlineColor) : Color.Clear;
        var shadowOff = ShadowOffset * context.Scale;
        float o = OutlineThickness * s;
        for (int i = 0; i < _lines.Count; i++)
        {
            float w = _widths[i];
            float x = Alignment switch
            {
                TextAlign.Left => r.X + pad,
                TextAlign.Right => r.Right - pad - w,
                _ => r.X + ((r.Width - w) * 0.5f),
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y0 + (i * lineH)));
            string line = _lines[i];
            if (shadow.A > 0)
            {
                p.DrawText(line, pos + shadowOff, px, shadow, Bold);
            }

            if (outline.A > 0)
            {
                p.DrawText(line, pos + new Vector2(-o, -o), px, outline, Bold);
                p.DrawText(line, pos + new Vector2(o, -o), px, outline, Bold);
                p.DrawText(line, pos + new Vector2(-o, o), px, outline, Bold);
                p.DrawText(line, pos + new Vector2(o, o), px, outline, Bold);
            }

            p.DrawText(line, pos, px, color, Bold);
        }
    }

    private void Prepare(IInterfacePainter painter, float px, float minPx, Vector2 box)
    {
        int flags = (Bold ? 1 : 0) | (WordWrap ? 2 : 0) | (AutoShrink ? 4 : 0);
        if (ReferenceEquals(_cachedText, _text) && _cachedPx == px && _cachedBox == box && _cachedFlags == flags)
        {
            return;
        }

        _cachedText = _text;
        _cachedPx = px;
        _cachedBox = box;
        _cachedFlags = flags;

        float size = px;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            Wrap(painter, size, box.X);
            if (!AutoShrink || size <= minPx || Fits(size, box))
            {
                break;
            }

            size = MathF.Max(minPx, size * 0.92f);
        }

        _finalPx = size;
    }

    private bool Fits(float px, Vector2 box)
    {
        float total = ((_lines.Count - 1) * px * LineSpacing) + px;
        if (total > box.Y + 0.5f)
        {
            return false;
        }

        for (int i = 0; i < _widths.Count; i++)
        {
            if (_widths[i] > box.X + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void Wrap(IInterfacePainter painter, float px, float maxWidth)
    {
        _lines.Clear();
        _widths.Clear();
        string text = _text;
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            WrapParagraph(painter, text, start, end, px, maxWidth);
            if (nl < 0)
            {
                break;
            }

            start = nl + 1;
        }
    }

    private void WrapParagraph(IInterfacePainter painter, string text, int start, int end, float px, float maxWidth)
    {
        string whole = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        float wholeWidth = painter.MeasureText(whole, px, Bold).X;
        if (!WordWrap || wholeWidth <= maxWidth || whole.IndexOf(' ') < 0)
        {
            _lines.Add(whole);
            _widths.Add(wholeWidth);
            return;
        }

        int lineStart = start;
        while (lineStart < end)
        {
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }

            if (lineStart >= end)
            {
                break;
            }

            int fitEnd = -1;
            string best = string.Empty;
            float bestWidth = 0;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                string candidate = text.Substring(lineStart, wordEnd - lineStart);
                float w = painter.MeasureText(candidate, px, Bold).X;
                if (w <= maxWidth || fitEnd < 0)
                {
                    // A single word wider than the box still gets a line of its own.
                    fitEnd = wordEnd;
                    best = candidate;
                    bestWidth = w;
                    if (w > maxWidth)
                    {
                        break;
                    }
                }
                else
                {
                    break;
                }

                i = wordEnd;
                while (i < end && text[i] == ' ')
                {
                    i++;
                }
            }

            _lines.Add(best);
            _widths.Add(bestWidth);
            lineStart = fitEnd;
        }
    }
}
