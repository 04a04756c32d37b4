/*
 * Assembles scene trees out of boxes, cylinders and other primitives for rides whose cars cross a
 * floor or follow a track, and for a balloon. Build picks one of the ride methods and hands it a
 * RideKit carrying the root node, the colours and the broken state. A car ride puts fixed scenery
 * under the root, then a group node with the cars as its children, and asks the kit for a motor on
 * that group. On a broken model the motor is null, so its setup is skipped while the cars are
 * still built. The four rides on a TrackLoop pass one loop object to DrawTrack, the motor and
 * StandStill, which keeps the drawn track and the cars' path in agreement.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Rides;
using static ParkRush.Game.Content.Rides.RideKit;
using C = ParkRush.Game.Content.Rides.RidePalette;

namespace ParkRush.Game.Content.Rides;

// The rides whose cars run on a floor or a track: bumper cars, go-karts, coasters, the flume and the dark ride;
// and the balloon.
internal static partial class RideModelBuilder
{
    /// <summary>
    /// These cars roam over a floor instead of following a track, so there is no TrackLoop and no
    /// StandStill call: without a motor, each car simply rests at the position given to its own
    /// node.
    /// </summary>
    private static void BumperCars(RideKit kit)
    {
        var root = kit.Root;
        Box(root, C.Floor, new Vector3(8.8f, 0.12f, 7.6f), new Vector3(0f, 0.06f, 0f));
        // The end rails' inner faces lie at z = 3.7 - 0.125 = 3.575 and those of the side rails at
        // x = 4.3 - 0.125 = 4.175. The area given to the cars further down has to fit between
        // them.
        Box(root, kit.Accent, new Vector3(8.8f, 0.45f, 0.25f), new Vector3(0f, 0.3f, 3.7f));
        Box(root, kit.Accent, new Vector3(8.8f, 0.45f, 0.25f), new Vector3(0f, 0.3f, -3.7f));
        Box(root, C.White, new Vector3(0.25f, 0.45f, 7.2f), new Vector3(4.3f, 0.3f, 0f));
        Box(root, C.White, new Vector3(0.25f, 0.45f, 7.2f), new Vector3(-4.3f, 0.3f, 0f));
        foreach (var corner in new[] { new Vector3(-4.2f, 0f, -3.6f), new Vector3(4.2f, 0f, -3.6f), new Vector3(-4.2f, 0f, 3.6f), new Vector3(4.2f, 0f, 3.6f) })
        {
            Box(root, C.Metal, new Vector3(0.2f, 3.3f, 0.2f), corner + new Vector3(0f, 1.65f, 0f));
        }

        // An open roof frame with the power grid the cars' poles touch, so the cars stay in view from above.
        Box(root, kit.Accent, new Vector3(9.2f, 0.45f, 0.3f), new Vector3(0f, 3.4f, 3.95f));
        Box(root, kit.Accent, new Vector3(9.2f, 0.45f, 0.3f), new Vector3(0f, 3.4f, -3.95f));
        // A side beam 7.6 long ends at z = 3.8, exactly where the inner face of the accent beam
        // lies (3.95 - 0.15), so the corners close without overlapping.
        Box(root, kit.Theme, new Vector3(0.3f, 0.45f, 7.6f), new Vector3(4.45f, 3.4f, 0f));
        Box(root, kit.Theme, new Vector3(0.3f, 0.45f, 7.6f), new Vector3(-4.45f, 3.4f, 0f));
        // Five bars at z = -2.8, -1.4, 0, 1.4 and 2.8, all within the frame's inner edge at 3.8.
        for (int i = -2; i <= 2; i++)
        {
            Box(root, C.Metal, new Vector3(8.6f, 0.05f, 0.06f), new Vector3(0f, 3.5f, 1.4f * i));
        }

        Box(root, C.Metal, new Vector3(0.06f, 0.05f, 7.6f), new Vector3(0f, 3.5f, 0f));

        var cars = Node(root, "Cars", Vector3.Zero);
        var wander = kit.Motor<WanderMotor>(cars);
        // The kit gives no motor for a broken model. The cars are built either way, which is why
        // the AddCar call in the loop is conditional too.
        if (wander != null)
        {
            // With its centre at these limits, a car standing square to the floor reaches x = 3.3
            // + 0.575 = 3.875 and z = 2.6 + 0.725 = 3.325, short of the rails at 4.175 and 3.575.
            // Widening the cars or this area eats into that gap.
            wander.HalfExtent = new Vector2(3.3f, 2.6f);
            wander.SpinUpSeconds = 1f;
        }

        for (int i = 0; i < 6; i++)
        {
            // Two staggered rows: x runs from -3 to 3 in steps of 1.2 while z alternates between
            // -1.5 and 1.5, so a still model shows no cars touching.
            var car = Node(cars, $"Car{i}", new Vector3(-3f + (1.2f * i), 0f, (i % 2 == 0 ? -1.5f : 1.5f)));
            // Phases that leave the cars well apart where they stand before the first ride.
            wander?.AddCar(car.Transform, i * 2.14f);
            var colour = C.Bright[i % C.Bright.Length];
            Box(car, C.Tyre, new Vector3(1.15f, 0.22f, 1.45f), new Vector3(0f, 0.23f, 0f));
            Box(car, colour, new Vector3(0.95f, 0.35f, 1.25f), new Vector3(0f, 0.42f, 0f));
            Box(car, colour, new Vector3(0.9f, 0.45f, 0.14f), new Vector3(0f, 0.75f, -0.5f));
            Box(car, C.Metal, new Vector3(0.05f, 2.6f, 0.05f), new Vector3(0f, 1.95f, -0.58f));
            // The marker hangs under the car's node, so a rider placed on it travels and turns
            // with the car.
            kit.Marker(car, new Vector3(0f, 0.6f, 0.05f));
        }
    }

    /// <summary>
    /// The one ride model that asks the kit for no motor. It hands its moving body and its sign to
    /// the caller through kit.Parts instead, so motion has to come from whoever holds those nodes.
    /// </summary>
    private static void Balloon(RideKit kit)
    {
        var root = kit.Root;
        Cylinder(root, kit.Accent, new Vector3(5.2f, 0.3f, 5.2f), new Vector3(0f, 0.15f, 0f));
        // The white disc is 0.32 high on an accent disc of 0.3, so its top shows 0.02 above it.
        // The basket's underside at 0.75 - 0.425 = 0.325 clears both.
        Cylinder(root, C.White, new Vector3(3.6f, 0.32f, 3.6f), new Vector3(0f, 0.16f, 0f));
        var sign = Node(root, "LoadSign", new Vector3(3.3f, 0f, 3.0f));
        Box(sign, C.Metal, new Vector3(0.12f, 2.2f, 0.12f), new Vector3(0f, 1.1f, 0f));
        Box(sign, kit.Theme, new Vector3(1.3f, 0.8f, 0.1f), new Vector3(0f, 2.3f, 0f));
        kit.Parts.BalloonSign = sign;

        // Everything that leaves the ground belongs under this node. The pad and the sign stay on
        // the root, so they remain behind when the body moves.
        var body = Node(root, "Balloon", Vector3.Zero);
        kit.Parts.BalloonBody = body;
        Box(body, C.Wood, new Vector3(2.2f, 0.85f, 2.2f), new Vector3(0f, 0.75f, 0f));
        Box(body, C.WoodDark, new Vector3(2.32f, 0.12f, 2.32f), new Vector3(0f, 1.2f, 0f));
        foreach (var c in new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f) })
        {
            // The ropes spread as they rise: the one that starts at (1, 1.25, 1) ends at (1.25,
            // 3.4, 1.25), under the envelope.
            Beam(body, c + new Vector3(0f, 1.25f, 0f), (c * 1.25f) + new Vector3(0f, 3.4f, 0f), 0.05f, C.Metal);
        }

        Box(body, C.Metal, new Vector3(0.5f, 0.35f, 0.5f), new Vector3(0f, 2.7f, 0f));
        Part(body, MeshShape.Cone, kit.Accent, new Vector3(2.8f, 1.3f, 2.8f), new Vector3(0f, 3.8f, 0f));
        Part(body, MeshShape.Sphere, kit.Theme, new Vector3(4.8f, 5.0f, 4.8f), new Vector3(0f, 6.3f, 0f));
        Cylinder(body, kit.Accent, new Vector3(4.75f, 0.7f, 4.75f), new Vector3(0f, 5.8f, 0f));
        Cylinder(body, C.White, new Vector3(3.9f, 0.45f, 3.9f), new Vector3(0f, 7.7f, 0f));
        // Two rows of three riders, at x = -0.6, 0 and 0.6, inside the basket's half width of 1.1.
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 3; i++)
            {
                kit.Marker(body, new Vector3(-0.6f + (0.6f * i), 0.75f, row == 0 ? -0.45f : 0.45f));
            }
        }
    }

    private static void CircleCoaster(RideKit kit)
    {
        var root = kit.Root;
        // With a radius of 3 the loop's lowest point is at y = 0.5 and its highest at 6.5. The
        // track pieces, the bracket, the motor and the cars all derive from this centre and
        // radius, so change the values here only.
        var center = new Vector3(0f, 3.5f, 0f);
        const float radius = 3.0f;
        // Keep this even. The pieces alternate in colour and thickness, and with an odd count the
        // last piece and the first would be alike where the ring closes.
        const int segments = 20;
        Box(root, C.Steel, new Vector3(8.4f, 0.3f, 2.6f), new Vector3(0f, 0.15f, 0f));
        Box(root, kit.Accent, new Vector3(4.0f, 0.5f, 1.1f), new Vector3(0f, 0.25f, 1.9f));
        foreach (float z in new[] { -0.36f, 0.36f })
        {
            for (int i = 0; i < segments; i++)
            {
                // Each piece covers 360 / 20 = 18 degrees. The minus sign before the cosine puts
                // angle zero at the bottom of the loop, and a quarter turn leads to the +X side.
                float a0 = MathF.Tau * i / segments;
                float a1 = MathF.Tau * (i + 1) / segments;
                var p0 = center + new Vector3(radius * MathF.Sin(a0), -radius * MathF.Cos(a0), z);
                var p1 = center + new Vector3(radius * MathF.Sin(a1), -radius * MathF.Cos(a1), z);
                // Neighbouring pieces overlap at the joints: the white ones are a touch thinner so their sides never fight.
                Beam(root, p0, p1, i % 2 == 0 ? 0.14f : 0.13f, i % 2 == 0 ? kit.Theme : C.White);
            }
        }

        foreach (float x in new[] { -3.4f, 3.4f })
        {
            Beam(root, new Vector3(x, 0f, -0.9f), new Vector3(x * 0.92f, 3.5f, 0f), 0.22f, C.Metal);
            Beam(root, new Vector3(x, 0f, 0.9f), new Vector3(x * 0.92f, 3.5f, 0f), 0.22f, C.Metal);
        }

        // The bracket fills the height from the ground to the loop's lowest point: centred at 3.5
        // - 3 - 0.25 = 0.25 and 0.5 high, it spans 0 to 0.5.
        Box(root, C.Metal, new Vector3(0.3f, 0.5f, 0.9f), center + new Vector3(0f, -radius - 0.25f, 0f));

        var train = Node(root, "Train", Vector3.Zero);
        var loop = kit.Motor<LoopMotor>(train);
        if (loop != null)
        {
            loop.Center = center;
            loop.Radius = radius;
            loop.DegreesPerSecond = 100f;
            loop.SpinUpSeconds = 3f;
        }

        for (int i = 0; i < 3; i++)
        {
            var car = Node(train, $"Car{i}", center + new Vector3(0f, -radius, 0f));
            // An offset of 27 degrees at radius 3 is about 1.41 along the arc. A car is 1.15 long,
            // so roughly a quarter of a unit stays free between cars.
            loop?.AddCar(car.Transform, -27f * i);
            Box(car, i == 0 ? kit.Accent : kit.Theme, new Vector3(1.15f, 0.4f, 1.0f), new Vector3(0f, 0.28f, 0f));
            Box(car, C.Seat, new Vector3(0.12f, 0.5f, 0.9f), new Vector3(-0.45f, 0.6f, 0f));
            // The car's length runs along X with the seat back at its -X end, so the riders are
            // turned 90 degrees from the usual +Z to look along the car.
            kit.Marker(car, new Vector3(0.05f, 0.5f, 0.24f), 90f);
            kit.Marker(car, new Vector3(0.05f, 0.5f, -0.24f), 90f);
        }
    }

    private static void GoKarts(RideKit kit)
    {
        var root = kit.Root;
        var track = new TrackLoop(Oval(3.7f, 2.9f, 12), perSegment: 2);
        var asphalt = new Color(70, 72, 80);
        DrawTrack(root, track, asphalt, width: 1.5f, height: 0.06f, lift: 0.03f, step: 1);
        Part(root, MeshShape.Cylinder, new Color(96, 176, 84), new Vector3(5.0f, 0.08f, 3.2f), new Vector3(0f, 0.04f, 0f));
        for (int i = 0; i < 12; i++)
        {
            // Sample takes a distance along the loop and returns the point there and the direction
            // of travel. Twelfths of the length space the kerbs evenly, and an even count keeps
            // the two colours alternating where the loop closes.
            var (p, t) = track.Sample(track.Length * i / 12f);
            var outward = Vector3.Normalize(new Vector3(t.Z, 0f, -t.X));
            // Neighbouring kerbs overlap on the bends: the white ones sit a touch lower so their tops never fight.
            float kerb = i % 2 == 0 ? 0.15f : 0.14f;
            // The offset of 0.85 is half the track's width (0.75) plus half the kerb's (0.1), so
            // the kerb begins right at the asphalt's edge. Yaw alone is enough because the oval is
            // flat.
            Piece(root, MeshShape.Cube, i % 2 == 0 ? kit.Theme : C.White, new Vector3(0.2f, kerb, 1.1f), p + (outward * 0.85f) + new Vector3(0f, 0.07f, 0f), new Vector3(0f, MathUtil.YawDegrees(t), 0f));
        }

        foreach (var at in new[] { new Vector3(-4.3f, 0f, -3.6f), new Vector3(4.3f, 0f, -3.6f), new Vector3(-4.3f, 0f, 3.4f), new Vector3(4.3f, 0f, 3.4f) })
        {
            Cylinder(root, C.Tyre, new Vector3(0.6f, 0.5f, 0.6f), at + new Vector3(0f, 0.25f, 0f));
            Cylinder(root, C.Tyre, new Vector3(0.6f, 0.4f, 0.6f), at + new Vector3(0f, 0.7f, 0f));
        }

        // The start line lies across the oval's first point, (0, 0, 2.9), and is as long as the
        // track is wide. Its top at 0.105 stands above the asphalt's at 0.06.
        Box(root, C.White, new Vector3(0.3f, 0.07f, 1.5f), new Vector3(0f, 0.07f, 2.9f));
        Box(root, C.Metal, new Vector3(0.08f, 2.4f, 0.08f), new Vector3(0.9f, 1.2f, 3.85f));
        Box(root, C.White, new Vector3(0.8f, 0.5f, 0.04f), new Vector3(1.3f, 2.15f, 3.85f));

        var karts = Node(root, "Karts", Vector3.Zero);
        var motor = kit.Motor<TrackMotor>(karts);
        if (motor != null)
        {
            motor.Track = track;
            motor.Speed = 3.4f;
        }

        for (int i = 0; i < 6; i++)
        {
            var kart = Node(karts, $"Kart{i}", Vector3.Zero);
            // Karts start a sixth of the lap apart. StandStill below is given the same spacing, so
            // keep the two in step when the number of karts changes.
            motor?.AddCar(kart.Transform, track.Length * i / 6f);
            var colour = C.Bright[i % C.Bright.Length];
            Box(kart, colour, new Vector3(0.7f, 0.22f, 1.1f), new Vector3(0f, 0.22f, 0f));
            Box(kart, C.Tyre, new Vector3(0.95f, 0.26f, 0.26f), new Vector3(0f, 0.15f, 0.36f));
            Box(kart, C.Tyre, new Vector3(0.95f, 0.26f, 0.26f), new Vector3(0f, 0.15f, -0.36f));
            Box(kart, C.Seat, new Vector3(0.5f, 0.4f, 0.1f), new Vector3(0f, 0.5f, -0.35f));
            kit.Marker(kart, new Vector3(0f, 0.36f, -0.05f));
        }

        if (motor == null)
        {
            StandStill(karts, track, track.Length / 6f, pitch: false);
        }
    }

    private static void RollerCoaster(RideKit kit)
    {
        var root = kit.Root;
        // Control points of a closed circuit, in ride space. The first two share a height of 0.9
        // and z = 2.9, which makes the level stretch beside the station.
        Vector3[] points =
        [
            new(2.6f, 0.9f, 2.9f), new(-2.6f, 0.9f, 2.9f), new(-3.9f, 1.6f, 1.6f), new(-3.9f, 4.4f, -1.2f),
            new(-2.4f, 5.0f, -3.3f), new(0.0f, 1.3f, -3.4f), new(2.1f, 3.6f, -2.9f), new(3.9f, 2.4f, -0.9f),
            new(3.6f, 1.2f, 1.6f),
        ];
        var track = new TrackLoop(points, perSegment: 6);
        DrawTrack(root, track, kit.Theme, width: 0.8f, height: 0.12f, lift: 0f, step: 1);
        // A post under every fourth sample, left out where the track is 1.0 high or lower. The
        // post is as tall as the point, so its top ends at the track's centre line, inside the
        // 0.12 thick bed.
        for (int i = 0; i < track.Points.Count; i += 4)
        {
            var p = track.Points[i];
            if (p.Y > 1.0f)
            {
                Box(root, C.White, new Vector3(0.16f, p.Y, 0.16f), new Vector3(p.X, p.Y / 2f, p.Z));
            }
        }

        Box(root, C.Steel, new Vector3(5.6f, 0.7f, 1.3f), new Vector3(0f, 0.35f, 3.75f));
        Box(root, C.Metal, new Vector3(0.15f, 2.6f, 0.15f), new Vector3(-2.7f, 1.3f, 3.9f));
        Box(root, C.Metal, new Vector3(0.15f, 2.6f, 0.15f), new Vector3(2.7f, 1.3f, 3.9f));
        Box(root, kit.Accent, new Vector3(6.0f, 0.18f, 1.6f), new Vector3(0f, 2.65f, 3.5f));

        var train = Node(root, "Train", Vector3.Zero);
        var motor = kit.Motor<TrackMotor>(train);
        if (motor != null)
        {
            motor.Track = track;
            motor.Speed = 4.8f;
            motor.HeightDrag = 0.12f;
            // Tilts the cars with the slope. The StandStill call at the end passes pitch: true for
            // the same reason, and the two must agree or a broken train would sit differently on
            // the rails.
            motor.Pitch = true;
            motor.SpinUpSeconds = 2.5f;
        }

        for (int i = 0; i < 4; i++)
        {
            var car = Node(train, $"Car{i}", Vector3.Zero);
            // The cars trail the first at negative distances: 0, -1.15, -2.3 and -3.45. Each is
            // 1.0 long, which leaves 0.15 between them. The loop therefore has to accept distances
            // below zero, here and in StandStill.
            motor?.AddCar(car.Transform, -1.15f * i);
            Box(car, i == 0 ? kit.Accent : kit.Theme, new Vector3(0.9f, 0.36f, 1.0f), new Vector3(0f, 0.28f, 0f));
            Box(car, C.Seat, new Vector3(0.9f, 0.4f, 0.1f), new Vector3(0f, 0.6f, -0.45f));
            kit.Marker(car, new Vector3(-0.22f, 0.5f, 0f));
            kit.Marker(car, new Vector3(0.22f, 0.5f, 0f));
        }

        if (motor == null)
        {
            StandStill(train, track, -1.15f, pitch: true);
        }
    }

    private static void LogFlume(RideKit kit)
    {
        var root = kit.Root;
        Vector3[] points =
        [
            new(2.2f, 0.5f, 3.0f), new(-2.2f, 0.5f, 3.0f), new(-3.7f, 0.6f, 1.6f), new(-3.7f, 1.1f, -0.6f),
            new(-2.7f, 3.3f, -3.1f), new(0.0f, 3.4f, -3.4f), new(1.9f, 3.2f, -2.8f), new(3.5f, 0.7f, -0.2f),
            new(3.5f, 0.5f, 1.8f),
        ];
        var track = new TrackLoop(points, perSegment: 4);
        // The trough and the water share one track at different lifts. Relative to the track line
        // the wood spans -0.28 to 0.04 and the water 0.03 to 0.09, so the water shows above the
        // wood and its underside is sunk slightly into it.
        DrawTrack(root, track, C.Wood, width: 1.4f, height: 0.32f, lift: -0.12f, step: 1);
        DrawTrack(root, track, C.Water, width: 1.0f, height: 0.06f, lift: 0.06f, step: 1, lit: false);
        for (int i = 0; i < track.Points.Count; i += 3)
        {
            var p = track.Points[i];
            if (p.Y > 1.0f)
            {
                // The post stops 0.2 below the track line, inside the trough's wood and under the
                // water. For a point at 3.4 it is 3.2 tall and centred at 1.6.
                Box(root, C.WoodDark, new Vector3(0.2f, p.Y - 0.2f, 0.2f), new Vector3(p.X, (p.Y - 0.2f) / 2f, p.Z));
            }
        }

        Cylinder(root, C.Water, new Vector3(2.8f, 0.14f, 2.2f), new Vector3(3.3f, 0.07f, 0.9f));
        Part(root, MeshShape.Cone, new Color(96, 176, 84), new Vector3(2.4f, 2.2f, 2.4f), new Vector3(-0.4f, 1.1f, -0.9f));
        Box(root, C.WoodDark, new Vector3(1.2f, 1.6f, 0.8f), new Vector3(1.0f, 0.8f, 0.9f));

        var logs = Node(root, "Logs", Vector3.Zero);
        var motor = kit.Motor<TrackMotor>(logs);
        if (motor != null)
        {
            motor.Track = track;
            motor.Speed = 2.6f;
            motor.HeightDrag = 0.14f;
            motor.Pitch = true;
        }

        for (int i = 0; i < 4; i++)
        {
            var log = Node(logs, $"Log{i}", Vector3.Zero);
            // The logs float a quarter of the lap apart rather than as a train, and StandStill
            // repeats that spacing.
            motor?.AddCar(log.Transform, track.Length * i / 4f);
            Box(log, C.Wood, new Vector3(0.85f, 0.45f, 1.6f), new Vector3(0f, 0.2f, 0f));
            Box(log, C.WoodDark, new Vector3(0.7f, 0.1f, 1.3f), new Vector3(0f, 0.45f, 0f));
            kit.Marker(log, new Vector3(0f, 0.42f, 0.35f));
            kit.Marker(log, new Vector3(0f, 0.42f, -0.35f));
        }

        if (motor == null)
        {
            StandStill(logs, track, track.Length / 4f, pitch: true);
        }
    }

    private static void HauntedHouse(RideKit kit)
    {
        var root = kit.Root;
        var house = Node(root, "House", new Vector3(0f, 0f, -1.5f));
        Box(house, C.Night, new Vector3(5.4f, 3.2f, 3.8f), new Vector3(0f, 1.6f, 0f));
        // The two slabs tilt in opposite directions to form a gable. Each reaches 1.25 * cos 35° =
        // 1.02 inward from its centre at z = 1.0 or -1.0, just enough to meet at the ridge.
        Piece(house, MeshShape.Cube, kit.Accent.Lerp(C.Night, 0.6f), new Vector3(5.8f, 0.22f, 2.5f), new Vector3(0f, 3.7f, 1.0f), new Vector3(35f, 0f, 0f));
        Piece(house, MeshShape.Cube, kit.Accent.Lerp(C.Night, 0.6f), new Vector3(5.8f, 0.22f, 2.5f), new Vector3(0f, 3.7f, -1.0f), new Vector3(-35f, 0f, 0f));
        Box(house, C.Night, new Vector3(1.5f, 5.4f, 1.5f), new Vector3(-2.4f, 2.7f, -1.0f));
        Part(house, MeshShape.Cone, kit.Theme, new Vector3(2.1f, 1.8f, 2.1f), new Vector3(-2.4f, 6.3f, -1.0f));
        // The panes stand slightly out of the walls: the house front is at z = 1.9 and a pane's
        // face at 1.95. The fourth belongs to the tower, whose front is at -0.25.
        foreach (var w in new[] { new Vector3(-1.4f, 2.3f, 1.92f), new Vector3(1.4f, 2.3f, 1.92f), new Vector3(1.4f, 1.0f, 1.92f), new Vector3(-2.4f, 4.4f, -0.24f) })
        {
            Box(house, C.Slime, new Vector3(0.6f, 0.7f, 0.06f), w, lit: false);
        }

        Box(house, new Color(30, 22, 40), new Vector3(1.4f, 1.8f, 0.1f), new Vector3(0f, 0.9f, 1.92f));
        foreach (var t in new[] { new Vector3(-3.6f, 0f, 3.3f), new Vector3(-2.8f, 0f, 3.6f), new Vector3(3.0f, 0f, 3.5f) })
        {
            Box(root, C.Steel, new Vector3(0.5f, 0.7f, 0.16f), t + new Vector3(0f, 0.35f, 0f));
        }

        // Indexes the palette directly, without the wrap-around used for the cars, so C.Bright
        // must hold at least six colours.
        Part(root, MeshShape.Sphere, C.Bright[5], new Vector3(0.55f, 0.45f, 0.55f), new Vector3(3.8f, 0.22f, 2.6f));
        Part(root, MeshShape.Sphere, C.Bright[5], new Vector3(0.45f, 0.38f, 0.45f), new Vector3(-3.9f, 0.19f, 2.2f));

        // The ghost and the bats fly round the house all the time.
        var ghostOrbit = Node(root, "GhostOrbit", new Vector3(0f, 4.6f, -1.5f));
        // Ghost and bat motors are added straight to their nodes and not through kit.Motor, so
        // each needs its own check for a broken model. AlwaysRunning keeps them moving outside
        // rides.
        if (!kit.Broken)
        {
            var orbit = ghostOrbit.AddComponent<SpinMotor>();
            orbit.AlwaysRunning = true;
            orbit.DegreesPerSecond = 35f;
        }

        // The ghost sits on an arm of 3.2 from the orbit's centre. The orbit node turns and the
        // ghost node bobs, so each of the two motions has a node to itself.
        var ghost = Node(ghostOrbit, "Ghost", new Vector3(3.2f, 0f, 0f), new Vector3(0f, 90f, 0f));
        if (!kit.Broken)
        {
            var bob = ghost.AddComponent<BobMotor>();
            bob.AlwaysRunning = true;
            bob.Height = 0.4f;
            bob.PeriodSeconds = 2.4f;
        }

        Part(ghost, MeshShape.Sphere, C.Ghost, new Vector3(0.8f, 0.8f, 0.8f), Vector3.Zero, lit: false);
        Piece(ghost, MeshShape.Cone, C.Ghost, new Vector3(0.8f, 0.9f, 0.8f), new Vector3(0f, -0.55f, 0f), new Vector3(180f, 0f, 0f));
        Box(ghost, C.Tyre, new Vector3(0.12f, 0.16f, 0.05f), new Vector3(-0.15f, 0.08f, 0.39f));
        Box(ghost, C.Tyre, new Vector3(0.12f, 0.16f, 0.05f), new Vector3(0.15f, 0.08f, 0.39f));

        var bats = Node(root, "Bats", new Vector3(-2.4f, 6.4f, -2.5f));
        if (!kit.Broken)
        {
            var flap = bats.AddComponent<SpinMotor>();
            flap.AlwaysRunning = true;
            // The negative speed sends the bats the opposite way to the ghost, one round in 360 /
            // 80 = 4.5 seconds.
            flap.DegreesPerSecond = -80f;
        }

        for (int i = 0; i < 3; i++)
        {
            // Three bats a third of a turn apart, each 0.3 higher than the last. The extra 90
            // degrees turns them along the circle rather than outward.
            var bat = Node(bats, $"Bat{i}", Around(120f * i, 1.3f, 0.3f * i), new Vector3(0f, (120f * i) + 90f, 0f));
            Box(bat, C.Tyre, new Vector3(0.7f, 0.04f, 0.22f), Vector3.Zero);
            Box(bat, C.Tyre, new Vector3(0.16f, 0.16f, 0.2f), Vector3.Zero);
        }

        // The house front stands at z = -1.5 + 1.9 = 0.4, so the point at z = -0.6 takes the cars
        // into the house and out again. All heights are zero, hence no pitch for this ride.
        Vector3[] points =
        [
            new(2.4f, 0f, 3.1f), new(-2.4f, 0f, 3.1f), new(-3.9f, 0f, 1.6f), new(-1.6f, 0f, 0.9f),
            new(0f, 0f, -0.6f), new(1.6f, 0f, 0.9f), new(3.9f, 0f, 1.6f),
        ];
        var track = new TrackLoop(points, perSegment: 3);
        DrawTrack(root, track, new Color(60, 44, 70), width: 1.0f, height: 0.08f, lift: 0.04f, step: 1);
        var cars = Node(root, "Cars", Vector3.Zero);
        var motor = kit.Motor<TrackMotor>(cars);
        if (motor != null)
        {
            motor.Track = track;
            motor.Speed = 1.6f;
        }

        for (int i = 0; i < 4; i++)
        {
            var car = Node(cars, $"Car{i}", Vector3.Zero);
            motor?.AddCar(car.Transform, track.Length * i / 4f);
            Box(car, i % 2 == 0 ? kit.Theme : C.Night, new Vector3(0.95f, 0.45f, 1.2f), new Vector3(0f, 0.3f, 0f));
            Box(car, C.Slime, new Vector3(0.96f, 0.08f, 0.3f), new Vector3(0f, 0.55f, 0.48f), lit: false);
            kit.Marker(car, new Vector3(-0.22f, 0.5f, -0.1f));
            kit.Marker(car, new Vector3(0.22f, 0.5f, -0.1f));
        }

        if (motor == null)
        {
            StandStill(cars, track, track.Length / 4f, pitch: false);
        }
    }

    // A broken model's cars stand where a running one's would start.
    private static void StandStill(SceneObject cars, TrackLoop track, float spacing, bool pitch)
    {
        // Relies on the group holding nothing but cars, in the order they were added. The group
        // itself stands at the ride's origin, so a track point can serve directly as a local
        // position.
        for (int i = 0; i < cars.Children.Count; i++)
        {
            var (p, t) = track.Sample(spacing * i);
            cars.Children[i].Transform.LocalPosition = p;
            cars.Children[i].Transform.LocalRotation = RideMath.Facing(t, pitch);
        }
    }

    // Evenly spaced points round an ellipse in the ground plane.
    private static Vector3[] Oval(float halfX, float halfZ, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Starts at the +Z end and moves toward +X: with 12 points, index 0 is (0, 0, halfZ)
            // and index 3 is (halfX, 0, 0). The first point is not repeated at the end, as the
            // track closes itself.
            float a = MathF.Tau * i / count;
            points[i] = new Vector3(halfX * MathF.Sin(a), 0f, halfZ * MathF.Cos(a));
        }

        return points;
    }

    // The track as flat boxes from sample to sample, every step-th sample.
    private static void DrawTrack(SceneObject parent, TrackLoop track, Color color, float width, float height, float lift, int step, bool lit = true)
    {
        var points = track.Points;
        // The step must be positive or this loop would not end. The callers here pass 1, which
        // draws one box per sample.
        for (int i = 0; i < points.Count; i += step)
        {
            var a = points[i] + new Vector3(0f, lift, 0f);
            // The remainder joins the last sample back to the first, closing the ring.
            var b = points[(i + step) % points.Count] + new Vector3(0f, lift, 0f);
            var mid = (a + b) * 0.5f;
            var node = parent.CreateChild("Track", mid);
            // The node takes the slope and heading, so the box inside needs only its length along
            // Z. The direction is the difference of two samples, which therefore must not
            // coincide.
            node.Transform.LocalRotation = RideMath.Facing(b - a, pitch: true);
            // The extra 0.04 lets each box run 0.02 past both its samples, which covers the joints
            // between neighbours.
            Part(node, MeshShape.Cube, color, new Vector3(width, height, Vector3.Distance(a, b) + 0.04f), Vector3.Zero, lit);
        }
    }
}
