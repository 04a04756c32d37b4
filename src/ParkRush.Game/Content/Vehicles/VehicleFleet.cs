using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Roads;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>
/// The player's seven vehicles, built once and hidden until driven: five plain buses of growing size (0 to 4),
/// the tractor (5) and the train bus (6), each with its wreck template, and the choice screen's records.
/// </summary>
public sealed class VehicleFleet
{
    /// <summary>Configured drive speed along the road (the value restored after an offline spell).</summary>
    public const float DriveSpeed = 12f;

    /// <summary>How quickly a vehicle reaches its speed once the drive control is held.</summary>
    public const float DriveAcceleration = 8f;

    /// <summary>Where the train bus's head starts along the road, in metres, so all its sections fit behind it.</summary>
    public const float TrainHeadStart = 22f;

    private VehicleFleet(SceneObject root, SceneObject[] vehicles, SceneObject tractor, List<VehicleSpecification> choices)
    {
        Root = root;
        Vehicles = vehicles;
        TractorHead = tractor;
        Choices = choices;
    }

    /// <summary>The object the vehicles hang under.</summary>
    public SceneObject Root { get; }

    /// <summary>The vehicles by number (for the driver's <c>playerVehicles</c>).</summary>
    public SceneObject[] Vehicles { get; }

    /// <summary>The tractor's head, which the vehicle camera follows while the tractor drives (the driver's <c>tractor</c>).</summary>
    public SceneObject TractorHead { get; }

    /// <summary>The choice screen's records, by vehicle number.</summary>
    public List<VehicleSpecification> Choices { get; }

    /// <summary>Builds the fleet, hidden, under <paramref name="parent"/>; the roads give the train bus its start positions.</summary>
    public static VehicleFleet Build(Scene scene, RoadNetwork roads, SceneObject? parent = null)
    {
        var root = scene.CreateObject("PlayerVehicles", parent);
        var vehicles = new SceneObject[FleetTable.Count];
        var plans = new List<VehicleSpecification>();
        for (int i = 0; i < FleetTable.PlainBuses.Length; i++)
        {
            var look = FleetTable.PlainBuses[i];
            vehicles[i] = PlainBus(root, i, look, out var sprite);
            plans.Add(new VehicleSpecification { vehicleSprite = sprite, passengersLimit = look.PassengersLimit });
        }

        vehicles[FleetTable.TractorIndex] = Tractor(root, out var head, out var tractorSprite);
        plans.Add(new VehicleSpecification { vehicleSprite = tractorSprite, passengersLimit = FleetTable.TractorPassengersLimit });
        vehicles[FleetTable.TrainIndex] = Train(root, roads, out var trainSprite);
        plans.Add(new VehicleSpecification { vehicleSprite = trainSprite, passengersLimit = FleetTable.TrainPassengersLimit });
        foreach (var v in vehicles)
        {
            v.Hide();
        }

        return new VehicleFleet(root, vehicles, head, plans);
    }

    /// <summary>Picture scale for the choice screen: the same for every vehicle, so bigger ones look bigger, within the screen.</summary>
    private static float SpriteScale(float length) => MathF.Min(34f, 470f / length);

    private static (SceneObject Root, SceneObject Body, BusController Bus, BusCollisionHandler Crash) Skeleton(SceneObject parent, int index, string label, Vector3 boxSize, Vector3 boxCenter)
    {
        var root = parent.CreateChild($"Vehicle{index}");
        root.Tag = BusStopTrigger.VehicleTag;
        var body = root.CreateChild("Body");
        var shake = body.AddComponent<Animator>();
        shake.Controller = BusShakeMotion.CreateController();
        body.AddComponent<BusShakeMotion>();
        var rb = root.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.GroundContact = false;
        rb.UseGravity = false;
        Volume(root, boxSize, boxCenter, trigger: false);
        var runner = root.AddComponent<PathFollower>();
        Configure(runner);
        var engine = root.AddComponent<AudioSource>();
        engine.Volume = 0.35f;
        var sfx = root.CreateChild("Sfx").AddComponent<AudioSource>();
        sfx.Volume = 0.8f;
        var bus = root.AddComponent<BusController>();
        bus.vehcileAudioSource = engine;
        bus.startEngineSound = VehicleSounds.EngineStart;
        bus.idleEngineSound = VehicleSounds.EngineIdle;
        bus.engineMovingSound = VehicleSounds.EngineDrive;
        bus.stopEngineSound = VehicleSounds.EngineStop;
        var crash = root.AddComponent<BusCollisionHandler>();
        crash.BusRunnerController = [runner];
        crash.BusToOff = body;
        crash.busShake_AnimatorController = [shake];
        crash.BusSfxAudioSource = sfx;
        crash.BusHitWithProps = VehicleSounds.Crash;
        crash.BusHitAnimal = VehicleSounds.AnimalThump;
        root.AddComponent<VehicleLabel>().label = label;
        return (root, body, bus, crash);
    }

    private static void Configure(PathFollower runner)
    {
        runner.Speed = DriveSpeed;
        runner.Acceleration = DriveAcceleration;
        runner.WrapMode = PathWrapMode.Clamp;
        runner.FollowRotation = true;
    }

