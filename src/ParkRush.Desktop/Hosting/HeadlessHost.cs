using ParkRush.Engine.Audio;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;

namespace ParkRush.Desktop.Hosting;

/// <summary>Runs the game with no window and no sound device, a fixed step per frame, as fast as it goes.</summary>
internal static class HeadlessHost
{
    public static int Run(GameSession session, HostArguments args)
    {
        var log = session.Scene.Log;
        if (args.Screenshots.Count > 0)
        {
            log.Info("--screenshot needs a window: ignored in a headless run");
        }

        var audio = new SilentAudioBackend();
        session.Start(audio);
        double step = 1.0 / args.HeadlessFps;
        while (Step(session, audio, step))
        {
        }

        log.Info($"headless run ended at {session.Clock.Time:0.###} s after {session.Clock.FrameCount} frames");
        session.WriteDump([]);
        return 0;
    }

    /// <summary>One fixed-step frame with no devices; false (and no frame) once the session should stop.</summary>
    public static bool Step(GameSession session, IAudioBackend audio, double step)
    {
        if (session.ShouldStop())
        {
            return false;
        }

        InputFeed.Headless(session.Scene.Input, session.Script, session.Autoplay);
        // A script that ended or quit at this moment ends the run here, before another frame.
        if (session.ShouldStop())
        {
            return false;
        }

        session.Scene.TryGetSystem<InterfaceSystem>()?.ProcessInput();
        session.Scene.RunFrame(step);
        audio.Update((float)step);
        return true;
    }
}
