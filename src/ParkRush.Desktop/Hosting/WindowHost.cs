/*
 * Plays a session in a Raylib window, from opening it to closing it. Run opens the window, creates
 * the audio, renderer and painter, starts the session and warms it up, then loops through input,
 * interface, simulation, settings, drawing and screenshots. Each frame advances the game by the
 * measured length of the frame before. The session's DesktopWindow carries the wanted full-screen
 * state and volume in, and the current window size back out. Everything that lives in the window
 * is disposed before the window closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ParkRush.Desktop.Audio;
using ParkRush.Desktop.Interface;
using ParkRush.Desktop.Platform;
using ParkRush.Desktop.Rendering;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Services;
using ParkRush.Engine.Time;
using ParkRush.Game.UI;
using Raylib_cs;

namespace ParkRush.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: real frame times, the 3D renderer, world labels, audio on the sound device,
/// F11 full screen, F12 screenshots into the data folder, and the --screenshot frames.
/// </summary>
internal static class WindowHost
{
    private static readonly double StatsLogSeconds = 5.0;

    /// <summary>Raylib's window crashes the process without an X display, so look before opening one.</summary>
    public static string? MissingDisplayReason(Func<string, string?> environment)
    {
        // Only Linux is checked, and an empty DISPLAY counts as unset; null means a window may be
        // tried.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment("DISPLAY")))
        {
            return null;
        }

        return "no display: DISPLAY is not set, so no window can open. Run with --headless, or under a virtual screen: xvfb-run -a ParkRush ...";
    }

    /// <summary>
    /// Changes the current directory of the whole process, so relative paths used later resolve
    /// against dataDir. Returns 0 after a normal end and throws if the window does not open.
    /// </summary>
    public static int Run(GameSession session, HostArguments args, string dataDir)
    {
        var log = session.Scene.Log;
        // Installed before InitWindow, so the graphics driver's messages reach the log that the
        // exception below points to.
        RaylibLog.Install(log);
        // Raylib's own F12 capture writes into the folder that is current when the window opens: make that
        // the data folder, so nothing lands where the game was started from.
        Directory.SetCurrentDirectory(dataDir);
        // No multisampling: on the software renderer it halves the frame rate. Smoothing is a setting instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // A size given on the command line beats the saved one; with neither, the width and height
        // in args apply.
        var size = args.WindowSizeGiven ? null : DesktopSettings.SavedWindowSize(session.Prefs);
        Raylib.InitWindow(size is { } saved ? (int)saved.X : args.WindowWidth, size is { } savedH ? (int)savedH.Y : args.WindowHeight, "ParkRush");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (see parkrush.log for the graphics driver's messages).");
        }

        // Esc belongs to the game (it closes the top screen), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(args.Fps ?? 60);
        Raylib.SetWindowMinSize(320, 200);

        // These need the open window. The usings cover a throw before the try begins; otherwise
        // the finally disposes them first, so each Dispose must accept a second call.
        using var audio = new RaylibAudioBackend(log);
        using var renderer = new SceneRenderer(log);
        using var painter = new RaylibInterfacePainter(log);
        using var edges = new EdgeSmoothing();
        var pending = new List<string>();
        // Sorted by time, so the loop only has to look at the head of the queue.
        var shots = new Queue<ScreenshotRequest>(args.Screenshots.OrderBy(s => s.Time));
        var window = session.Window;
        window.HasWindow = true;
        bool fullScreen = false;
        // No volume of 0 or more equals -1, so the first ApplyWindowSettings call hands the volume
        // to Raylib.
        float volume = -1f;
        session.Start(audio);
        if (session.Script != null)
        {
            // Only queues the path, since a picture needs a drawn frame. Requests made during the
            // warm-up wait for the first one.
            session.Script.ScreenshotHandler = path => pending.Add(path);
        }

        WarmUp(session, audio, args.WarmUp);
        // Started after the warm-up, so its length does not become the first measured frame.
        var frameTimer = Stopwatch.StartNew();
        var statsTimer = Stopwatch.StartNew();
        long statsFrames = 0;
        int raylibShots = 0;
        double lastFrame = 1.0 / 60.0;
        try
        {
            while (!Raylib.WindowShouldClose() && !session.ShouldStop())
            {
                RaylibInput.FeedFromWindow(session.Scene.Input, session.Script, session.Autoplay);
                // Feeding the input steps the script, which may have ended the session; stop
                // before running another frame.
                if (session.ShouldStop())
                {
                    break;
                }

                session.Scene.TryGetSystem<InterfaceSystem>()?.ProcessInput();
                var input = session.Scene.Input;
                if (input.WasKeyPressed(Key.F11))
                {
                    // Only records the wish; ApplyWindowSettings does the switch later in this
                    // frame.
                    window.FullScreen = !window.FullScreen;
                }

                session.Scene.RunFrame(lastFrame);
                ApplyWindowSettings(window, ref fullScreen, ref volume);
                audio.Update((float)lastFrame);

                Raylib.BeginDrawing();
                var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool smooth = window.SmoothEdges && edges.IsReady && !args.ClearOnly;
                if (smooth)
                {
                    edges.Begin(screen);
                }

                renderer.Draw(session.Scene, screen, args.ClearOnly, painter);
                // Smoothing ends before the interface is drawn, so it covers the scene and leaves
                // panels and text as painted.
                if (smooth)
                {
                    edges.End();
                }

                if (!args.ClearOnly)
                {
                    session.Scene.TryGetSystem<InterfaceSystem>()?.Draw(painter);
                }

                // The tolerance absorbs rounding in the clock: a shot due at 2 s is taken at
                // 1.9999999999 s. One long frame can pass several due times, and those shots then
                // show the same picture.
                while (shots.Count > 0 && session.Clock.Time >= shots.Peek().Time - 1e-9)
                {
                    pending.Add(shots.Dequeue().File);
                }

                if (input.WasKeyPressed(Key.F12))
                {
                    string name = string.Create(CultureInfo.InvariantCulture, $"screenshot-{session.Clock.LocalNow:yyyyMMdd-HHmmss-fff}.png");
                    pending.Add(Path.Combine(dataDir, "screenshots", name));
                    raylibShots++;
                }

                // Saved before EndDrawing, while the frame just drawn is still in the back buffer.
                // A failed save is only logged.
                foreach (string path in pending)
                {
                    string? failure = Screenshot.Save(path);
                    log.Write(failure == null ? LogLevel.Info : LogLevel.Warning, failure == null ? $"screenshot saved: {path}" : $"screenshot could not be saved to {path}: {failure}");
                }

                pending.Clear();
                Raylib.EndDrawing();
                // Raylib writes its own capture inside EndDrawing, so it can be removed only now.
                // Its numbers start at 0: the third press gives index 2, screenshot002.png.
                if (input.WasKeyPressed(Key.F12))
                {
                    RemoveRaylibCapture(dataDir, raylibShots - 1);
                }

                // Must stay ahead of Stats.EndFrame, while the frame count is still 0. The time
                // shown includes any warm-up.
                if (renderer.Stats.Frames == 0)
                {
                    log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame shown {SecondsSinceProcessStart():0.000} s after start"));
                }

                // Includes the wait in EndDrawing that holds the target frame rate, so game time
                // keeps pace with real time.
                lastFrame = frameTimer.Elapsed.TotalSeconds;
                frameTimer.Restart();
                renderer.Stats.EndFrame(lastFrame);
                statsFrames++;
                // The rate divides by the time really elapsed, not by the nominal interval: 303
                // frames in 5.05 s give 60.0 fps.
                if (statsTimer.Elapsed.TotalSeconds >= StatsLogSeconds)
                {
                    var s = renderer.Stats;
                    log.Debug(string.Create(CultureInfo.InvariantCulture,
                        $"renderer: {statsFrames / statsTimer.Elapsed.TotalSeconds:0.0} fps, {s.Triangles} triangles, {s.DrawCalls} draw calls, {s.Instances} instances, {s.Culled} culled, {s.Labels} labels"));
                    statsFrames = 0;
                    statsTimer.Restart();
                }
            }

            // Whatever is still queued never came due.
            foreach (var missed in shots)
            {
                log.Warn($"screenshot at {missed.Time:0.###} s not taken: the run ended at {session.Clock.Time:0.###} s");
            }

            var stats = renderer.Stats;
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window run ended at {session.Clock.Time:0.###} s: {stats.Frames} frames, {stats.AverageFps:0.0} fps on average, last frame {stats.Triangles} triangles in {stats.DrawCalls} draw calls"));
            session.WriteDump([renderer.Stats]);
        }
        finally
        {
            pending.Clear();
            // Textures and fonts must go while the window's graphics context exists, so
            // CloseWindow comes last.
            renderer.Dispose();
            edges.Dispose();
            painter.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    // A measurement run starts from a park that has been played a while: fixed steps as headless, nothing drawn.
    private static void WarmUp(GameSession session, RaylibAudioBackend audio, double seconds)
    {
        // Counted from the current clock, so 0 seconds runs no step. At 1/60 s a step, 2 s takes
        // 120 steps, and the tolerance keeps rounding from adding another. A session that should
        // stop ends the warm-up early.
        double end = session.Clock.Time + seconds;
        while (session.Clock.Time < end - 1e-9 && HeadlessHost.Step(session, audio, 1.0 / 60.0))
        {
        }
    }

    // The settings screen's choices, applied when they change; the window's size goes back for saving.
    private static void ApplyWindowSettings(DesktopWindow window, ref bool fullScreen, ref float volume)
    {
        // Raylib offers only a toggle, so it is called just when the wish differs from the state
        // last applied; calling it each frame would flip the window back and forth.
        if (window.FullScreen != fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreen = window.FullScreen;
        }

        if (window.MasterVolume != volume)
        {
            volume = window.MasterVolume;
            Raylib.SetMasterVolume(volume);
        }

        // Skipped in full screen, so the monitor's size does not replace the window size to be
        // saved.
        if (!fullScreen)
        {
            window.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// Compares wall-clock times, so a clock change during startup shifts the result.
    /// </summary>
    private static double SecondsSinceProcessStart()
    {
        var started = Process.GetCurrentProcess().StartTime;
        return (new SystemDeviceClock(TimeSpan.Zero).LocalNow - started).TotalSeconds;
    }

    private static void RemoveRaylibCapture(string dataDir, int index)
    {
        // Raylib numbers its own F12 captures from 000 each run, overwriting older ones; ours has a unique name.
        string path = Path.Combine(dataDir, string.Create(CultureInfo.InvariantCulture, $"screenshot{index:000}.png"));
        try
        {
            // The write time must fall within this process's run, which spares a capture of the
            // same name left by an earlier one. If deleting fails with an IOException, the extra
            // picture stays.
            if (File.Exists(path) && File.GetLastWriteTimeUtc(path) >= Process.GetCurrentProcess().StartTime.ToUniversalTime())
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
        }
    }
}
