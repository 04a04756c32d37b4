using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Park.ParkProps;
using P = ParkRush.Game.Content.Park.ParkPalette;

namespace ParkRush.Game.Content.Park;

/// <summary>Low-poly models of the rides and stalls, built under a plot's model anchor (plot-local, +Z toward the path).</summary>
internal static class RideModels
{
    public static void Build(SceneObject model, in PlotSpec spec)
    {
        Box(model, spec.Theme, new Vector3(spec.Width * 0.6f, 2f, spec.Depth * 0.6f), new Vector3(0, 1f, 0));
        Label(model, spec.Name, 0.5f, new Vector3(0, 4.5f, 0), P.Text, 80f);
    }
}