    private static void Wire(BusController bus, BusCollisionHandler crash, ModelParts parts)
    {
        bus.busTyres.AddRange(parts.Tyres);
        bus.busDoors = parts.Doors;
        bus.standingAreaForPassengers = parts.StandingArea;
        bus.peoplesEntryPoint = parts.Entry?.Transform;
        crash.busSmokeParticles = parts.Smoke.ToArray();
    }

    /// <summary>One plain bus of the fleet, built on its own (tests use it on their own roads).</summary>
    internal static SceneObject PlainBus(SceneObject parent, int index, BusLook look, out VehicleSprite sprite)
    {
        var (root, body, bus, crash) = Skeleton(parent, index, look.Label, new Vector3(look.Width, look.Height, look.Length), new Vector3(0, look.Height * 0.5f, 0));
        var parts = VehicleModels.PlainBus(body, look);
        var shadow = body.AddComponent<BlobShadow>();
        shadow.Diameter = look.Width * 1.3f;
        shadow.Length = look.Length * 1.08f;
        Wire(bus, crash, parts);
        crash.BusReplacementPrfeab = WreckModels.PlainBus(look);
        sprite = VehicleSprite.FromModel(look.Label, body, SpriteScale(look.Length));
        return root;
    }

    /// <summary>The tractor, built on its own.</summary>
    internal static SceneObject Tractor(SceneObject parent, out SceneObject head, out VehicleSprite sprite)
    {
        var (root, body, bus, crash) = Skeleton(parent, FleetTable.TractorIndex, "TRACTOR", new Vector3(2.4f, 2.2f, 5.4f), new Vector3(0, 1.1f, -2.8f));
        var (parts, tractorHead, headRunner) = VehicleModels.Tractor(body);
        body.AddComponent<BlobShadow>().Diameter = 4.8f;
        Configure(headRunner);
        Wire(bus, crash, parts);
        bus.isTractor = true;
        bus.TractorRunnerController = headRunner;
        crash.BusRunnerController = [crash.BusRunnerController[0], headRunner];
        crash.BusReplacementPrfeab = WreckModels.Tractor();
        crash.busPartMultiplier = 0.9f;

        // The head sits ahead of the trailer for the picture, as it does on the road.
        tractorHead.Transform.LocalPosition = new Vector3(0, 0, 1.2f);
        sprite = VehicleSprite.FromModel("TRACTOR", body, SpriteScale(8.5f));
        tractorHead.Transform.LocalPosition = Vector3.Zero;
        head = tractorHead;
        return root;
    }

    private static SceneObject Train(SceneObject parent, RoadNetwork roads, out VehicleSprite sprite)
    {
        var (root, body, bus, crash) = Skeleton(parent, FleetTable.TrainIndex, "TRAIN BUS", new Vector3(2.4f, 3.1f, 5.4f), new Vector3(0, 1.55f, 0));
        var train = VehicleModels.Train(body);
        body.AddComponent<BlobShadow>().Diameter = 4.6f;
        Wire(bus, crash, train.Parts);
        foreach (var carrier in train.Carriers)
        {
            Configure(carrier);
        }

        var runners = new List<PathFollower> { crash.BusRunnerController[0] };
        runners.AddRange(train.Carriers);
        crash.BusRunnerController = runners.ToArray();
        crash.BusReplacementPrfeab = WreckModels.Train();
        bus.isTrainBus = true;
        bus.TrainHead = train.Head;
        bus.TrainBusTail = train.Tail;
        bus.BusTailValues_ForReset = VehicleModels.TailOnHead;
        bus.BusTailValues_ForTrainBodies = VehicleModels.TailOnSection;
        bus.TrainBus_BodiesObject = train.Sections;
        bus.TrainBusRunnerController = runners.ToArray();
        bus.TrainBus_StandingAreasForPassengers = train.Areas;
        bus.TrainBusParts_TotalPassengersCapicity.AddRange(FleetTable.TrainThresholds);
        bus.TrainBusRunnerControllerPositions_ForCity = StartPositions(roads.LengthOf(vehiclePath.City));
        bus.TrainBusRunnerControllerPositions_ForDesert = StartPositions(roads.LengthOf(vehiclePath.Desert));

        // The picture shows the train with three of its sections on.
        for (int k = 0; k < 3; k++)
        {
            train.Sections[k].Show();
        }

        train.Tail.SetParent(train.Carriers[2].Owner, keepWorldPosition: false);
        train.Tail.Transform.LocalPosition = VehicleModels.TailOnSection;
        sprite = VehicleSprite.FromModel("TRAIN BUS", body, SpriteScale(19f));
        foreach (var section in train.Sections)
        {
            section.Hide();
        }

        train.Tail.SetParent(train.Head, keepWorldPosition: false);
        train.Tail.Transform.LocalPosition = VehicleModels.TailOnHead;
        return root;
    }

    // The head, then each section one coupling pitch further back, as fractions of the road.
    private static float[] StartPositions(float roadLength)
    {
        var positions = new float[FleetTable.TrainSections + 1];
        positions[0] = TrainHeadStart / roadLength;
        for (int k = 0; k < FleetTable.TrainSections; k++)
        {
            positions[k + 1] = (TrainHeadStart - VehicleModels.TrainHeadGap - (k * VehicleModels.TrainSectionPitch)) / roadLength;
        }

        return positions;
    }
}
