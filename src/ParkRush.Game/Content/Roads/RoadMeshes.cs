/*
 * Builds a road's surface meshes from its layout and registers them under names made from the road
 * and the part. Register picks widths and heights by road kind, and each surface comes down to
 * AddRibbon, which walks the sampled centre line and adds flat quads between two side offsets.
 * Negative offsets lie left of the centre line, and the small height differences keep the layers
 * apart.
 */
using System.Numerics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Roads;

/// <summary>
/// The road surfaces as single ribbons along the path (asphalt, kerbs and pavements, painted lines), built once
/// per road and registered by name, so a road copy draws its whole surface in a handful of calls.
/// </summary>
internal static class RoadMeshes
{
    /// <summary>
    /// Length of one quad along the road, in metres; shorter steps follow bends more closely but
    /// add quads.
    /// </summary>
    private const float Step = 2f;

    public static string Name(RoadLayout layout, string part) => $"road.{layout.Index}.{layout.Design.Name}.{part}";

    /// <summary>
    /// Both kinds register the same four parts, asphalt, pavement, lines and kerbs, so code that
    /// draws a road can ask for them without knowing its kind.
    /// </summary>
    public static void Register(RoadLayout layout)
    {
        float hw = layout.Design.HalfWidth;
        bool city = layout.Design.Kind == vehiclePath.City;
        // float.MaxValue means up to the road's end, as AddRibbon cuts it to the length.
        MeshLibrary.Register(Name(layout, "asphalt"), Ribbon(layout, -hw, hw, 0.02f, 0f, float.MaxValue));
        if (city)
        {
            var kerbs = new MeshBuilder();
            AddRibbon(kerbs, layout, hw, hw + RoadLayout.SidewalkWidth, 0.09f, 0f, float.MaxValue);
            AddRibbon(kerbs, layout, -hw - RoadLayout.SidewalkWidth, -hw, 0.09f, 0f, float.MaxValue);
            MeshLibrary.Register(Name(layout, "pavement"), kerbs.Build());
            MeshLibrary.Register(Name(layout, "lines"), Dashes(layout, -0.12f, 0.12f, 3f, 3f));
            var edges = new MeshBuilder();
            AddRibbon(edges, layout, hw - 0.05f, hw + 0.15f, 0.1f, 0f, float.MaxValue);
            AddRibbon(edges, layout, -hw - 0.15f, -hw + 0.05f, 0.1f, 0f, float.MaxValue);
            MeshLibrary.Register(Name(layout, "kerbs"), edges.Build());
        }
        else
        {
            var shoulders = new MeshBuilder();
            // The shoulders lie at 0.012, just under the asphalt at 0.02, while the painted lines
            // lie above it at 0.03.
            AddRibbon(shoulders, layout, hw, hw + 1.4f, 0.012f, 0f, float.MaxValue);
            AddRibbon(shoulders, layout, -hw - 1.4f, -hw, 0.012f, 0f, float.MaxValue);
            MeshLibrary.Register(Name(layout, "pavement"), shoulders.Build());
            MeshLibrary.Register(Name(layout, "lines"), Dashes(layout, -0.1f, 0.1f, 4f, 4f));
            var edges = new MeshBuilder();
            AddRibbon(edges, layout, hw - 0.45f, hw - 0.25f, 0.03f, 0f, float.MaxValue);
            AddRibbon(edges, layout, -hw + 0.25f, -hw + 0.45f, 0.03f, 0f, float.MaxValue);
            MeshLibrary.Register(Name(layout, "kerbs"), edges.Build());
        }
    }

    private static MeshData Ribbon(RoadLayout layout, float left, float right, float y, float from, float to)
    {
        var b = new MeshBuilder();
        AddRibbon(b, layout, left, right, y, from, to);
        return b.Build();
    }

    // A strip between two side offsets of the centre line, from one distance to another.
    private static void AddRibbon(MeshBuilder b, RoadLayout layout, float left, float right, float y, float from, float to)
    {
        var samples = layout.Samples;
        float end = MathF.Min(to, samples.Length);
        float d = MathF.Max(0f, from);
        // Each quad starts from the sample where the last one ended, so neighbours share an edge
        // and no gap opens on bends. The last quad is shorter when the length is not a multiple of
        // Step.
        var previous = samples.At(d);
        while (d < end)
        {
            float next = MathF.Min(end, d + Step);
            var s = samples.At(next);
            var a = Lift(previous.Beside(left), y);
            var bb = Lift(previous.Beside(right), y);
            var c = Lift(s.Beside(right), y);
            var e = Lift(s.Beside(left), y);
            b.FlatQuad(a, bb, c, e, Vector3.UnitY);
            previous = s;
            d = next;
        }
    }

    private static MeshData Dashes(RoadLayout layout, float left, float right, float dash, float gap)
    {
        var b = new MeshBuilder();
        // With a dash and gap of 3 the dashes run from 2 to 5, 8 to 11 and so on; their ends snap
        // to the nearest road sample.
        for (float d = 2f; d < layout.Samples.Length - 2f; d += dash + gap)
        {
            AddRibbon(b, layout, left, right, 0.03f, d, d + dash);
        }

        return b.Build();
    }

    /// <summary>
    /// Sets the height rather than adding to it, so the surfaces stay level whatever the path's own
    /// height.
    /// </summary>
    private static Vector3 Lift(Vector3 p, float y) => new(p.X, y, p.Z);
}
