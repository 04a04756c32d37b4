using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// Draws the world-space labels and billboards of a scene onto the 2D painter after the 3D pass: each is
/// projected through the camera's <see cref="ViewProjection"/>, dropped when behind the camera, too far or off
/// screen, and painted farthest first so near labels cover far ones. Pure C#: the same code runs against a
/// recording painter in tests.
/// </summary>
public sealed class WorldOverlay
{
    private readonly List<(float Depth, Component Item, Vector2 Screen, float Pixels)> _items = new();
    private readonly List<int> _byNearness = new();
    private readonly List<ScreenRect> _placed = new();

    /// <summary>Smallest text height drawn, in pixels (smaller labels are skipped).</summary>
    public float MinTextPixels { get; set; } = 7f;

    /// <summary>Text that is drawn is at least this many pixels high in a 720-pixel-high window (scaled with the window).</summary>
    public float LegiblePixelsAt720 { get; set; } = 16f;

    /// <summary>The share of the window's height at the top that items kept in view stay below (the HUD's top band).</summary>
    public float KeptBelowTop { get; set; } = 0.25f;

    /// <summary>Number of items drawn by the last <see cref="Paint"/>.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>The items of the last <see cref="Collect"/>, farthest first: depth, label or billboard, screen point, pixel size.</summary>
    public IReadOnlyList<(float Depth, Component Item, Vector2 Screen, float Pixels)> Items => _items;

    /// <summary>Paints the given labels and billboards.</summary>
    public void Paint(in ViewProjection view, IReadOnlyList<WorldText> texts, IReadOnlyList<Billboard> billboards, IInterfacePainter painter)
    {
        Collect(view, texts, billboards, painter);
        foreach (var (_, item, screen, px) in _items)
        {
            PaintItem(painter, item, screen, px);
        }
    }

    /// <summary>Paints one collected item centred on <paramref name="screen"/> at <paramref name="px"/> pixels.</summary>
    public static void PaintItem(IInterfacePainter painter, Component item, Vector2 screen, float px)
    {
        if (item is WorldText text)
        {
            PaintText(painter, text, screen, px);
        }
        else
        {
            PaintBillboard(painter, (Billboard)item, screen, px);
        }
    }

    /// <summary>
    /// Works out which labels and billboards show, where and how big, farthest first. With a painter to measure
    /// text, a label that would cover a billboard or a nearer label is moved down just clear of it (a pad's title
    /// under its badge, two neighbouring pads' prices), so none is drawn over another.
    /// </summary>
    public void Collect(in ViewProjection view, IReadOnlyList<WorldText> texts, IReadOnlyList<Billboard> billboards, IInterfacePainter? measure = null)
    {
        _items.Clear();
        float legible = LegiblePixelsAt720 * view.ScreenSize.Y / 720f;
        foreach (var t in texts)
        {
            if (string.IsNullOrEmpty(t.Text) || !view.TryProject(t.WorldPosition, out var screen, out float depth) || depth > t.MaxDistance)
            {
                continue;
            }

            float px = t.SizeInPixels ? t.Size : t.Size * view.PixelsPerUnit(depth);
            if (t.KeepInView)
            {
                screen = KeepInside(view, screen, px * 0.3f * t.Text.Length, px);
            }

            if (px < MinTextPixels || !view.IsOnScreen(screen, px * t.Text.Length))
            {
                continue;
            }

            _items.Add((depth, t, screen, MathF.Min(t.SignNormal == null ? MathF.Max(px, legible) : px, 400f)));
        }

        foreach (var b in billboards)
        {
            if (!view.TryProject(b.WorldPosition, out var screen, out float depth) || depth > b.MaxDistance)
            {
                continue;
            }

            float px = b.SizeInPixels ? b.Size : b.Size * view.PixelsPerUnit(depth);
            if (b.KeepInView)
            {
                screen = KeepInside(view, screen, px * 0.5f, px * 0.5f);
            }

            if (px < 2f || !view.IsOnScreen(screen, px))
            {
                continue;
            }

            _items.Add((depth, b, screen, MathF.Min(px, 600f)));
        }

        _items.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        if (measure != null)
        {
            SeparateLabels(measure);
        }

        LastDrawn = _items.Count;
    }

    /// <summary>Whether an item is one that stays in view (and so is drawn over the scene).</summary>
    public static bool IsKeptInView(Component item) => item is WorldText { KeepInView: true } or Billboard { KeepInView: true };

