/*
 * Draws the shapes of a vehicle picture in list order, so later ones cover earlier ones, all
 * scaled by one factor and centred in the component's rectangle.
 */
using System.Numerics;
using ParkRush.Engine.Interface;

namespace ParkRush.Game.Transport;

/// <summary>Paints a <see cref="VehicleSprite"/> into its rectangle, keeping the picture's proportions.</summary>
public sealed class VehicleIconImage : UiComponent
{
    public VehicleSprite? sprite;

    protected override void Paint(in UiPaintContext context)
    {
        var picture = sprite;
        // A model with no usable parts gives a picture of size zero, which would divide by zero
        // below.
        if (picture == null || picture.Size.X <= 0f || picture.Size.Y <= 0f)
        {
            return;
        }

        var rect = context.Rect;
        // The smaller ratio makes the whole picture fit: 200 by 100 in a 100 by 100 rectangle
        // gives min(0.5, 1) = 0.5, drawn 100 by 50 from rect.Y + 25.
        float scale = MathF.Min(rect.Width / picture.Size.X, rect.Height / picture.Size.Y);
        var origin = new Vector2(
            rect.X + ((rect.Width - (picture.Size.X * scale)) * 0.5f),
            rect.Y + ((rect.Height - (picture.Size.Y * scale)) * 0.5f));
        var shapes = picture.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var color = UiPaintContext.Multiply(context.Greyed ? UiPaintContext.Desaturate(s.Color) : s.Color, context.Tint);
            if (s.IsDisc)
            {
                // A disc's position is its centre and Size.X its radius; a box's position is its
                // top left corner.
                context.Painter.FillCircle(origin + (s.Position * scale), s.Size.X * scale, color);
            }
            else
            {
                context.Painter.FillRect(origin + (s.Position * scale), s.Size * scale, color);
            }
        }
    }
}
