using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Rides;

/// <summary>
/// Puts a "sprite" of the ride rows (the driver holds them by name) on an interface image. A name that is one of the
/// interface's pictures draws that picture in its colour; the other names are flat swatches (bar fills, knobs,
/// backdrops). An unknown name leaves the image as it is, so a typo never makes a row vanish.
/// </summary>
public static class RowSprites
{
    private static readonly Dictionary<string, (string? Picture, Color Color)> Looks = new(StringComparer.Ordinal)
    {
        ["bar_green"] = (null, UiStyle.Green),
        ["bar_red"] = (null, UiStyle.Red),
        ["knob_green"] = (null, new Color(196, 240, 200)),
        ["knob_red"] = (null, new Color(255, 205, 196)),
        ["heart"] = (Icons.Heart, new Color(236, 72, 96)),
        ["wrench"] = (Icons.Wrench, Color.White),
        ["button_yellow"] = (null, UiStyle.ButtonYellow),
        ["button_red"] = (null, UiStyle.Red),
        ["check"] = (Icons.Check, UiStyle.Green),
        ["close"] = (Icons.Close, UiStyle.Red),
        ["bar_bg"] = (null, UiStyle.Panel),
        ["bar_bg_red"] = (null, new Color(255, 226, 220)),
    };

    /// <summary>Shows <paramref name="sprite"/> on <paramref name="image"/> (nothing without an image).</summary>
    public static void Apply(UiImage? image, string? sprite)
    {
        if (image == null || sprite == null)
        {
            return;
        }

        if (Looks.TryGetValue(sprite, out var look))
        {
            image.Picture = look.Picture;
            image.Color = look.Color;
        }
        else if (Icons.Exists(sprite))
        {
            image.Picture = sprite;
        }
    }
}
