/*
 * Defines the prefabs of crashed vehicles, each with a build function that assembles loose,
 * slightly tilted pieces under one root object. Piece, LooseWheel and Debris make the parts with
 * rigid bodies, while Figures adds hidden passengers and registers them in a PeopleInBus list.
 * Random numbers come from a generator with a fixed seed, made inside the build function, so a
 * wreck comes out the same on each build. The order of calls matters for that reason: adding or
 * moving a part shifts the tilts of those built after it. The train wreck also fills a
 * BrokenBusController with its tail, sections and followers.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>
/// The wrecks that replace a vehicle after a crash: loose parts with rigid bodies (the crash throws them), hidden
/// passenger figures tagged "AIPerson" (shown to match the passengers aboard), and dark smoke.
/// </summary>
internal static class WreckModels
{
    /// <summary>
    /// Set on each passenger figure; code that looks figures up by tag must use the same text.
    /// </summary>
    public const string FigureTag = "AIPerson";
    /// <summary>
    /// Given out in turn by a figure's number within one Figures call, starting again after the
    /// fifth.
    /// </summary>
    private static readonly Color[] Shirts = [new(230, 80, 80), new(80, 170, 230), new(250, 190, 60), new(90, 200, 140), new(160, 100, 210)];

    public static Prefab PlainBus(BusLook look) => new("Wreck." + look.Label, scene =>
    {
        var root = scene.CreateObject("Wreck." + look.Label);
        float l = look.Length, w = look.Width, h = look.Height, half = l * 0.5f;
        // The seed depends only on the label's length: "COACH" gives 5 * 31 = 155, and two labels
        // of equal length share a seed.
        var random = new Random(look.Label.Length * 31);
        var chassis = Piece(root, "Chassis", new Vector3(0, 0.7f, 0), new Vector3(w - 0.1f, 0.8f, l - 0.3f), Shade(look.Paint, 0.35f), 10f, random);
        // Two wheels stay fixed to the chassis, front left and rear right. Their height is
        // relative to the chassis at 0.7, so -0.2 puts the centre at 0.5, the radius of the wheel.
        Wheel(chassis, "WheelL", new Vector3((-w * 0.5f) + 0.15f, -0.2f, half - 1.3f), 1f, 0.34f, VehiclePalette.Tyre, VehiclePalette.Hub);
        Wheel(chassis, "WheelR", new Vector3((w * 0.5f) - 0.15f, -0.2f, -half + 1.5f), 1f, 0.34f, VehiclePalette.Tyre, VehiclePalette.Hub);
        Piece(root, "SideL", new Vector3(-w * 0.5f, 1.1f, 0), new Vector3(0.16f, 0.85f, l), look.Paint, 1.5f, random);
        Piece(root, "SideR", new Vector3(w * 0.5f, 1.1f, 0), new Vector3(0.16f, 0.85f, l), look.Paint, 1.5f, random);
        Piece(root, "Stripe", new Vector3(w * 0.5f, 1.3f, l * 0.2f), new Vector3(0.1f, 0.18f, l * 0.6f), look.Stripe, 0.5f, random);
        Piece(root, "Roof", new Vector3(0, h - 0.1f, 0), new Vector3(w, 0.22f, l), look.Paint, 2f, random);
        // Only a bus with more than one deck has a floor between decks to lose.
        if (look.Decks > 1)
        {
            Piece(root, "Deck", new Vector3(0, 2.7f, 0), new Vector3(w, 0.5f, l * 0.9f), look.Paint, 2f, random);
        }

        Piece(root, "Front", new Vector3(0, 1.5f, half), new Vector3(w - 0.2f, 1.3f, 0.2f), look.Paint, 1f, random);
        Piece(root, "Windscreen", new Vector3(0, 2.0f, half + 0.1f), new Vector3(w - 0.3f, 0.8f, 0.08f), VehiclePalette.Windscreen, 0.4f, random);
        Piece(root, "Bumper", new Vector3(0, 0.62f, half + 0.1f), new Vector3(w, 0.28f, 0.22f), VehiclePalette.Bumper, 0.6f, random);
        for (int i = 0; i < 3; i++)
        {
            // Panes alternate left, right, left while moving forward by 0.3 of the length. On a
            // bus 7.8 long they lie at z = -2.4, -0.06 and 2.28.
            Piece(root, "Glass", new Vector3(i % 2 == 0 ? -w * 0.3f : w * 0.3f, 1.9f, -half + 1.5f + (i * l * 0.3f)), new Vector3(0.08f, 0.7f, 1.4f), VehiclePalette.Window, 0.3f, random);
        }

        // The loose wheels take the two corners the chassis left empty, rear left and front right,
        // and start a little outside the body.
        LooseWheel(root, new Vector3((-w * 0.5f) - 0.1f, 0.5f, -half + 1.5f), random);
        LooseWheel(root, new Vector3((w * 0.5f) + 0.1f, 0.5f, half - 1.3f), random);
        Debris(root, new Vector3(0, 1.2f, 0), l, look.Paint, random);
        // The figures' area is smaller than the floor, so they start inside the walls: for a bus
        // 2.2 by 5.6 they spread up to 0.6 sideways and 1.4 lengthwise from the centre.
        Figures(root, new Vector3(0, VehicleModels.FloorHeight, -0.35f), new Vector2(w - 1f, l - 2.8f), 8, random);
        Smoke(root, new Vector3(0, 1.2f, half - 1f));
        return root;
    });

    public static Prefab Tractor() => new("Wreck.Tractor", scene =>
    {
        var root = scene.CreateObject("Wreck.Tractor");
        var random = new Random(5);
        var wood = new Color(170, 112, 64);
        var green = new Color(70, 160, 70);
        // As in the intact model, the origin is the hitch: the bed lies behind it and the
        // tractor's parts mostly ahead.
        Piece(root, "Bed", new Vector3(0, 0.9f, -2.9f), new Vector3(2.3f, 0.3f, 4.8f), wood, 6f, random);
        Piece(root, "RailL", new Vector3(-1.12f, 1.5f, -2.9f), new Vector3(0.12f, 0.7f, 4.6f), wood, 1f, random);
        Piece(root, "RailR", new Vector3(1.12f, 1.5f, -2.9f), new Vector3(0.12f, 0.7f, 4.6f), wood, 1f, random);
        Piece(root, "Hay", new Vector3(-0.6f, 1.4f, -2.4f), new Vector3(0.6f, 0.5f, 1.4f), new Color(230, 200, 110), 0.6f, random);
        Piece(root, "Hood", new Vector3(0, 1.1f, 1.85f), new Vector3(1.0f, 0.8f, 1.9f), green, 4f, random);
        Piece(root, "CabRoof", new Vector3(0, 2.5f, 0.7f), new Vector3(1.5f, 0.12f, 1.0f), green, 0.8f, random);
        LooseWheel(root, new Vector3(-0.85f, 0.75f, 0.45f), random, 1.5f);
        LooseWheel(root, new Vector3(0.85f, 0.75f, 0.45f), random, 1.5f);
        LooseWheel(root, new Vector3(1.1f, 0.45f, -1.6f), random);
        LooseWheel(root, new Vector3(-1.1f, 0.45f, -4.2f), random);
        Debris(root, new Vector3(0, 1.2f, -1.5f), 6f, wood, random);
        // Floor height and centre follow the trailer's bed, not a bus floor, and are shifted to
        // the right, away from the hay.
        Figures(root, new Vector3(0.15f, 1.1f, -2.9f), new Vector2(1.3f, 4f), 8, random);
        Smoke(root, new Vector3(0, 1.3f, 1.6f));
        return root;
    });

    public static Prefab Train() => new("Wreck.TrainBus", scene =>
    {
        var root = scene.CreateObject("Wreck.TrainBus");
        var random = new Random(9);
        var paint = new Color(120, 70, 190);
        var broken = root.AddComponent<BrokenBusController>();
        // A single list on the root serves the whole train. Head and sections pass it to Figures,
        // which appends 4 and then 3 per section, 19 in all, so the figures in the head come
        // first.
        var people = root.AddComponent<PeopleInBus>();
        // The root's own follower comes first, so section k has entry k + 1 here but entry k in
        // the list of sections.
        var followers = new List<PathFollower> { root.AddComponent<PathFollower>() };
        Piece(root, "HeadChassis", new Vector3(0, 0.7f, 0), new Vector3(2.3f, 0.8f, 4.9f), Shade(paint, 0.35f), 10f, random);
        Piece(root, "HeadRoof", new Vector3(0, 2.75f, 0), new Vector3(2.4f, 0.5f, 5.2f), paint, 2f, random);
        Piece(root, "HeadFront", new Vector3(0, 1.9f, 2.4f), new Vector3(2.1f, 1.2f, 0.6f), paint, 1.5f, random);
        Piece(root, "HeadSide", new Vector3(1.2f, 1.1f, 0), new Vector3(0.16f, 0.85f, 5.2f), paint, 1.5f, random);
        LooseWheel(root, new Vector3(-1.3f, 0.5f, 1.3f), random);
        Debris(root, new Vector3(0, 1.3f, 0), 5f, paint, random);
        Figures(root, new Vector3(0, VehicleModels.FloorHeight, -1f), new Vector2(1.4f, 2.4f), 4, random, people);
        // The tail is built from plain boxes without a rigid body, so it stays one object that can
        // be placed as a whole, unlike the loose pieces.
        var tail = Child(root, "TrainTail", VehicleModels.TailOnHead);
        Box(tail, paint, new Vector3(2.4f, 2.3f, 0.5f), new Vector3(0, 1.75f, -0.25f));
        Box(tail, VehiclePalette.TailLight, new Vector3(0.34f, 0.3f, 0.06f), new Vector3(-0.8f, 1.1f, -0.53f), lit: false);
        broken.BrokenTrainBusTail = tail;
        var sections = new List<SceneObject>();
        for (int k = 0; k < FleetTable.TrainSections; k++)
        {
            // Uses the intact train's gap and pitch, so the wrecked sections stand where the whole
            // ones do relative to the head.
            var carrier = Child(root, $"Section{k}", new Vector3(0, 0, -VehicleModels.TrainHeadGap - (k * VehicleModels.TrainSectionPitch)));
            followers.Add(carrier.AddComponent<PathFollower>());
            var car = Child(carrier, $"Car{k}", Vector3.Zero);
            float c = -VehicleModels.TrainSectionLength * 0.5f - 0.15f;
            // Centred by TrainSectionLength, but the lengths 3.9 and 4.2 are written out in this
            // loop; a new section length has to be carried over by hand.
            Piece(car, "Chassis", new Vector3(0, 0.7f, c), new Vector3(2.3f, 0.8f, 3.9f), Shade(paint, 0.35f), 8f, random);
            Piece(car, "Roof", new Vector3(0, 2.75f, c), new Vector3(2.4f, 0.5f, 4.2f), paint, 2f, random);
            // Even sections keep the right wall and lose a wheel on the left, odd ones the other
            // way round, so neighbours don't look alike.
            Piece(car, "Side", new Vector3(k % 2 == 0 ? 1.2f : -1.2f, 1.1f, c), new Vector3(0.16f, 0.85f, 4.2f), paint, 1.2f, random);
            LooseWheel(car, new Vector3(k % 2 == 0 ? -1.3f : 1.3f, 0.45f, c), random);
            Figures(car, new Vector3(0, VehicleModels.FloorHeight, c), new Vector2(1.4f, 3f), 3, random, people);
            // Hides the finished car, as in the intact train; its figures are hidden one by one as
            // well.
            car.Hide();
            sections.Add(car);
        }

        broken.BrokenTrainBus_BodiesObject = sections.ToArray();
        broken.BrokenTrainBusRunnerController = followers.ToArray();
        Smoke(root, new Vector3(0, 1.4f, 1.5f));
        return root;
    });

    // A loose part: its own contact box and rigid body, slightly knocked out of true.
    private static SceneObject Piece(SceneObject parent, string name, Vector3 at, Vector3 size, Color color, float mass, Random random)
    {
        // Draws three numbers, up to 6 degrees about X and Z and up to 8 about Y. The visible box
        // and the contact box below share size and centre, so both tilt as one.
        var tilt = new Vector3(Jitter(random, 6f), Jitter(random, 8f), Jitter(random, 6f));
        var piece = Child(parent, name, at, tilt);
        Box(piece, color, size, Vector3.Zero);
        Volume(piece, size, Vector3.Zero, trigger: false);
        var body = piece.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Bounciness = 0.2f;
        return piece;
    }

    private static void LooseWheel(SceneObject parent, Vector3 at, Random random, float diameter = 1f)
    {
        // The 90 degrees about Z turn the cylinder's upright axis sideways, so it stands like a
        // wheel, leaning up to 20 degrees about X.
        var piece = Child(parent, "LooseWheel", at, new Vector3(Jitter(random, 20f), 0, 90));
        Shape(piece, MeshShape.Cylinder, VehiclePalette.Tyre, new Vector3(diameter, 0.34f, diameter), Vector3.Zero);
        // The contact box is 0.8 of the diameter: for a wheel 1.0 across its faces lie 0.4 from
        // the centre, inside the tread, and only its corners reach past the radius, to about 0.57.
        Volume(piece, new Vector3(diameter * 0.8f, 0.34f, diameter * 0.8f), Vector3.Zero, trigger: false);
        piece.AddComponent<RigidBody>().Mass = 0.6f;
    }

    private static void Debris(SceneObject parent, Vector3 around, float length, Color color, Random random)
    {
        for (int i = 0; i < 5; i++)
        {
            // Spreads the scraps up to 0.4 of the length either way from the given point, so up to
            // 2.24 for a bus 5.6 long.
            var at = around + new Vector3(Jitter(random, 1f), Jitter(random, 0.4f), Jitter(random, length * 0.4f));
            // The base size runs from 0.25 to just under 0.55; the scrap is flatter than that and
            // a little longer. Scraps 0, 2 and 4 take the vehicle's colour, 1 and 3 the scorched
            // one.
            float s = 0.25f + (float)(random.NextDouble() * 0.3f);
            Piece(parent, "Debris", at, new Vector3(s, s * 0.6f, s * 1.2f), i % 2 == 0 ? color : VehiclePalette.Scorch, 0.2f, random);
        }
    }

    // The passenger figures, hidden until the crash shows as many as were aboard.
    private static void Figures(SceneObject parent, Vector3 floor, Vector2 area, int count, Random random, PeopleInBus? into = null)
    {
        // Without a list passed in, the parent gets its own component; the right side of ?? runs
        // only when the argument is null, so the train's shared list isn't doubled.
        var people = into ?? parent.AddComponent<PeopleInBus>();
        for (int i = 0; i < count; i++)
        {
            // Places are drawn independently with no check on spacing, so figures can start close
            // together or overlapping. The point is at the feet, and the body is stacked up from
            // there to about 1.7.
            var at = floor + new Vector3(Jitter(random, area.X * 0.5f), 0f, Jitter(random, area.Y * 0.5f));
            var figure = Child(parent, "Figure", at, new Vector3(0, (float)(random.NextDouble() * 360f), 0));
            figure.Tag = FigureTag;
            var shirt = Shirts[i % Shirts.Length];
            Box(figure, new Color(50, 60, 100), new Vector3(0.36f, 0.8f, 0.22f), new Vector3(0, 0.4f, 0));
            Box(figure, shirt, new Vector3(0.46f, 0.6f, 0.27f), new Vector3(0, 1.1f, 0));
            Box(figure, new Color(240, 200, 160), new Vector3(0.27f, 0.29f, 0.27f), new Vector3(0, 1.56f, 0));
            Volume(figure, new Vector3(0.46f, 1.7f, 0.3f), new Vector3(0, 0.85f, 0), trigger: false);
            figure.AddComponent<RigidBody>().Mass = 0.8f;
            figure.Hide();
            // The list keeps the order in which figures are made, and holds them while they are
            // still hidden.
            people.peopleInBus.Add(figure);
        }
    }

    /// <summary>
    /// Larger and darker than a vehicle's exhaust, and not limited to a moving parent as the bus
    /// exhaust is.
    /// </summary>
    private static void Smoke(SceneObject parent, Vector3 at) =>
        SmokePuffer.Add(Child(parent, "WreckSmoke", at), VehiclePalette.WreckSmoke, 0.6f, 10f, 2.2f);

    /// <summary>
    /// Maps a draw from 0 up to 1 onto the range from -amount up to, but not including, amount:
    /// 0.75 with an amount of 6 gives 3. Each call uses up one number of the sequence.
    /// </summary>
    private static float Jitter(Random random, float amount) => ((float)random.NextDouble() * 2f - 1f) * amount;
}
