using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>The interface's small palette and sizes (reference units at 1280 x 720), used by <see cref="UiBuilder"/>.</summary>
public static class UiStyle
{
    /// <summary>Button face: warm yellow.</summary>
    public static readonly Color ButtonYellow = new(255, 200, 61);

    /// <summary>The darker rim under a yellow button.</summary>
    public static readonly Color ButtonYellowShade = new(214, 146, 22);

    /// <summary>Text on yellow buttons.</summary>
    public static readonly Color ButtonText = new(58, 40, 18);

    /// <summary>Positive action (green).</summary>
    public static readonly Color Green = new(76, 185, 99);

    /// <summary>Negative or broken (red).</summary>
    public static readonly Color Red = new(229, 83, 61);

    /// <summary>Information (blue).</summary>
    public static readonly Color Blue = new(61, 139, 229);

    /// <summary>Panel background.</summary>
    public static readonly Color Panel = Color.White;

    /// <summary>A softer panel for rows and insets.</summary>
    public static readonly Color PanelInset = new(241, 243, 247);

    /// <summary>Panel drop shadow.</summary>
    public static readonly Color Shadow = new(0, 0, 0, 70);

    /// <summary>Body text on panels.</summary>
    public static readonly Color TextDark = new(40, 40, 46);

    /// <summary>Secondary text on panels.</summary>
    public static readonly Color TextMuted = new(110, 114, 124);

    /// <summary>Text over the 3D scene (with <see cref="TextShadow"/>).</summary>
    public static readonly Color TextLight = Color.White;

    /// <summary>Shadow behind light text.</summary>
    public static readonly Color TextShadow = new(0, 0, 0, 150);

    /// <summary>Full-screen dimming behind a modal screen.</summary>
    public static readonly Color Dim = new(10, 14, 24, 150);

    /// <summary>Empty part of a bar.</summary>
    public static readonly Color BarBack = new(0, 0, 0, 80);

    /// <summary>Small print.</summary>
    public const float FontSmall = 18f;

    /// <summary>Body text.</summary>
    public const float FontBody = 24f;

    /// <summary>Button labels and headings.</summary>
    public const float FontLarge = 30f;

    /// <summary>Screen titles and the cash total.</summary>
    public const float FontTitle = 40f;

    /// <summary>Usual gap between elements.</summary>
    public const float Margin = 16f;

    /// <summary>Usual button height.</summary>
    public const float ButtonHeight = 64f;

    /// <summary>Drop-shadow offset of panels and buttons.</summary>
    public static readonly Vector2 ShadowOffset = new(0, 6);
}
