/*
 * Turns a road layout into a tree of scene objects under one root: surface, scenery, stops,
 * crossings and cross traffic. Build is the way in; it runs the helpers in that order and collects
 * pick stops and cross-street cars in the VehiclesRoadPassengersStopHandler on the root. Positions
 * come from the layout, while this code picks shapes, colours and trigger volumes and links the
 * components to one another. Layout points are used both as child offsets and as world positions,
 * which agree while the root stands at the origin, so move the copy after Build returns. The class
 * itself keeps no state between calls.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Roads;

/// <summary>Makes one trip's road copy from a road's layout.</summary>
internal static class RoadCopyBuilder
{
    /// <summary>
    /// Length along the road of both the stop volumes and the painted boxes, so changing it keeps
    /// the two the same size.
    /// </summary>
    public const float StopZoneLength = 12f;
    /// <summary>
    /// Walkers and animals get their speed through PathFollower.Speed and the van gets it as an
    /// argument; cross-street cars take theirs from the street's design instead.
    /// </summary>
    public const float WalkerSpeed = 1.5f;
    public const float AnimalSpeed = 1.25f;
    public const float VanSpeed = 6f;

    // A cross street lies over the desert road's shoulders (0.012) and under its asphalt (0.02), never level with either.
    private const float CrossStreetTop = 0.015f;

    /// <summary>
    /// The callback runs while the drop stop is built, before crossings and traffic exist, so it
    /// must not look for them or read traffic_Cars; null skips it. With parkMarksDropStop true the
    /// shelter and the label are left out, but the paint, the zone and the drop area are still
    /// made.
    /// </summary>
    public static SceneObject Build(Scene scene, RoadLayout layout, Action<BusStopTrigger>? configureDropStop, bool parkMarksDropStop = false)
    {
        var design = layout.Design;
        var root = scene.CreateObject("Road." + design.Name);
        var handler = root.AddComponent<VehiclesRoadPassengersStopHandler>();
        handler.currentVehiclePath = design.Kind;
        BuildSurface(root, layout);
        BuildScenery(root, layout);
        var stops = root.CreateChild("Stops");
        foreach (var stop in layout.Stops)
        {
            // The tutorial flag needs both the design's HasTutorialStop and stop number 1, so the
            // Desert road gets no tutorial stop. The handler's list keeps the order of
            // layout.Stops.
            handler.passengersStops.Add(BuildPickStop(stops, layout, stop, isTutorial: design.HasTutorialStop && stop.Number == 1));
        }

        BuildDropStop(root, layout, configureDropStop, parkMarksDropStop);
        var crossings = root.CreateChild("Crossings");
        foreach (var crossing in layout.Crossings)
        {
            BuildCrossing(scene, crossings, layout, crossing);
        }

        var traffic = root.CreateChild("Traffic");
        var cars = new List<PathFollower>();
        foreach (var street in layout.Streets)
        {
            cars.AddRange(BuildCrossStreet(traffic, layout, street));
        }

        // Set once, after the last street, because it is a fixed array. Whatever moves on a
        // crossing is not in it; that belongs to the crossing's own trigger.
        handler.traffic_Cars = cars.ToArray();
        return root;
    }

    private static void BuildSurface(SceneObject root, RoadLayout layout)
    {
        bool city = layout.Design.Kind == vehiclePath.City;
        var surface = root.CreateChild("Surface");
        // The road's ground lies on its own side of the frame only, a hair above the park's lawn, so neither hides the other.
        var ground = surface.CreateChild("Ground", new Vector3(0f, RoadLayout.GroundHeight, 0f));
        // Ground has its own child because it sits at a different height; the other four meshes
        // share the Surface object. Just a mesh name is set here, so a mesh must be available
        // under that same name for the layout.
        Custom(ground, RoadMeshes.Name(layout, "ground"), city ? RoadPalette.CityGround : RoadPalette.Sand);
        Custom(surface, RoadMeshes.Name(layout, "asphalt"), city ? RoadPalette.Asphalt : RoadPalette.DesertAsphalt);
        Custom(surface, RoadMeshes.Name(layout, "pavement"), city ? RoadPalette.Sidewalk : RoadPalette.SandDark);
        Custom(surface, RoadMeshes.Name(layout, "lines"), city ? RoadPalette.LineWhite : RoadPalette.LineYellow);
        Custom(surface, RoadMeshes.Name(layout, "kerbs"), city ? RoadPalette.Curb : RoadPalette.LineWhite);
        if (!city)
        {
            // Dunes, low and wide, so the sand does not read as a flat sheet.
            var random = new Random(77);
            // The fixed seed gives the same dunes in each copy of a road. Both random numbers are
            // drawn before the distance test, so a rejected spot does not shift the later ones.
            // Forty is the number of tries, not of dunes.
            for (int i = 0; i < 40; i++)
            {
                // Subtracting 0.5 centres the spread, so a spot lies within half the ground's size
                // of its centre. GroundSize.Y is the depth along Z.
                var at = layout.GroundCenter + new Vector3(
                    ((float)random.NextDouble() - 0.5f) * layout.GroundSize.X,
                    0f,
                    ((float)random.NextDouble() - 0.5f) * layout.GroundSize.Y);
                if (layout.Samples.DistanceToRoad(at) > 22f && !layout.OnParkSide(at, 12f))
                {
                    var dune = surface.CreateChild("Dune", at);
                    // The remainders vary the footprint without more random draws: i = 7 gives 14
                    // + 8 = 22 wide and 10 + 5 = 15 deep. Sinking the sphere by 0.3 keeps its
                    // lower half in the ground.
                    Shape(dune, MeshShape.Sphere, RoadPalette.SandDark, new Vector3(14f + (i % 5 * 4f), 2.2f, 10f + (i % 3 * 5f)), new Vector3(0, -0.3f, 0));
                }
            }
        }
    }

    /// <summary>
    /// Adds a new renderer per call, so several meshes with different colours can hang on one
    /// object.
    /// </summary>
    private static void Custom(SceneObject parent, string mesh, Color color)
    {
        var mr = parent.AddComponent<MeshRenderer>();
        mr.Shape = MeshShape.Custom;
        mr.MeshName = mesh;
        mr.Color = color;
    }

    private static void BuildScenery(SceneObject root, RoadLayout layout)
    {
        var scenery = root.CreateChild("Scenery");
        foreach (var p in layout.Props)
        {
            // There is no default case: a prop kind not listed here is passed over without an
            // error, so a new kind needs its own case.
            switch (p.Kind)
            {
                case PropKind.Building:
                    // Variant wraps round each palette by that palette's own length, so any value
                    // from zero up is valid; a negative one would give a negative index and throw.
                    RoadProps.Building(scenery, p.At, p.Rotation, p.Size, RoadPalette.Buildings[p.Variant % RoadPalette.Buildings.Length], RoadPalette.Roofs[p.Variant % RoadPalette.Roofs.Length]);
                    break;
                case PropKind.Tree:
                    RoadProps.Tree(scenery, p.At, p.Size.X, RoadPalette.Leaves[p.Variant % RoadPalette.Leaves.Length]);
                    break;
                case PropKind.Lamp:
                    RoadProps.Lamp(scenery, p.At);
                    break;
                case PropKind.Cactus:
                    RoadProps.Cactus(scenery, p.At, p.Size.X);
                    break;
                case PropKind.Rock:
                    // For rocks Variant is a yes-or-no choice, not a palette index.
                    RoadProps.Rock(scenery, p.At, p.Size, p.Variant == 1);
                    break;
                case PropKind.Bush:
                    RoadProps.Bush(scenery, p.At, p.Size.X);
                    break;
                case PropKind.Mesa:
                    RoadProps.Mesa(scenery, p.At, p.Size);
                    break;
                case PropKind.Pole:
                    RoadProps.PowerPole(scenery, p.At, p.Rotation);
                    break;
            }
        }
    }

    /// <summary>
    /// Builds a stop whose object is moved to the halting point but not turned. The shelter, spawn
    /// points, paint and zone carry their own rotations beneath it.
    /// </summary>
    private static SceneObject BuildPickStop(SceneObject parent, RoadLayout layout, StopLayout stop, bool isTutorial)
    {
        var s = stop.Sample;
        var obj = parent.CreateChild($"PickStop{stop.Number}", s.Position);
        obj.AddComponent<RoadPlace>().fraction = s.Fraction;
        // The stop is handed back hidden, and nothing in this class shows it again.
        obj.Hide();
        // ShelterAt is a world point while the parent stands at the stop, so the position is set
        // again in world space; as a child offset it would count the stop's position twice.
        RoadProps.Shelter(obj, stop.ShelterAt, stop.ShelterRotation, RoadPalette.ShelterRoof).Transform.Position = stop.ShelterAt;
        var label = obj.AddComponent<WorldText>();
        label.Text = $"BUS STOP {stop.Number}";
        label.Size = 0.7f;
        label.Color = RoadPalette.StopYellow;
        // A plain difference of world points works as an offset because the stop object has no
        // rotation.
        label.Offset = stop.ShelterAt - s.Position + new Vector3(0, 3.6f, 0);
        label.MaxDistance = 90f;
        PaintStopBox(obj, layout, s, RoadPalette.StopYellow);

        var spawner = obj.AddComponent<SpawnBusStopPassengers>();
        // The spawner keeps the transforms themselves, not their coordinates, so the points stay
        // right when the whole copy is moved.
        for (int i = 0; i < stop.SpawnPoints.Count; i++)
        {
            var point = obj.CreateChild($"Spawn{i}");
            point.Transform.Position = stop.SpawnPoints[i].At;
            point.Transform.Rotation = stop.SpawnPoints[i].Rotation;
            spawner.spawnPoints.Add(point.Transform);
        }

        var zone = obj.CreateChild("Zone");
        zone.Transform.Position = s.Position;
        zone.Transform.Rotation = s.Rotation;
        // Spans the full road width, 8 m in the City and 7.6 m in the Desert. Its centre is raised
        // by 2, half the height, so it reaches from the road up to 4 m.
        Volume(zone, new Vector3(layout.Design.HalfWidth * 2f, 4f, StopZoneLength), new Vector3(0, 2f, 0), trigger: true);
        var trigger = zone.AddComponent<BusStopTrigger>();
        trigger.currentBusStop = busStop.passengerPick;
        trigger.isTutorialPassengerPickPoint = isTutorial;
        // Linked last because the trigger sits on the zone, which is made after the spawner.
        spawner.passengerPickTrigger = trigger;
        return obj;
    }

    // The painted box on the road that shows where to halt.
    private static void PaintStopBox(SceneObject parent, RoadLayout layout, RoadSample s, Color color)
    {
        var paint = parent.CreateChild("Marking");
        paint.Transform.Position = s.Position;
        paint.Transform.Rotation = s.Rotation;
        // Leaves half a metre to each road edge: 7 m wide on the City road, 6.6 m in the Desert.
        float w = layout.Design.HalfWidth * 2f - 1f;
        float half = StopZoneLength * 0.5f;
        Shape(paint, MeshShape.Plane, color, new Vector3(w, 1f, 0.35f), new Vector3(0, 0.04f, half), lit: false);
        Shape(paint, MeshShape.Plane, color, new Vector3(w, 1f, 0.35f), new Vector3(0, 0.04f, -half), lit: false);
        Shape(paint, MeshShape.Plane, color, new Vector3(0.35f, 1f, StopZoneLength), new Vector3(w * 0.5f, 0.04f, 0), lit: false);
        Shape(paint, MeshShape.Plane, color, new Vector3(0.35f, 1f, StopZoneLength), new Vector3(-w * 0.5f, 0.04f, 0), lit: false);
        for (int i = 0; i < 3; i++)
        {
            // Three bars at -2.5, 0 and 2.5 along the box, 4.9 m wide in the City, laid 0.005
            // above the outline so the two are never level.
            Shape(paint, MeshShape.Plane, color.WithAlpha(0.75f), new Vector3(w * 0.7f, 1f, 0.5f), new Vector3(0, 0.045f, -2.5f + (i * 2.5f)), lit: false);
        }
    }

    private static void BuildDropStop(SceneObject root, RoadLayout layout, Action<BusStopTrigger>? configure, bool parkMarksDropStop)
    {
        var drop = layout.Drop;
        var obj = root.CreateChild("DropStop", drop.Sample.Position);
        obj.AddComponent<RoadPlace>().fraction = drop.Sample.Fraction;
        if (!parkMarksDropStop)
        {
            RoadProps.Shelter(obj, drop.ShelterAt, drop.ShelterRotation, RoadPalette.DropGreen, 7f).Transform.Position = drop.ShelterAt;
            var label = obj.AddComponent<WorldText>();
            label.Text = "PARK STOP";
            label.Size = 0.8f;
            label.Color = new Color(200, 255, 200);
            label.Offset = drop.ShelterAt - drop.Sample.Position + new Vector3(0, 3.8f, 0);
        }

        // Painted even where the park has its own bay: the copy's asphalt lies over the park's road paint.
        PaintStopBox(obj, layout, drop.Sample, RoadPalette.DropGreen);

        var zone = obj.CreateChild("Zone");
        // The volume stands at drop.Zone, not at the halting point where the paint is. With
        // DropZoneAhead at 9 and a 12 m zone it covers 3 to 15 m past that point.
        zone.Transform.Position = drop.Zone.Position;
        zone.Transform.Rotation = drop.Zone.Rotation;
        Volume(zone, new Vector3(layout.Design.HalfWidth * 2f, 4f, StopZoneLength), new Vector3(0, 2f, 0), trigger: true);
        var trigger = zone.AddComponent<BusStopTrigger>();
        trigger.currentBusStop = busStop.passengerDrop;
        // Made at the stop's origin first, then placed through its owner in world space, since
        // DropBoxAt is a world point.
        var box = Area(obj, "DropArea", Vector3.Zero, drop.DropBoxSize);
        box.Owner.Transform.Position = drop.DropBoxAt;
        box.Owner.Transform.Rotation = drop.Sample.Rotation;
        trigger.passengersDropArea_FromBus = box;
        // Passengers who get off are to hang under the road's root, not under the stop.
        trigger.passengersDropParent = root;
        // Comes last so the callback finds the trigger fully linked and can replace what was set
        // above.
        configure?.Invoke(trigger);
    }

    private static void BuildCrossing(Scene scene, SceneObject parent, RoadLayout layout, CrossingLayout crossing)
    {
        var design = crossing.Design;
        var zebra = crossing.Zebra;
        float hw = layout.Design.HalfWidth;
        // Everything of a crossing is placed in world space under a group at the origin.
        var obj = parent.CreateChild($"Crossing{crossing.Number}");
        var middle = obj.CreateChild($"Crossing{crossing.Number}Middle", zebra.Position);
        middle.AddComponent<RoadPlace>().fraction = zebra.Fraction;
        if (design.Kind == CrossingKind.Walkers)
        {
            var stripes = obj.CreateChild("Zebra");
            stripes.Transform.Position = zebra.Position;
            stripes.Transform.Rotation = zebra.Rotation;
            // With a half width of 4 the stripes run from -3.4 to 3.2 in steps of 1.1, seven in
            // all; the next, at 4.3, would pass the edge.
            for (float x = -hw + 0.6f; x < hw - 0.3f; x += 1.1f)
            {
                Shape(stripes, MeshShape.Plane, RoadPalette.LineWhite, new Vector3(0.6f, 1f, 3.4f), new Vector3(x, 0.035f, 0), lit: false);
            }
        }
        else
        {
            // A warning sign before the crossing, on the right.
            var sign = obj.CreateChild("Sign");
            sign.Transform.Position = crossing.Starter.Beside(hw + 1.6f);
            // The starter faces along the road, so a half turn points the sign back at the
            // arriving bus.
            sign.Transform.Rotation = crossing.Starter.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Shape(sign, MeshShape.Cylinder, RoadPalette.Metal, new Vector3(0.1f, 2.4f, 0.1f), new Vector3(0, 1.2f, 0));
            // The 45 degree roll stands the square plate on its corner. The dark box is 0.02
            // thicker than the yellow one, so it shows on both faces.
            var plate = Child(sign, "Plate", new Vector3(0, 2.5f, 0), new Vector3(0, 0, 45));
            Box(plate, RoadPalette.StopYellow, new Vector3(0.8f, 0.8f, 0.06f), Vector3.Zero);
            Box(plate, new Color(40, 40, 40), new Vector3(0.35f, 0.35f, 0.08f), Vector3.Zero);
        }

        var starter = obj.CreateChild($"Crossing{crossing.Number}Starter");
        starter.Transform.Position = crossing.Starter.Position;
        starter.Transform.Rotation = crossing.Starter.Rotation;
        Volume(starter, new Vector3(hw * 2f, 4f, 3f), new Vector3(0, 2f, 0), trigger: true);
        var trigger = starter.AddComponent<VehiclePathMoveObjectsTrigger>();
        // False for vehicles alone, the same case that gets a horn below.
        trigger.isHumanOrAnimalMove_Trigger = design.Kind != CrossingKind.Vehicles;
        trigger.isTutorialMoveObjectsTrigger = design.IsTutorial;
        if (design.Kind == CrossingKind.Vehicles)
        {
            var horn = starter.AddComponent<AudioSource>();
            horn.Clip = VehicleSounds.Horn;
            horn.Volume = 0.6f;
        }

        var movers = new List<PathFollower>();
        for (int i = 0; i < crossing.Paths.Count; i++)
        {
            var (from, to) = crossing.Paths[i];
            var pathObject = obj.CreateChild($"Path{i}");
            var path = pathObject.AddComponent<SplinePath>();
            path.SetPoints([from, to]);
            pathObject.CreateChild("From", from).AddComponent<WayPoints>();
            pathObject.CreateChild("To", to).AddComponent<WayPoints>();
            // The seed steps by five per crossing, so up to five walkers share no seed with the
            // next crossing: number 1 uses 5, 6, 7 and number 2 starts at 10. Animal kinds cycle
            // through 0 to 2. A van's colour depends on the crossing number, so vans at one
            // crossing match. The last arm also takes any kind added later.
            movers.Add(design.Kind switch
            {
                CrossingKind.Walkers => Walker(scene, obj, $"Walker{i}", path, i + (crossing.Number * 5)),
                CrossingKind.Animals => Animal(obj, $"Animal{i}", path, (i + crossing.Number) % 3),
                _ => TrafficModels.CrossingVan(obj, $"Van{i}", path, VanSpeed, RoadPalette.CarBodies[(crossing.Number + 2) % RoadPalette.CarBodies.Length]),
            });
        }

        // Assigned after the loop, so movers stand in the same order as crossing.Paths.
        trigger.vehiclePathMoveObject = movers.ToArray();
        // Lights depend on the design's flag, not on the kind of crossing.
        if (design.HasLights)
        {
            var light = obj.CreateChild("Light");
            light.Transform.Position = zebra.Position;
            light.Transform.Rotation = zebra.Rotation;
            // As deep as the zebra stripes, 3.4 m, so the volume covers the painted crossing.
            Volume(light, new Vector3(hw * 2f, 3f, 3.4f), new Vector3(0, 1.5f, 0), trigger: true);
            var handler = light.AddComponent<TrafficLightTriggerHandler>();
            var facing = zebra.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var right = RoadProps.TrafficLight(obj, zebra.Beside(hw + 0.9f, -2.6f), facing);
            var left = RoadProps.TrafficLight(obj, zebra.Beside(-(hw + 0.9f), -2.6f), facing);
            // Index 0 is the right post and 1 the left in both arrays; keep the orders alike so an
            // index means the same post.
            handler.red_Lights = [right.Red, left.Red];
            handler.green_Lights = [right.Green, left.Green];
        }
    }

    private static PathFollower Walker(Scene scene, SceneObject parent, string name, SplinePath path, int seed)
    {
        var walker = parent.CreateChild(name);
        walker.Tag = BusCollisionHandler.PropsTag;
        var figure = RoadProps.WalkerFigure(scene, walker, seed);
        // A solid body, unlike the animal's trigger volume.
        Volume(walker, new Vector3(0.7f, 1.8f, 0.7f), new Vector3(0, 0.9f, 0), trigger: false);
        var follower = walker.AddComponent<PathFollower>();
        follower.Speed = WalkerSpeed;
        follower.Path = path;
        var animator = figure.GetComponent<Animator>();
        // Walking is ended here when the path is done; it is not started in this method. A figure
        // without an Animator is simply left alone.
        follower.Finished += () => animator?.SetBool(VehiclePathMoveObjectsTrigger.WalkBool, false);
        return follower;
    }

    private static PathFollower Animal(SceneObject parent, string name, SplinePath path, int kind)
    {
        var animal = parent.CreateChild(name);
        animal.Tag = BusCollisionHandler.AnimalTag;
        var figure = RoadProps.AnimalFigure(animal, kind);
        // A trigger reports contact without blocking, so nothing holds the animal up; that is why
        // gravity is turned off on its body below.
        Volume(animal, new Vector3(1.1f, 2.2f, 2.2f), new Vector3(0, 1.1f, 0), trigger: true);
        var body = animal.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 2f;
        var follower = animal.AddComponent<PathFollower>();
        follower.Speed = AnimalSpeed;
        follower.Path = path;
        var animator = figure.GetComponent<Animator>();
        // LegSwing reads this same flag from the animator: once it is false, its phase and angle
        // go to zero and the legs stand straight.
        follower.Finished += () => animator?.SetBool(VehiclePathMoveObjectsTrigger.WalkBool, false);
        return follower;
    }

    private static List<PathFollower> BuildCrossStreet(SceneObject parent, RoadLayout layout, CrossStreetLayout street)
    {
        bool city = layout.Design.Kind == vehiclePath.City;
        var center = (street.From + street.To) * 0.5f;
        var along = street.To - street.From;
        float length = along.Length();
        // Atan2 with X first gives the turn that brings local +Z onto the street: a street along
        // +Z gives 0, one along +X a quarter turn.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        // The group is moved but not turned; just the Surface child takes the yaw. Lane points
        // therefore need no more than the centre subtracted.
        var obj = parent.CreateChild($"CrossStreet{street.Number}", center);
        var surface = obj.CreateChild("Surface");
        surface.Transform.Position = center;
        surface.Transform.Rotation = yaw;
        Shape(surface, MeshShape.Plane, city ? RoadPalette.Asphalt : RoadPalette.DesertAsphalt, new Vector3(7.2f, 1f, length), new Vector3(0, CrossStreetTop, 0));
        // A 92 m street tries 15 places from -44 to 40. On the City road those at -2 and 4 are
        // within 5 m of the middle and are skipped, which leaves 13 dashes and keeps them off the
        // main road.
        for (float z = -length * 0.5f + 2f; z < length * 0.5f - 2f; z += 6f)
        {
            if (MathF.Abs(z) > layout.Design.HalfWidth + 1f)
            {
                Shape(surface, MeshShape.Plane, RoadPalette.LineWhite, new Vector3(0.2f, 1f, 3f), new Vector3(0, 0.028f, z), lit: false);
            }
        }

        var cars = new List<PathFollower>();
        for (int lane = 0; lane < street.Lanes.Count; lane++)
        {
            var (from, to) = street.Lanes[lane];
            var pathObj = obj.CreateChild($"Lane{lane}");
            var path = pathObj.AddComponent<SplinePath>();
            // Relative to the centre, unlike the crossing paths, whose group stands at the origin.
            path.SetPoints([from - center, to - center]);
            // Shares the cars out evenly and gives the remainder to the first lanes: 2 cars on 2
            // lanes make 1 and 1, 3 make 2 and 1. With no lanes the outer loop does not run, so
            // the division never meets a zero.
            for (int c = 0; c < street.Design.Cars / street.Lanes.Count + (lane < street.Design.Cars % street.Lanes.Count ? 1 : 0); c++)
            {
                // Both lanes' cars meet in the middle together, leaving the player gaps to time a run.
                float start = ((c * 0.5f) + (street.Number * 0.17f)) % 1f;
                // Stepping by street, lane and car varies the colours: street 1 takes index 3 for
                // its first lane's first car and 5 for the second lane's, wrapped to the palette.
                var color = RoadPalette.CarBodies[((street.Number * 3) + (lane * 2) + c) % RoadPalette.CarBodies.Length];
                cars.Add(TrafficModels.TrafficCar(obj, $"Car{lane}{c}", path, start, street.Design.Speed, color));
            }
        }

        return cars;
    }
}
