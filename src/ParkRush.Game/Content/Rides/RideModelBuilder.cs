/*
 * Turns a ride kind into a finished scene tree and returns the RideParts that describe it. Build
 * creates the root node, wraps it in a RideParts and a RideKit, and passes the kit to the one
 * method that knows the ride. These methods keep no state of their own: colours, the broken flag
 * and the results travel in the kit. A typical method adds fixed shapes to the root, creates a
 * node for what moves, asks the kit for a motor on it, then hangs shapes and rider markers below,
 * so they follow the motion. The motor is null for a broken model, so it has to be checked before
 * it is configured.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Rides;
using static ParkRush.Game.Content.Rides.RideKit;
using C = ParkRush.Game.Content.Rides.RidePalette;

namespace ParkRush.Game.Content.Rides;

/// <summary>
/// The rides' low-poly models. Each fits a ride plot (10 by 9, +Z toward the path, the entry gate in the middle of
/// the front edge) and is built twice: running (with its motors and rider markers) and broken (the same shapes,
/// still, sooty and tilted, with smoke). Every model keeps to a few dozen primitives, mostly cubes.
/// </summary>
internal static partial class RideModelBuilder
{
    /// <summary>Builds the model of <paramref name="kind"/> under <paramref name="parent"/>.</summary>
    public static RideParts Build(RideKind kind, SceneObject parent, string name, bool broken, Color theme, Color accent)
    {
        var root = parent.CreateChild(name);
        var parts = new RideParts(root);
        // The kit is built over the same parts object that is returned at the end, which is how
        // nodes set by a ride method, such as the balloon's body, reach the caller.
        var kit = new RideKit(parts, broken, theme, accent);
        // There is no default case: a kind without an entry here yields parts whose root has no
        // shapes. A new ride needs its own case.
        switch (kind)
        {
            case RideKind.Carousel:
                Carousel(kit);
                break;
            case RideKind.FerrisWheel:
                FerrisWheel(kit);
                break;
            case RideKind.SwingChairs:
                SwingChairs(kit);
                break;
            case RideKind.Teacups:
                Teacups(kit);
                break;
            case RideKind.PirateShip:
                PirateShip(kit);
                break;
            case RideKind.DropTower:
                // One method serves both towers. The flag selects height, colours, top and timing.
                Tower(kit, shoot: false);
                break;
            case RideKind.SpaceShot:
                Tower(kit, shoot: true);
                break;
            case RideKind.BumperCars:
                BumperCars(kit);
                break;
            case RideKind.HotAirBalloon:
                Balloon(kit);
                break;
            case RideKind.CircleCoaster:
                CircleCoaster(kit);
                break;
            case RideKind.GoKarts:
                GoKarts(kit);
                break;
            case RideKind.RollerCoaster:
                RollerCoaster(kit);
                break;
            case RideKind.HauntedHouse:
                HauntedHouse(kit);
                break;
            case RideKind.LogFlume:
                LogFlume(kit);
                break;
        }

        return parts;
    }

    private static void Carousel(RideKit kit)
    {
        var root = kit.Root;
        Cylinder(root, kit.Accent, new Vector3(8.0f, 0.15f, 8.0f), new Vector3(0f, 0.075f, 0f));
        // The layers stack without gaps: the accent disc ends at 0.15, this one spans 0.15 to
        // 0.45, and the centre pole stands on it from 0.45 up to 4.05, inside the canopy disc.
        Cylinder(root, C.White, new Vector3(7.4f, 0.3f, 7.4f), new Vector3(0f, 0.3f, 0f));

        var turning = Node(root, "Turning", Vector3.Zero);
        var spin = kit.Motor<SpinMotor>(turning);
        if (spin != null)
        {
            spin.DegreesPerSecond = 28f;
        }

        Cylinder(turning, C.Gold, new Vector3(0.8f, 3.6f, 0.8f), new Vector3(0f, 2.25f, 0f));
        Cylinder(turning, kit.Theme, new Vector3(7.6f, 0.3f, 7.6f), new Vector3(0f, 4.05f, 0f));
        Part(turning, MeshShape.Cone, C.White, new Vector3(8.0f, 1.6f, 8.0f), new Vector3(0f, 5.0f, 0f));
        Part(turning, MeshShape.Sphere, C.Gold, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 5.95f, 0f));
        Ring(turning, 12, 3.8f, 3.72f, new Vector3(1.9f, 0.45f, 0.08f), kit.Theme, C.White);
        for (int i = 0; i < 8; i++)
        {
            float a = 45f * i;
            var at = Around(a, 2.85f);
            // The pole hangs from the turning node and not from the horse, so it goes round with
            // the carousel but stays put while the horse bobs along it.
            Cylinder(turning, C.Gold, new Vector3(0.08f, 3.6f, 0.08f), at + new Vector3(0f, 2.25f, 0f));
            // Adding 90 degrees to the horse's angle turns it from facing outward to facing along
            // the circle.
            var horse = Node(turning, $"Horse{i}", at, new Vector3(0f, a + 90f, 0f));
            var bob = kit.Motor<BobMotor>(horse);
            if (bob != null)
            {
                bob.Height = 0.22f;
                bob.PeriodSeconds = 1.8f;
                // Shifts each horse's bob against its neighbour's, so they do not all rise
                // together.
                bob.PhaseOffset = i * 1.3f;
            }

            var coat = C.Bright[i % C.Bright.Length];
            Box(horse, coat, new Vector3(0.34f, 0.42f, 1.0f), new Vector3(0f, 1.15f, 0f));
            Piece(horse, MeshShape.Cube, coat, new Vector3(0.26f, 0.6f, 0.3f), new Vector3(0f, 1.5f, 0.46f), new Vector3(-25f, 0f, 0f));
            Box(horse, C.White, new Vector3(0.1f, 0.5f, 0.12f), new Vector3(0f, 0.75f, 0.32f));
            Box(horse, C.White, new Vector3(0.1f, 0.5f, 0.12f), new Vector3(0f, 0.75f, -0.32f));
            // Placed just above the horse's back, whose top is at 1.15 + 0.21 = 1.36. As a child
            // of the horse, the rider bobs with it.
            kit.Marker(horse, new Vector3(0f, 1.38f, -0.05f));
        }
    }

    private static void FerrisWheel(RideKit kit)
    {
        var root = kit.Root;
        // Hub height and radius fix the ground clearance. The lowest rim point is at 5.9 - 3.6 =
        // 2.3, and a gondola hangs down to 1.87 below its rim point, which leaves 0.43 above the
        // ground and 0.13 above the base plate.
        const float hub = 5.9f;
        const float radius = 3.6f;
        Box(root, C.Steel, new Vector3(6.2f, 0.3f, 2.8f), new Vector3(0f, 0.15f, 0.2f));
        foreach (float z in new[] { -0.9f, 0.9f })
        {
            Beam(root, new Vector3(-2.6f, 0f, z), new Vector3(0f, hub, z), 0.3f, kit.Theme);
            Beam(root, new Vector3(2.6f, 0f, z), new Vector3(0f, hub, z), 0.3f, kit.Theme);
        }

        // The axle stands a little proud of the frame's outer faces rather than ending in them.
        Piece(root, MeshShape.Cylinder, C.Metal, new Vector3(0.45f, 2.2f, 0.45f), new Vector3(0f, hub, 0f), new Vector3(90f, 0f, 0f));

        var wheel = Node(root, "Wheel", new Vector3(0f, hub, 0f));
        var spin = kit.Motor<SpinMotor>(wheel);
        if (spin != null)
        {
            // The wheel stands in the XY plane, so it has to turn about Z. At 16 degrees per
            // second a full turn takes 22.5 seconds.
            spin.Axis = Vector3.UnitZ;
            spin.DegreesPerSecond = 16f;
        }

        Piece(wheel, MeshShape.Cylinder, C.Gold, new Vector3(1.1f, 0.6f, 1.1f), Vector3.Zero, new Vector3(90f, 0f, 0f));
        const int gondolas = 8;
        // Keep this an even multiple of the gondola count. With 16 pieces and 8 gondolas, every
        // second joint of the rim carries a spoke and a cabin, and the two colours alternate
        // cleanly round the ring.
        const int rim = 16;
        for (int i = 0; i < rim; i++)
        {
            float a0 = MathF.Tau * i / rim;
            float a1 = MathF.Tau * (i + 1) / rim;
            Beam(wheel, new Vector3(radius * MathF.Sin(a0), radius * MathF.Cos(a0), 0f), new Vector3(radius * MathF.Sin(a1), radius * MathF.Cos(a1), 0f), 0.18f, i % 2 == 0 ? C.White : kit.Accent);
        }

        for (int i = 0; i < gondolas; i++)
        {
            float a = MathF.Tau * i / gondolas;
            var rimPoint = new Vector3(radius * MathF.Sin(a), radius * MathF.Cos(a), 0f);
            Beam(wheel, Vector3.Zero, rimPoint, 0.1f, C.White);
            var cabin = Node(wheel, $"Gondola{i}", rimPoint);
            if (!kit.Broken)
            {
                // A cabin is a child of the wheel and would tip over with it. KeepLevel holds it
                // to the root's orientation instead of the world's. A broken wheel does not turn,
                // so its cabins hang straight without it.
                cabin.AddComponent<KeepLevel>().Reference = root.Transform;
            }

            var colour = C.Bright[i % C.Bright.Length];
            // The hanger starts inside the rim, not at the spoke's end face, which it would flicker against.
            Box(cabin, C.Metal, new Vector3(0.07f, 0.95f, 0.07f), new Vector3(0f, -0.525f, 0f));
            Box(cabin, colour, new Vector3(1.15f, 0.1f, 1.0f), new Vector3(0f, -0.15f, 0f));
            Box(cabin, colour, new Vector3(1.1f, 0.55f, 0.95f), new Vector3(0f, -1.55f, 0f));
            Box(cabin, C.Seat, new Vector3(1.0f, 0.1f, 0.9f), new Vector3(0f, -1.82f, 0f));
            kit.Marker(cabin, new Vector3(0f, -1.37f, -0.1f));
        }
    }

    private static void SwingChairs(RideKit kit)
    {
        var root = kit.Root;
        Cylinder(root, kit.Accent, new Vector3(3.0f, 0.4f, 3.0f), new Vector3(0f, 0.2f, 0f));
        // The column runs from 0.4, the top of the base, to 6.8, which lies inside the turning
        // disc's range of 6.725 to 7.075, so no gap shows between them.
        Cylinder(root, kit.Theme, new Vector3(0.8f, 6.4f, 0.8f), new Vector3(0f, 3.6f, 0f));
        for (int i = 0; i < 3; i++)
        {
            Cylinder(root, C.White, new Vector3(0.86f, 0.3f, 0.86f), new Vector3(0f, 1.8f + (1.6f * i), 0f));
        }

        var top = Node(root, "Top", new Vector3(0f, 6.9f, 0f));
        var spin = kit.Motor<SpinMotor>(top);
        if (spin != null)
        {
            spin.DegreesPerSecond = 50f;
            // Matches the spin-up of the swings below, so the chairs lean out while the top
            // gathers speed.
            spin.SpinUpSeconds = 3f;
        }

        Cylinder(top, kit.Accent, new Vector3(6.2f, 0.35f, 6.2f), Vector3.Zero);
        Part(top, MeshShape.Cone, kit.Theme, new Vector3(6.4f, 1.2f, 6.4f), new Vector3(0f, 0.75f, 0f));
        Part(top, MeshShape.Sphere, C.Gold, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 1.5f, 0f));
        Ring(top, 10, 3.1f, -0.3f, new Vector3(1.9f, 0.35f, 0.08f), C.White, kit.Theme);
        for (int i = 0; i < 10; i++)
        {
            float a = 36f * i;
            // The pivot is turned to its own angle, so its local Z points outward and its local X
            // runs along the circle. That lets one swing axis and one lean serve all ten chairs.
            var pivot = Node(top, $"Swing{i}", Around(a, 2.7f, -0.2f), new Vector3(0f, a, 0f));
            var swing = kit.Motor<SwingMotor>(pivot);
            if (swing != null)
            {
                swing.Axis = Vector3.UnitX;
                swing.AmplitudeDegrees = 4f;
                swing.PeriodSeconds = 2.6f;
                // Leaning by 28 degrees carries a seat 3.25 below the pivot outward by 3.25 * sin
                // 28° = 1.53, from radius 2.7 to about 4.23. With 4 degrees of swing on top it
                // comes to about 4.42, still within the plot's half depth of 4.5.
                swing.LeanDegrees = -28f;
                swing.SpinUpSeconds = 3f;
            }

            Box(pivot, C.Metal, new Vector3(0.04f, 3.2f, 0.04f), new Vector3(-0.2f, -1.6f, 0f));
            Box(pivot, C.Metal, new Vector3(0.04f, 3.2f, 0.04f), new Vector3(0.2f, -1.6f, 0f));
            // The seat hangs just under the chains, which end at -3.2, and is turned 90 degrees to
            // face along the circle rather than outward.
            kit.Seat(pivot, new Vector3(0f, -3.25f, 0f), 90f, C.Bright[i % C.Bright.Length]);
        }
    }

    private static void Teacups(RideKit kit)
    {
        var root = kit.Root;
        Cylinder(root, kit.Accent, new Vector3(8.2f, 0.2f, 8.2f), new Vector3(0f, 0.1f, 0f));
        var table = Node(root, "Turntable", Vector3.Zero);
        var spin = kit.Motor<SpinMotor>(table);
        if (spin != null)
        {
            spin.DegreesPerSecond = 16f;
        }

        Cylinder(table, kit.Theme, new Vector3(7.4f, 0.12f, 7.4f), new Vector3(0f, 0.26f, 0f));
        Part(table, MeshShape.Sphere, C.White, new Vector3(1.6f, 1.3f, 1.6f), new Vector3(0f, 0.95f, 0f));
        Part(table, MeshShape.Sphere, kit.Theme, new Vector3(0.5f, 0.4f, 0.5f), new Vector3(0f, 1.7f, 0f));
        Piece(table, MeshShape.Cylinder, C.White, new Vector3(0.22f, 0.9f, 0.22f), new Vector3(0.95f, 1.15f, 0f), new Vector3(0f, 0f, -50f));
        for (int i = 0; i < 4; i++)
        {
            // The cups stand at 45, 135, 225 and 315 degrees. A saucer's edge reaches 2.45 + 0.95
            // = 3.4, inside the turntable's radius of 3.7.
            var cup = Node(table, $"Cup{i}", Around(45f + (90f * i), 2.45f));
            var twirl = kit.Motor<SpinMotor>(cup);
            if (twirl != null)
            {
                // The cups are children of the turntable, so both turns add up. Seen from the
                // ground, even cups turn at -75 + 16 = -59 degrees per second and odd ones at 60 +
                // 16 = 76.
                twirl.DegreesPerSecond = i % 2 == 0 ? -75f : 60f;
            }

            var colour = C.Bright[i % C.Bright.Length];
            Cylinder(cup, C.White, new Vector3(1.9f, 0.1f, 1.9f), new Vector3(0f, 0.36f, 0f));
            Cylinder(cup, colour, new Vector3(1.6f, 0.75f, 1.6f), new Vector3(0f, 0.78f, 0f));
            Cylinder(cup, C.White, new Vector3(1.68f, 0.12f, 1.68f), new Vector3(0f, 1.16f, 0f));
            Box(cup, colour, new Vector3(0.14f, 0.45f, 0.34f), new Vector3(0f, 0.85f, 0.88f));
            Cylinder(cup, C.Metal, new Vector3(0.16f, 0.5f, 0.16f), new Vector3(0f, 0.95f, 0f));
            Cylinder(cup, C.Gold, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0f, 1.2f, 0f));
            // The two riders sit on opposite sides and are turned by -90 and 90 degrees, so they
            // face each other across the cup.
            kit.Marker(cup, new Vector3(0.45f, 0.72f, 0f), -90f);
            kit.Marker(cup, new Vector3(-0.45f, 0.72f, 0f), 90f);
        }
    }

    private static void PirateShip(RideKit kit)
    {
        var root = kit.Root;
        const float pivotY = 6.2f;
        foreach (float z in new[] { -1.4f, 1.4f })
        {
            Beam(root, new Vector3(-3.0f, 0f, z), new Vector3(0f, pivotY, z), 0.3f, C.Metal);
            Beam(root, new Vector3(3.0f, 0f, z), new Vector3(0f, pivotY, z), 0.3f, C.Metal);
            Box(root, C.Steel, new Vector3(6.6f, 0.25f, 0.6f), new Vector3(0f, 0.12f, z));
        }

        Box(root, kit.Accent, new Vector3(0.4f, 0.4f, 3.3f), new Vector3(0f, pivotY, 0f));

        var pivot = Node(root, "Pivot", new Vector3(0f, pivotY, 0f));
        var swing = kit.Motor<SwingMotor>(pivot);
        if (swing != null)
        {
            // The hull's length lies along X, so swinging about Z rocks it bow to stern between
            // the two side frames. Its trim reaches z = 1.01, and the frames' inner faces are at
            // 1.25.
            swing.Axis = Vector3.UnitZ;
            swing.AmplitudeDegrees = 45f;
            swing.PeriodSeconds = 5.5f;
            swing.SpinUpSeconds = 5f;
        }

        Box(pivot, C.Metal, new Vector3(0.2f, 4.0f, 0.2f), new Vector3(0f, -2.0f, 1.15f));
        Box(pivot, C.Metal, new Vector3(0.2f, 4.0f, 0.2f), new Vector3(0f, -2.0f, -1.15f));
        // The hull hangs 4.4 below the axle, at y = 1.8. Its keel reaches 0.85 lower, so the ship
        // clears the ground by 0.95 at rest.
        var hull = Node(pivot, "Hull", new Vector3(0f, -4.4f, 0f));
        Box(hull, C.WoodDark, new Vector3(6.0f, 0.9f, 1.9f), Vector3.Zero);
        Box(hull, C.Wood, new Vector3(4.8f, 0.5f, 1.3f), new Vector3(0f, -0.6f, 0f));
        Piece(hull, MeshShape.Cube, C.WoodDark, new Vector3(1.3f, 0.9f, 1.7f), new Vector3(-3.2f, 0.35f, 0f), new Vector3(0f, 0f, -22f));
        Piece(hull, MeshShape.Cube, C.WoodDark, new Vector3(1.3f, 0.9f, 1.7f), new Vector3(3.2f, 0.35f, 0f), new Vector3(0f, 0f, 22f));
        Box(hull, kit.Theme, new Vector3(6.0f, 0.2f, 0.1f), new Vector3(0f, 0.55f, 0.96f));
        Box(hull, kit.Theme, new Vector3(6.0f, 0.2f, 0.1f), new Vector3(0f, 0.55f, -0.96f));
        Box(hull, C.Seat, new Vector3(5.0f, 0.12f, 0.4f), new Vector3(0f, 0.42f, -0.45f));
        Box(hull, C.Seat, new Vector3(5.0f, 0.12f, 0.4f), new Vector3(0f, 0.42f, 0.45f));
        Cylinder(hull, C.Wood, new Vector3(0.16f, 2.6f, 0.16f), new Vector3(-2.9f, 1.7f, 0f));
        Box(hull, C.White, new Vector3(0.06f, 1.3f, 1.2f), new Vector3(-2.8f, 2.0f, 0f));
        Box(hull, kit.Accent, new Vector3(0.04f, 0.35f, 0.5f), new Vector3(-2.9f, 3.1f, 0.25f));
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 5; i++)
            {
                // Ten riders in two rows, at x = -2 to 2. The z values match those of the two
                // benches, so move both together.
                kit.Marker(hull, new Vector3(-2.0f + i, 0.48f, row == 0 ? -0.45f : 0.45f));
            }
        }
    }

    private static void Tower(RideKit kit, bool shoot)
    {
        var root = kit.Root;
        float height = shoot ? 15f : 12f;
        Cylinder(root, kit.Accent, new Vector3(3.2f, 0.4f, 3.2f), new Vector3(0f, 0.2f, 0f));
        // The column stands on the base, so it spans 0.4 to height + 0.4. Both kinds of top are
        // placed to begin at that upper end.
        Box(root, shoot ? C.White : kit.Theme, new Vector3(0.9f, height, 0.9f), new Vector3(0f, 0.4f + (height / 2f), 0f));
        for (int i = 0; i < 4; i++)
        {
            float a = 45f + (90f * i);
            Beam(root, Around(a, 1.8f), Around(a, 0.4f, 3.0f), 0.18f, C.Metal);
        }

        int stripes = shoot ? 5 : 4;
        for (int i = 1; i <= stripes; i++)
        {
            // Dividing by one more than the count spreads the stripes evenly and leaves both ends
            // of the column plain. The lower tower gets them at 2.8, 5.2, 7.6 and 10.0.
            Box(root, shoot ? kit.Theme : C.White, new Vector3(1.0f, 0.22f, 1.0f), new Vector3(0f, 0.4f + (height * i / (stripes + 1)), 0f));
        }

        if (shoot)
        {
            Part(root, MeshShape.Cone, kit.Theme, new Vector3(1.7f, 2.4f, 1.7f), new Vector3(0f, height + 1.6f, 0f));
            for (int i = 0; i < 4; i++)
            {
                // The fins end just under the column top, where they would flicker against it.
                Piece(root, MeshShape.Cube, kit.Accent, new Vector3(0.12f, 1.4f, 0.9f), Around(90f * i, 0.8f, height - 0.35f), new Vector3(0f, 90f * i, 0f));
            }
        }
        else
        {
            Box(root, kit.Accent, new Vector3(1.5f, 0.5f, 1.5f), new Vector3(0f, height + 0.65f, 0f));
            Part(root, MeshShape.Sphere, C.Glow, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, height + 1.15f, 0f), lit: false);
        }

        var carriage = Node(root, "Carriage", new Vector3(0f, 0.9f, 0f));
        var lift = kit.Motor<LiftMotor>(carriage);
        if (lift != null)
        {
            lift.SpinUpSeconds = 0.2f;
            lift.Shoot = shoot;
            // Leaves room for the collar, which reaches 1.4 above the carriage node. Even counted
            // from the carriage's resting height, the taller tower gives 0.9 + 11.6 + 1.4 = 13.9,
            // just under the fins' lower edge at 13.95; the other gives 11.7, under its cap at
            // 12.4.
            lift.Top = shoot ? height - 3.4f : height - 2.6f;
            lift.ClimbSeconds = shoot ? 4f : 6f;
            lift.HoldSeconds = shoot ? 1.2f : 1.5f;
            lift.DropSeconds = shoot ? 0.9f : 1.1f;
            lift.RestSeconds = 3f;
        }

        Cylinder(carriage, kit.Accent, new Vector3(3.1f, 0.25f, 3.1f), Vector3.Zero);
        Cylinder(carriage, C.Metal, new Vector3(1.3f, 1.4f, 1.3f), new Vector3(0f, 0.7f, 0f));
        for (int i = 0; i < 8; i++)
        {
            // Starting half a step round puts the seats at 22.5, 67.5 degrees and so on, which
            // keeps them out of line with the braces at 45, 135, 225 and 315.
            float a = 22.5f + (45f * i);
            var seat = kit.Seat(carriage, Around(a, 1.15f, 0.55f), a, i % 2 == 0 ? kit.Theme : C.Seat);
            Piece(carriage, MeshShape.Cube, C.Gold, new Vector3(0.44f, 0.08f, 0.3f), Around(a, 1.3f, 1.15f), new Vector3(0f, a, 0f));
            _ = seat;
        }
    }
}
