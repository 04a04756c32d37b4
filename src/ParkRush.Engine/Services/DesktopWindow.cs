using System.Numerics;

namespace ParkRush.Engine.Services;

/// <summary>
/// The desktop window as the game sees it: what the player chose (full screen, master volume, quitting) and what
/// the host reports back (the window's size). The host applies the choices each frame; headless and in tests
/// nothing is applied and the values are read back.
/// </summary>
public sealed class DesktopWindow
{
    private float _volume = 1f;

    /// <summary>Whether a real window is there to apply the choices to.</summary>
    public bool HasWindow { get; set; }

    /// <summary>Full screen (borderless, the size of the monitor) rather than a window.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the 3D picture's edges are smoothed (a screen pass; it costs frame rate on a software renderer).</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>The volume of everything the game plays, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The size of the window (not full screen) in pixels, as the host last saw it.</summary>
    public Vector2 WindowSize { get; set; }

    /// <summary>Whether the player asked to leave the game.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
