using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Content.Rides;

/// <summary>
/// A show of the rides for looking at them: the gameplay scene's core with the park and the rides wired as in the
/// game, every ride opened for the show (nothing of that is saved) and kept full of riders, and a camera that
/// visits the districts and then each ride in turn (<see cref="SecondsPerShot"/> each), so timed screenshots show
/// them running. Riders wear the rides as usual, so after a few minutes the first ones break. Run it on a scratch
/// data folder: the show marks the tutorial done and the wear is saved.
/// </summary>
public static class RidesPreviewScene
{
    /// <summary>The scene's registered name.</summary>
    public const string SceneName = "RidesPreview";

    /// <summary>Seconds the camera stays at each point.</summary>
    public const float SecondsPerShot = 3f;

    /// <summary>Builds the show into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var prefs = scene.Services.Get<IPreferenceStore>();
        if (prefs != null && prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0)
        {
            prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
            prefs.Flush();
        }

        var ctx = GameplayScene.BuildCore(scene);
        WiredPark park = null!;
        WiredRides rides = null!;
        scene.Build(() =>
        {
            park = ParkWiring.Build(ctx);
            ctx.Park = park;
            rides = RidesWiring.Build(ctx);
            var show = scene.CreateObject("RidesShowcase").AddComponent<RidesShowcase>();
            show.Rides = rides;
            show.Visitors = ctx.Driver.aIPeoplesPrefab;

            var camera = scene.CreateObject("ShowCamera");
            var cam = camera.AddComponent<Camera>();
            cam.FieldOfView = 44f;
            cam.Priority = 50;
            cam.Background = new Color(150, 208, 240);
            var tour = camera.AddComponent<ShowCameraTour>();
            foreach (var name in new[] { "Zone0", "Zone1", "Zone2" })
            {
                if (park.Layout.CameraPoints.TryGetValue(name, out var point))
                {
                    tour.Shots.Add((point.Transform.Position, point.Transform.Rotation));
                }
            }

            foreach (var ride in rides.Rides)
            {
                tour.Shots.Add(CloseUp(ride.Park.Layout));
            }
        });
    }

    // A raised view of a plot from its path side.
    private static (Vector3, Quaternion) CloseUp(PlotLayout plot)
    {
        var root = plot.Root.Transform;
        var look = root.Position + new Vector3(0f, 3f, 0f);
        var from = root.TransformPoint(new Vector3(2.5f, 10f, 17f));
        var dir = look - from;
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(dir.Y / dir.Length());
        return (from, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
    }
}

/// <summary>Opens every ride for the show and keeps seating visitors on the ones with free seats.</summary>
internal sealed class RidesShowcase : Component
{
    private float _next = 0.2f;
    private int _turn;

    public WiredRides? Rides { get; set; }

    public List<Prefab> Visitors { get; set; } = new();

    protected override void Start()
    {
        if (Rides == null)
        {
            return;
        }

        var manager = ParkManagerScript_Handler.pmsh;
        foreach (var ride in Rides.Rides)
        {
            ride.Pad.Owner.SetActive(false);
            ride.Pad.ride?.SetActive(true);
            ride.Pad.rideLockedObjectsToBeOpen?.SetActive(true);
            ride.Pad.updateParkProgressUI();
            ride.Record.isUnlocked = true;
            if (manager != null)
            {
                manager.unlockedRideCount += 1;
                manager.updateUnlockedRidesCount_Txt();
            }
        }

        // One ride broken and one under repair, so their looks show too.
        if (Rides.Rides.Count > 6)
        {
            Rides.Rides[4].Record.activeBrokenRide();
            Rides.Rides[6].Record.activeBrokenRide();
            Rides.Rides[6].Record.AddRideRepairTime();
        }
    }

    protected override void Update()
    {
        _next -= Clock.DeltaTime;
        if (_next > 0f || Rides == null || Visitors.Count == 0 || Rides.Rides.Count == 0)
        {
            return;
        }

        // One rider every 0.15 s, round the rides, leaving one seat free so riders come and go.
        _next = 0.15f;
        var ride = Rides.Rides[_turn++ % Rides.Rides.Count];
        var entry = ride.Entry;
        int free = entry.numberTimeList.Count - entry.SeatsTaken;
        bool balloon = entry.isAirBallonEntryPoint;
        if (ride.Record.isRideBroken || !ride.Entry.IsActiveAndEnabled || (balloon ? entry.IsBalloonFlying || free == 0 : free <= 1))
        {
            return;
        }

        var visitor = Scene.Instantiate(Visitors[_turn % Visitors.Count], ride.Park.Layout.ExitPoint.Transform.Position, Quaternion.Identity);
        var person = visitor.GetComponent<AIPerson_Park>();
        if (person != null)
        {
            person.isEnterInRide = true;
        }

        if (balloon)
        {
            entry.peoplesMoveTowardAirBallon++;
        }

        entry.ExpectRider(visitor);
        entry.peoplePushToRide(visitor);
    }
}

/// <summary>Puts the show camera at each shot in turn.</summary>
internal sealed class ShowCameraTour : Component
{
    public List<(Vector3 Position, Quaternion Rotation)> Shots { get; } = new();

    protected override void LateUpdate()
    {
        if (Shots.Count == 0)
        {
            return;
        }

        int i = (int)(Clock.Time / RidesPreviewScene.SecondsPerShot) % Shots.Count;
        Transform.Position = Shots[i].Position;
        Transform.Rotation = Shots[i].Rotation;
    }
}
