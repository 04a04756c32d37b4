using ParkRush.Engine.Diagnostics;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// What the renderer drew: per frame, summed over the run, and the steady state for the state dump's "renderer"
/// section: frame times of the last <see cref="SteadyWindow"/> frames, leaving out the first
/// <see cref="StartupFrames"/> (scene building, first uploads), as percentiles and a rate.
/// </summary>
internal sealed class RenderStats : IStateDumpContributor
{
    /// <summary>Frames at the start of a run that never count as steady state.</summary>
    public const int StartupFrames = 120;

    /// <summary>How many of the latest frames the steady-state figures cover.</summary>
    public const int SteadyWindow = 1000;

    private readonly double[] _recent = new double[SteadyWindow];
    private readonly double[] _sorted = new double[SteadyWindow];
    private int _recentCount;
    private int _recentNext;

    public int Triangles { get; set; }

    public int DrawCalls { get; set; }

    public int Instances { get; set; }

    public int Culled { get; set; }

    public int Labels { get; set; }

    public long Frames { get; private set; }

    public double Seconds { get; private set; }

    public int MaxTriangles { get; private set; }

    public int MaxDrawCalls { get; private set; }

    public string StateSection => "renderer";

    public double AverageFps => Seconds > 0 ? Frames / Seconds : 0;

    /// <summary>Frames in the steady-state window.</summary>
    public int SteadyFrames => _recentCount;

    public void BeginFrame()
    {
        Triangles = 0;
        DrawCalls = 0;
        Instances = 0;
        Culled = 0;
        Labels = 0;
    }

    /// <summary>Counts a finished frame that took <paramref name="seconds"/> of real time.</summary>
    public void EndFrame(double seconds)
    {
        Frames++;
        Seconds += seconds;
        MaxTriangles = Math.Max(MaxTriangles, Triangles);
        MaxDrawCalls = Math.Max(MaxDrawCalls, DrawCalls);
        if (Frames > StartupFrames)
        {
            _recent[_recentNext] = seconds;
            _recentNext = (_recentNext + 1) % SteadyWindow;
            _recentCount = Math.Min(SteadyWindow, _recentCount + 1);
        }
    }

    /// <summary>Steady-state frames per second (frames over their summed time), 0 before any.</summary>
    public double SteadyFps
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _recentCount; i++)
            {
                sum += _recent[i];
            }

            return sum > 0 ? _recentCount / sum : 0;
        }
    }

    /// <summary>The steady-state frame time in milliseconds at <paramref name="fraction"/> (0..1) of the sorted window.</summary>
    public double SteadyFrameMs(double fraction)
    {
        if (_recentCount == 0)
        {
            return 0;
        }

        Array.Copy(_recent, _sorted, _recentCount);
        Array.Sort(_sorted, 0, _recentCount);
        int index = (int)Math.Clamp(Math.Ceiling(fraction * _recentCount) - 1, 0, _recentCount - 1);
        return _sorted[index] * 1000.0;
    }

    public void WriteState(StateDump dump)
    {
        dump.Field("frames", Frames);
        dump.Field("averageFps", AverageFps);
        dump.Field("steadyFrames", SteadyFrames);
        dump.Field("steadyFps", SteadyFps);
        dump.Field("frameMsP50", SteadyFrameMs(0.5));
        dump.Field("frameMsP95", SteadyFrameMs(0.95));
        dump.Field("frameMsP99", SteadyFrameMs(0.99));
        dump.Field("frameMsMax", SteadyFrameMs(1.0));
        dump.Field("triangles", Triangles);
        dump.Field("drawCalls", DrawCalls);
        dump.Field("instances", Instances);
        dump.Field("culled", Culled);
        dump.Field("labels", Labels);
        dump.Field("maxTriangles", MaxTriangles);
        dump.Field("maxDrawCalls", MaxDrawCalls);
    }
}
