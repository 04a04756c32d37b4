using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Roads;

/// <summary>
/// Where the road network meets the park: the middle of the road at the drop stop, and the turn of the road
/// frame (0 when the park lies toward +Z of the drop stop and the bus arrives heading -X).
/// </summary>
public readonly record struct RoadSite(Vector3 Origin, float YawDegrees)
{
    /// <summary>The road frame's placement in the world.</summary>
    public Matrix4x4 ToWorld => Matrix4x4.CreateRotationY(YawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(Origin);

    /// <summary>
    /// The site for a park whose centre is <paramref name="parkCenter"/> and whose bus drop-off point (on the kerb,
    /// where passengers get off) is <paramref name="dropOffPoint"/>: the road runs past the drop-off point along the
    /// park's side nearest to it, its middle <paramref name="kerbToMiddle"/> metres out.
    /// </summary>
    public static RoadSite Beside(Vector3 parkCenter, Vector3 dropOffPoint, float kerbToMiddle = 5f)
    {
        var toPark = parkCenter - dropOffPoint;
        toPark.Y = 0f;

        // Parks are laid out square to the world axes; the road runs along the nearest side.
        var axis = MathF.Abs(toPark.X) > MathF.Abs(toPark.Z)
            ? new Vector3(MathF.Sign(toPark.X), 0f, 0f)
            : new Vector3(0f, 0f, toPark.Z >= 0f ? 1f : -1f);
        float yaw = MathF.Atan2(axis.X, axis.Z) * MathUtil.Rad2Deg;
        var origin = dropOffPoint - (axis * kerbToMiddle);
        origin.Y = 0f;
        return new RoadSite(origin, yaw);
    }
}

/// <summary>
/// The game's roads: one path per road (kept in the scene for the whole session, so the vehicles can be put on
/// it) and one template per road, at the same index, from which each trip's road copy is made. A copy carries
/// the stops, the drop stop, the crossings, the traffic and the scenery; it is destroyed after its trip.
/// </summary>
public sealed class RoadNetwork
{
    private RoadNetwork(SceneObject root, SplinePath[] paths, Prefab[] templates, vehiclePath[] kinds)
    {
        Root = root;
        Paths = paths;
        Templates = templates;
        Kinds = kinds;
    }

    /// <summary>The object the paths hang under.</summary>
    public SceneObject Root { get; }

    /// <summary>The road paths, by road index (for the park manager's <c>vehiclePath</c>).</summary>
    public SplinePath[] Paths { get; }

    /// <summary>The road templates, by road index (for the park manager's <c>vehicleRoadsObject</c>).</summary>
    public Prefab[] Templates { get; }

    /// <summary>The kind of each road.</summary>
    public vehiclePath[] Kinds { get; }

    /// <summary>The length of the first road of <paramref name="kind"/>, in metres.</summary>
    public float LengthOf(vehiclePath kind)
    {
        int i = Array.IndexOf(Kinds, kind);
        return i >= 0 ? Paths[i].Length : Paths[0].Length;
    }

    internal RoadLayout[] Layouts { get; private set; } = Array.Empty<RoadLayout>();

    /// <summary>
    /// Builds the paths into <paramref name="scene"/> and prepares the templates. <paramref name="configureDropStop"/>
    /// runs on each copy's drop stop as it is made: it hands the stop the park's cash pile, the parent for set-down
    /// passengers, the cash template and the fare, which live in the park and outlast the copy.
    /// </summary>
    /// <param name="parkMarksDropStop">The park already has the drop stop's shelter, so the copies add only its volume and bay.</param>
    public static RoadNetwork Build(Scene scene, RoadSite site, Action<BusStopTrigger>? configureDropStop = null, bool parkMarksDropStop = false)
    {
        var root = scene.CreateObject("RoadPaths");
        var designs = RoadDesigns.All;
        var paths = new SplinePath[designs.Length];
        var layouts = new RoadLayout[designs.Length];
        var templates = new Prefab[designs.Length];
        var toWorld = site.ToWorld;
        for (int i = 0; i < designs.Length; i++)
        {
            var design = designs[i];
            var holder = root.CreateChild("RoadPath." + design.Name);
            holder.Transform.Position = site.Origin;
            holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, site.YawDegrees * MathUtil.Deg2Rad);
            var path = holder.AddComponent<SplinePath>();
            path.SetPoints(RoadGeometry.RoundCorners(design.Corners, design.CornerRadius));
            paths[i] = path;
            var layout = new RoadLayout(i, design, path, toWorld);
            layouts[i] = layout;
            RoadMeshes.Register(layout);
            templates[i] = new Prefab("Road." + design.Name, s => RoadCopyBuilder.Build(s, layout, configureDropStop, parkMarksDropStop));
        }

        return new RoadNetwork(root, paths, templates, designs.Select(d => d.Kind).ToArray()) { Layouts = layouts };
    }
}
