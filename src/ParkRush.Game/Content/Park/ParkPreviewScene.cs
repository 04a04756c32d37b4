using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// A still life of the park for looking at it: the built park with most rides open, visitors of every look
/// standing in lines, waiting with thought bubbles and sitting on benches, and a camera that visits the tour
/// points in turn (<see cref="ShotOrder"/>, <see cref="SecondsPerShot"/> each), so timed screenshots show each view.
/// </summary>
public static class ParkPreviewScene
{
    /// <summary>The scene's registered name.</summary>
    public const string SceneName = "ParkPreview";

    /// <summary>Seconds the camera stays at each point.</summary>
    public const float SecondsPerShot = 2f;

    /// <summary>The camera points visited, in order, from game time 0.</summary>
    public static readonly IReadOnlyList<string> ShotOrder = ["Entrance", "Overview", "Zone0", "Zone1", "Zone2", "Road", "NearBooth", "NearRide"];

    // Plots left locked so the locked look shows too.
    private static readonly int[] LockedIds = [2, 11, 15, 17];

    private static SceneObject ViewPoint(Scene scene, string name, Vector3 from, Vector3 to)
    {
        var point = scene.CreateObject(name);
        point.Transform.Position = from;
        var dir = to - from;
        point.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), MathF.Atan2(-dir.Y, new Vector2(dir.X, dir.Z).Length()), 0f);
        return point;
    }

    /// <summary>Builds the preview into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Ambient = new Color(122, 128, 145);

        var world = scene.CreateObject("Park");
        var layout = ParkSceneBuilder.Build(scene, world);

        foreach (var plot in layout.Plots)
        {
            bool open = Array.IndexOf(LockedIds, plot.RideId) < 0;
            plot.ModelAnchor.SetActive(open);
            plot.LockedLook.SetActive(!open);
        }

        var lane0 = layout.EntranceLanes[0];
        lane0.OpenSign.Show();
        lane0.ClosedSign.Hide();
        lane0.ClosedBarrier.Hide();
        lane0.Marker.Show();
        var lane2 = layout.EntranceLanes[2];
        lane2.ClosedSign.Hide();
        lane2.ParkFullSign.Show();
        lane2.ClosedBarrier.Hide();

        var people = scene.CreateObject("PreviewVisitors");
        int n = 0;
        SceneObject Person(SceneObject at, bool vip = false)
        {
            var v = VisitorLooks.Build(scene, n, vip);
            n++;
            v.SetParent(people, keepWorldPosition: false);
            v.Transform.Position = at.Transform.Position;
            v.Transform.Rotation = at.Transform.Rotation;
            return v;
        }

        for (int i = 0; i < lane0.StandingPlaces.Count; i++)
        {
            Person(lane0.StandingPlaces[i], vip: i == 3);
        }

        for (int i = 0; i < 5; i++)
        {
            Person(layout.EntranceLanes[2].StandingPlaces[i]);
        }

        foreach (int id in new[] { 0, 1, 3, 7, 8, 9, 12, 13 })
        {
            var lane = layout.Plots[id].Lanes[0];
            int count = 2 + (id % 4);
            for (int i = 0; i < count; i++)
            {
                Person(lane.StandingPlaces[i]);
            }
        }

        // Waiting visitors think of their next ride.
        for (int z = 0; z < layout.WaitingZones.Count; z++)
        {
            var c = layout.WaitingZones[z].Transform.Position;
            for (int i = 0; i < 4; i++)
            {
                var spot = scene.CreateObject("Spot");
                spot.Transform.Position = c + new Vector3(-3f + (i * 2f), 0f, (i % 2) * 1.6f);
                spot.Transform.LocalEulerAngles = new Vector3(0, i * 70f, 0);
                var v = Person(spot, vip: i == 3 && z == 1);
                spot.Destroy();
                int ride = z == 0 ? new[] { 0, 1, 4, 7 }[i] : z == 1 ? new[] { 6, 8, 10, 11 }[i] : new[] { 12, 14, 15, 17 }[i];
                if (i % 2 == 0)
                {
                    v.FindDescendant(VisitorLooks.ThoughtBubbleName(ride))!.Show();
                }
                else if (i == 1)
                {
                    v.FindDescendant(VisitorLooks.HeldObjectNames[z])!.Show();
                    v.AddComponent<PreviewPose>().State = "Idle_Drinking";
                }
            }
        }

        // A few sit on the benches by the zones.
        for (int i = 0; i < 6; i++)
        {
            var (at, yaw) = ParkTables.Benches[i * 2];
            var seat = scene.CreateObject("Seat");
            seat.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            seat.Transform.Position = new Vector3(at.X, 0f, at.Y) + (seat.Transform.Forward * 0.05f);
            var v = Person(seat);
            seat.Destroy();
            v.GetComponent<Animator>()!.SetBool(VisitorLooks.SitBool, true);
        }

        var camera = scene.CreateObject("PreviewCamera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.Background = new Color(150, 208, 240);
        // Two close views at the height the game's follow camera works from.
        var points = new Dictionary<string, SceneObject>(layout.CameraPoints)
        {
            ["NearBooth"] = ViewPoint(scene, "NearBooth", lane0.TicketPoint.Transform.Position + new Vector3(0f, 14f, -14.5f), lane0.TicketPoint.Transform.Position),
            ["NearRide"] = ViewPoint(scene, "NearRide", layout.Plots[0].Lanes[0].TicketPoint.Transform.Position + new Vector3(0f, 14f, -14.5f), layout.Plots[0].Lanes[0].TicketPoint.Transform.Position),
        };
        var tour = camera.AddComponent<PreviewCameraTour>();
        foreach (var name in ShotOrder)
        {
            tour.Points.Add(points[name]);
        }
    }
}

/// <summary>Puts the camera at each point in turn, a fixed time at each.</summary>
internal sealed class PreviewCameraTour : Component
{
    public List<SceneObject> Points { get; } = new();

    protected override void LateUpdate()
    {
        if (Points.Count == 0)
        {
            return;
        }

        int i = (int)(Clock.Time / ParkPreviewScene.SecondsPerShot) % Points.Count;
        Transform.Position = Points[i].Transform.Position;
        Transform.Rotation = Points[i].Transform.Rotation;
    }
}

/// <summary>Holds a preview figure in one named pose.</summary>
internal sealed class PreviewPose : Component
{
    public string State { get; set; } = "Idle";

    protected override void Start() => Owner.GetComponent<Animator>()?.Play(State);
}
