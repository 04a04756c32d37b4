/*
 * Sets up the bus trip tests: a ParkFixture park, a straight road, a fleet of vehicles, a cash
 * pile and the screens the driver refers to. Create stores the vehicle number, then builds
 * everything in one Host.Build call. The road with its stops is only registered as a prefab there;
 * its copy is made later, from BuildRoadCopy, and found through the driver. Stop, Drop and the
 * methods adding cars, props or animals work on that copy, so it must exist before they are
 * called. Board, DriveTo and Halt then carry the trip along.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Tests.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

/// <summary>
/// A bus trip on a short straight test road beside the small test park: the real city bus as every vehicle number
/// but 5, which is the real tractor, six pick stops (the first three on the road, the rest far off it),
/// a drop stop with a cash pile and a drop box on the park's walkable ground, and the arrival screen's buttons.
/// The road runs along z = -40 heading +X; the stops' passengers wait on its right-hand (-Z) side.
/// </summary>
internal sealed class BusFixture
{
    public const float RoadZ = -40f;
    public const float StartX = -44f;
    public const float EndX = 44f;
    /// <summary>
    /// Stop zones are 12 wide and stand 16 apart, so there are 4 units of free road between them:
    /// the first covers x -36 to -24, the second -20 to -8. The drop zone at 30 covers 24 to 36.
    /// </summary>
    public static readonly float[] StopX = [-30f, -14f, 2f];
    public const float DropX = 30f;
    public const int Fare = 10;

    /// <summary>
    /// Kept in a field because BuildRoadCopy reads it when a road copy is made, after Create has
    /// returned.
    /// </summary>
    private vehiclePath _roadKind;

    private BusFixture(ParkFixture park) => Park = park;

    public ParkFixture Park { get; }

    public GameTestHost Host => Park.Host;

    public Scene Scene => Park.Scene;

    public GameplayScript_Handler Driver => Park.Driver;

    public ParkManagerScript_Handler Manager => Park.Manager;

    public SceneObject Vehicle { get; private set; } = null!;

    public BusController Bus => Vehicle.GetComponent<BusController>()!;

    public BusCollisionHandler Crash => Vehicle.GetComponent<BusCollisionHandler>()!;

    public CashCollectorTrigger Pile { get; private set; } = null!;

    public SplinePath Road { get; private set; } = null!;

    public SceneObject DropParent { get; private set; } = null!;

    /// <summary>
    /// Null until a road copy has been made; the fixture itself only registers the prefab.
    /// </summary>
    public SceneObject RoadCopy => Driver.currentVehicleRoad!;

    public float BusX => Vehicle.Transform.Position.X;

    /// <summary>Builds the park and the road; <paramref name="vehicle"/> is the saved vehicle number, which picks the stops in service.</summary>
    public static BusFixture Create(bool tutorialComplete = true, int vehicle = 4, int entranceLanes = 2, int entrancePlaces = 3, vehiclePath road = vehiclePath.City)
    {
        var park = ParkFixture.Create(entranceLanes: entranceLanes, entrancePlaces: entrancePlaces, tutorialComplete: tutorialComplete);
        // Must be saved before the build below, since BuildRoadAndBus reads it to pick the current
        // vehicle.
        park.Host.Prefs.SetInt(LiteralKeys.currentSelectedVehicle, vehicle);
        var fixture = new BusFixture(park) { _roadKind = road };
        park.Host.Build(() =>
        {
            fixture.BuildRoadAndBus();
            return 0;
        });
        // One frame lets the new components start before a test uses them.
        park.Host.Frame();
        return fixture;
    }

    /// <summary>Pick stop <paramref name="number"/> (1 to 6) of the current road copy.</summary>
    public BusStopTrigger Stop(int number) => RoadCopy.FindDescendant($"PickStop{number}")!.GetComponentInChildren<BusStopTrigger>(includeInactive: true)!;

    /// <summary>
    /// Unlike Stop, this does not search inactive objects: the pick stops are created hidden, the
    /// drop stop is not.
    /// </summary>
    public BusStopTrigger Drop => RoadCopy.FindDescendant("DropStop")!.GetComponentInChildren<BusStopTrigger>()!;

    /// <summary>Starts a trip as the boarding pad does, and waits for the engine.</summary>
    public void Board()
    {
        Manager.activeVehicle();
        // The bus is ready to drive only once its engine has started, so a test that drives at
        // once must go through this wait.
        Host.RunUntil(() => Bus.isBusStart, 2, "engine start-up");
    }

    public void Drive() => Driver.vehicleMove();

    public void Halt() => Driver.vehicleStop();

    /// <summary>Holds the drive control until the bus's middle has passed <paramref name="x"/>, then lets go.</summary>
    public void DriveTo(float x, double seconds = 20)
    {
        Drive();
        // The road runs toward +X, so passing means reaching at least x. The control is let go on
        // the first frame at or beyond it, which makes x a lower bound and not an exact stopping
        // place.
        Host.RunUntil(() => BusX >= x, seconds, $"bus past x = {x}");
        Halt();
    }

    /// <summary>Puts <paramref name="count"/> passengers aboard, as boarding at a stop would.</summary>
    public List<SceneObject> SeatPassengers(int count)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var person = Scene.Instantiate(ParkFixture.VisitorTemplate(), Bus.standingAreaForPassengers!.Transform.Position, Quaternion.Identity);
            // With its agent on, the visitor would be steered over the park's ground instead of
            // standing in the bus.
            person.GetComponent<Engine.Navigation.NavAgent>()!.Enabled = false;
            // The new parent makes the passenger move along with the bus; keeping the world
            // position leaves it at the standing area.
            person.SetParent(Bus.standingAreaForPassengers.Owner.Parent, keepWorldPosition: true);
            // The bus counts its passengers by this list, so being a child object alone is not
            // enough.
            Bus.passengersInBus.Add(person);
            list.Add(person);
        }

        return list;
    }

    /// <summary>A traffic car standing on its own short path across the road at <paramref name="x"/>, listed with the road's traffic.</summary>
    public PathFollower AddTrafficCar(float x, float startFraction = 0.5f, bool playing = false)
    {
        PathFollower car = null!;
        Host.Build(() =>
        {
            var pathObject = RoadCopy.CreateChild("CarPath");
            var path = pathObject.AddComponent<SplinePath>();
            // The path crosses the road from z = -52 to z = -28, 24 units in all, so the default
            // fraction of 0.5 puts the car at z = -40, right in the bus's way.
            path.SetPoints([new Vector3(x, 0f, RoadZ - 12f), new Vector3(x, 0f, RoadZ + 12f)]);
            var body = RoadCopy.CreateChild("Car");
            // The tags come from the collision handler's own constants, so the objects here carry
            // the very words it declares.
            body.Tag = BusCollisionHandler.TrafficCarsTag;
            body.CreateChild("Model");
            body.CreateChild("Engine").AddComponent<Engine.Audio.AudioSource>();
            var box = body.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.5f, 3.9f);
            box.Center = new Vector3(0f, 0.75f, 0f);
            body.AddComponent<RigidBody>().Mass = 2f;
            car = body.AddComponent<PathFollower>();
            car.Speed = 6f;
            car.WrapMode = PathWrapMode.Loop;
            car.Path = path;
            // Two separate values: the start fraction of 0.1 is z = -49.6, clear of the bus's
            // line, while Fraction says where the car stands now.
            car.StartFraction = 0.1f;
            car.Fraction = startFraction;
            var handler = RoadCopy.GetComponent<VehiclesRoadPassengersStopHandler>()!;
            // The cars already listed are kept and the new one is added at the end, so calls can
            // be repeated.
            handler.traffic_Cars = [.. handler.traffic_Cars, car];
            // A car stands still unless the test asks for it to drive, which keeps the place of a
            // crash predictable.
            if (playing)
            {
                car.Play();
            }

            return 0;
        });
        return car;
    }

    /// <summary>A crossing prop (tag "Props") standing in the road at <paramref name="x"/>.</summary>
    public SceneObject AddProp(float x)
    {
        return Host.Build(() =>
        {
            var prop = RoadCopy.CreateChild("Prop", new Vector3(x, 0f, RoadZ));
            prop.Tag = BusCollisionHandler.PropsTag;
            var box = prop.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.7f, 1.8f, 0.7f);
            // The centre is at half the height, so the box rests on the road and does not sink
            // into it. It is a solid collider, unlike the animal's trigger volume.
            box.Center = new Vector3(0f, 0.9f, 0f);
            return prop;
        });
    }

    /// <summary>An animal (tag "Animal", a trigger volume and a body without gravity) standing in the road at <paramref name="x"/>.</summary>
    public SceneObject AddAnimal(float x)
    {
        return Host.Build(() =>
        {
            var animal = RoadCopy.CreateChild("Animal", new Vector3(x, 0f, RoadZ));
            animal.Tag = BusCollisionHandler.AnimalTag;
            animal.CreateChild("Figure").AddComponent<Engine.Animation.Animator>();
            var box = animal.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 2f);
            box.Center = new Vector3(0f, 1f, 0f);
            box.IsTrigger = true;
            animal.AddComponent<RigidBody>().UseGravity = false;
            return animal;
        });
    }

    /// <summary>
    /// Builds what outlives a single road copy: the spline, the cash pile, the parent for dropped
    /// passengers, the fleet, the screens and the sounds.
    /// </summary>
    private void BuildRoadAndBus()
    {
        var scene = Scene;
        var roadObject = scene.CreateObject("TestRoadPath");
        Road = roadObject.AddComponent<SplinePath>();
        Road.SetPoints([new Vector3(StartX, 0f, RoadZ), new Vector3(EndX, 0f, RoadZ)]);
        Manager.vehiclePath = [Road];

        var pileObject = scene.CreateObject("BusPile");
        // At x 36 and z -34 the pile's box spans z -35 to -33, beside the drop zone, which ends at
        // z -36; a bus at the stop does not reach into it.
        pileObject.Transform.Position = new Vector3(DropX + 6f, 0f, -34f);
        var pileBox = pileObject.AddComponent<BoxCollider>();
        pileBox.IsTrigger = true;
        pileBox.Size = new Vector3(2f, 1f, 2f);
        Pile = pileObject.AddComponent<CashCollectorTrigger>();
        Pile.startingPosition = scene.CreateObject("BusPileOrigin").Transform;
        Pile.gridObjectPrefab = ParkFixture.CashTemplate();
        // The pile gets its own saved keys, so its count does not mix with that of other piles in
        // the park.
        Pile.cashCollectorPref = "BusPileObjects";
        Pile.cashCountInCollectorPref = "BusPileCash";
        Pile.isBusCashTrigger = true;
        DropParent = scene.CreateObject("Dropped");
        // Only the builder method is handed over here. It reads Pile and DropParent when it runs,
        // so both must be set before the first copy is made.
        Manager.vehicleRoadsObject = [new Prefab("TestRoad", BuildRoadCopy)];

        var fleet = scene.CreateObject("Fleet");
        var vehicles = new SceneObject[FleetTable.Count];
        for (int i = 0; i < vehicles.Length; i++)
        {
            // All numbers but the tractor's use the same bus entry, so changing the vehicle number
            // changes the stops in service but not how the bus drives.
            vehicles[i] = i == FleetTable.TractorIndex
                ? VehicleFleet.Tractor(fleet, out var head, out _)
                : VehicleFleet.PlainBus(fleet, i, FleetTable.PlainBuses[1], out _);
            vehicles[i].Hide();
        }

        Driver.playerVehicles = vehicles;
        Driver.tractor = vehicles[FleetTable.TractorIndex].FindDescendant("TractorHead");
        // A saved number outside the fleet goes to the nearest end: -3 gives vehicle 0, and one
        // past the end gives the last.
        Driver.currentPlayerVehicle = vehicles[Math.Clamp(Host.Prefs.GetInt(LiteralKeys.currentSelectedVehicle), 0, vehicles.Length - 1)];
        Vehicle = Driver.currentPlayerVehicle;

        var screen = scene.CreateObject("busArrivalScreen");
        Driver.busArrivalScreen = screen;
        Driver.nextBusArrival_Btn = screen.CreateChild("nextBusArrival_Btn").AddComponent<UiButton>();
        Driver.driveAgain_Btn = screen.CreateChild("driveAgain_Btn").AddComponent<UiButton>();
        screen.Hide();
        // Plain hidden objects are enough here: the driver needs something to show and hide, not
        // the real contents.
        Driver.busRepair_Screen = scene.CreateObject("busRepair_Screen");
        Driver.busRepair_Screen.Hide();
        Driver.busMove_Btn = scene.CreateObject("busMove_Btn");
        Driver.busMove_Btn.Hide();
        Driver.image_ForCameraMoveToStalls = scene.CreateObject("Blocker");
        Driver.image_ForCameraMoveToStalls.Hide();

        var sound = scene.CreateObject("SoundManager");
        var sounds = sound.AddComponent<ParkRush.Game.UI.SoundManager>();
        // Stored sound settings are left out, so they cannot change what a test hears.
        sounds.applyStoredSettingsAtStart = false;
        // The clip is silent, all zero samples; its name is what lets a test tell picking up from
        // dropping off.
        sounds.passengersPickSound = new Engine.Audio.AudioClip(PickSound, new float[100], 1000);
        sounds.passengersPickSource = sound.CreateChild("Pick").AddComponent<Engine.Audio.AudioSource>();
        sounds.passengersDropSound = new Engine.Audio.AudioClip(DropSound, new float[100], 1000);
        sounds.passengersDropSource = sound.CreateChild("Drop").AddComponent<Engine.Audio.AudioSource>();
    }

    public const string PickSound = "test-pick";
    public const string DropSound = "test-drop";

    /// <summary>
    /// Makes one complete road copy under a new root: six pick stops, then the drop stop. The pile
    /// and the drop parent are shared with the fixture and not made anew.
    /// </summary>
    private SceneObject BuildRoadCopy(Scene scene)
    {
        var root = scene.CreateObject("TestRoad");
        var handler = root.AddComponent<VehiclesRoadPassengersStopHandler>();
        handler.currentVehiclePath = _roadKind;
        for (int n = 1; n <= 6; n++)
        {
            // The first three stand on the road; the others far off it, so a trip never reaches them.
            var at = n <= StopX.Length ? new Vector3(StopX[n - 1], 0f, RoadZ) : new Vector3(20f * n, 0f, 200f);
            // Stops 4 to 6 land at x 80, 100 and 120 with z 200, which is 240 units from the road.
            var stop = root.CreateChild($"PickStop{n}", at);
            // Each pick stop starts hidden, which is why Stop has to search inactive objects too.
            stop.Hide();
            var spawner = stop.AddComponent<SpawnBusStopPassengers>();
            for (int i = 0; i < 10; i++)
            {
                var point = stop.CreateChild($"Spawn{i}");
                // Ten places in a row, 0.7 apart, from 3.2 before the stop to 3.1 past it. On the
                // road stops they lie at z = -44.2, just outside the zone's edge at -44.
                point.Transform.Position = at + new Vector3(-3.2f + (0.7f * i), 0f, -4.2f);
                spawner.spawnPoints.Add(point.Transform);
            }

            var zone = stop.CreateChild("Zone");
            zone.Transform.Position = at;
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(12f, 4f, 8f);
            box.Center = new Vector3(0f, 2f, 0f);
            var trigger = zone.AddComponent<BusStopTrigger>();
            spawner.passengerPickTrigger = trigger;
            // The list order is the stop order: stop n sits at index n - 1, and code that picks
            // stops by index depends on it.
            handler.passengersStops.Add(stop);
        }

        var drop = root.CreateChild("DropStop", new Vector3(DropX, 0f, RoadZ));
        var dropZone = drop.CreateChild("Zone");
        dropZone.Transform.Position = drop.Transform.Position;
        var dropBox = dropZone.AddComponent<BoxCollider>();
        dropBox.IsTrigger = true;
        dropBox.Size = new Vector3(12f, 4f, 8f);
        dropBox.Center = new Vector3(0f, 2f, 0f);
        var dropTrigger = dropZone.AddComponent<BusStopTrigger>();
        // The same trigger type serves both kinds of stop; this value turns it from picking up to
        // dropping off.
        dropTrigger.currentBusStop = busStop.passengerDrop;
        var area = drop.CreateChild("DropArea");
        area.Transform.Position = new Vector3(DropX, 0f, -36f);
        var areaBox = area.AddComponent<BoxCollider>();
        areaBox.Size = new Vector3(6f, 0.2f, 2f);
        // Switched off so that nobody bumps into it; the box only marks out where passengers are
        // set down, x 27 to 33 and z -37 to -35.
        areaBox.Enabled = false;
        dropTrigger.passengersDropArea_FromBus = areaBox;
        // This parent lies outside the road copy, so passengers who got off do not vanish with the
        // road.
        dropTrigger.passengersDropParent = DropParent;
        dropTrigger.cashPrefab = ParkFixture.CashTemplate();
        dropTrigger.cashCollector_Trigger = Pile;
        dropTrigger.busPassengerTicketPrice = Fare;
        return root;
    }
}
