using ParkRush.Engine.Diagnostics;

namespace ParkRush.Desktop.Rendering;

/// <summary>What the renderer drew: per frame, and summed over the run for the state dump's "renderer" section.</summary>
internal sealed class RenderStats : IStateDumpContributor
{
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
    }

    public void WriteState(StateDump dump)
    {
        dump.Field("frames", Frames);
        dump.Field("averageFps", AverageFps);
        dump.Field("triangles", Triangles);
        dump.Field("drawCalls", DrawCalls);
        dump.Field("instances", Instances);
        dump.Field("culled", Culled);
        dump.Field("labels", Labels);
        dump.Field("maxTriangles", MaxTriangles);
        dump.Field("maxDrawCalls", MaxDrawCalls);
    }
}
