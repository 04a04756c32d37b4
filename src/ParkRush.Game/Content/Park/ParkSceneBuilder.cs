/*
 * Builds the park's static world in code, from the positions and sizes in the tables, and hands
 * back a layout of named anchors for gameplay code to attach to. Build runs a one-use Builder
 * inside a single scene build, then asks navigation to rebuild. Run creates two holder objects
 * first, then works through outside, entrance, exit, inside, plots, perimeter, scenery and
 * cameras. The steps share state through fields: walkable areas and camera points are collected as
 * they are made and go into the layout at the end. Drawn ground and walkable ground are separate,
 * so moving a path means changing both.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Park.ParkProps;
using P = ParkRush.Game.Content.Park.ParkPalette;
using T = ParkRush.Game.Content.Park.ParkTables;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// Builds the park: the road stub and the outside waiting area, the gated entrance with its lanes and booths,
/// paths and plazas, the three waiting zones, the 18 destination plots with their lines and locked looks, the
/// exit, scenery, and the walkable surface that keeps visitors on paths and off fences, rides and water.
/// </summary>
public static class ParkSceneBuilder
{
    // Heights of the tops of the ground layers, 8 mm apart so that even the far overview keeps them apart. The
    // grass sits a little below zero so everything people stand on stays under the blob shadows (0.02) and the
    // floor rings (0.03 above their object).
    private const float GrassTop = -0.02f;
    /// <summary>
    /// Flat makes plates 6 mm thick, so the 8 mm steps leave 2 mm of air between neighbouring
    /// layers: a FloorTop plate reaches from -0.002 up to 0.004, while a PlazaTop one ends at
    /// -0.004. A new layer or a thicker plate has to keep that gap, or the two surfaces flicker.
    /// </summary>
    private const float PathTop = -0.012f;
    private const float PlazaTop = -0.004f;
    private const float FloorTop = 0.004f;
    private const float DecalTop = 0.012f;

    /// <summary>
    /// Builds the park under <paramref name="worldRoot"/> (which should sit at the world origin, unrotated) and
    /// returns its anchors. Components added here wake when the outermost scene build ends; the walkable surface
    /// is rebuilt at once when this is called outside a build, otherwise before its first use.
    /// </summary>
    public static ParkLayout Build(Scene scene, SceneObject worldRoot)
    {
        // Assigned inside the callback, so the null only stands until scene.Build has run it.
        // Rebuild and the return below both rely on the callback having finished by then.
        ParkLayout layout = null!;
        scene.Build(() => layout = new Builder(scene, worldRoot).Run());
        scene.GetSystem<NavigationSystem>().Rebuild();
        return layout;
    }

    /// <summary>Where a plot-local point lands in the world.</summary>
    internal static Vector3 PlotToWorld(in PlotSpec plan, Vector3 local)
    {
        // Turns the local point about the vertical axis first and then moves it to the plot's
        // centre. Local +Z is the plot's front, so at yaw 90 a point one metre in front lands one
        // metre along world +X.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, plan.Yaw * MathUtil.Deg2Rad);
        return PlotCenter(plan) + Vector3.Transform(local, rot);
    }

    /// <summary>
    /// The table gives the middle of a plot's front edge, while plot objects are placed by their
    /// centre, so this steps back half the depth against the facing direction. With the front at
    /// (-20, 5), yaw 90 and depth 10, forward is (1, 0) and the centre comes out at (-25, 5).
    /// </summary>
    internal static Vector3 PlotCenter(in PlotSpec plan)
    {
        float yaw = plan.Yaw * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        return new Vector3(plan.FrontX, 0f, plan.FrontZ) - (forward * (plan.Depth / 2f));
    }

    /// <summary>
    /// Holds the state of one build. Run adds objects and appends to the lists without clearing
    /// anything, so an instance is good for a single Run.
    /// </summary>
    private sealed class Builder
    {
        private readonly Scene _scene;
        private readonly SceneObject _root;
        /// <summary>
        /// Gathers the owner object of every walkable area, in the order the build steps add them;
        /// Walkable and WalkableCircle are the two places that append here.
        /// </summary>
        private readonly List<SceneObject> _walkables = new();
        private readonly Dictionary<string, SceneObject> _cameras = new();
        /// <summary>
        /// Both holders stay null until Run creates them, so no build step may be called ahead of
        /// those first two lines.
        /// </summary>
        private SceneObject _ground = null!;
        private SceneObject _nav = null!;

        public Builder(Scene scene, SceneObject root)
        {
            _scene = scene;
            _root = root;
        }

        public ParkLayout Run()
        {
            // Walkable and WalkableCircle attach to the navigation holder, which is why it has to
            // exist before BuildOutside registers the first area.
            _ground = _root.CreateChild("Ground");
            _nav = _root.CreateChild("Navigation");
            // Grass in tiles: the light and fog are worked out per vertex, so one huge plane would take the fog colour.
            const float tile = 40f;
            // Seven steps each way, 49 tiles in all, covering X from -140 to 140 and Z from -120
            // to 160. The loop variables are a tile's min corner, hence the half-tile shift to its
            // centre below.
            for (float x = -140f; x < 140f; x += tile)
            {
                for (float z = -120f; z < 160f; z += tile)
                {
                    Shape(_ground, MeshShape.Plane, P.Grass, new Vector3(tile, 1f, tile), new Vector3(x + (tile / 2f), GrassTop, z + (tile / 2f)));
                }
            }

            BuildOutside(out var waiting, out var drops, out var dropArea, out var dropPile, out var boardingPad);
            var lanes = BuildEntrance();
            BuildExit(out var exitPoint, out var exitVolume);
            var zones = BuildInside(out var spawn);
            var plots = new List<PlotLayout>();
            var plotsRoot = _root.CreateChild("Plots");
            // The plot list keeps the table's order, so a plot's position in it follows the table
            // and need not equal its ride id.
            foreach (var plan in T.Plots)
            {
                plots.Add(BuildPlot(plotsRoot, plan));
            }

            BuildPerimeter();
            BuildScenery();

            var start = Anchor(_root, "PlayerStart", T.PlayerStartAt, 0f);
            var spawnParent = _root.CreateChild("SpawnedVisitors");
            // Fills the camera dictionary, so it has to run before the layout is put together.
            BuildCameraPoints();

            return new ParkLayout
            {
                WorldRoot = _root,
                EntranceLanes = lanes,
                OutsideWaitingArea = waiting,
                BusDropOffPoints = drops,
                BusDropArea = dropArea,
                BusDropCashPileAnchor = dropPile,
                WaitingZones = zones,
                InsideSpawnArea = spawn,
                SpawnParent = spawnParent,
                ExitPoint = exitPoint,
                ExitVolume = exitVolume,
                Plots = plots,
                PlayerStart = start,
                BusBoardingPadAnchor = boardingPad,
                CameraPoints = _cameras,
                WalkableAreas = _walkables,
            };
        }

        /// <summary>
        /// Registers a rectangle people can walk on, without drawing anything. The area comes back
        /// from the helper as a component, so its owner is named afterwards, and the owner is what
        /// the layout lists.
        /// </summary>
        private void Walkable(string name, GroundRect rect)
        {
            var area = Nav<WalkableArea>(_nav, rect);
            area.Owner.Name = name;
            _walkables.Add(area.Owner);
        }

        /// <summary>
        /// The child is placed at the circle's centre and the area is measured from there. The
        /// position is local to the navigation holder, which matches world coordinates as long as
        /// the world root sits at the origin.
        /// </summary>
        private void WalkableCircle(string name, Vector3 at, float radius)
        {
            var holder = _nav.CreateChild(name, at);
            var area = holder.AddComponent<WalkableArea>();
            area.Shape = NavShape.Circle;
            area.Radius = radius;
            _walkables.Add(holder);
        }

        /// <summary>
        /// Makes an empty marker object that carries a position and a facing. Yaw is in degrees
        /// about the vertical: 0 faces the parent's +Z, 180 its -Z and -90 its -X.
        /// </summary>
        private static SceneObject Anchor(SceneObject parent, string name, Vector3 localPosition, float yaw)
        {
            var a = parent.CreateChild(name, localPosition);
            a.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            return a;
        }

        private static SceneObject TriggerBox(SceneObject parent, string name, GroundRect rect, float height, string? tag = null)
        {
            // The rectangle is in world coordinates, so the parent's world position is taken off
            // to get a local one. No rotation is undone, so this suits unrotated parents such as
            // Outside, Exit and Inside, but not a plot.
            var obj = parent.CreateChild(name, rect.Center - parent.Transform.Position);
            if (tag != null)
            {
                obj.Tag = tag;
            }

            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(rect.Size.X, height, rect.Size.Y);
            // Lifts the box by half its height, so that it stands on the object's origin instead
            // of being half buried.
            box.Center = new Vector3(0, height / 2f, 0);
            return obj;
        }

        // ---------------------------------------------------------------- outside

        private void BuildOutside(out SceneObject waiting, out List<SceneObject> drops, out SceneObject dropArea, out SceneObject dropPile, out SceneObject boardingPad)
        {
            var outside = _root.CreateChild("Outside");

            // Road stub with a dashed centre line and kerbs.
            Ground(outside, P.Road, T.Road, PathTop);
            float roadMid = (T.Road.MinZ + T.Road.MaxZ) / 2f;
            // Dashes are 2.4 long and start every 5 units, leaving 2.6 between them. The first is
            // centred 2 in from the road's end so that it does not stick out past it.
            for (float x = T.Road.MinX + 2f; x < T.Road.MaxX; x += 5f)
            {
                Flat(outside, P.RoadLine, new Vector2(2.4f, 0.22f), new Vector3(x, 0, roadMid), PlazaTop, lit: false);
            }

            Ground(outside, P.Sidewalk, T.Sidewalk, PlazaTop);
            Box(outside, P.Curb, new Vector3(T.Sidewalk.Size.X, 0.12f, 0.25f), new Vector3(0f, 0.06f, T.Sidewalk.MinZ));
            Box(outside, P.Curb, new Vector3(T.Road.Size.X, 0.12f, 0.25f), new Vector3(0f, 0.06f, T.Road.MinZ - 0.1f));

            Ground(outside, P.Plaza, T.OutsideWalk, PathTop);
            Ground(outside, P.ZoneFloor, T.OutsideWaiting, PlazaTop);
            Walkable("OutsideWalk", T.OutsideWalk);
            // The sidewalk is drawn at its full length, but only the stretch level with the
            // outside walk is walkable. Visitors and the player therefore can't wander off along
            // the road, and the two areas share the same X range.
            Walkable("Sidewalk", new GroundRect(T.OutsideWalk.MinX, T.Sidewalk.MinZ, T.OutsideWalk.MaxX, T.Sidewalk.MaxZ));

            waiting = TriggerBox(outside, "OutsideWaitingArea", T.OutsideWaiting, 1f);
            var waitSign = outside.CreateChild("WaitingSign", new Vector3(T.OutsideWaiting.MinX + 1f, 0f, T.OutsideWaiting.MaxZ - 0.6f));
            SignBoard(waitSign, "WAITING AREA", P.FenceRed, 2.4f, 2.1f, 0.42f);
            waitSign.AddComponent<NavObstacle>().Size = new Vector2(2.2f, 0.2f);

            // Bus stop: shelter, drop points, the drop box and its pile.
            drops = new List<SceneObject>();
            // One drop point per table entry, with the index in the name following the table's
            // order.
            for (int i = 0; i < T.BusDropOffAt.Length; i++)
            {
                drops.Add(Anchor(outside, $"BusDropOff{i}", T.BusDropOffAt[i], 0f));
            }

            dropArea = TriggerBox(outside, "BusDropArea", T.BusDropAreaRect, 1f);
            dropPile = Anchor(outside, "BusDropCashPile", T.BusDropPileAt, 0f);
            var shelter = outside.CreateChild("BusShelter", new Vector3(-21.5f, 0f, -35.8f));
            Box(shelter, P.Metal, new Vector3(0.12f, 2.5f, 0.12f), new Vector3(-1.6f, 1.25f, -0.6f));
            Box(shelter, P.Metal, new Vector3(0.12f, 2.5f, 0.12f), new Vector3(1.6f, 1.25f, -0.6f));
            Box(shelter, P.Metal, new Vector3(0.12f, 2.5f, 0.12f), new Vector3(-1.6f, 1.25f, 0.6f));
            Box(shelter, P.Metal, new Vector3(0.12f, 2.5f, 0.12f), new Vector3(1.6f, 1.25f, 0.6f));
            Box(shelter, new Color(150, 210, 240, 160), new Vector3(3.2f, 1.8f, 0.05f), new Vector3(0f, 1.4f, 0.62f));
            Box(shelter, P.FenceRed, new Vector3(3.6f, 0.14f, 1.6f), new Vector3(0f, 2.55f, 0f));
            Box(shelter, P.Wood, new Vector3(2.6f, 0.08f, 0.4f), new Vector3(0f, 0.46f, 0.35f));
            var stopSign = shelter.CreateChild("BusStopSign", new Vector3(2.4f, 0f, -0.5f));
            Box(stopSign, P.Metal, new Vector3(0.08f, 2.6f, 0.08f), new Vector3(0f, 1.3f, 0f));
            Shape(stopSign, MeshShape.Cylinder, new Color(60, 130, 220), new Vector3(0.7f, 0.06f, 0.7f), new Vector3(0f, 2.7f, 0f));
            Label(stopSign, "BUS STOP", 0.36f, new Vector3(0, 3.2f, 0), P.Text);
            // A single rectangle covers the whole shelter: the posts reach 1.66 by 0.66 from its
            // centre, just inside the 1.7 by 0.7 given here. People walk round the shelter and not
            // between its posts.
            var shelterBlock = shelter.AddComponent<NavObstacle>();
            shelterBlock.Size = new Vector2(3.4f, 1.4f);
            shelterBlock.Clearance = 0.1f;

            // Painted drop bay on the road.
            Flat(outside, new Color(250, 214, 80), new Vector2(12f, 0.18f), new Vector3(-15f, 0, T.Road.MaxZ - 0.5f), PlazaTop, lit: false);
            Flat(outside, new Color(250, 214, 80), new Vector2(12f, 0.18f), new Vector3(-15f, 0, T.Road.MaxZ - 3.2f), PlazaTop, lit: false);

            // The player's boarding pad by the road: a painted bay, the pad itself is placed by the driver.
            boardingPad = Anchor(outside, "BusBoardingPad", T.BusBoardingPadAt, 180f);
            Flat(boardingPad, new Color(70, 130, 220), new Vector2(3.2f, 3.2f), Vector3.Zero, FloorTop, lit: false);
            Flat(boardingPad, P.FenceWhite, new Vector2(2.6f, 0.16f), new Vector3(0, 0, 1.2f), DecalTop, lit: false);
            Flat(boardingPad, P.FenceWhite, new Vector2(2.6f, 0.16f), new Vector3(0, 0, -1.2f), DecalTop, lit: false);
            // The side bars are 2.24 long so that they end at 1.12, exactly where the cross bars
            // begin (1.2 less half of 0.16). Plates at the same height would flicker if they
            // overlapped. Their outer edges at 1.3 line up with the ends of the 2.6 wide cross
            // bars.
            Flat(boardingPad, P.FenceWhite, new Vector2(0.16f, 2.24f), new Vector3(1.22f, 0, 0), DecalTop, lit: false);
            Flat(boardingPad, P.FenceWhite, new Vector2(0.16f, 2.24f), new Vector3(-1.22f, 0, 0), DecalTop, lit: false);
        }

        // ---------------------------------------------------------------- entrance

        private List<EntranceLaneLayout> BuildEntrance()
        {
            // The gate object sits on the front fence line with X left at 0, so local X equals
            // world X for everything under it. Local Z is measured from the fence: negative is
            // outside, positive is in the park.
            var gate = _root.CreateChild("Entrance", new Vector3(0f, 0f, T.ParkBounds.MinZ));
            float fz = 0f;

            // The front fence, with openings for every lane and the exit.
            var openings = new List<(float A, float B)>();
            // One opening spans both a lane and the booth on its +X side, so the long fence skips
            // the pair. The gap that remains between the lane's rail and the booth is closed by
            // the filler fences further down.
            foreach (float x in T.LaneX)
            {
                // The fence picks up beside the booth's far wall, its first post against it rather than inside it.
                openings.Add((x - T.LaneHalfWidth, x + T.BoothLocal.MaxX + 0.14f));
            }

            openings.Add((T.ExitGate.MinX, T.ExitGate.MaxX));
            // The sweep below works from left to right, so the openings must be in order of their
            // left edge; the exit is added last but may lie anywhere. They must not overlap
            // either, or a fence piece would be asked to run backwards.
            openings.Sort((a, b) => a.A.CompareTo(b.A));
            // Marks where the next fence piece starts. With bounds from -40 to 40 and openings
            // (-2, 3) and (10, 14), the pieces run from -40 to -2, from 3 to 10, and from 14 to
            // 40, the last one after the loop.
            float from = T.ParkBounds.MinX;
            foreach (var (a, b) in openings)
            {
                Fence(gate, new Vector3(from, 0, fz), new Vector3(a, 0, fz), P.FenceWhite, P.FenceRed, 1.1f);
                from = b;
            }

            Fence(gate, new Vector3(from, 0, fz), new Vector3(T.ParkBounds.MaxX, 0, fz), P.FenceWhite, P.FenceRed, 1.1f);

            // Short fillers between each lane's rail and its booth.
            foreach (float x in T.LaneX)
            {
                // The last post stands against the booth's wall, not inside it, where the two would flicker.
                Fence(gate, new Vector3(x + T.LaneHalfWidth, 0, fz), new Vector3(x + T.BoothLocal.MinX - 0.14f, 0, fz), P.FenceWhite, P.FenceRed, 1.1f);
            }

            // The big arch over the lanes.
            var arch = gate.CreateChild("Arch");
            foreach (float x in new[] { T.ArchLeftX, T.ArchRightX })
            {
                Box(arch, P.FenceRed, new Vector3(0.9f, 5.2f, 0.9f), new Vector3(x, 2.6f, -0.2f));
                Box(arch, P.Gold, new Vector3(1.1f, 0.3f, 1.1f), new Vector3(x, 5.3f, -0.2f));
                Shape(arch, MeshShape.Cone, P.FenceRed, new Vector3(1.2f, 1.1f, 1.2f), new Vector3(x, 6.0f, -0.2f));
                Shape(arch, MeshShape.Sphere, P.Gold, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(x, 6.7f, -0.2f));
                // Each pass adds another obstacle to the same arch object, told apart by its
                // centre. Only the two feet block the way, so people can pass under the beam.
                var foot = arch.AddComponent<NavObstacle>();
                foot.Center = new Vector3(x, 0, -0.2f);
                foot.Size = new Vector2(0.9f, 0.9f);
                foot.Clearance = 0.1f;
            }

            float span = T.ArchRightX - T.ArchLeftX;
            float mid = (T.ArchLeftX + T.ArchRightX) / 2f;
            Box(arch, new Color(64, 120, 210), new Vector3(span, 0.9f, 0.5f), new Vector3(mid, 4.6f, -0.2f));
            Box(arch, P.Gold, new Vector3(span, 0.14f, 0.56f), new Vector3(mid, 4.1f, -0.2f));
            Box(arch, P.Gold, new Vector3(span, 0.14f, 0.56f), new Vector3(mid, 5.1f, -0.2f));
            Box(arch, P.FenceWhite, new Vector3(7.5f, 1.4f, 0.3f), new Vector3(mid, 5.6f, -0.25f));
            // Lettering painted on the slab and the beam, so it stays on them from every side the camera takes.
            Label(arch, "PARKRUSH", 0.95f, new Vector3(mid, 5.62f, -0.41f), new Color(255, 220, 80), 140f).SignNormal = -Vector3.UnitZ;
            // The label sits 1 cm in front of its surface: the beam is centred at -0.2 and 0.5
            // deep, so its outer face is at -0.45 and the text at -0.46. Change the beam's depth
            // or position and the text has to move with it, or it sinks into the beam.
            Label(arch, "ENTRANCE", 0.55f, new Vector3(mid, 4.6f, -0.46f), P.Text, 140f).SignNormal = -Vector3.UnitZ;

            var lanes = new List<EntranceLaneLayout>();
            for (int i = 0; i < T.LaneX.Length; i++)
            {
                lanes.Add(BuildLane(gate, i, T.LaneX[i]));
            }

            return lanes;
        }

        /// <summary>
        /// Builds one lane in its own space: X 0 is the middle of the corridor, Z 0 is the fence
        /// line, and the queue stretches outward along -Z with the booth on the +X side. Since the
        /// lane isn't rotated, the table's local offsets work the same for each index.
        /// </summary>
        private EntranceLaneLayout BuildLane(SceneObject gate, int index, float x)
        {
            var lane = gate.CreateChild($"EntranceLane{index}", new Vector3(x, 0f, 0f));
            float hw = T.LaneHalfWidth;
            // Z of the corridor's outer end, 0.7 behind the last standing place. With the head at
            // -1, five places and a spacing of 1, it is -1 - 4 - 0.7 = -5.7. The floor then runs
            // from there to 1.2 inside the gate, 6.9 long and centred at -2.25. More places
            // lengthen the corridor, its rails and its floor together.
            float mouth = T.LaneHeadZ - ((T.LaneStandingPlaces - 1) * T.LaneSpacing) - 0.7f;

            // Corridor floor and rails.
            Flat(lane, new Color(196, 112, 92), new Vector2((hw * 2f) - 0.1f, -mouth + 1.2f), new Vector3(0f, 0, (mouth + 1.2f) / 2f), FloorTop);
            QueueRail(lane, new Vector3(-hw, 0, mouth), new Vector3(-hw, 0, 0f));
            QueueRail(lane, new Vector3(hw, 0, mouth), new Vector3(hw, 0, 0f));

            // One spot serves the ticket point, the player, the collector and the floor marker.
            // The queue also turns towards it, so moving the table value moves all of them at
            // once.
            var ticketAt = T.BoothPlayerLocal;
            var places = new List<SceneObject>();
            for (int i = 0; i < T.LaneStandingPlaces; i++)
            {
                // Place 0 is the head of the line, nearest the gate, and higher indexes stand
                // further out. The list's order is therefore the queue's order.
                var at = new Vector3(0f, 0f, T.LaneHeadZ - (i * T.LaneSpacing));
                places.Add(Anchor(lane, $"StandingPlace{i}", at, MathUtil.YawDegrees(ticketAt - at)));
            }

            // The booth: counter window toward the lane, walls outside, open to the park behind.
            var booth = lane.CreateChild("TicketBooth");
            var b = T.BoothLocal;
            float bx = (b.MinX + b.MaxX) / 2f;
            float bz = (b.MinZ + b.MaxZ) / 2f;
            var wall = new Color(250, 236, 206);
            Box(booth, wall, new Vector3(b.Size.X, 2.3f, 0.14f), new Vector3(bx, 1.15f, b.MinZ));
            Box(booth, wall, new Vector3(0.14f, 2.3f, b.Size.Y), new Vector3(b.MaxX, 1.15f, bz));
            // The lane side is built in layers to leave a window: the low wall ends at 1.0, the
            // counter top at 1.08, and the upper wall starts at 1.8. The opening between 1.08 and
            // 1.8 is where tickets are handed over.
            Box(booth, wall, new Vector3(0.14f, 1.0f, b.Size.Y), new Vector3(b.MinX, 0.5f, bz));
            Box(booth, P.Wood, new Vector3(0.36f, 0.08f, b.Size.Y), new Vector3(b.MinX, 1.04f, bz));
            Box(booth, wall, new Vector3(0.14f, 0.5f, b.Size.Y), new Vector3(b.MinX, 2.05f, bz));
            Box(booth, P.FenceRed, new Vector3(b.Size.X + 0.5f, 0.18f, b.Size.Y + 0.5f), new Vector3(bx, 2.4f, bz));
            Shape(booth, MeshShape.Cone, new Color(64, 120, 210), new Vector3(b.Size.X + 0.9f, 0.9f, b.Size.Y + 0.9f), new Vector3(bx, 2.95f, bz));
            for (int s = 0; s < 4; s++)
            {
                var c = s % 2 == 0 ? P.FenceRed : P.FenceWhite;
                // The four awning strips share the booth's depth plus 0.2, which lets them
                // overhang by 0.1 at either end. For a booth 2.2 deep each strip is 0.6 long, with
                // centres 0.3, 0.9, 1.5 and 2.1 from the awning's start.
                Box(booth, c, new Vector3(0.12f, 0.3f, (b.Size.Y + 0.2f) / 4f), new Vector3(b.MinX - 0.25f, 2.2f, b.MinZ - 0.1f + ((s + 0.5f) * (b.Size.Y + 0.2f) / 4f)));
            }

            Label(booth, "TICKETS", 0.3f, new Vector3(bx, 1.75f, b.MinZ - 0.12f), P.Text, 60f);
            // Blocks three walls only. The side facing the park has neither wall nor obstacle,
            // because that is how the player and the collector get to the ticket spot.
            AddObstacle(booth, new Vector3(bx, 0, b.MinZ), new Vector2(b.Size.X, 0.14f));
            AddObstacle(booth, new Vector3(b.MaxX, 0, bz), new Vector2(0.14f, b.Size.Y));
            AddObstacle(booth, new Vector3(b.MinX, 0, bz), new Vector2(0.14f, b.Size.Y));

            // Yaw -90 looks along -X, from the booth across the counter to the queue.
            var ticketPoint = Anchor(lane, "TicketPoint", ticketAt, -90f);
            Flat(ticketPoint, P.Gold, new Vector2(0.9f, 0.9f), Vector3.Zero, DecalTop, lit: false);
            var playerPoint = Anchor(lane, "PlayerPoint", ticketAt, -90f);
            var collectorStand = Anchor(lane, "CollectorStand", ticketAt, -90f);
            var marker = Anchor(lane, "Marker", ticketAt, 0f);
            var ring = marker.AddComponent<FloorRing>();
            ring.Radius = 0.5f;
            ring.Thickness = 0.1f;
            ring.Color = new Color(90, 230, 120);
            ring.FillAmount = 1f;
            // The ring is set up completely but starts hidden; it appears once something shows the
            // marker.
            marker.Hide();

            // Signs hang from the arch over the lane's head.
            var signs = lane.CreateChild("Signs", new Vector3(0f, 0f, -0.2f));
            // The rods run from 3.4 to 4.1, from inside the signs' white plate (top at 3.5) up
            // into the arch's lower gold strip. The Signs object shares the arch's Z of -0.2, so a
            // change to the arch's height or depth has to be carried over here.
            Box(signs, P.Metal, new Vector3(0.04f, 0.7f, 0.04f), new Vector3(-0.6f, 3.75f, 0f));
            Box(signs, P.Metal, new Vector3(0.04f, 0.7f, 0.04f), new Vector3(0.6f, 3.75f, 0f));
            var open = HangingSign(signs, "OpenSign", "OPEN", P.Open);
            var closed = HangingSign(signs, "ClosedSign", "CLOSED", P.Closed);
            var full = HangingSign(signs, "ParkFullSign", "PARK FULL", P.Full);
            // The three signs hang in the same place, so one at a time should be visible. The lane
            // starts out closed: the closed sign and the barrier stay shown while the other two
            // are hidden.
            open.Hide();
            full.Hide();

            // Inside the gate: the pile patch, the hire pad and the unlock pad spots.
            var pileRect = T.LanePileLocal;
            // The anchor is the patch's min corner and not its centre, because the stack grows
            // from it towards +X and +Z. The lane isn't rotated, so the local corner is also the
            // world one; plots need PileCorner for this.
            var pile = Anchor(lane, "CashPile", new Vector3(pileRect.MinX, 0f, pileRect.MinZ), 0f);
            var hire = Anchor(lane, "CollectorHirePad", T.LaneHirePadLocal, 180f);
            var unlock = Anchor(lane, "UnlockPad", T.LaneUnlockPadLocal, 180f);

            var barrier = lane.CreateChild("ClosedBarrier", new Vector3(0f, 0f, mouth - 0.1f));
            Box(barrier, P.Metal, new Vector3(0.12f, 1.1f, 0.12f), new Vector3(-hw + 0.1f, 0.55f, 0f));
            for (int s = 0; s < 4; s++)
            {
                var c = s % 2 == 0 ? P.Closed : P.FenceWhite;
                // Four stripes fill the corridor from rail to rail. With a half width of 1 each is
                // 0.5 wide and they are centred at -0.75, -0.25, 0.25 and 0.75.
                Box(barrier, c, new Vector3(hw * 2f / 4f, 0.14f, 0.08f), new Vector3(-hw + ((s + 0.5f) * hw * 2f / 4f), 0.95f, 0f));
            }

            return new EntranceLaneLayout
            {
                Index = index,
                Root = lane,
                StandingPlaces = places,
                TicketPoint = ticketPoint,
                PlayerPoint = playerPoint,
                Marker = marker,
                OpenSign = open,
                ClosedSign = closed,
                ParkFullSign = full,
                CashPileAnchor = pile,
                CollectorHirePadAnchor = hire,
                CollectorStandAnchor = collectorStand,
                UnlockPadAnchor = unlock,
                ClosedBarrier = barrier,
            };
        }

        private static SceneObject HangingSign(SceneObject parent, string name, string text, Color color)
        {
            var sign = parent.CreateChild(name, new Vector3(0f, 3.2f, 0f));
            Box(sign, color, new Vector3(1.7f, 0.5f, 0.1f), Vector3.Zero);
            // The white plate is 0.1 larger each way and set back by 0.04, so it shows as a border
            // round the coloured one. The coloured face and the text point along -Z, towards
            // people coming up the lane from outside.
            Box(sign, P.FenceWhite, new Vector3(1.8f, 0.6f, 0.06f), new Vector3(0, 0, 0.04f));
            Label(sign, text, 0.34f, new Vector3(0, 0, -0.1f), P.Text, 70f);
            return sign;
        }

        // A thin plate whose top is at world height <paramref name="top"/> (the object stands on the ground).
        private static void Flat(SceneObject obj, Color color, Vector2 size, Vector3 localCenter, float top, bool lit = true) =>
            Box(obj, color, new Vector3(size.X, 0.006f, size.Y), new Vector3(localCenter.X, top - 0.003f, localCenter.Z), lit);

        /// <summary>
        /// Adds one more blocker to the object without touching those already there, so a booth can
        /// carry one for each wall. The centre is local to the object.
        /// </summary>
        private static void AddObstacle(SceneObject obj, Vector3 center, Vector2 size)
        {
            var o = obj.AddComponent<NavObstacle>();
            o.Center = center;
            o.Size = size;
            o.Clearance = 0.2f;
        }

        /// <summary>
        /// The exit hangs directly under the world root, so its coordinates are world ones. The Z
        /// values near -20 are written out and don't follow ParkBounds, so shifting the front fence
        /// means shifting these too.
        /// </summary>
        private void BuildExit(out SceneObject exitPoint, out SceneObject exitVolume)
        {
            var exit = _root.CreateChild("Exit");
            var g = T.ExitGate;
            float mid = (g.MinX + g.MaxX) / 2f;
            foreach (float x in new[] { g.MinX, g.MaxX })
            {
                Box(exit, new Color(64, 120, 210), new Vector3(0.6f, 3.4f, 0.6f), new Vector3(x, 1.7f, -20f));
                Shape(exit, MeshShape.Sphere, P.Gold, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(x, 3.65f, -20f));
                var foot = exit.AddComponent<NavObstacle>();
                foot.Center = new Vector3(x, 0, -20f);
                foot.Size = new Vector2(0.6f, 0.6f);
                foot.Clearance = 0.1f;
            }

            // A little wider than the posts, so its ends do not lie in their outer faces.
            Box(exit, P.FenceRed, new Vector3(g.Size.X + 0.66f, 0.7f, 0.35f), new Vector3(mid, 3.1f, -20f));
            Label(exit, "EXIT", 0.6f, new Vector3(mid, 3.1f, -20.3f), P.Text, 120f);

            // A path out to the sidewalk, for looks and for the player's way to the bus.
            Flat(exit, P.Path, new Vector2(g.Size.X - 0.6f, 3f), new Vector3(mid, 0, -18.7f), FloorTop);
            exitPoint = Anchor(exit, "ExitPoint", T.ExitPointAt, 180f);
            // The tag is set here along with the volume, and the ride entries carry one of their
            // own. Changing the string changes what a lookup by tag finds.
            exitVolume = TriggerBox(exit, "ExitVolume", T.ExitVolumeRect, 2f, "Exit Point");
            Flat(exit, new Color(250, 214, 80), new Vector2(g.Size.X - 0.8f, 0.25f), new Vector3(mid, 0, -20.6f), FloorTop, lit: false);
        }

        // ---------------------------------------------------------------- inside

        private List<SceneObject> BuildInside(out SceneObject spawn)
        {
            var inside = _root.CreateChild("Inside");
            Ground(inside, P.Plaza, T.EntrancePlaza, PlazaTop);
            Walkable("EntrancePlaza", T.EntrancePlaza);
            Ground(inside, P.Path, T.MainAvenue, PathTop);
            Walkable("MainAvenue", T.MainAvenue);
            Ground(inside, P.Path, T.CrossPath, PathTop);
            Walkable("CrossPath", T.CrossPath);
            // The order of DistrictPlazas matters here: entry 0 lies at the cross path's -X end,
            // entry 1 at its +X end and entry 2 at the far end of the avenue. Reordering the table
            // would make the kerbs stop in the wrong places.
            EdgeStrips(inside, T.MainAvenue, vertical: true, from: T.EntrancePlaza.MaxZ, to: T.DistrictPlazas[2].MinZ, skip: T.CrossPath);
            EdgeStrips(inside, T.CrossPath, vertical: false, from: T.DistrictPlazas[0].MaxX, to: T.DistrictPlazas[1].MinX, skip: T.MainAvenue);

            // Roundabout with the fountain where the avenues meet.
            var round = inside.CreateChild("Roundabout", T.RoundaboutAt);
            // The disc is 0.01 thick and centred 0.005 below PlazaTop, which puts its surface
            // level with the other plazas. X and Z of the size are diameters, hence twice the
            // radius.
            Shape(round, MeshShape.Cylinder, P.Plaza, new Vector3(T.RoundaboutRadius * 2f, 0.01f, T.RoundaboutRadius * 2f), new Vector3(0, PlazaTop - 0.005f, 0));
            // The whole disc is walkable, fountain included; the fountain's round obstacle then
            // takes out the middle, leaving a ring to walk on.
            WalkableCircle("Roundabout", T.RoundaboutAt, T.RoundaboutRadius);
            BuildFountain(round);

            for (int d = 0; d < T.DistrictPlazas.Length; d++)
            {
                Ground(inside, P.Plaza, T.DistrictPlazas[d], PlazaTop);
                Walkable($"DistrictPlaza{d}", T.DistrictPlazas[d]);
            }

            var zones = new List<SceneObject>();
            for (int z = 0; z < T.ZoneRects.Length; z++)
            {
                var rect = T.ZoneRects[z];
                // The trigger box puts the zone object at the rectangle's centre, so the floor and
                // border pieces below are placed from the middle out.
                var zone = TriggerBox(inside, $"WaitingZone{z}", rect, 1f);
                Flat(zone, P.ZoneFloor, rect.Size, Vector3.Zero, FloorTop);
                // The two X borders are 0.4 longer than the zone, reaching 0.2 past each corner.
                // That covers the ends of the side borders, whose outer edge lies 0.1 out, and so
                // closes the frame.
                Flat(zone, P.PathEdge, new Vector2(rect.Size.X + 0.4f, 0.2f), new Vector3(0, 0, -rect.Size.Y / 2f), DecalTop);
                Flat(zone, P.PathEdge, new Vector2(rect.Size.X + 0.4f, 0.2f), new Vector3(0, 0, rect.Size.Y / 2f), DecalTop);
                Flat(zone, P.PathEdge, new Vector2(0.2f, rect.Size.Y), new Vector3(-rect.Size.X / 2f, 0, 0), DecalTop);
                Flat(zone, P.PathEdge, new Vector2(0.2f, rect.Size.Y), new Vector3(rect.Size.X / 2f, 0, 0), DecalTop);
                zones.Add(zone);
            }

            // The spawn area is a trigger sphere, so it marks a region of the plaza without
            // pushing anyone away.
            spawn = inside.CreateChild("InsideSpawnArea", T.InsideSpawnAt);
            var sphere = spawn.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = T.InsideSpawnRadius;
            return zones;
        }

        // Low kerbs along a path's two sides, broken where another path crosses.
        private static void EdgeStrips(SceneObject parent, GroundRect rect, bool vertical, float from, float to, GroundRect skip)
        {
            // Cuts the range from..to into the part before the crossing and the part after it.
            // With 0 to 100 and a crossing from 40 to 48 the kerbs cover 0 to 40 and 48 to 100.
            // The Min and Max keep a crossing that lies outside the range from stretching a kerb:
            // the whole range then comes out as one piece. A crossing that spans the entire range
            // leaves none.
            var segments = new List<(float A, float B)>();
            float sa = vertical ? skip.MinZ : skip.MinX;
            float sb = vertical ? skip.MaxZ : skip.MaxX;
            if (sa > from)
            {
                segments.Add((from, Math.Min(sa, to)));
            }

            if (sb < to)
            {
                segments.Add((Math.Max(sb, from), to));
            }

            foreach (var (a, b) in segments)
            {
                float len = b - a;
                float c = (a + b) / 2f;
                if (vertical)
                {
                    // At 0.25 wide and centred 0.12 outside the path, the kerb overlaps the path's
                    // edge by 5 mm, so no line of grass shows between them.
                    Box(parent, P.PathEdge, new Vector3(0.25f, 0.05f, len), new Vector3(rect.MinX - 0.12f, 0.025f, c));
                    Box(parent, P.PathEdge, new Vector3(0.25f, 0.05f, len), new Vector3(rect.MaxX + 0.12f, 0.025f, c));
                }
                else
                {
                    Box(parent, P.PathEdge, new Vector3(len, 0.05f, 0.25f), new Vector3(c, 0.025f, rect.MinZ - 0.12f));
                    Box(parent, P.PathEdge, new Vector3(len, 0.05f, 0.25f), new Vector3(c, 0.025f, rect.MaxZ + 0.12f));
                }
            }
        }

        private static void BuildFountain(SceneObject round)
        {
            var f = round.CreateChild("Fountain");
            float r = T.FountainRadius;
            Shape(f, MeshShape.Cylinder, P.Stone, new Vector3(r * 2f, 0.55f, r * 2f), new Vector3(0, 0.275f, 0));
            // The water's diameter is 0.4 less than the basin's, leaving a stone rim 0.2 wide. Its
            // top is at 0.585, above the basin's solid top at 0.55, without which it would be
            // hidden inside the stone.
            Shape(f, MeshShape.Cylinder, P.Water, new Vector3((r * 2f) - 0.4f, 0.05f, (r * 2f) - 0.4f), new Vector3(0, 0.56f, 0));
            Shape(f, MeshShape.Cylinder, P.Stone, new Vector3(0.5f, 1.5f, 0.5f), new Vector3(0, 1.1f, 0));
            Shape(f, MeshShape.Cylinder, P.Stone, new Vector3(1.6f, 0.2f, 1.6f), new Vector3(0, 1.8f, 0));
            Shape(f, MeshShape.Cylinder, P.Water, new Vector3(1.3f, 0.05f, 1.3f), new Vector3(0, 1.91f, 0));
            Shape(f, MeshShape.Cone, new Color(170, 220, 250, 200), new Vector3(0.5f, 0.9f, 0.5f), new Vector3(0, 2.35f, 0));
            var o = f.AddComponent<NavObstacle>();
            o.Shape = NavShape.Circle;
            o.Radius = r;
            o.Clearance = 0.2f;
        }

        // ---------------------------------------------------------------- plots

        private PlotLayout BuildPlot(SceneObject plotsRoot, PlotSpec plan)
        {
            // This flag picks the plot's kind throughout the method: floor colour, fence and gate,
            // rail shape, and which band of lanes and pads is used.
            bool stall = ParkLayout.IsStallId(plan.RideId);
            var root = plotsRoot.CreateChild($"Plot{plan.RideId:00}", PlotCenter(plan));
            // Everything below is placed in the plot's own space, with +Z as the front, and this
            // rotation turns it all to face its path. Only the cash piles are turned back to the
            // world's axes.
            root.Transform.LocalEulerAngles = new Vector3(0f, plan.Yaw, 0f);
            float w = plan.Width;
            // Half the depth is the local Z of the front edge. The queue corridor begins there and
            // ends at f plus CorridorDepth.
            float f = plan.Depth / 2f;
            float hw = w / 2f;

            Flat(root, stall ? P.StallFloor : P.PlotFloor, new Vector2(w, plan.Depth), Vector3.Zero, FloorTop);
            Flat(root, new Color(204, 150, 120), new Vector2(w, T.CorridorDepth), new Vector3(0, 0, f + (T.CorridorDepth / 2f)), FloorTop);
            // Blocks the plot's whole footprint but not the corridor in front of it. That is why
            // the fences below are asked not to block: the plot is already closed to walkers, gate
            // included.
            var block = root.AddComponent<NavObstacle>();
            block.Size = new Vector2(w, plan.Depth);
            block.Clearance = 0.1f;

            if (!stall)
            {
                // Low fence round the ride with a gate at the entry.
                var fence = root.CreateChild("PlotFence");
                var c0 = new Vector3(-hw, 0, -f);
                var c1 = new Vector3(hw, 0, -f);
                var c2 = new Vector3(hw, 0, f);
                var c3 = new Vector3(-hw, 0, f);
                Fence(fence, c0, c1, P.FenceWhite, plan.Theme, 0.8f, blocks: false);
                Fence(fence, c1, c2, P.FenceWhite, plan.Theme, 0.8f, blocks: false);
                Fence(fence, c3, c0, P.FenceWhite, plan.Theme, 0.8f, blocks: false);
                // The front side is fenced in two pieces that stop 0.7 either side of the middle,
                // leaving a 1.4 wide gap where the gate arch stands with its posts at 0.75.
                Fence(fence, c2, new Vector3(0.7f, 0, f), P.FenceWhite, plan.Theme, 0.8f, blocks: false);
                Fence(fence, new Vector3(-0.7f, 0, f), c3, P.FenceWhite, plan.Theme, 0.8f, blocks: false);
                var gateArch = root.CreateChild("EntryGate", new Vector3(0, 0, f));
                Box(gateArch, plan.Theme, new Vector3(0.18f, 2.4f, 0.18f), new Vector3(-0.75f, 1.2f, 0));
                Box(gateArch, plan.Theme, new Vector3(0.18f, 2.4f, 0.18f), new Vector3(0.75f, 1.2f, 0));
                Box(gateArch, plan.Accent, new Vector3(1.8f, 0.3f, 0.22f), new Vector3(0, 2.45f, 0));
            }

            // The rail closes the corridor in front of the ride but leaves its ends open, where the lines' tails
            // come in from the plaza; a stall's line runs one way only, so its far end is closed.
            float railZ = f + T.CorridorDepth;
            // On a plot 10 wide a ride's rail runs from -3.8 to 3.8, with 1.2 open at both ends. A
            // stall's runs from -3.9 to 5 and then turns back to the plot's front, leaving only
            // the -X end open.
            if (stall)
            {
                QueueRail(root, new Vector3(-hw + 1.1f, 0, railZ), new Vector3(hw, 0, railZ));
                QueueRail(root, new Vector3(hw, 0, railZ), new Vector3(hw, 0, f));
            }
            else
            {
                QueueRail(root, new Vector3(-hw + 1.2f, 0, railZ), new Vector3(hw - 1.2f, 0, railZ));
            }

            var lanes = new List<RideLaneLayout>();
            var band = stall ? T.StallBand : T.RideBand;
            var laneSpecs = band.Lanes;
            for (int l = 0; l < laneSpecs.Length; l++)
            {
                // At is given the front edge's Z, so the lane's ticket, pile and hire positions
                // are used as they come. The entry, exit and pad positions further down are
                // relative to the front and have f added by hand.
                var ls = laneSpecs[l].At(f);
                var lane = root.CreateChild($"Lane{l}");
                var places = new List<SceneObject>();
                for (int i = 0; i < T.RidePlaces; i++)
                {
                    // The line runs sideways along the plot's front, starting at HeadX and going
                    // in the direction of Dir. With HeadX 1, Dir -1 and a spacing of 0.9 the
                    // places are at 1, 0.1 and -0.8, and so on. Index 0 is the head here too.
                    var at = new Vector3(ls.HeadX + (ls.Dir * T.RidePlaceSpacing * i), 0f, f + T.PlaceRow);
                    places.Add(Anchor(lane, $"StandingPlace{i}", at, MathUtil.YawDegrees(ls.Ticket - at)));
                }

                // The reverse of the queue's view: from the ticket spot back to the first standing
                // place. The player and the collector therefore face the visitor being served.
                float facing = MathUtil.YawDegrees(new Vector3(ls.HeadX, 0, f + T.PlaceRow) - ls.Ticket);
                var ticket = Anchor(lane, "TicketPoint", ls.Ticket, facing);
                Flat(ticket, P.Gold, new Vector2(0.8f, 0.8f), Vector3.Zero, DecalTop, lit: false);
                // A child of the ticket point, so its sideways offset of 0.75 turns with the
                // facing and the stand stays beside the person instead of in front of them.
                var stand = ticket.CreateChild("TicketStand", new Vector3(0.75f, 0, 0.1f));
                Box(stand, P.Metal, new Vector3(0.08f, 1.2f, 0.08f), new Vector3(0, 0.6f, 0));
                Box(stand, plan.Theme, new Vector3(0.5f, 0.34f, 0.06f), new Vector3(0, 1.3f, 0));
                var player = Anchor(lane, "PlayerPoint", ls.Ticket, facing);
                var collector = Anchor(lane, "CollectorStand", ls.Ticket, facing);

                var pr = ls.Pile;
                // Created under the world root first, because PileCorner returns a world position
                // and only there does it work as a local one.
                var pile = _root.CreateChild($"Plot{plan.RideId:00}.Lane{l}.CashPile", PileCorner(plan, pr));
                pile.SetParent(lane, keepWorldPosition: true);
                // The lane carries the plot's yaw, so the world rotation is reset after the pile
                // has joined it. The stack then grows along world +X and +Z whichever way the plot
                // faces.
                pile.Transform.Rotation = Quaternion.Identity;
                var hire = Anchor(lane, "CollectorHirePad", ls.Hire, 180f);
                lanes.Add(new RideLaneLayout
                {
                    Index = l,
                    Root = lane,
                    StandingPlaces = places,
                    TicketPoint = ticket,
                    PlayerPoint = player,
                    CashPileAnchor = pile,
                    CollectorHirePadAnchor = hire,
                    CollectorStandAnchor = collector,
                });
            }

            var entry = Anchor(root, "EntryPoint", band.Entry + new Vector3(0, 0, f), 180f);
            entry.Tag = "Ride Entry Point";
            // The entry trigger is 0.7 wide, which fits between the gate posts, whose inner faces
            // are 0.66 either side of the middle. Its centre is raised by 1 so that the 2 high box
            // starts at the ground.
            var entryBox = entry.AddComponent<BoxCollider>();
            entryBox.IsTrigger = true;
            entryBox.Size = new Vector3(0.7f, 2f, 0.5f);
            entryBox.Center = new Vector3(0, 1f, 0);
            // Yaw 0 faces away from the plot, so riders leave looking outward; the entry point and
            // the pads use 180 and face the ride.
            var exitPoint = Anchor(root, "RideExitPoint", band.Exit + new Vector3(0, 0, f), 0f);
            var unlock = Anchor(root, "UnlockPad", band.Unlock + new Vector3(0, 0, f), 180f);
            var repair = Anchor(root, "RepairPad", band.Repair + new Vector3(0, 0, f), 180f);
            // Stays null for a band that defines no pad for a second lane, so users of the layout
            // have to check it before placing one.
            var lane1Unlock = band.Lane1Unlock is { } l1 ? Anchor(root, "Lane1UnlockPad", l1 + new Vector3(0, 0, f), 180f) : null;

            var model = root.CreateChild("Model");
            var seats = RideModels.Build(model, plan);
            // A plot starts out locked: the model is built but hidden, while the locked look is
            // left visible. Unlocking has to swap the two, as both occupy the same ground.
            model.Hide();
            var locked = BuildLockedLook(root, plan);

            return new PlotLayout
            {
                RideId = plan.RideId,
                IsStall = stall,
                Zone = ParkLayout.ZoneOfRide(plan.RideId),
                DisplayName = plan.Name,
                Root = root,
                FootprintSize = new Vector2(w, plan.Depth),
                ModelAnchor = model,
                Seats = seats,
                Lanes = lanes,
                EntryPoint = entry,
                ExitPoint = exitPoint,
                UnlockPadAnchor = unlock,
                RepairPadAnchor = repair,
                Lane1UnlockPadAnchor = lane1Unlock,
                LockedLook = locked,
            };
        }

        // The world min corner of a plot-local patch, so a stack growing along world +X/+Z stays on the patch.
        private static Vector3 PileCorner(in PlotSpec plan, GroundRect local)
        {
            // Turns two opposite corners into world space and takes the smaller X and Z. At yaw 90
            // a local (x, z) becomes (z, -x), so a patch with X 1 to 2 and Z 3 to 4 gives (3, -1)
            // and (4, -2), and the min corner is (3, -2) from the plot's centre. This holds for
            // quarter turns; at other angles two corners don't describe the patch.
            var a = PlotToWorld(plan, new Vector3(local.MinX, 0, local.MinZ));
            var b = PlotToWorld(plan, new Vector3(local.MaxX, 0, local.MaxZ));
            return new Vector3(MathF.Min(a.X, b.X), 0f, MathF.Min(a.Z, b.Z));
        }

        private static SceneObject BuildLockedLook(SceneObject root, PlotSpec plan)
        {
            var look = root.CreateChild("LockedLook");
            float w = plan.Width;
            float d = plan.Depth;
            float f = d / 2f;
            // Laid at DecalTop so that it covers the plot's finished floor, which is always there
            // underneath.
            Flat(look, P.Dirt, new Vector2(w - 0.3f, d - 0.3f), Vector3.Zero, DecalTop);

            // Site hoarding in two alternating colours, a gap-free box round the plot.
            float h = 1.5f;
            // Aims for panels about 2 wide and then stretches them to fill the width exactly.
            // MathF.Round takes halves to the even number, so a width of 7 gives 4 panels of 1.75
            // and a width of 9 gives 4 of 2.25.
            int panels = (int)MathF.Round(w / 2f);
            for (int i = 0; i < panels; i++)
            {
                // Centre of panel i counted from the left edge: for a width of 8 the four panels
                // are at -3, -1, 1 and 3.
                float x = -w / 2f + ((i + 0.5f) * w / panels);
                var c = i % 2 == 0 ? P.Hoarding : plan.Theme;
                Box(look, c, new Vector3(w / panels, h, 0.12f), new Vector3(x, h / 2f, f - 0.15f));
                Box(look, P.Hoarding, new Vector3(w / panels, h, 0.12f), new Vector3(x, h / 2f, -f + 0.15f));
            }

            // The side walls are 0.3 shorter than the depth, so they end at the middle of the
            // front and back panels, which are inset by 0.15. Changing one inset without the other
            // opens the corners.
            Box(look, P.Hoarding, new Vector3(0.12f, h, d - 0.3f), new Vector3(-w / 2f + 0.15f, h / 2f, 0));
            Box(look, P.Hoarding, new Vector3(0.12f, h, d - 0.3f), new Vector3(w / 2f - 0.15f, h / 2f, 0));
            Box(look, P.WoodDark, new Vector3(w, 0.1f, 0.16f), new Vector3(0, h + 0.05f, f - 0.15f));

            // A few crates and a cone say "building site" without many triangles.
            Box(look, P.Wood, new Vector3(1f, 0.8f, 1f), new Vector3(-w * 0.25f, 0.4f, -d * 0.2f));
            // Stacked on the first crate, whose top is at 0.8: this one is 0.6 high and centred at
            // 1.1, so its bottom is at 0.8 as well.
            Box(look, P.Wood, new Vector3(0.8f, 0.6f, 0.8f), new Vector3(-w * 0.25f + 0.3f, 1.1f, -d * 0.2f + 0.1f));
            Shape(look, MeshShape.Cone, P.Full, new Vector3(0.5f, 0.7f, 0.5f), new Vector3(w * 0.22f, 0.35f, d * 0.1f));

            var sign = look.CreateChild("Sign", new Vector3(0, 0, f + 0.05f));
            // The board is at most 4.6 wide and otherwise keeps half a metre clear on either side:
            // a plot 4 wide gets a board of 3, one 8 wide gets 4.6.
            Box(sign, P.FenceWhite, new Vector3(Math.Min(w - 1f, 4.6f), 1.0f, 0.1f), new Vector3(0, 2.0f, 0));
            Box(sign, plan.Theme, new Vector3(Math.Min(w - 1f, 4.6f) + 0.2f, 0.14f, 0.12f), new Vector3(0, 2.55f, 0));
            Box(sign, P.Metal, new Vector3(0.1f, 2.5f, 0.1f), new Vector3(-1.2f, 1.25f, -0.05f));
            Box(sign, P.Metal, new Vector3(0.1f, 2.5f, 0.1f), new Vector3(1.2f, 1.25f, -0.05f));
            Label(sign, plan.Name, 0.4f, new Vector3(0, 2.15f, 0.2f), P.Text, 70f);
            Padlock(sign, new Vector3(0, 3.1f, 0.05f), 1.4f);
            return look;
        }

        // ---------------------------------------------------------------- edges and scenery

        private void BuildPerimeter()
        {
            // Three sides only. The front belongs to BuildEntrance, which has to cut openings for
            // the lanes and the exit.
            var fence = _root.CreateChild("Perimeter");
            var b = T.ParkBounds;
            Fence(fence, new Vector3(b.MinX, 0, b.MinZ), new Vector3(b.MinX, 0, b.MaxZ), P.FenceWhite, P.FenceRed, 1.1f, blocks: false);
            Fence(fence, new Vector3(b.MaxX, 0, b.MinZ), new Vector3(b.MaxX, 0, b.MaxZ), P.FenceWhite, P.FenceRed, 1.1f, blocks: false);
            Fence(fence, new Vector3(b.MinX, 0, b.MaxZ), new Vector3(b.MaxX, 0, b.MaxZ), P.FenceWhite, P.FenceRed, 1.1f, blocks: false);

            // Hedges just inside the front fence soften the long straight line.
            foreach (var (a, c) in new[] { (b.MinX + 1f, T.ArchLeftX - 14f), (T.ExitGate.MaxX + 3f, b.MaxX - 1f) })
            {
                // The first hedge stops 14 short of the arch and the second starts 3 beyond the
                // exit. The length is end minus start, so this relies on the exit lying on the
                // arch's +X side with room left before the boundary.
                Box(fence, P.Leaves[2], new Vector3(c - a, 0.9f, 0.9f), new Vector3((a + c) / 2f, 0.45f, b.MinZ + 1.0f));
            }
        }

        private void BuildScenery()
        {
            var scenery = _root.CreateChild("Scenery");

            // Pond with a stone rim, lily pads and a jetty.
            var pond = scenery.CreateChild("Pond", T.PondAt);
            float r = T.PondRadius;
            Shape(pond, MeshShape.Cylinder, P.StoneDark, new Vector3((r * 2f) + 0.8f, 0.12f, (r * 2f) + 0.8f), new Vector3(0, 0.06f, 0));
            // Three discs are nested with rising tops, 0.12 for the rim, 0.13 for the deep water
            // and about 0.136 for the shallow patch. Each shows as a ring round the next one and
            // none share a surface.
            Shape(pond, MeshShape.Cylinder, P.WaterDeep, new Vector3(r * 2f, 0.13f, r * 2f), new Vector3(0, 0.065f, 0));
            Shape(pond, MeshShape.Cylinder, P.Water, new Vector3(r * 1.6f, 0.135f, r * 1.6f), new Vector3(0.6f, 0.068f, -0.4f));
            for (int i = 0; i < 5; i++)
            {
                // Steps of 1.3 radians spread the five pads unevenly round an oval, from 0 to 5.2
                // of a full 6.28. They lie at 0.14 to 0.16, just above the water.
                float a = i * 1.3f;
                Shape(pond, MeshShape.Cylinder, P.Leaves[1], new Vector3(0.8f, 0.02f, 0.8f), new Vector3(MathF.Cos(a) * r * 0.55f, 0.15f, MathF.Sin(a) * r * 0.5f));
            }

            Box(pond, P.Wood, new Vector3(1.4f, 0.12f, 4f), new Vector3(r * 0.7f, 0.25f, -r * 0.55f));
            var pondBlock = pond.AddComponent<NavObstacle>();
            pondBlock.Shape = NavShape.Circle;
            // Matches the stone rim, whose diameter is twice the radius plus 0.8, so people are
            // stopped at the stones and not at the water's edge. The jetty lies within this circle
            // and can't be walked on.
            pondBlock.Radius = r + 0.4f;
            pondBlock.Clearance = 0.3f;

            int t = 0;
            foreach (var at in T.TreeSpots)
            {
                // Only trees are tested against the paths and plots. Flower beds, benches, lamps
                // and planters go exactly where the tables put them.
                if (IsBusy(at.X, at.Y, 1.5f))
                {
                    continue;
                }

                // The size comes from the tree's number, so every build gives the same park: trees
                // 0, 1, 2 and 3 get 0.9, 1.25, 1.1 and 0.95, within a range of 0.9 to 1.35.
                // Skipped spots don't count, so a spot that becomes blocked changes the look of
                // all trees after it.
                Tree(scenery, new Vector3(at.X, 0f, at.Y), 0.9f + ((t * 37 % 10) * 0.05f), t);
                t++;
            }

            int fb = 0;
            foreach (var at in T.FlowerBedSpots)
            {
                FlowerBed(scenery, new Vector3(at.X, 0f, at.Y), fb++, blocks: true);
            }

            foreach (var (at, yaw) in T.Benches)
            {
                Bench(scenery, new Vector3(at.X, 0f, at.Y), yaw);
            }

            foreach (var at in T.LampSpots)
            {
                Lamp(scenery, new Vector3(at.X, 0f, at.Y));
            }

            // Planters mark the corners of each waiting zone.
            int k = 0;
            foreach (var z in T.ZoneRects)
            {
                // Four planters per zone, 1.5 out in X and 1 out in Z so that they stand clear of
                // the zone's floor. The counter runs on across zones, giving the second zone
                // numbers 4 to 7.
                foreach (var (x, y) in new[] { (z.MinX - 1.5f, z.MinZ - 1f), (z.MaxX + 1.5f, z.MinZ - 1f), (z.MinX - 1.5f, z.MaxZ + 1f), (z.MaxX + 1.5f, z.MaxZ + 1f) })
                {
                    Planter(scenery, new Vector3(x, 0f, y), k++);
                }
            }
        }

        // Whether a grass spot is taken by a walkable place, a plot or the pond.
        private static bool IsBusy(float x, float z, float margin)
        {
            // The list is kept by hand: a new path or plaza has to be added here as well, or trees
            // may be planted on it.
            var rects = new List<GroundRect> { T.OutsideWalk, T.Sidewalk, T.Road, T.EntrancePlaza, T.MainAvenue, T.CrossPath };
            rects.AddRange(T.DistrictPlazas);
            foreach (var r in rects)
            {
                if (x > r.MinX - margin && x < r.MaxX + margin && z > r.MinZ - margin && z < r.MaxZ + margin)
                {
                    return true;
                }
            }

            foreach (var plan in T.Plots)
            {
                var c = PlotCenter(plan);
                // A plot facing sideways has its width and depth swapped in world terms. For width
                // 12, depth 8 and margin 1.5 at yaw 90, the half sizes are 5.5 in X and 7.5 in Z.
                // The match is exact, so the tables have to say 90 or 270; -90 would count as
                // unturned.
                bool side = plan.Yaw is 90f or 270f;
                float hx = (side ? plan.Depth : plan.Width) / 2f + margin;
                float hz = (side ? plan.Width : plan.Depth) / 2f + margin;
                if (MathF.Abs(x - c.X) < hx && MathF.Abs(z - c.Z) < hz)
                {
                    return true;
                }
            }

            // The pond and the roundabout are round, so distance from the centre is used instead
            // of a box. As with the tests above, a spot exactly at the margin counts as free.
            return Vector2.Distance(new Vector2(x, z), new Vector2(T.PondAt.X, T.PondAt.Z)) < T.PondRadius + margin
                || Vector2.Distance(new Vector2(x, z), new Vector2(T.RoundaboutAt.X, T.RoundaboutAt.Z)) < T.RoundaboutRadius + margin;
        }

        private void BuildCameraPoints()
        {
            var cams = _root.CreateChild("CameraPoints");
            // Places a camera point and aims it by turning the line between the two points into
            // yaw and pitch. Both are in world coordinates and written out by hand, so they don't
            // follow changes to the tables.
            void Add(string name, Vector3 from, Vector3 to)
            {
                var c = cams.CreateChild(name, from);
                var dir = to - from;
                // Y is negated because a positive pitch tips the view down. For Overview the line
                // is (0, -95, 97), which gives a yaw of 0 and a pitch of about 44 degrees.
                float pitch = MathF.Atan2(-dir.Y, new Vector2(dir.X, dir.Z).Length());
                float yaw = MathF.Atan2(dir.X, dir.Z);
                c.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
                // The name is the key for finding the view later, and a repeated name would
                // replace the earlier entry while leaving its object in the scene.
                _cameras[name] = c;
            }

            Add("Overview", new Vector3(0f, 95f, -75f), new Vector3(0f, 0f, 22f));
            Add("Entrance", new Vector3(6f, 16f, -42f), new Vector3(0f, 0f, -21f));
            Add("Zone0", new Vector3(-22f, 24f, -22f), new Vector3(-31f, 0f, 8f));
            Add("Zone1", new Vector3(38f, 24f, -22f), new Vector3(30f, 0f, 8f));
            Add("Zone2", new Vector3(0f, 26f, 22f), new Vector3(0f, 0f, 52f));
            Add("Road", new Vector3(-4f, 12f, -56f), new Vector3(-6f, 0f, -36f));
        }
    }
}
