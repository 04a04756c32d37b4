using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Roads;

/// <summary>
/// A scene for looking at the roads and vehicles on their own: a stand-in park frontage, both roads, the fleet,
/// the driving interface and a camera behind the vehicle. A trip starts at once with the saved vehicle; the road
/// follows from the seed. Drive with Space or by holding the on-screen control.
/// </summary>
public static class RoadPreview
{
    public const string SceneName = "RoadPreview";

    /// <summary>Where the stand-in park's drop-off kerb is.</summary>
    public static readonly Vector3 DropOffPoint = new(0f, 0f, -20f);

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, 35f, 0f);
        sun.AddComponent<DirectionalLight>();

        var driver = scene.CreateObject("GameplayDriver");
        var gsh = driver.AddComponent<GameplayScript_Handler>();
        var manager = scene.CreateObject("ParkManager");
        var pmsh = manager.AddComponent<ParkManagerScript_Handler>();
        BuildParkFrontage(scene);

        var visitors = scene.CreateObject("ArrivedVisitors");
        var roads = RoadNetwork.Build(scene, RoadSite.Beside(Vector3.Zero, DropOffPoint), drop => drop.passengersDropParent = visitors);
        var fleet = VehicleFleet.Build(scene, roads);
        pmsh.vehiclePath = roads.Paths;
        pmsh.vehicleRoadsObject = roads.Templates;
        var spawn = scene.CreateObject("PlayerSpawnPoint");
        spawn.Transform.Position = DropOffPoint + new Vector3(4f, 0f, 6f);
        pmsh.playerSpawnPoint = spawn.Transform;
        gsh.playerVehicles = fleet.Vehicles;
        gsh.tractor = fleet.TractorHead;
        for (int i = 0; i < 4; i++)
        {
            int look = i;
            gsh.aIPeoplesPrefab.Add(new Prefab($"PreviewPassenger{i}", s => Passenger(s, look)));
        }

        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("DriveCanvas");
        var vehicleUi = ui.Group(canvas.Owner, "vehcileUI", UiPlace.Fill());
        var hud = DriveHud.Build(ui, canvas.Owner, vehicleUi.Owner);
        vehicleUi.Owner.Hide();
        gsh.vehcileUI = [vehicleUi.Owner];
        gsh.busMove_Btn = hud.DriveButton.Owner;
        gsh.tapToStartVehicle_Txt = hud.Prompt;
        gsh.vehicleToEndPointDistnace_FillImage = hud.DistanceFill;
        hud.DriveButton.Pressed += () => CurrentBus()?.busMove();
        hud.DriveButton.Released += () => CurrentBus()?.busStop();

        var cameraObj = scene.CreateObject("VehicleCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Far = 420f;
        camera.Background = new Color(150, 208, 240);
        cameraObj.AddComponent<PreviewFollowCamera>();
        gsh.vehicleCamera = cameraObj;

        scene.CreateObject("VehicleState").AddComponent<VehicleStateReport>();
        scene.CreateObject("PreviewDirector").AddComponent<PreviewDirector>();
    }

    private static BusController? CurrentBus() => GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusController>();

    private static SceneObject Passenger(Scene scene, int look)
    {
        var shirts = RoadPalette.CarBodies;
        var person = HumanoidBuilder.Build(scene, "Passenger", new HumanoidLook(new Color(240, 200, 160), shirts[(look * 2) % shirts.Length], new Color(50, 60, 100), new Color(60, 40, 20)));
        person.Tag = WreckModels.FigureTag;
        person.GetComponent<Animator>()!.Controller = RoadProps.WalkerController;
        return person;
    }

    // Enough of a park to show where the road meets it: lawn, fence, gate and sign on the +Z side.
    private static void BuildParkFrontage(Scene scene)
    {
        var park = scene.CreateObject("ParkStandIn");
        Shape(park, MeshShape.Plane, new Color(104, 178, 76), new Vector3(90f, 1f, 70f), new Vector3(0, 0, 16f));
        Box(park, new Color(226, 204, 160), new Vector3(26f, 0.04f, 10f), new Vector3(0, 0.02f, -14f));
        for (float x = -44f; x <= 44f; x += 2.5f)
        {
            if (MathF.Abs(x) > 4f)
            {
                Box(park, new Color(244, 240, 230), new Vector3(0.14f, 1.1f, 0.14f), new Vector3(x, 0.55f, -9f));
            }
        }

        Box(park, new Color(244, 240, 230), new Vector3(40f, 0.08f, 0.08f), new Vector3(-24f, 0.85f, -9f));
        Box(park, new Color(244, 240, 230), new Vector3(40f, 0.08f, 0.08f), new Vector3(24f, 0.85f, -9f));
        var gate = Child(park, "Gate", new Vector3(0, 0, -9f));
        Box(gate, new Color(220, 60, 70), new Vector3(0.5f, 4f, 0.5f), new Vector3(-4f, 2f, 0));
        Box(gate, new Color(220, 60, 70), new Vector3(0.5f, 4f, 0.5f), new Vector3(4f, 2f, 0));
        Box(gate, new Color(250, 200, 60), new Vector3(9f, 0.9f, 0.4f), new Vector3(0, 4.2f, 0));
        var sign = gate.AddComponent<WorldText>();
        sign.Text = "PARKRUSH";
        sign.Size = 0.8f;
        sign.Offset = new Vector3(0, 4.2f, -0.3f);
    }
}

