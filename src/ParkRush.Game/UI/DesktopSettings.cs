using System.Numerics;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;

namespace ParkRush.Game.UI;

/// <summary>
/// The settings a desktop player expects besides the three sound switches: full screen, master volume, the window's
/// size kept from one run to the next, and quitting. Each is saved in the preference store under a key of its own
/// as it changes; the host applies them to the window.
/// </summary>
public sealed class DesktopSettings : GameBehaviour
{
    public const string FullScreenPref = "DesktopFullScreen";
    public const string MasterVolumePref = "DesktopMasterVolume";
    public const string SmoothEdgesPref = "DesktopSmoothEdges";
    public const string WindowWidthPref = "DesktopWindowWidth";
    public const string WindowHeightPref = "DesktopWindowHeight";

    /// <summary>The smallest window we keep (and start with): smaller would crowd the interface.</summary>
    public static readonly Vector2 SmallestWindow = new(640f, 480f);

    /// <summary>Frames a new window size must hold before it is saved, so dragging a border writes once.</summary>
    public int framesBeforeSavingSize = 30;

    /// <summary>The on/off pair of the full screen setting (on shown while full screen).</summary>
    public Engine.Core.SceneObject? fullScreenOn_Btn;

    public Engine.Core.SceneObject? fullScreenOff_Btn;

    /// <summary>The on/off pair of edge smoothing (off by default: it costs a software renderer much of its frame rate).</summary>
    public Engine.Core.SceneObject? smoothEdgesOn_Btn;

    public Engine.Core.SceneObject? smoothEdgesOff_Btn;

    /// <summary>The master volume slider.</summary>
    public Engine.Interface.UiSlider? masterVolume_Slider;

    private Vector2 _seenSize;
    private int _steadyFrames;

    /// <summary>A saved window size, when one was saved and is usable; else null.</summary>
    public static Vector2? SavedWindowSize(Engine.Storage.IPreferenceStore prefs)
    {
        int w = prefs.GetInt(WindowWidthPref, 0);
        int h = prefs.GetInt(WindowHeightPref, 0);
        return w >= SmallestWindow.X && h >= SmallestWindow.Y && w <= 16384 && h <= 16384 ? new Vector2(w, h) : null;
    }

    /// <summary>The full screen switch (the settings screen's pair and the F11 key).</summary>
    public void setFullScreen(bool on)
    {
        if (Service<DesktopWindow>() is { } window)
        {
            window.FullScreen = on;
        }

        Prefs.SetInt(FullScreenPref, on ? 1 : 0);
        Prefs.Flush();
        ShowFullScreenPair(on);
    }

    public void setSmoothEdges(bool on)
    {
        if (Service<DesktopWindow>() is { } window)
        {
            window.SmoothEdges = on;
        }

        Prefs.SetInt(SmoothEdgesPref, on ? 1 : 0);
        Prefs.Flush();
        ShowPair(smoothEdgesOn_Btn, smoothEdgesOff_Btn, on);
    }

    public void smoothEdgesOn_Button() => setSmoothEdges(false);

    public void smoothEdgesOff_Button() => setSmoothEdges(true);

    public void fullScreenOn_Button() => setFullScreen(false);

    public void fullScreenOff_Button() => setFullScreen(true);

    public void setMasterVolume(float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (Service<DesktopWindow>() is { } window)
        {
            window.MasterVolume = volume;
        }

        Prefs.SetFloat(MasterVolumePref, volume);
        Prefs.Flush();
    }

    public void quitGame()
    {
        Log.Info("quit chosen on the settings screen");
        Prefs.Flush();
        Service<DesktopWindow>()?.RequestQuit();
    }

    protected override void Start()
    {
        bool full = Prefs.GetInt(FullScreenPref, 0) == 1;
        bool smooth = Prefs.GetInt(SmoothEdgesPref, 0) == 1;
        float volume = Prefs.GetFloat(MasterVolumePref, 1f);
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (Service<DesktopWindow>() is { } window)
        {
            window.FullScreen = full;
            window.SmoothEdges = smooth;
            window.MasterVolume = volume;
            _seenSize = window.WindowSize;
        }

        ShowFullScreenPair(full);
        ShowPair(smoothEdgesOn_Btn, smoothEdgesOff_Btn, smooth);
        if (masterVolume_Slider != null)
        {
            masterVolume_Slider.Value = volume;
            masterVolume_Slider.Changed += setMasterVolume;
        }
    }

    protected override void Update()
    {
        if (Service<DesktopWindow>() is not { HasWindow: true } window)
        {
            return;
        }

        // F11 switches through the host; the pair and the saved value follow.
        bool shownFull = fullScreenOn_Btn is { ActiveSelf: true };
        if (window.FullScreen != shownFull && fullScreenOn_Btn != null)
        {
            setFullScreen(window.FullScreen);
        }

        if (window.FullScreen)
        {
            return;
        }

        var size = window.WindowSize;
        if (size != _seenSize)
        {
            _seenSize = size;
            _steadyFrames = 0;
            return;
        }

        if (++_steadyFrames == framesBeforeSavingSize && size.X >= SmallestWindow.X && size.Y >= SmallestWindow.Y
            && (Prefs.GetInt(WindowWidthPref, 0) != (int)size.X || Prefs.GetInt(WindowHeightPref, 0) != (int)size.Y))
        {
            Prefs.SetInt(WindowWidthPref, (int)size.X);
            Prefs.SetInt(WindowHeightPref, (int)size.Y);
            Prefs.Flush();
        }
    }

    private void ShowFullScreenPair(bool full) => ShowPair(fullScreenOn_Btn, fullScreenOff_Btn, full);

    private static void ShowPair(Engine.Core.SceneObject? on, Engine.Core.SceneObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
