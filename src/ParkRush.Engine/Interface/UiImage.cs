using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>How an image shows only part of itself (bars, pad timers).</summary>
public enum FillMethod
{
    /// <summary>The whole image; <see cref="UiImage.FillAmount"/> is ignored.</summary>
    None,

    /// <summary>From the left edge (the right one with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top one with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie sweep clockwise from the top (counter-clockwise with <see cref="UiImage.FillFromEnd"/>).</summary>
    Radial360,
}

/// <summary>The outline of a flat image.</summary>
public enum UiShape
{
    /// <summary>The rectangle (rounded by <see cref="UiImage.Rounded"/>).</summary>
    Rectangle,

    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
}

/// <summary>
/// A flat colour shape or a built-in vector picture (<see cref="Icons"/>) filling the element's rectangle.
/// For a picture, <see cref="Color"/> is a tint (white keeps the picture's own colours); a picture name that
/// does not exist draws a flat rectangle and is logged once. A partial fill draws only the filled part:
/// horizontal and vertical fills of a picture clip it, radial fills paint the shape in <see cref="Color"/>.
/// </summary>
public sealed class UiImage : UiComponent
{
    /// <summary>Colour of a flat image, or the tint of a picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a built-in picture (<see cref="Icons"/>), or null for a flat shape.</summary>
    public string? Picture { get; set; }

    /// <summary>Flat shape. Default rectangle.</summary>
    public UiShape Shape { get; set; }

    /// <summary>Corner radius of a flat rectangle in reference units; 0 (the default) for square corners, which are much cheaper.</summary>
    public float Rounded { get; set; }

    /// <summary>Filled fraction 0..1 (clamped) under <see cref="FillMethod"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>How the fill is shown. Default none (whole image).</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Fill from the other end (right, top, or counter-clockwise).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Whether the image takes the pointer (blocking the world and anything below). Default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour of a soft drop shadow behind the image; clear (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the drop shadow in reference units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 6);

    /// <summary>Outline colour; drawn when <see cref="OutlineThickness"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference units; 0 (the default) for none.</summary>
    public float OutlineThickness { get; set; }

    /// <inheritdoc/>
    protected internal override bool IsRaycastTarget => RaycastTarget;

    /// <inheritdoc/>
    protected internal override void Paint(in UiPaintContext context)
    {
        var r = context.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var p = context.Painter;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        bool partial = FillMethod != FillMethod.None && fill < 1f;
        if (FillMethod != FillMethod.None && fill <= 0f)
        {
            return;
        }

        float s = context.UniformScale;
        if (ShadowColor.A > 0 && !partial)
        {
            PaintShadow(context, r, s);
        }

        var color = context.Apply(Color);
        if (!partial)
        {
            PaintBody(context, r, color);
        }
        else if (FillMethod == FillMethod.Radial360)
        {
            float sweep = 360f * fill;
            float start = FillFromEnd ? 360f - sweep : 0f;
            if (Shape == UiShape.Circle)
            {
                p.FillSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, start, sweep, color);
            }
            else
            {
                UiGeometry.FillRectSector(p, r, start, sweep, color);
            }
        }
        else
        {
            var part = FillMethod == FillMethod.Horizontal
                ? (FillFromEnd
                    ? new ScreenRect(r.Right - (r.Width * fill), r.Y, r.Width * fill, r.Height)
                    : new ScreenRect(r.X, r.Y, r.Width * fill, r.Height))
                : (FillFromEnd
                    ? new ScreenRect(r.X, r.Y, r.Width, r.Height * fill)
                    : new ScreenRect(r.X, r.Bottom - (r.Height * fill), r.Width, r.Height * fill));
            if (Picture != null || Shape == UiShape.Circle)
            {
                p.PushClip(part.Position, part.Size);
                PaintBody(context, r, color);
                p.PopClip();
            }
            else
            {
                PaintBody(context, part, color);
            }
        }

        if (OutlineThickness > 0 && OutlineColor.A > 0)
        {
            var oc = context.Apply(OutlineColor);
            float t = OutlineThickness * s;
            if (Shape == UiShape.Circle)
            {
                p.StrokeCircle(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, t, oc);
            }
            else if (Rounded > 0)
            {
                p.StrokeRoundedRect(r.Position, r.Size, ClampRadius(Rounded * s, r), t, oc);
            }
            else
            {
                p.StrokeRect(r.Position, r.Size, t, oc);
            }
        }
    }

    private static float ClampRadius(float radius, ScreenRect r) => MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);

    private void PaintShadow(in UiPaintContext context, ScreenRect r, float s)
    {
        var p = context.Painter;
        var shadow = context.Apply(ShadowColor);
        var off = ShadowOffset * context.Scale;

        // Two layers, the outer one wider and fainter, give a soft edge for the price of two rectangles.
        float spread = 3f * s;
        var outer = shadow.WithAlpha(shadow.A / 255f * 0.45f);
        if (Shape == UiShape.Circle)
        {
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            p.FillCircle(r.Center + off, radius + spread, outer);
            p.FillCircle(r.Center + off, radius, shadow);
            return;
        }

        var grow = new Vector2(spread, spread);
        if (Rounded > 0)
        {
            float radius = ClampRadius(Rounded * s, r);
            p.FillRoundedRect(r.Position + off - grow, r.Size + (grow * 2), radius + spread, outer);
            p.FillRoundedRect(r.Position + off, r.Size, radius, shadow);
        }
        else
        {
            p.FillRect(r.Position + off - grow, r.Size + (grow * 2), outer);
            p.FillRect(r.Position + off, r.Size, shadow);
        }
    }

    private void PaintBody(in UiPaintContext context, ScreenRect r, Color color)
    {
        // Invisible blockers (an input shield during a camera tour) must not cost fill rate.
        if (color.A == 0)
        {
            return;
        }

        var p = context.Painter;
        if (Picture != null)
        {
            if (!Icons.Draw(p, Picture, r, UiPaintContext.Multiply(Color, context.Tint), context.Greyed))
            {
                p.FillRect(r.Position, r.Size, color);
                Scene.TryGetSystem<InterfaceSystem>()?.ReportMissingPicture(Picture);
            }
        }
        else if (Shape == UiShape.Circle)
        {
            p.FillCircle(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, color);
        }
        else if (Rounded > 0)
        {
            p.FillRoundedRect(r.Position, r.Size, ClampRadius(Rounded * context.UniformScale, r), color);
        }
        else
        {
            p.FillRect(r.Position, r.Size, color);
        }
    }
}