/// <summary>Starts a trip as soon as the preview opens.</summary>
internal sealed class PreviewDirector : GameBehaviour
{
    protected override void Start()
    {
        var gsh = GameplayScript_Handler.gsh;
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (gsh == null || pmsh == null)
        {
            return;
        }

        // The preview drives ordinary trips, not the tutorial's, unless the save says otherwise.
        if (!Prefs.HasKey(LiteralKeys.TutorialCompletePref))
        {
            Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        }

        int index = Math.Clamp(Prefs.GetInt(LiteralKeys.currentSelectedVehicle), 0, gsh.playerVehicles.Length - 1);
        gsh.currentPlayerVehicle = gsh.playerVehicles[index];
        pmsh.activeVehicle();
    }

    // The driver's per-frame drive progress, which the preview has no driver for.
    protected override void Update()
    {
        var gsh = GameplayScript_Handler.gsh;
        var lead = gsh?.currentPlayerVehicle?.GetComponent<BusController>()?.LeadRunner;
        if (gsh?.vehicleToEndPointDistnace_FillImage is { } fill && lead != null)
        {
            fill.FillAmount = lead.Fraction;
        }
    }
}

/// <summary>A raised camera behind the vehicle (or the tractor's head), turning slowly with the road.</summary>
internal sealed class PreviewFollowCamera : Component
{
    private Vector3 _velocity;
    private float _yaw = float.NaN;

    protected override void LateUpdate()
    {
        var gsh = GameplayScript_Handler.gsh;
        var vehicle = gsh?.currentPlayerVehicle;
        if (vehicle == null)
        {
            return;
        }

        var target = vehicle.GetComponent<BusController>() is { isTractor: true } && gsh!.tractor != null ? gsh.tractor : vehicle;
        var forward = target.Transform.Forward;
        float want = MathF.Atan2(forward.X, forward.Z);
        _yaw = float.IsNaN(_yaw) ? want : _yaw + (WrapAngle(want - _yaw) * MathF.Min(1f, Clock.DeltaTime * 1.5f));
        var back = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var focus = target.Transform.Position + new Vector3(0, 1.5f, 0) + (back * 6f);
        var goal = focus - (back * 17f) + new Vector3(0, 14f, 0);
        Transform.Position = SmoothDamp(Transform.Position, goal, ref _velocity, 0.18f, Clock.DeltaTime);
        var dir = focus - Transform.Position;
        float pitch = MathF.Atan2(-dir.Y, new Vector2(dir.X, dir.Z).Length());
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), pitch, 0f);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f)
        {
            return current;
        }

        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
