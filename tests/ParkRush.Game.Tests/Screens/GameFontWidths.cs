namespace ParkRush.Game.Tests.Screens;

/// <summary>
/// Text widths as the desktop's interface face draws them (DejaVu Sans, regular and bold): each printable ASCII
/// character's advance as a fraction of the font size, rounded as the 48-pixel glyph atlas rounds it, plus the
/// painter's spacing between characters. Other characters count as wide capitals. Good to a pixel or two, so a
/// check built on it sees the overflow a player would see.
/// </summary>
internal static class GameFontWidths
{
    private const float AtlasSize = 48f;
    private const float Unknown = 0.75f;

    private static readonly float[] Regular =
    [
        // space to ~
        0.273f, 0.344f, 0.395f, 0.720f, 0.547f, 0.816f, 0.670f, 0.236f, 0.335f, 0.335f, 0.430f, 0.720f, 0.273f, 0.310f, 0.273f, 0.289f,
        0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.289f, 0.289f, 0.720f, 0.720f, 0.720f, 0.456f,
        0.859f, 0.588f, 0.589f, 0.600f, 0.661f, 0.543f, 0.494f, 0.666f, 0.646f, 0.253f, 0.253f, 0.563f, 0.479f, 0.741f, 0.643f, 0.676f,
        0.518f, 0.676f, 0.597f, 0.545f, 0.525f, 0.629f, 0.588f, 0.849f, 0.589f, 0.525f, 0.589f, 0.335f, 0.289f, 0.335f, 0.720f, 0.430f,
        0.430f, 0.526f, 0.545f, 0.472f, 0.545f, 0.529f, 0.302f, 0.545f, 0.544f, 0.239f, 0.239f, 0.497f, 0.239f, 0.837f, 0.544f, 0.526f,
        0.545f, 0.545f, 0.353f, 0.448f, 0.337f, 0.544f, 0.508f, 0.703f, 0.508f, 0.508f, 0.451f, 0.547f, 0.289f, 0.547f, 0.720f,
    ];

    private static readonly float[] Bold =
    [
        // space to ~
        0.299f, 0.392f, 0.448f, 0.720f, 0.598f, 0.861f, 0.749f, 0.263f, 0.393f, 0.393f, 0.449f, 0.720f, 0.326f, 0.357f, 0.326f, 0.314f,
        0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.344f, 0.344f, 0.720f, 0.720f, 0.720f, 0.498f,
        0.859f, 0.665f, 0.655f, 0.630f, 0.713f, 0.587f, 0.587f, 0.705f, 0.719f, 0.320f, 0.320f, 0.666f, 0.547f, 0.855f, 0.719f, 0.730f,
        0.630f, 0.730f, 0.661f, 0.619f, 0.586f, 0.698f, 0.665f, 0.948f, 0.662f, 0.622f, 0.623f, 0.393f, 0.314f, 0.393f, 0.720f, 0.430f,
        0.430f, 0.580f, 0.615f, 0.509f, 0.615f, 0.583f, 0.374f, 0.615f, 0.612f, 0.294f, 0.294f, 0.571f, 0.294f, 0.895f, 0.612f, 0.590f,
        0.615f, 0.615f, 0.424f, 0.511f, 0.411f, 0.612f, 0.560f, 0.794f, 0.554f, 0.560f, 0.500f, 0.612f, 0.314f, 0.612f, 0.720f,
    ];

    /// <summary>The width of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    public static float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        var table = bold ? Bold : Regular;
        float atlas = 0f;
        foreach (char c in text)
        {
            float em = c >= ' ' && c - ' ' < table.Length ? table[c - ' '] : Unknown;
            atlas += MathF.Round(em * AtlasSize);
        }

        float spacing = MathF.Max(0.5f, fontSize * 0.02f);
        return (atlas * fontSize / AtlasSize) + ((text.Length - 1) * spacing);
    }
}
