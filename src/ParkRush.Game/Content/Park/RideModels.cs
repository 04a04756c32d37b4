/*
 * Builds each ride or stall out of primitive meshes under the model object it is given, and
 * supplies the small components that animate the parts. Build picks a builder by ride id; the
 * builder draws through a ModelKit, which carries the root, the plot's colours and the one seat
 * list that Build returns. A moving part is a child node with RideSpinner, RideSwing or RideBob on
 * it, and whatever is parented below that node, seats included, follows it. The two turning
 * components replace their node's local rotation on each update, so fixed angles belong on a
 * parent or child node instead.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Park.ParkProps;
using P = ParkRush.Game.Content.Park.ParkPalette;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// Low-poly models of the rides and stalls, built under a plot's model anchor (plot-local, +Z toward the path,
/// inside a 10 by 9 footprint for rides and 6 by 4.5 for stalls). Each ride returns its seat markers, which sit
/// on the moving parts so riders attached to them move along.
/// </summary>
internal static class RideModels
{
    /// <summary>Builds the model of <paramref name="plan"/> and returns its seats (none for stalls).</summary>
    public static List<SceneObject> Build(SceneObject model, in PlotSpec plan)
    {
        // The kit holds this same list, so each ModelKit.Seat call in a builder adds to the
        // result, in creation order. Stall makes no such call, which leaves its list empty.
        var seats = new List<SceneObject>();
        var m = new ModelKit(model, plan, seats);
        // An id outside 0 to 17 matches no case: nothing is built and the empty list is returned
        // without an exception. A new ride needs a case here as well as a builder.
        switch (plan.RideId)
        {
            case 0: Carousel(m); break;
            case 1: BigWheel(m); break;
            case 2: SwingTower(m); break;
            case 3: Stall(m, StallSign.IceCream); break;
            case 4: Teacups(m); break;
            case 5: PirateShip(m); break;
            case 6: DropTower(m); break;
            case 7: BumperCars(m); break;
            case 8: Balloon(m); break;
            case 9: Stall(m, StallSign.Drink); break;
            case 10: CircleCoaster(m); break;
            case 11: GoKarts(m); break;
            case 12: RollerCoaster(m); break;
            case 13: Stall(m, StallSign.Burger); break;
            case 14: HauntedHouse(m); break;
            case 15: LogFlume(m); break;
            case 16: Stall(m, StallSign.Gift); break;
            case 17: SpaceShot(m); break;
        }

        return seats;
    }

    /// <summary>
    /// Chooses only the emblem on the stall's roof; the counter, walls and awning are built the
    /// same way for each value.
    /// </summary>
    private enum StallSign
    {
        IceCream,
        Drink,
        Burger,
        Gift,
    }

    /// <summary>
    /// Gives the builders a single argument to pass around. It is needed only while Build runs; the
    /// seat list is the part handed back to the caller.
    /// </summary>
    private sealed class ModelKit
    {
        public ModelKit(SceneObject root, PlotSpec plan, List<SceneObject> seats)
        {
            Root = root;
            Plan = plan;
            Seats = seats;
        }

        public SceneObject Root { get; }

        public PlotSpec Plan { get; }

        public List<SceneObject> Seats { get; }

        public Color Theme => Plan.Theme;

        public Color Accent => Plan.Accent;

        /// <summary>
        /// Takes the part that should carry the rider as parent, because the marker inherits motion
        /// from it; a seat put on the root would stay behind when the part moves. Yaw is in degrees
        /// relative to that parent.
        /// </summary>
        public SceneObject Seat(SceneObject parent, Vector3 at, float yaw)
        {
            // The count is read before the seat is added, so names start at Seat0 and the number
            // in a name equals the seat's index in the returned list.
            var seat = parent.CreateChild($"Seat{Seats.Count}", at);
            seat.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            Seats.Add(seat);
            return seat;
        }

        /// <summary>
        /// Hangs the label on the root and not on a moving part, so the text keeps its place while
        /// the ride turns. Callers pass a height that clears their tallest piece.
        /// </summary>
        public void Name(float height) => Label(Root, Plan.Name, 0.55f, new Vector3(0, height, 0), P.Text, 110f);
    }

    /// <summary>
    /// Makes a pivot: it adds no mesh, only a position and angles in degrees that the pieces below
    /// inherit. Leaving out the angles gives an unrotated node, which suits one that gets a spinner
    /// or swing, since those overwrite the rotation.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 at, Vector3 euler = default)
    {
        var c = parent.CreateChild(name, at);
        c.Transform.LocalEulerAngles = euler;
        return c;
    }

    private static void Carousel(ModelKit m)
    {
        var r = m.Root;
        Shape(r, MeshShape.Cylinder, P.FenceWhite, new Vector3(7f, 0.4f, 7f), new Vector3(0, 0.2f, 0));
        Shape(r, MeshShape.Cylinder, m.Theme, new Vector3(7.2f, 0.12f, 7.2f), new Vector3(0, 0.36f, 0));
        // The base above belongs to the root and stands still. Pole, canopy and horses go under
        // this node and turn as one, at 28 degrees a second or about 13 seconds a round.
        var turn = Child(r, "Turning", Vector3.Zero);
        turn.AddComponent<RideSpinner>().DegreesPerSecond = 28f;
        Shape(turn, MeshShape.Cylinder, P.Gold, new Vector3(0.7f, 3.6f, 0.7f), new Vector3(0, 2.2f, 0));
        Shape(turn, MeshShape.Cylinder, m.Theme, new Vector3(7.2f, 0.35f, 7.2f), new Vector3(0, 3.9f, 0));
        Shape(turn, MeshShape.Cone, P.FenceWhite, new Vector3(7.6f, 1.8f, 7.6f), new Vector3(0, 4.95f, 0));
        Shape(turn, MeshShape.Cone, m.Theme, new Vector3(3.6f, 1.0f, 3.6f), new Vector3(0, 5.4f, 0));
        ParkMeshes.Add(turn, ParkMeshes.Ball, P.Gold, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, 6.05f, 0));
        // Indexed by the horse loop below, so it needs at least one colour per horse; a shorter
        // list would throw.
        Color[] horses = [P.FenceWhite, new(120, 80, 50), new(60, 60, 70), P.FenceWhite, new(200, 150, 90), new(60, 60, 70)];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // The angle runs from +Z toward +X, so sine gives x and cosine gives z, as in the
            // other rings on the ground plane. Horse 1 has a of 60 degrees and stands at x 2.25, z
            // 1.3.
            var at = new Vector3(MathF.Sin(a) * 2.6f, 0, MathF.Cos(a) * 2.6f);
            // A yaw equal to the angle would point the horse straight out from the pole; the extra
            // 90 degrees turns it along the circle. Horse 1 gets a yaw of 150.
            var horse = Child(turn, $"Horse{i}", at, new Vector3(0, (a * MathUtil.Rad2Deg) + 90f, 0));
            Box(horse, P.Gold, new Vector3(0.07f, 3.4f, 0.07f), new Vector3(0, 2.1f, 0));
            Box(horse, horses[i], new Vector3(0.34f, 0.4f, 0.95f), new Vector3(0, 1.25f, 0));
            Box(horse, horses[i], new Vector3(0.24f, 0.5f, 0.3f), new Vector3(0, 1.6f, 0.45f));
            Box(horse, m.Accent, new Vector3(0.36f, 0.08f, 0.4f), new Vector3(0, 1.48f, -0.05f));
            m.Seat(horse, new Vector3(0, 1.0f, -0.05f), 0f);
        }

        m.Name(7.2f);
    }

    private static void BigWheel(ModelKit m)
    {
        var r = m.Root;
        Box(r, P.StoneDark, new Vector3(5f, 0.3f, 2.6f), new Vector3(0, 0.15f, -0.5f));
        // One pair of legs behind the wheel and one in front, each 0.9 from its plane at z -0.5.
        // Gondolas reach 0.45 to either side, so they pass between the pairs.
        foreach (float z in new[] { -1.4f, 0.4f })
        {
            Turned(r, "LegL", MeshShape.Cube, P.FenceWhite, new Vector3(0.25f, 5.6f, 0.25f), new Vector3(-1.3f, 2.7f, z), new Vector3(0, 0, -25f));
            Turned(r, "LegR", MeshShape.Cube, P.FenceWhite, new Vector3(0.25f, 5.6f, 0.25f), new Vector3(1.3f, 2.7f, z), new Vector3(0, 0, 25f));
        }

        var hubAt = new Vector3(0, 5.2f, -0.5f);
        Turned(r, "Axle", MeshShape.Cylinder, P.Metal, new Vector3(0.4f, 2.2f, 0.4f), hubAt, new Vector3(90f, 0, 0));
        // The pivot sits at the axle, so the rim, spokes and gondolas below are placed relative to
        // the hub and circle around it.
        var wheel = Child(r, "Wheel", hubAt);
        var spin = wheel.AddComponent<RideSpinner>();
        // The wheel stands upright in the XY plane and so has to turn about Z; the spinner's
        // default Y axis would whirl it like a carousel.
        spin.Axis = Vector3.UnitZ;
        spin.DegreesPerSecond = 12f;
        const int rim = 12;
        const float radius = 4.1f;
        for (int i = 0; i < rim; i++)
        {
            // The half step centres the pieces at 15, 45, 75 degrees and so on, which puts their
            // joints at multiples of 30, where the spokes and gondolas meet the rim.
            float a = (i + 0.5f) * MathF.Tau / rim;
            var p = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * radius;
            // Turning by -a lines the bar's long Y axis up with the radius, and the added 90 lays
            // it along the rim. Neighbouring centres are about 2.12 apart, so the 2.2 length makes
            // the pieces overlap slightly and close the ring.
            Turned(wheel, $"Rim{i}", MeshShape.Cube, m.Theme, new Vector3(0.18f, 2.2f, 0.18f), p, new Vector3(0, 0, -a * MathUtil.Rad2Deg + 90f));
        }

        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Each bar is a full diameter centred on the hub, so it reaches the rim on both sides.
            // Only -a is needed here, since a spoke follows the radius.
            Turned(wheel, $"Spoke{i}", MeshShape.Cube, P.FenceWhite, new Vector3(0.08f, radius * 2f, 0.08f), Vector3.Zero, new Vector3(0, 0, -a * MathUtil.Rad2Deg));
        }

        Color[] cars = [P.FenceRed, P.Gold, new(70, 150, 230), new(90, 190, 100), new(240, 120, 170), new(150, 100, 210)];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // The node is the hanging point on the rim, with the car placed below it, so levelling
            // swings the car about its hanger. It must stay a direct child of the wheel, because
            // KeepLevel reads the orientation of its immediate parent.
            var hang = Child(wheel, $"Gondola{i}", new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * radius);
            hang.AddComponent<KeepLevel>();
            Box(hang, P.Metal, new Vector3(0.06f, 0.5f, 0.06f), new Vector3(0, -0.25f, 0));
            Box(hang, cars[i], new Vector3(0.9f, 0.6f, 0.8f), new Vector3(0, -0.8f, 0));
            Box(hang, P.FenceWhite, new Vector3(1.0f, 0.1f, 0.9f), new Vector3(0, -0.45f, 0));
            m.Seat(hang, new Vector3(0, -1.2f, 0), 0f);
        }

        m.Name(10.4f);
    }

    private static void SwingTower(ModelKit m)
    {
        var r = m.Root;
        Shape(r, MeshShape.Cylinder, P.StoneDark, new Vector3(2.2f, 0.4f, 2.2f), new Vector3(0, 0.2f, 0));
        Shape(r, MeshShape.Cylinder, m.Theme, new Vector3(0.8f, 6.4f, 0.8f), new Vector3(0, 3.4f, 0));
        // Canopy and swings share this node, so one spinner carries them all while the mast stays
        // still. At 45 degrees a second a round takes 8 seconds.
        var top = Child(r, "Top", new Vector3(0, 6.6f, 0));
        top.AddComponent<RideSpinner>().DegreesPerSecond = 45f;
        Shape(top, MeshShape.Cylinder, m.Accent, new Vector3(5.4f, 0.3f, 5.4f), Vector3.Zero);
        Shape(top, MeshShape.Cone, m.Theme, new Vector3(5.6f, 1.2f, 5.6f), new Vector3(0, 0.75f, 0));
        ParkMeshes.Add(top, ParkMeshes.Ball, P.Gold, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 1.5f, 0));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // The arm's yaw makes its own +Z point away from the mast, so the same chain tilt
            // below leans outward for each of the eight swings.
            var arm = Child(top, $"Swing{i}", new Vector3(MathF.Sin(a) * 2.4f, 0, MathF.Cos(a) * 2.4f), new Vector3(0, a * MathUtil.Rad2Deg, 0));
            // The lean is a fixed pose, not computed from the speed. A tilt of -22 degrees about X
            // moves the hanging end toward the arm's +Z: a seat 3.9 down the chain ends up about
            // 1.46 further out and 3.6 below the canopy.
            var chain = Child(arm, "Chain", Vector3.Zero, new Vector3(-22f, 0, 0));
            Box(chain, P.Metal, new Vector3(0.04f, 3.4f, 0.04f), new Vector3(0, -1.7f, 0));
            Box(chain, i % 2 == 0 ? P.FenceRed : P.Gold, new Vector3(0.45f, 0.08f, 0.4f), new Vector3(0, -3.45f, 0));
            m.Seat(chain, new Vector3(0, -3.9f, 0), 0f);
        }

        m.Name(9f);
    }

    private static void Teacups(ModelKit m)
    {
        var r = m.Root;
        Shape(r, MeshShape.Cylinder, P.FenceWhite, new Vector3(7.6f, 0.3f, 7.6f), new Vector3(0, 0.15f, 0));
        var plate = Child(r, "Plate", new Vector3(0, 0.3f, 0));
        plate.AddComponent<RideSpinner>().DegreesPerSecond = 18f;
        Shape(plate, MeshShape.Cylinder, m.Accent, new Vector3(7.0f, 0.1f, 7.0f), new Vector3(0, 0.05f, 0));
        ParkMeshes.Add(plate, ParkMeshes.Ball, m.Theme, new Vector3(1.4f, 1.2f, 1.4f), new Vector3(0, 0.7f, 0));
        Shape(plate, MeshShape.Cone, m.Theme, new Vector3(0.5f, 0.8f, 0.5f), new Vector3(0.8f, 0.9f, 0), lit: true);
        Color[] cups = [m.Theme, new(250, 200, 70), new(70, 150, 230), new(150, 100, 210)];
        for (int i = 0; i < 4; i++)
        {
            // The added 0.4 is in radians and turns the whole ring of cups by about 23 degrees
            // without changing their spacing.
            float a = i * MathF.Tau / 4f + 0.4f;
            var cup = Child(plate, $"Cup{i}", new Vector3(MathF.Sin(a) * 2.4f, 0, MathF.Cos(a) * 2.4f));
            // This turn adds to the plate's, because the cup is its child: -60 on top of +18 gives
            // a net -42 degrees a second as seen from the ground.
            cup.AddComponent<RideSpinner>().DegreesPerSecond = -60f;
            Shape(cup, MeshShape.Cylinder, cups[i], new Vector3(1.5f, 0.8f, 1.5f), new Vector3(0, 0.5f, 0));
            Shape(cup, MeshShape.Cylinder, P.FenceWhite, new Vector3(1.56f, 0.12f, 1.56f), new Vector3(0, 0.92f, 0));
            Box(cup, cups[i], new Vector3(0.15f, 0.45f, 0.4f), new Vector3(0.82f, 0.55f, 0));
            // Two riders per cup sit on opposite sides and face each other. Cup i therefore owns
            // seats 2i and 2i + 1 in the list.
            m.Seat(cup, new Vector3(0, 0.2f, -0.3f), 0f);
            m.Seat(cup, new Vector3(0, 0.2f, 0.3f), 180f);
        }

        m.Name(3.4f);
    }

    private static void PirateShip(ModelKit m)
    {
        var r = m.Root;
        Box(r, P.StoneDark, new Vector3(7.6f, 0.3f, 3.6f), new Vector3(0, 0.15f, -0.4f));
        foreach (float x in new[] { -3.4f, 3.4f })
        {
            Turned(r, "Leg", MeshShape.Cube, P.WoodDark, new Vector3(0.3f, 5.4f, 0.3f), new Vector3(x, 2.6f, -1.3f), new Vector3(18f, 0, 0));
            Turned(r, "Leg", MeshShape.Cube, P.WoodDark, new Vector3(0.3f, 5.4f, 0.3f), new Vector3(x, 2.6f, 0.5f), new Vector3(-18f, 0, 0));
        }

        Box(r, P.Metal, new Vector3(7f, 0.25f, 0.25f), new Vector3(0, 5.2f, -0.4f));
        // The pivot is at the height of the top beam and the hull hangs 3.6 below it, so rotating
        // this one node carries the ship along an arc. Placing the pivot at the hull would only
        // rock it on the spot.
        var swing = Child(r, "Swing", new Vector3(0, 5.2f, -0.4f));
        var s = swing.AddComponent<RideSwing>();
        s.Amplitude = 32f;
        s.Period = 5f;
        Box(swing, P.Metal, new Vector3(0.15f, 3.2f, 0.15f), new Vector3(-1.5f, -1.6f, 0));
        Box(swing, P.Metal, new Vector3(0.15f, 3.2f, 0.15f), new Vector3(1.5f, -1.6f, 0));
        Box(swing, P.Wood, new Vector3(6.4f, 1.1f, 1.8f), new Vector3(0, -3.6f, 0));
        Box(swing, P.WoodDark, new Vector3(5.6f, 0.5f, 1.3f), new Vector3(0, -4.3f, 0));
        Turned(swing, "Bow", MeshShape.Cube, P.Wood, new Vector3(1.2f, 0.9f, 1.8f), new Vector3(3.4f, -3.3f, 0), new Vector3(0, 0, 25f));
        Turned(swing, "Stern", MeshShape.Cube, P.Wood, new Vector3(1.2f, 0.9f, 1.8f), new Vector3(-3.4f, -3.3f, 0), new Vector3(0, 0, -25f));
        Box(swing, m.Theme, new Vector3(6.5f, 0.16f, 1.9f), new Vector3(0, -3.05f, 0));
        Box(swing, P.WoodDark, new Vector3(0.14f, 2.4f, 0.14f), new Vector3(0, -1.9f, 0));
        Box(swing, P.FenceWhite, new Vector3(1.6f, 1.3f, 0.06f), new Vector3(0, -1.7f, 0));
        Box(swing, new Color(40, 40, 50), new Vector3(0.8f, 0.5f, 0.04f), new Vector3(2.6f, -0.8f, 0));
        for (int i = 0; i < 6; i++)
        {
            // Seats run from x -2.5 to 2.5 in steps of 1. Even ones sit at z -0.4 and odd ones at
            // 0.4, turned around, so the two rows face each other.
            m.Seat(swing, new Vector3(-2.5f + (i * 1.0f), -3.3f, i % 2 == 0 ? -0.4f : 0.4f), i % 2 == 0 ? 0f : 180f);
        }

        m.Name(7.6f);
    }

    private static void DropTower(ModelKit m)
    {
        var r = m.Root;
        Box(r, P.StoneDark, new Vector3(3f, 0.4f, 3f), new Vector3(0, 0.2f, 0));
        Box(r, m.Theme, new Vector3(1.0f, 11f, 1.0f), new Vector3(0, 5.9f, 0));
        for (int i = 0; i < 5; i++)
        {
            // The bands are 0.06 wider than the tower, so they stand out from its faces and do not
            // share a surface with them. Their heights run from 1.6 to 10.
            Box(r, P.FenceWhite, new Vector3(1.06f, 0.25f, 1.06f), new Vector3(0, 1.6f + (i * 2.1f), 0));
        }

        Box(r, m.Accent, new Vector3(1.6f, 0.6f, 1.6f), new Vector3(0, 11.6f, 0));
        Shape(r, MeshShape.Cone, m.Accent, new Vector3(1.6f, 1.2f, 1.6f), new Vector3(0, 12.5f, 0));
        var car = Child(r, "Carriage", new Vector3(0, 3.2f, 0));
        // The carriage travels between its built height of 3.2 and 9.2. That keeps it below the
        // tower's head, which starts at 11.3, so a greater height or a shorter tower needs that
        // gap checked.
        car.AddComponent<RideBob>().Height = 6f;
        Shape(car, MeshShape.Cylinder, P.Gold, new Vector3(3.0f, 0.5f, 3.0f), Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Here the yaw equals the ring angle, so riders have their backs to the tower and look
            // outward.
            var seat = m.Seat(car, new Vector3(MathF.Sin(a) * 1.3f, -0.55f, MathF.Cos(a) * 1.3f), a * MathUtil.Rad2Deg);
            // Parented to the seat marker and not to the carriage, so the backrest takes over the
            // seat's yaw and stays behind the rider.
            Box(seat, m.Theme, new Vector3(0.5f, 0.6f, 0.12f), new Vector3(0, 0.55f, -0.2f));
        }

        m.Name(13.6f);
    }

    private static void BumperCars(ModelKit m)
    {
        var r = m.Root;
        // The floor is centred at z -0.2, and the barriers, posts and roof are laid out around
        // that same line: the long barriers at 3.5 and -3.9 are both 3.7 from it.
        Box(r, new Color(70, 74, 90), new Vector3(8.4f, 0.2f, 7.2f), new Vector3(0, 0.1f, -0.2f));
        Box(r, m.Accent, new Vector3(8.6f, 0.5f, 0.25f), new Vector3(0, 0.35f, 3.5f));
        Box(r, m.Accent, new Vector3(8.6f, 0.5f, 0.25f), new Vector3(0, 0.35f, -3.9f));
        Box(r, m.Accent, new Vector3(0.25f, 0.5f, 7.4f), new Vector3(-4.3f, 0.35f, -0.2f));
        Box(r, m.Accent, new Vector3(0.25f, 0.5f, 7.4f), new Vector3(4.3f, 0.35f, -0.2f));
        foreach (var (x, z) in new[] { (-4.1f, 3.3f), (4.1f, 3.3f), (-4.1f, -3.7f), (4.1f, -3.7f) })
        {
            Box(r, P.Metal, new Vector3(0.18f, 3.6f, 0.18f), new Vector3(x, 1.8f, z));
        }

        Box(r, m.Theme, new Vector3(8.8f, 0.35f, 7.6f), new Vector3(0, 3.7f, -0.2f));
        ParkMeshes.Add(r, ParkMeshes.Roof, m.Theme.Lerp(Color.White, 0.2f), new Vector3(8.8f, 1.0f, 7.6f), new Vector3(0, 4.4f, -0.2f));
        Color[] cars = [new(226, 72, 72), new(70, 150, 230), new(90, 190, 100), new(150, 100, 210), new(250, 140, 60)];
        (float X, float Z, float Yaw)[] spots = [(-2.4f, 1.6f, 30f), (1.8f, 2f, -100f), (-1f, -1.2f, 160f), (2.6f, -2.2f, 60f), (-2.8f, -2.4f, -20f)];
        // Colours and spots are parallel lists and the loop counts the spots, so a new spot needs
        // a colour at the same index or the lookup throws.
        for (int i = 0; i < spots.Length; i++)
        {
            var car = Child(r, $"Car{i}", new Vector3(spots[i].X, 0.2f, spots[i].Z), new Vector3(0, spots[i].Yaw, 0));
            Box(car, P.Metal, new Vector3(1.2f, 0.2f, 1.6f), new Vector3(0, 0.12f, 0));
            Box(car, cars[i], new Vector3(1.0f, 0.45f, 1.3f), new Vector3(0, 0.42f, 0));
            // The pole's top is at 3.6 once the car's own 0.2 is added, just past the canopy's
            // underside at about 3.53, so no gap shows between them.
            Box(car, P.Metal, new Vector3(0.05f, 3.2f, 0.05f), new Vector3(0, 1.8f, -0.5f));
            m.Seat(car, new Vector3(0, 0.2f, -0.1f), 0f);
        }

        m.Name(6f);
    }

    private static void Balloon(ModelKit m)
    {
        var r = m.Root;
        Shape(r, MeshShape.Cylinder, P.StoneDark, new Vector3(4.6f, 0.2f, 4.6f), new Vector3(0, 0.1f, 0));
        Box(r, P.Wood, new Vector3(1.2f, 0.6f, 1.2f), new Vector3(2.8f, 0.3f, 2.4f));
        Box(r, P.Wood, new Vector3(0.8f, 0.6f, 0.8f), new Vector3(-3f, 0.3f, 2.6f));
        // Basket, ropes, envelope and seats all hang on this one node, so moving it takes the
        // whole balloon along and leaves the pad and crates on the ground. No motion component is
        // added to it here.
        var body = Child(r, "Balloon", new Vector3(0, 0.2f, 0));
        Box(body, P.Wood, new Vector3(2.0f, 1.0f, 2.0f), new Vector3(0, 0.5f, 0));
        Box(body, P.WoodDark, new Vector3(2.1f, 0.14f, 2.1f), new Vector3(0, 1.0f, 0));
        foreach (var (x, z) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) })
        {
            Box(body, P.Metal, new Vector3(0.05f, 2.2f, 0.05f), new Vector3(x, 2.1f, z));
        }

        Shape(body, MeshShape.Cone, m.Theme, new Vector3(2.4f, 1.4f, 2.4f), new Vector3(0, 3.6f, 0), lit: true);
        ParkMeshes.Add(body, ParkMeshes.Ball, m.Theme, new Vector3(5.4f, 5.8f, 5.4f), new Vector3(0, 6.2f, 0));
        ParkMeshes.Add(body, ParkMeshes.Ball, m.Accent, new Vector3(5.5f, 1.2f, 5.5f), new Vector3(0, 6.0f, 0));
        for (int i = 0; i < 8; i++)
        {
            // Two rows of four facing each other: the remainder gives the place in the row and i <
            // 4 picks the row. Seat 5 lands at x -0.2, z 0.4 with yaw 180.
            m.Seat(body, new Vector3(-0.6f + ((i % 4) * 0.4f), 0.3f, i < 4 ? -0.4f : 0.4f), i < 4 ? 0f : 180f);
        }

        m.Name(10f);
    }

    private static void CircleCoaster(ModelKit m)
    {
        var r = m.Root;
        Shape(r, MeshShape.Cylinder, P.StoneDark, new Vector3(1.6f, 0.3f, 1.6f), new Vector3(0, 0.15f, 0));
        Shape(r, MeshShape.Cylinder, m.Accent, new Vector3(0.6f, 3.4f, 0.6f), new Vector3(0, 1.9f, 0));
        const int n = 14;
        const float radius = 3.5f;
        for (int i = 0; i < n; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / n;
            // Twice the angle gives two rises and two dips per lap, with the track between 1.4 and
            // 3.0 high.
            float h = 2.2f + (MathF.Sin(a * 2f) * 0.8f);
            var p = new Vector3(MathF.Sin(a) * radius, h, MathF.Cos(a) * radius);
            // The pitch follows the slope of the height formula. Height changes by up to 1.6 per
            // radian over a radius of 3.5, a slope of about 24.6 degrees, hence the factor of 24;
            // changing the wave or the radius means adjusting it. Negative pitch lifts the leading
            // end where the track climbs.
            Turned(r, $"Track{i}", MeshShape.Cube, m.Theme, new Vector3(0.5f, 0.16f, 1.65f), p, new Vector3(-MathF.Cos(a * 2f) * 24f, a * MathUtil.Rad2Deg + 90f, 0));
            if (i % 2 == 0)
            {
                // A post as tall as the track height, centred at half of it, stands on the ground
                // and ends at the track's middle. Every second piece gets one.
                Box(r, P.FenceWhite, new Vector3(0.14f, h, 0.14f), new Vector3(p.X, h / 2f, p.Z));
            }
        }

        // The node stays at the ring's centre and the cars are offset from it, so a plain spinner
        // carries them around the circle.
        var train = Child(r, "Train", new Vector3(0, 0, 0));
        train.AddComponent<RideSpinner>().DegreesPerSecond = 70f;
        for (int c = 0; c < 3; c++)
        {
            // Half a radian at radius 3.5 is 1.75 along the circle, which leaves a gap between
            // cars 1.4 long.
            float a = c * 0.5f;
            var car = Child(train, $"Car{c}", new Vector3(MathF.Sin(a) * radius, 2.2f + (MathF.Sin(a * 2f) * 0.8f) + 0.35f, MathF.Cos(a) * radius), new Vector3(0, a * MathUtil.Rad2Deg + 90f, 0));
            Box(car, c == 0 ? P.FenceRed : P.Gold, new Vector3(0.8f, 0.5f, 1.4f), Vector3.Zero);
            m.Seat(car, new Vector3(0, 0f, 0f), 0f);
        }

        m.Name(6.4f);
    }

    private static void GoKarts(ModelKit m)
    {
        var r = m.Root;
        Box(r, new Color(66, 70, 80), new Vector3(8.4f, 0.06f, 7.4f), new Vector3(0, 0.03f, -0.2f));
        // The infield's top is at 0.075 against 0.06 for the tarmac, so the grass shows above it
        // and the two surfaces do not flicker against each other.
        Box(r, P.Grass.Lerp(Color.Black, 0.08f), new Vector3(4.4f, 0.07f, 3.2f), new Vector3(0, 0.04f, -0.2f));
        for (int i = 0; i < 8; i++)
        {
            // Eight blocks spaced by their own width form an unbroken kerb. The far side below
            // uses the same positions with the colours swapped.
            Box(r, i % 2 == 0 ? P.FenceWhite : P.FenceRed, new Vector3(1.05f, 0.3f, 0.3f), new Vector3(-3.7f + (i * 1.05f), 0.15f, 3.35f));
            Box(r, i % 2 == 0 ? P.FenceRed : P.FenceWhite, new Vector3(1.05f, 0.3f, 0.3f), new Vector3(-3.7f + (i * 1.05f), 0.15f, -3.75f));
        }

        for (int i = 0; i < 4; i++)
        {
            Box(r, new Color(40, 40, 46), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-2.2f + (i * 1.45f), 0.25f, -0.2f));
        }

        Box(r, P.FenceWhite, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(-3.9f, 1.2f, 1.2f));
        Box(r, P.FenceWhite, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(-3.9f, 1.2f, -1.6f));
        Box(r, new Color(30, 30, 30), new Vector3(0.14f, 0.5f, 2.8f), new Vector3(-3.9f, 2.3f, -0.2f));
        Box(r, P.FenceWhite, new Vector3(0.15f, 0.25f, 1.4f), new Vector3(-3.9f, 2.3f, 0.5f));
        Color[] karts = [new(226, 72, 72), new(250, 200, 70), new(70, 150, 230)];
        (float X, float Z, float Yaw)[] spots = [(-3f, 2.3f, 90f), (1.5f, 2.4f, 90f), (3.1f, -1.6f, 180f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var kart = Child(r, $"Kart{i}", new Vector3(spots[i].X, 0.06f, spots[i].Z), new Vector3(0, spots[i].Yaw, 0));
            Box(kart, karts[i], new Vector3(0.7f, 0.3f, 1.3f), new Vector3(0, 0.25f, 0));
            Box(kart, new Color(30, 30, 36), new Vector3(0.9f, 0.22f, 0.22f), new Vector3(0, 0.12f, 0.45f));
            Box(kart, new Color(30, 30, 36), new Vector3(0.9f, 0.22f, 0.22f), new Vector3(0, 0.12f, -0.45f));
            m.Seat(kart, new Vector3(0, 0.2f, -0.15f), 0f);
        }

        m.Name(4f);
    }

    private static void RollerCoaster(ModelKit m)
    {
        var r = m.Root;
        const int n = 18;
        for (int i = 0; i < n; i++)
        {
            // Samples the middle of each of the 18 equal steps, so t stays strictly between 0 and
            // 1 and the last piece does not land on the first.
            float t = (i + 0.5f) / n;
            float a = t * MathF.Tau;
            var p = new Vector3(MathF.Sin(a) * 3.9f, 0, MathF.Cos(a) * 3.2f);
            // A base of 1.2 plus two sets of hills. Clamping the sine at zero before squaring
            // keeps a single big hill, since squaring the negative half would raise a second.
            // Piece 6, at 130 degrees, gets 1.2 + 4.56 + 1.18 = 6.94, while piece 0, at 10
            // degrees, gets only the base.
            float h = 1.2f + (4.6f * MathF.Pow(MathF.Max(0f, MathF.Sin(a - 0.6f)), 2f)) + (1.2f * MathF.Max(0f, -MathF.Sin(2f * a)));
            // The derivative of p with respect to a, so it points along the track. On an ellipse
            // the plain angle plus 90 degrees used for circles would be off between the axes. Its
            // radii must match those in p.
            var d = new Vector3(MathF.Cos(a) * 3.9f, 0, -MathF.Sin(a) * 3.2f);
            float yaw = MathUtil.YawDegrees(d);
            Turned(r, $"Track{i}", MeshShape.Cube, m.Theme, new Vector3(0.55f, 0.16f, 1.45f), p + new Vector3(0, h, 0), new Vector3(0, yaw, 0));
            Box(r, P.FenceWhite, new Vector3(0.12f, h, 0.12f), new Vector3(p.X, h / 2f, p.Z));
        }

        Box(r, m.Accent, new Vector3(2.2f, 0.2f, 1.6f), new Vector3(0, 1.0f, 2.6f));
        ParkMeshes.Add(r, ParkMeshes.Roof, m.Accent, new Vector3(2.6f, 0.8f, 2.0f), new Vector3(0, 2.8f, 2.6f));
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            Box(r, P.Metal, new Vector3(0.1f, 2.4f, 0.1f), new Vector3(x, 1.2f, 2.6f));
        }

        // Stands where a is 0, the ellipse's front point at z 3.2, and 0.25 above the track's base
        // height. The 90 degree yaw lays the train along the track, which runs parallel to X
        // there.
        var train = Child(r, "Train", new Vector3(0, 1.45f, 3.2f), new Vector3(0, 90f, 0));
        for (int c = 0; c < 3; c++)
        {
            // Spacing runs along the train's own Z, centred on the middle car, so the last car in
            // the loop, the gold one, is at the +Z end.
            var car = Child(train, $"Car{c}", new Vector3(0, 0, -0.85f + (c * 0.85f)));
            Box(car, c == 2 ? P.Gold : P.FenceRed, new Vector3(0.7f, 0.45f, 0.8f), Vector3.Zero);
            m.Seat(car, new Vector3(0, 0f, 0f), 0f);
        }

        m.Name(8.6f);
    }

    private static void HauntedHouse(ModelKit m)
    {
        var r = m.Root;
        var wall = new Color(110, 96, 130);
        Box(r, wall, new Vector3(7f, 3.6f, 5f), new Vector3(0, 1.8f, -0.8f));
        ParkMeshes.Add(r, ParkMeshes.Roof, new Color(60, 50, 70), new Vector3(7.6f, 2.2f, 5.6f), new Vector3(0, 4.7f, -0.8f));
        Box(r, wall.Lerp(Color.Black, 0.1f), new Vector3(1.8f, 6.4f, 1.8f), new Vector3(2.8f, 3.2f, -0.8f));
        Shape(r, MeshShape.Cone, new Color(60, 50, 70), new Vector3(2.4f, 2.2f, 2.4f), new Vector3(2.8f, 7.5f, -0.8f));
        var glow = new Color(190, 250, 120);
        foreach (var (x, y) in new[] { (-2.2f, 2.4f), (-0.6f, 2.4f), (2.8f, 5f), (-2.2f, 0.9f) })
        {
            Box(r, glow, new Vector3(0.7f, 0.7f, 0.05f), new Vector3(x, y, 1.72f), lit: false);
        }

        // The house's front face is at z 1.7, from -0.8 plus half of 5. A centre of 1.72 leaves
        // the thin door slightly proud of the wall; at a smaller z it would sink in and vanish.
        Box(r, new Color(50, 30, 30), new Vector3(1.3f, 2.0f, 0.06f), new Vector3(0.9f, 1.0f, 1.72f));
        Box(r, P.WoodDark, new Vector3(2.4f, 0.2f, 1.2f), new Vector3(0.9f, 0.1f, 2.3f));
        // Body, tail and eyes share this node, so they float together between 4.6 and 5.2.
        var ghost = Child(r, "Ghost", new Vector3(-1.4f, 4.6f, 2.0f));
        ghost.AddComponent<RideBob>().Height = 0.6f;
        ParkMeshes.Add(ghost, ParkMeshes.Ball, new Color(240, 244, 255), new Vector3(0.9f, 1.1f, 0.9f), Vector3.Zero);
        Shape(ghost, MeshShape.Cone, new Color(240, 244, 255), new Vector3(0.9f, 0.7f, 0.9f), new Vector3(0, -0.6f, 0));
        ParkMeshes.Add(ghost, ParkMeshes.Eyes, new Color(30, 30, 40), new Vector3(0.4f, 0.16f, 1f), new Vector3(0, 0.1f, 0.46f), lit: false);
        for (int i = 0; i < 4; i++)
        {
            // The seats are on the root, within the house block that spans z -3.3 to 1.7, so its
            // walls surround the riders. They do not move.
            var seat = m.Seat(r, new Vector3(-1.5f + i, 0.2f, -1.5f), 0f);
            Box(seat, m.Theme, new Vector3(0.6f, 0.4f, 0.8f), new Vector3(0, 0.1f, 0));
        }

        m.Name(8.8f);
    }

    private static void LogFlume(ModelKit m)
    {
        var r = m.Root;
        var water = P.Water;
        var chan = new Color(150, 110, 70);
        Box(r, chan, new Vector3(8.2f, 0.5f, 1.5f), new Vector3(0, 0.25f, 2.4f));
        Box(r, water, new Vector3(7.8f, 0.06f, 1.1f), new Vector3(0, 0.5f, 2.4f), lit: true);
        Box(r, chan, new Vector3(1.5f, 0.5f, 5.4f), new Vector3(-3.4f, 0.25f, -0.6f));
        Box(r, water, new Vector3(1.1f, 0.06f, 5.0f), new Vector3(-3.4f, 0.5f, -0.6f));
        Box(r, new Color(150, 160, 120), new Vector3(5.2f, 3.4f, 3.2f), new Vector3(0.8f, 1.7f, -2f));
        Turned(r, "Chute", MeshShape.Cube, chan, new Vector3(1.5f, 0.4f, 4.6f), new Vector3(3.4f, 1.9f, 0.4f), new Vector3(34f, 0, 0));
        // Has the same tilt as the chute and must keep it. Being slightly thicker and 0.05 higher,
        // the water shows on top, and its narrower width leaves the chute's edges visible.
        Turned(r, "ChuteWater", MeshShape.Cube, water, new Vector3(1.1f, 0.42f, 4.4f), new Vector3(3.4f, 1.95f, 0.4f), new Vector3(34f, 0, 0));
        // The leaf colours are picked by position, so the palette needs at least three entries for
        // index 2 below.
        ParkMeshes.Add(r, ParkMeshes.Ball, P.Leaves[0], new Vector3(2.4f, 1.6f, 2.4f), new Vector3(-0.6f, 3.6f, -2.4f));
        ParkMeshes.Add(r, ParkMeshes.Ball, P.Leaves[2], new Vector3(1.8f, 1.4f, 1.8f), new Vector3(1.9f, 3.5f, -1.9f));
        // Turned 90 degrees so that its length follows the front channel, which runs along X. Both
        // seats are its children and would follow if the log were moved.
        var log = Child(r, "Log", new Vector3(-1.2f, 0.55f, 2.4f), new Vector3(0, 90f, 0));
        Box(log, P.Wood, new Vector3(0.9f, 0.45f, 2.2f), new Vector3(0, 0.15f, 0));
        Box(log, P.WoodDark, new Vector3(0.7f, 0.1f, 1.9f), new Vector3(0, 0.4f, 0));
        m.Seat(log, new Vector3(0, 0.2f, -0.5f), 0f);
        m.Seat(log, new Vector3(0, 0.2f, 0.4f), 0f);
        m.Name(6.2f);
    }

    private static void SpaceShot(ModelKit m)
    {
        var r = m.Root;
        Shape(r, MeshShape.Cylinder, P.StoneDark, new Vector3(3.4f, 0.4f, 3.4f), new Vector3(0, 0.2f, 0));
        ParkMeshes.Add(r, ParkMeshes.Hex, P.FenceWhite, new Vector3(1.1f, 10f, 1.1f), new Vector3(0, 5.4f, 0));
        ParkMeshes.Add(r, ParkMeshes.Hex, m.Theme, new Vector3(1.5f, 2.4f, 1.5f), new Vector3(0, 11.6f, 0));
        Shape(r, MeshShape.Cone, m.Accent, new Vector3(1.5f, 1.8f, 1.5f), new Vector3(0, 13.7f, 0));
        // These angles are in degrees and go straight into the yaw, unlike the radians of the ring
        // loops. The offset inside each turned node then places the fins evenly around the rocket.
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            var fin = Child(r, "Fin", new Vector3(0, 10.8f, 0), new Vector3(0, a, 0));
            Box(fin, m.Accent, new Vector3(0.1f, 1.2f, 0.9f), new Vector3(0, 0, 0.9f));
        }

        var car = Child(r, "Carriage", new Vector3(0, 1.2f, 0));
        // Rises from 1.2 to 8.7, which stays below the fins, whose lower edge is at 10.2.
        car.AddComponent<RideBob>().Height = 7.5f;
        ParkMeshes.Add(car, ParkMeshes.Hex, m.Theme, new Vector3(3.0f, 0.5f, 3.0f), Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            // The half step puts the seats at 30, 90, 150 degrees and so on, so none sits exactly
            // on the +Z axis.
            float a = (i + 0.5f) * MathF.Tau / 6f;
            m.Seat(car, new Vector3(MathF.Sin(a) * 1.3f, -0.5f, MathF.Cos(a) * 1.3f), a * MathUtil.Rad2Deg);
        }

        m.Name(15f);
    }

    private static void Stall(ModelKit m, StallSign sign)
    {
        var r = m.Root;
        // Half the plot depth. Counter, awning and back block are placed from it, with +f being
        // the side toward the path. For a depth of 4.5 it is 2.25, and the counter stands at z
        // 1.65.
        float f = m.Plan.Depth / 2f;
        var wall = new Color(252, 246, 234);
        Box(r, wall, new Vector3(5.4f, 1.1f, 0.7f), new Vector3(0, 0.55f, f - 0.6f));
        Box(r, m.Theme, new Vector3(5.5f, 0.12f, 0.8f), new Vector3(0, 1.15f, f - 0.6f));
        Box(r, wall, new Vector3(5.4f, 2.9f, 2.2f), new Vector3(0, 1.45f, -f + 1.3f));
        // The side walls and the roof below use fixed z positions and do not follow the plot's
        // depth, so a stall of a different depth needs them adjusted by hand.
        Box(r, wall, new Vector3(0.2f, 2.9f, 3.2f), new Vector3(-2.6f, 1.45f, 0.2f));
        Box(r, wall, new Vector3(0.2f, 2.9f, 3.2f), new Vector3(2.6f, 1.45f, 0.2f));
        Box(r, m.Theme, new Vector3(5.8f, 0.25f, 4.2f), new Vector3(0, 3.0f, -0.1f));
        for (int i = 0; i < 6; i++)
        {
            var c = i % 2 == 0 ? m.Theme : P.FenceWhite;
            // Six strips placed exactly one width apart cover 5.76 without gaps, about the roof's
            // width of 5.8.
            Turned(r, $"Awning{i}", MeshShape.Cube, c, new Vector3(0.96f, 0.1f, 1.2f), new Vector3(-2.4f + (i * 0.96f), 2.7f, f - 0.2f), new Vector3(-20f, 0, 0));
        }

        // Emblems are built upward from this node, so their heights are measured from just above
        // the roof.
        var top = Child(r, "Sign", new Vector3(0, 3.2f, -0.4f));
        switch (sign)
        {
            case StallSign.IceCream:
                // The half turn about X puts the point down, with the wide end up to hold the
                // scoops.
                Turned(top, "Cone", MeshShape.Cone, new Color(224, 172, 100), new Vector3(0.9f, 1.5f, 0.9f), new Vector3(0, 0.75f, 0), new Vector3(180f, 0, 0));
                ParkMeshes.Add(top, ParkMeshes.Ball, new Color(250, 170, 200), new Vector3(1.1f, 1.0f, 1.1f), new Vector3(0, 1.75f, 0));
                ParkMeshes.Add(top, ParkMeshes.Ball, new Color(250, 240, 220), new Vector3(0.8f, 0.7f, 0.8f), new Vector3(0, 2.35f, 0));
                break;
            case StallSign.Drink:
                Shape(top, MeshShape.Cylinder, new Color(80, 170, 230), new Vector3(1.0f, 1.5f, 1.0f), new Vector3(0, 0.75f, 0));
                Shape(top, MeshShape.Cylinder, P.FenceWhite, new Vector3(1.1f, 0.2f, 1.1f), new Vector3(0, 1.55f, 0));
                Turned(top, "Straw", MeshShape.Cube, P.FenceRed, new Vector3(0.1f, 1.0f, 0.1f), new Vector3(0.2f, 2.0f, 0), new Vector3(0, 0, -15f));
                break;
            case StallSign.Burger:
                Shape(top, MeshShape.Cylinder, new Color(226, 170, 96), new Vector3(1.6f, 0.35f, 1.6f), new Vector3(0, 0.2f, 0));
                Shape(top, MeshShape.Cylinder, new Color(120, 64, 40), new Vector3(1.7f, 0.25f, 1.7f), new Vector3(0, 0.5f, 0));
                Shape(top, MeshShape.Cylinder, new Color(110, 190, 80), new Vector3(1.8f, 0.08f, 1.8f), new Vector3(0, 0.66f, 0));
                ParkMeshes.Add(top, ParkMeshes.Ball, new Color(236, 180, 100), new Vector3(1.6f, 0.9f, 1.6f), new Vector3(0, 0.9f, 0));
                break;
            case StallSign.Gift:
                Box(top, new Color(150, 96, 220), new Vector3(1.3f, 1.2f, 1.3f), new Vector3(0, 0.6f, 0));
                // Both ribbons are a little larger than the box, so they show on its faces instead
                // of coinciding with them.
                Box(top, P.Gold, new Vector3(1.34f, 1.24f, 0.25f), new Vector3(0, 0.6f, 0));
                Box(top, P.Gold, new Vector3(0.25f, 1.24f, 1.34f), new Vector3(0, 0.6f, 0));
                Turned(top, "Bow", MeshShape.Cube, P.Gold, new Vector3(0.7f, 0.3f, 0.2f), new Vector3(0, 1.35f, 0), new Vector3(0, 0, 20f));
                break;
        }

        m.Name(6.2f);
    }
}

/// <summary>Turns its object steadily about a local axis (ride tops, wheels, plates).</summary>
public sealed class RideSpinner : Component
{
    /// <summary>
    /// Current turn in degrees, kept here because the rotation is rebuilt from it and never read
    /// back from the transform.
    /// </summary>
    private float _angle;

    /// <summary>The local axis turned about.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Turning speed; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 20f;

    /// <inheritdoc/>
    protected override void Update()
    {
        // Scaling by the frame time makes the speed independent of the frame rate. The remainder
        // keeps the angle small, so float precision does not fade over a long session: 350 plus 20
        // becomes 10. With a negative speed it stays between -360 and 0, which works as well.
        _angle = (_angle + (DegreesPerSecond * Clock.DeltaTime)) % 360f;
        // Replaces the local rotation outright, so angles set on this object when it was built are
        // lost. Axis must have unit length, as CreateFromAxisAngle does not normalise it.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, _angle * MathUtil.Deg2Rad);
    }
}

/// <summary>Swings its object to and fro about its local Z axis, like a pendulum.</summary>
public sealed class RideSwing : Component
{
    /// <summary>
    /// Seconds of swinging so far. It starts at zero, so the object begins in its hanging position.
    /// </summary>
    private float _time;

    /// <summary>Largest swing, in degrees either side.</summary>
    public float Amplitude { get; set; } = 30f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 5f;

    /// <inheritdoc/>
    protected override void Update()
    {
        _time += Clock.DeltaTime;
        // One full sine wave per Period. With amplitude 32 and period 5 the angle is 32 after 1.25
        // seconds, 0 after 2.5 and -32 after 3.75. Period divides here and must not be zero.
        float a = Amplitude * MathF.Sin(_time * MathF.Tau / Period);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathUtil.Deg2Rad);
    }
}

/// <summary>Moves its object up and down from where it was built (a drop tower's carriage, a ghost).</summary>
public sealed class RideBob : Component
{
    /// <summary>
    /// The built position, captured once in Start. The object has to be in place by then, and later
    /// changes to its local position are overwritten by Update.
    /// </summary>
    private Vector3 _rest;
    private float _time;

    /// <summary>Highest point above the rest position.</summary>
    public float Height { get; set; } = 1f;

    /// <summary>Seconds for one trip up and down.</summary>
    public float Period { get; set; } = 6f;

    /// <inheritdoc/>
    protected override void Start() => _rest = Transform.LocalPosition;

    /// <inheritdoc/>
    protected override void Update()
    {
        _time += Clock.DeltaTime;
        // Runs from 0 to 1 and back, slowing to a stop at both ends. With the default period of 6
        // it is 0.5 after 1.5 seconds and 1 after 3. Period must not be zero.
        float k = 0.5f - (0.5f * MathF.Cos(_time * MathF.Tau / Period));
        // Computed from the rest position each time instead of added to the current one, so no
        // drift builds up. A carriage resting at 3.2 with a height of 6 passes 6.2 on its way to
        // 9.2.
        Transform.LocalPosition = _rest + new Vector3(0, Height * k, 0);
    }
}

/// <summary>
/// Keeps a hanging gondola level while the wheel it hangs from turns about its own Z axis: the gondola stays
/// upright, facing the way the wheel faces.
/// </summary>
public sealed class KeepLevel : Component
{
    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // Without a parent there is nothing to level against, and the rotation is left alone.
        if (Owner.Parent is { } wheel)
        {
            // Turning about its own Z does not change where the wheel faces, so a rotation built
            // from that direction alone carries no roll. It is set in world space in LateUpdate
            // because the wheel's spinner works in Update; if the wheel turned afterwards, the
            // gondola would tilt by that frame's step.
            Transform.Rotation = MathUtil.LookRotation(wheel.Transform.Forward);
        }
    }
}