    // A point moved inside the window, below the top band, with room for an item of the given half sizes.
    private Vector2 KeepInside(in ViewProjection view, Vector2 screen, float halfWidth, float halfHeight)
    {
        var size = view.ScreenSize;
        float top = (size.Y * KeptBelowTop) + halfHeight;
        float bottom = size.Y - halfHeight - 8f;
        return new Vector2(
            Math.Clamp(screen.X, halfWidth + 8f, MathF.Max(halfWidth + 8f, size.X - halfWidth - 8f)),
            Math.Clamp(screen.Y, top, MathF.Max(top, bottom)));
    }

    /// <summary>The rectangle an item covers on the screen, centred on <paramref name="centre"/>.</summary>
    public static ScreenRect Footprint(IInterfacePainter measure, Component item, Vector2 centre, float px)
    {
        var size = item is WorldText t ? measure.MeasureText(t.Text, px) + new Vector2(2f * t.OutlineWidth) : new Vector2(px, px);
        return new ScreenRect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
    }

    // Billboards stay where they are; labels, nearest first, step down below whatever they would cover. Signs are
    // lettering on a surface and never move.
    private void SeparateLabels(IInterfacePainter measure)
    {
        _placed.Clear();
        _byNearness.Clear();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Item is Billboard)
            {
                _placed.Add(Footprint(measure, _items[i].Item, _items[i].Screen, _items[i].Pixels));
            }
            else
            {
                _byNearness.Add(i);
            }
        }

        foreach (int i in _byNearness)
        {
            var (depth, item, screen, px) = _items[i];
            var rect = Footprint(measure, item, screen, px);
            if (item is WorldText { SignNormal: null })
            {
                for (int tries = 0; tries < 4; tries++)
                {
                    float push = 0f;
                    foreach (var other in _placed)
                    {
                        var overlap = rect.Intersect(other);
                        if (overlap.Width > 0.5f && overlap.Height > 0.5f)
                        {
                            push = MathF.Max(push, other.Bottom - rect.Y + 2f);
                        }
                    }

                    if (push <= 0f)
                    {
                        break;
                    }

                    screen.Y += push;
                    rect = new ScreenRect(rect.X, rect.Y + push, rect.Width, rect.Height);
                }

                _items[i] = (depth, item, screen, px);
            }

            _placed.Add(rect);
        }
    }

    /// <summary>Paints a label's text with its outline, centred on <paramref name="centre"/>.</summary>
    public static void PaintText(IInterfacePainter painter, WorldText t, Vector2 centre, float px)
    {
        var size = painter.MeasureText(t.Text, px);
        var topLeft = centre - (size / 2f);
        if (t.OutlineColor.A > 0 && t.OutlineWidth > 0)
        {
            float o = t.OutlineWidth;
            painter.DrawText(t.Text, topLeft + new Vector2(-o, 0), px, t.OutlineColor);
            painter.DrawText(t.Text, topLeft + new Vector2(o, 0), px, t.OutlineColor);
            painter.DrawText(t.Text, topLeft + new Vector2(0, -o), px, t.OutlineColor);
            painter.DrawText(t.Text, topLeft + new Vector2(0, o), px, t.OutlineColor);
        }

        painter.DrawText(t.Text, topLeft, px, t.Color);
    }

    /// <summary>Paints a billboard's shape and icon, centred on <paramref name="centre"/>.</summary>
    public static void PaintBillboard(IInterfacePainter painter, Billboard b, Vector2 centre, float px)
    {
        float r = px / 2f;
        switch (b.Shape)
        {
            case BillboardShape.Circle:
                painter.FillCircle(centre, r, b.Color);
                break;
            case BillboardShape.Square:
                painter.FillRect(centre - new Vector2(r, r), new Vector2(px, px), b.Color);
                break;
        }

        if (string.IsNullOrEmpty(b.Icon))
        {
            return;
        }

        float icon = px * 0.7f;
        if (Icons.Draw(painter, b.Icon, new ScreenRect(centre.X - (icon / 2f), centre.Y - (icon / 2f), icon, icon), b.IconColor))
        {
            return;
        }

        // An unknown icon still shows something: its name's first letters.
        string letters = b.Icon.Length > 2 ? b.Icon[..2] : b.Icon;
        float fontSize = px * 0.5f;
        var size = painter.MeasureText(letters, fontSize);
        painter.DrawText(letters, centre - (size / 2f), fontSize, b.IconColor);
    }
}
