/*
 * Builds the player's vehicles from coloured boxes and cylinders hung on a body object that the
 * caller supplies. Along the way each builder collects in a ModelParts the pieces that are needed
 * later: tyres, smoke, doors, standing area and entry point. The tractor and the train also return
 * path followers, because the tractor's head and the train's sections can move apart from the
 * body. Box sizes are full extents, positions mark the box's centre, and y = 0 is the road. The
 * train's spacing constants also place the parts of its wreck, so changing them moves both.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>The moving and working parts a model hands to its vehicle's components.</summary>
internal sealed class ModelParts
{
    /// <summary>
    /// Takes both wheels of each axle a builder adds, even on train sections that start hidden: the
    /// train's list has 4 from the head and 2 from each of the 5 sections, 14 in all.
    /// </summary>
    public List<SceneObject> Tyres { get; } = new();

    /// <summary>
    /// Holds the objects that carry a smoke puffer, not the pipes around them.
    /// </summary>
    public List<SceneObject> Smoke { get; } = new();

    /// <summary>
    /// Stays null for the tractor, whose trailer has no doors, so a reader must allow for that.
    /// </summary>
    public SceneObject? Doors { get; set; }

    /// <summary>
    /// For the train this is the head's area alone; those of the sections come in TrainParts.Areas.
    /// </summary>
    public BoxCollider? StandingArea { get; set; }

    /// <summary>
    /// A bare marker at road level, out from the +X side: level with the doors, or halfway along
    /// the bed on the tractor's trailer.
    /// </summary>
    public SceneObject? Entry { get; set; }
}

/// <summary>The player's vehicles, modelled facing +Z with their origin on the road.</summary>
internal static class VehicleModels
{
    /// <summary>
    /// Height of a bus floor above the road. The lower body starts here, and doors, driver,
    /// standing areas and the figures in bus wrecks are measured from it, so they move together
    /// when it changes. The tractor's trailer keeps its own bed height.
    /// </summary>
    public const float FloorHeight = 0.6f;

    /// <summary>A plain bus: lower body, see-through window bands (one per deck), roof, a door on the right.</summary>
    public static ModelParts PlainBus(SceneObject body, BusLook look)
    {
        var parts = new ModelParts();
        float l = look.Length, w = look.Width, h = look.Height;
        float half = l * 0.5f;
        // Only a bus shorter than 6 gets the smaller wheels; in the fleet that is the first one,
        // 5.6 long.
        float wheel = l < 6f ? 0.86f : 1.0f;
        Box(body, VehiclePalette.Chassis, new Vector3(w - 0.1f, 0.4f, l - 0.3f), new Vector3(0, 0.45f, 0));
        float lowerTop = 1.45f;
        // Spans from the floor to lowerTop: 0.85 high, centred at 1.025. The chassis box above
        // reaches 0.65, so the two overlap and leave no slit between them.
        Box(body, look.Paint, new Vector3(w, lowerTop - FloorHeight, l), new Vector3(0, (FloorHeight + lowerTop) * 0.5f, 0));
        // Being 0.04 wider than the body, the stripe stands 0.02 proud on each side; with equal
        // widths the two faces would lie in one plane and flicker.
        Box(body, look.Stripe, new Vector3(w + 0.04f, 0.18f, l + 0.02f), new Vector3(0, lowerTop - 0.2f, 0));
        float bandHeight = 0.95f;
        // Running height of the next piece. Each deck pushes it up, and what is left between it
        // and the bus's height becomes the roof.
        float y = lowerTop;
        for (int deck = 0; deck < look.Decks; deck++)
        {
            Box(body, VehiclePalette.Window, new Vector3(w - 0.04f, bandHeight, l - 0.3f), new Vector3(0, y + (bandHeight * 0.5f), 0));
            // Pillars across the window band, 1.7 apart and starting 0.6 from the rear. With a
            // length of 5.6 they stand at -2.2, -0.5 and 1.2; the next would be 2.9, past the
            // limit of 2.3.
            for (float z = -half + 0.6f; z <= half - 0.5f; z += 1.7f)
            {
                Box(body, look.Paint, new Vector3(w + 0.02f, bandHeight, 0.14f), new Vector3(0, y + (bandHeight * 0.5f), z));
            }

            y += bandHeight;
            // A painted slab goes only between two decks, since the roof closes the last one. With
            // two decks y runs 1.45, 2.40, 2.95, 3.90.
            if (deck < look.Decks - 1)
            {
                Box(body, look.Paint, new Vector3(w, 0.55f, l), new Vector3(0, y + 0.275f, 0));
                Box(body, look.Stripe, new Vector3(w + 0.04f, 0.12f, l + 0.02f), new Vector3(0, y + 0.3f, 0));
                y += 0.55f;
            }
        }

        float roofBottom = y;
        // Fills the space up to the bus's height, but is at least 0.2 thick. At height 4.4 with
        // two decks the roof is 0.5 thick; at 2.5 with one deck only 0.1 is left, so the minimum
        // applies and the roof reaches 0.05 beyond both ends of that space.
        Box(body, look.Paint, new Vector3(w, MathF.Max(0.2f, h - roofBottom), l), new Vector3(0, (roofBottom + h) * 0.5f, 0));
        Box(body, ModelKit.Shade(look.Paint, 0.12f), new Vector3(w * 0.6f, 0.16f, l * 0.4f), new Vector3(0, h + 0.08f, -l * 0.1f));

        // Front: windscreen, destination sign, lights, bumper.
        Box(body, VehiclePalette.Windscreen, new Vector3(w - 0.2f, 1.0f, 0.08f), new Vector3(0, lowerTop + 0.45f, half + 0.02f));
        // Sits just over the first window band, at 2.55, unless the roof is too low for that: a
        // bus 2.5 high gets it at 2.3. A second deck doesn't raise it.
        Box(body, VehiclePalette.Sign, new Vector3(w - 0.7f, 0.26f, 0.08f), new Vector3(0, MathF.Min(h - 0.2f, lowerTop + bandHeight + 0.15f), half + 0.03f), lit: false);
        Box(body, VehiclePalette.Headlight, new Vector3(0.36f, 0.2f, 0.06f), new Vector3(-w * 0.34f, 0.9f, half + 0.03f), lit: false);
        Box(body, VehiclePalette.Headlight, new Vector3(0.36f, 0.2f, 0.06f), new Vector3(w * 0.34f, 0.9f, half + 0.03f), lit: false);
        Box(body, VehiclePalette.Bumper, new Vector3(w + 0.04f, 0.28f, 0.22f), new Vector3(0, 0.62f, half + 0.06f));
        Box(body, VehiclePalette.TailLight, new Vector3(0.3f, 0.3f, 0.06f), new Vector3(-w * 0.36f, 1.0f, -half - 0.03f), lit: false);
        Box(body, VehiclePalette.TailLight, new Vector3(0.3f, 0.3f, 0.06f), new Vector3(w * 0.36f, 1.0f, -half - 0.03f), lit: false);
        Box(body, VehiclePalette.Bumper, new Vector3(w + 0.04f, 0.26f, 0.2f), new Vector3(0, 0.6f, -half - 0.05f));
        Driver(body, new Vector3(-w * 0.25f, FloorHeight + 0.45f, half - 0.75f));

        // Axles are set in from the two ends, so the wheelbase grows with the length: a bus 5.6
        // long has them at 1.5 and -1.3.
        float front = half - 1.3f;
        float rear = -half + 1.5f;
        AddAxle(body, parts, front, w, wheel);
        AddAxle(body, parts, rear, w, wheel);
        if (look.Axles > 2)
        {
            // The third axle goes ahead of the rear one. These long buses have wheels 1.0 across,
            // so a distance of 1.15 leaves 0.15 between the tyres. A larger axle count still adds
            // just this one.
            AddAxle(body, parts, rear + 1.15f, w, wheel);
        }

        // Puts the doorway behind the front wheel: half a wheel back to clear the tyre, then 0.85
        // more, of which the door rail takes 0.65. For a bus 5.6 long this gives 1.5 - 0.43 - 0.85
        // = 0.22.
        float doorZ = front - (wheel * 0.5f) - 0.85f;
        parts.Doors = Doors(body, new Vector3((w * 0.5f) + 0.03f, FloorHeight + 0.95f, doorZ), 1.8f);
        // Shares doorZ with the doors, so the marker stays in front of them whatever the bus's
        // length.
        parts.Entry = Child(body, "Entry", new Vector3((w * 0.5f) + 0.7f, 0f, doorZ));
        // Narrower and shorter than the body and moved back a little, which keeps the area off the
        // side walls and behind the driver.
        parts.StandingArea = Area(body, "StandingArea", new Vector3(0, FloorHeight + 0.1f, -0.35f), new Vector3(w - 0.9f, 0.2f, l - 2.6f));
        parts.Smoke.Add(Exhaust(body, new Vector3((-w * 0.5f) + 0.35f, 0.4f, -half - 0.15f)));
        return parts;
    }

    /// <summary>
    /// The tractor's trailer on <paramref name="body"/> (its origin at the hitch, the bed behind it) and the tractor
    /// head as a child with its own follower, running just ahead. Returns the head.
    /// </summary>
    public static (ModelParts Parts, SceneObject Head, PathFollower HeadRunner) Tractor(SceneObject body)
    {
        var parts = new ModelParts();
        var wood = new Color(170, 112, 64);
        var red = new Color(210, 50, 40);
        // Middle of the bed, which is 4.8 long and so runs from -5.3 to -0.5 behind the hitch. The
        // rails, boards, hay, entry and standing area hang on this value, but the axles have their
        // own fixed places.
        float bedZ = -2.9f;
        // The drawbar reaches from just ahead of the hitch to -0.65, a little way under the bed.
        Box(body, VehiclePalette.Chassis, new Vector3(0.16f, 0.14f, 0.7f), new Vector3(0, 0.7f, -0.3f));
        Box(body, wood, new Vector3(2.3f, 0.25f, 4.8f), new Vector3(0, 0.95f, bedZ));
        Box(body, red, new Vector3(2.34f, 0.14f, 4.84f), new Vector3(0, 0.8f, bedZ));
        foreach (float x in new[] { -1.12f, 1.12f })
        {
            Box(body, wood, new Vector3(0.1f, 0.12f, 4.8f), new Vector3(x, 1.7f, bedZ));
            Box(body, wood, new Vector3(0.1f, 0.12f, 4.8f), new Vector3(x, 1.35f, bedZ));
            // Five posts on each side, from -5.2 to -0.6. The limit is 2.31 rather than 2.3 so
            // that rounding in the repeated additions can't drop the last post.
            for (float z = bedZ - 2.3f; z <= bedZ + 2.31f; z += 1.15f)
            {
                Box(body, wood, new Vector3(0.12f, 0.8f, 0.12f), new Vector3(x, 1.45f, z));
            }
        }

        Box(body, wood, new Vector3(2.3f, 0.8f, 0.1f), new Vector3(0, 1.45f, bedZ + 2.35f));
        Box(body, wood, new Vector3(2.3f, 0.5f, 0.1f), new Vector3(0, 1.3f, bedZ - 2.35f));
        // The hay fills the left side of the bed from x = -1.05 to -0.55; the standing area below
        // is placed to begin where it ends.
        Box(body, new Color(230, 200, 110), new Vector3(0.5f, 0.4f, 4.2f), new Vector3(-0.8f, 1.28f, bedZ));
        AddAxle(body, parts, -1.6f, 2.1f, 0.9f);
        AddAxle(body, parts, -4.2f, 2.1f, 0.9f);
        parts.Entry = Child(body, "Entry", new Vector3(1.9f, 0f, bedZ));
        // The bed's top is at 1.075, hence the base of 1.08. A width of 1.4 about x = 0.15 covers
        // -0.55 to 0.85, clear of the hay.
        parts.StandingArea = Area(body, "StandingArea", new Vector3(0.15f, 1.08f + 0.1f, bedZ), new Vector3(1.4f, 0.2f, 4.2f));

        // The head shares the hitch as its origin and its shapes lie mostly ahead of it, so with
        // both at the same place and heading the tractor looks coupled.
        var head = Child(body, "TractorHead", Vector3.Zero);
        var green = new Color(70, 160, 70);
        Box(head, green, new Vector3(1.0f, 0.8f, 1.9f), new Vector3(0, 1.1f, 1.85f));
        Box(head, ModelKit.Shade(green, 0.2f), new Vector3(1.04f, 0.2f, 1.94f), new Vector3(0, 1.55f, 1.85f));
        Box(head, VehiclePalette.Chassis, new Vector3(0.9f, 0.5f, 2.6f), new Vector3(0, 0.7f, 1.4f));
        Box(head, VehiclePalette.Headlight, new Vector3(0.5f, 0.16f, 0.06f), new Vector3(0, 1.05f, 2.82f), lit: false);
        foreach (var (x, z) in new[] { (-0.65f, 0.35f), (0.65f, 0.35f), (-0.65f, 1.05f), (0.65f, 1.05f) })
        {
            Box(head, VehiclePalette.Chassis, new Vector3(0.08f, 1.5f, 0.08f), new Vector3(x, 1.75f, z));
        }

        Box(head, green, new Vector3(1.5f, 0.12f, 1.0f), new Vector3(0, 2.52f, 0.7f));
        Box(head, new Color(40, 40, 40), new Vector3(0.6f, 0.12f, 0.5f), new Vector3(0, 1.3f, 0.55f));
        Driver(head, new Vector3(0, 1.35f, 0.6f));
        // The pipe's origin is its lower end: the cylinder is lifted by half its length, and the
        // smoke starts just above the top at 1.05.
        var pipe = Child(head, "Pipe", new Vector3(0.32f, 1.5f, 2.3f));
        Shape(pipe, MeshShape.Cylinder, VehiclePalette.Chassis, new Vector3(0.12f, 1.0f, 0.12f), new Vector3(0, 0.5f, 0));
        var smoke = Child(pipe, "Smoke", new Vector3(0, 1.05f, 0));
        SmokePuffer.Add(smoke, VehiclePalette.Smoke, 0.18f, 7f, 1.1f);
        parts.Smoke.Add(smoke);
        // These wheels hang on the head and turn with it, yet join the same tyre list as the
        // trailer's. Each centre height is half the diameter, 0.75 for 1.5 and 0.42 for 0.84, so
        // both sizes stand on the road.
        parts.Tyres.Add(Wheel(head, "RearWheelL", new Vector3(-0.82f, 0.75f, 0.45f), 1.5f, 0.42f, VehiclePalette.Tyre, new Color(240, 200, 60)));
        parts.Tyres.Add(Wheel(head, "RearWheelR", new Vector3(0.82f, 0.75f, 0.45f), 1.5f, 0.42f, VehiclePalette.Tyre, new Color(240, 200, 60)));
        parts.Tyres.Add(Wheel(head, "FrontWheelL", new Vector3(-0.62f, 0.42f, 2.3f), 0.84f, 0.28f, VehiclePalette.Tyre, new Color(240, 200, 60)));
        parts.Tyres.Add(Wheel(head, "FrontWheelR", new Vector3(0.62f, 0.42f, 2.3f), 0.84f, 0.28f, VehiclePalette.Tyre, new Color(240, 200, 60)));
        head.AddComponent<BlobShadow>().Diameter = 2.6f;
        Volume(head, new Vector3(1.8f, 2.5f, 2.9f), new Vector3(0, 1.25f, 1.4f), trigger: false);
        // Lets the head follow a path of its own instead of just being carried along as the
        // trailer's child.
        var runner = head.AddComponent<PathFollower>();
        return (parts, head, runner);
    }

    /// <summary>The train bus's head (origin at its middle), its tail piece and its hidden body sections with their carriers.</summary>
    public static TrainParts Train(SceneObject body)
    {
        var parts = new ModelParts();
        var paint = new Color(120, 70, 190);
        var stripe = new Color(250, 210, 70);
        var head = Child(body, "TrainHead", Vector3.Zero);
        const float headLength = 5.2f, w = 2.4f;
        Box(head, VehiclePalette.Chassis, new Vector3(w - 0.1f, 0.4f, headLength - 0.3f), new Vector3(0, 0.45f, 0));
        Box(head, paint, new Vector3(w, 0.85f, headLength), new Vector3(0, 1.03f, 0));
        Box(head, stripe, new Vector3(w + 0.04f, 0.18f, headLength + 0.02f), new Vector3(0, 1.25f, 0));
        // Shorter than the head and moved back, the band ends at z = 1.45 and leaves the front to
        // the solid nose and the windscreen.
        Box(head, VehiclePalette.Window, new Vector3(w - 0.04f, 0.95f, headLength - 1.3f), new Vector3(0, 1.93f, -0.5f));
        Box(head, paint, new Vector3(w, 0.6f, headLength), new Vector3(0, 2.7f, 0));
        Box(head, paint, new Vector3(w - 0.3f, 1.2f, 1.0f), new Vector3(0, 1.9f, 2.2f));
        Box(head, VehiclePalette.Windscreen, new Vector3(w - 0.4f, 0.8f, 0.1f), new Vector3(0, 2.05f, 2.72f));
        Box(head, VehiclePalette.Sign, new Vector3(1.4f, 0.26f, 0.08f), new Vector3(0, 2.75f, 2.62f), lit: false);
        Box(head, VehiclePalette.Headlight, new Vector3(0.34f, 0.22f, 0.06f), new Vector3(-0.8f, 0.95f, 2.62f), lit: false);
        Box(head, VehiclePalette.Headlight, new Vector3(0.34f, 0.22f, 0.06f), new Vector3(0.8f, 0.95f, 2.62f), lit: false);
        Box(head, VehiclePalette.Bumper, new Vector3(w + 0.04f, 0.28f, 0.24f), new Vector3(0, 0.62f, 2.66f));
        Shape(head, MeshShape.Cylinder, stripe, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 3.2f, 1.6f));
        Driver(head, new Vector3(0, FloorHeight + 0.45f, 1.9f));
        AddAxle(head, parts, 1.3f, w, 1.0f);
        AddAxle(head, parts, -1.6f, w, 1.0f);
        parts.Doors = Doors(head, new Vector3((w * 0.5f) + 0.03f, FloorHeight + 0.95f, 0.25f), 1.8f);
        parts.Entry = Child(head, "Entry", new Vector3((w * 0.5f) + 0.7f, 0f, 0.25f));
        parts.StandingArea = Area(head, "StandingArea", new Vector3(0, FloorHeight + 0.1f, -1.0f), new Vector3(w - 0.9f, 0.2f, 2.6f));

        // Half the head's length is 2.6, the same place as TailOnHead; the two have to agree or
        // the tail would jump when it is put back there.
        var tail = Child(head, "TrainTail", new Vector3(0, 0, -headLength * 0.5f));
        Box(tail, paint, new Vector3(w, 2.3f, 0.5f), new Vector3(0, 1.75f, -0.25f));
        Box(tail, VehiclePalette.TailLight, new Vector3(0.34f, 0.3f, 0.06f), new Vector3(-0.8f, 1.1f, -0.53f), lit: false);
        Box(tail, VehiclePalette.TailLight, new Vector3(0.34f, 0.3f, 0.06f), new Vector3(0.8f, 1.1f, -0.53f), lit: false);
        Box(tail, VehiclePalette.Bumper, new Vector3(w + 0.04f, 0.26f, 0.2f), new Vector3(0, 0.6f, -0.55f));
        var smoke = Child(tail, "Smoke", new Vector3(-0.8f, 0.4f, -0.6f));
        SmokePuffer.Add(smoke, VehiclePalette.Smoke, 0.2f, 6f, 1.2f);
        parts.Smoke.Add(smoke);

        // The three arrays share one index: entry k is the car, the follower and the standing area
        // of the same section, counted from the head.
        var sections = new SceneObject[FleetTable.TrainSections];
        var carriers = new PathFollower[FleetTable.TrainSections];
        var areas = new BoxCollider[FleetTable.TrainSections];
        for (int k = 0; k < FleetTable.TrainSections; k++)
        {
            // Carriers are children of the body, not of the head, so each can follow the path by
            // itself. The first couplings lie at -2.95, -7.5 and -12.05.
            var carrier = Child(body, $"Section{k}", new Vector3(0, 0, -TrainHeadGap - (k * TrainSectionPitch)));
            carriers[k] = carrier.AddComponent<PathFollower>();
            var car = Child(carrier, $"Car{k}", Vector3.Zero);
            // Middle of the section as seen from its coupling: -2.1 - 0.15 = -2.25, so its shell
            // runs from -0.15 to -4.35.
            float c = -TrainSectionLength * 0.5f - 0.15f;
            // The dark joint towards the vehicle ahead. It runs from -0.15 to 0.35, which just
            // reaches the head's rear at 0.35 and overlaps a preceding section, whose rear is at
            // 0.20.
            Box(car, VehiclePalette.Chassis, new Vector3(1.9f, 2.0f, 0.5f), new Vector3(0, 1.4f, 0.1f));
            Box(car, VehiclePalette.Chassis, new Vector3(w - 0.1f, 0.4f, TrainSectionLength - 0.3f), new Vector3(0, 0.45f, c));
            Box(car, paint, new Vector3(w, 0.85f, TrainSectionLength), new Vector3(0, 1.03f, c));
            Box(car, stripe, new Vector3(w + 0.04f, 0.18f, TrainSectionLength + 0.02f), new Vector3(0, 1.25f, c));
            Box(car, VehiclePalette.Window, new Vector3(w - 0.04f, 0.95f, TrainSectionLength - 0.3f), new Vector3(0, 1.93f, c));
            Box(car, paint, new Vector3(w + 0.02f, 0.95f, 0.16f), new Vector3(0, 1.93f, c));
            Box(car, paint, new Vector3(w, 0.6f, TrainSectionLength), new Vector3(0, 2.7f, c));
            // AddAxle writes into a ModelParts, so a temporary one takes this section's pair
            // before it joins the train's list.
            var wheels = new ModelParts();
            AddAxle(car, wheels, c, w, 0.9f);
            parts.Tyres.AddRange(wheels.Tyres);
            Volume(car, new Vector3(w, 3f, TrainSectionLength), new Vector3(0, 1.5f, c), trigger: false);
            car.AddComponent<BlobShadow>().Diameter = TrainSectionLength;
            // Sections start out of sight, and TrainThresholds in FleetTable has one entry for
            // each; the section count and that table must change together.
            car.Hide();
            sections[k] = car;
            // Placed on the carrier and not on the car, so the area is no child of the object that
            // was just hidden.
            areas[k] = Area(carrier, "StandingArea", new Vector3(0, FloorHeight + 0.1f, c), new Vector3(w - 0.9f, 0.2f, TrainSectionLength - 1.0f));
        }

        return new TrainParts(parts, head, tail, sections, carriers, areas);
    }

    /// <summary>How far behind the head's middle the first section's coupling is.</summary>
    public const float TrainHeadGap = 2.95f;

    /// <summary>Coupling to coupling, from one section to the next.</summary>
    public const float TrainSectionPitch = 4.55f;

    /// <summary>
    /// Length of a section's shell. The pitch is 0.35 longer, and that gap is what the joint piece
    /// covers, so the two constants should change together.
    /// </summary>
    public const float TrainSectionLength = 4.2f;

    /// <summary>The tail's place behind the head and behind a section.</summary>
    public static readonly Vector3 TailOnHead = new(0, 0, -2.6f);
    /// <summary>
    /// Measured from the section's coupling: -4.4, which is 0.05 behind the shell's rear at -4.35.
    /// </summary>
    public static readonly Vector3 TailOnSection = new(0, 0, -TrainSectionLength - 0.2f);

    /// <summary>
    /// Adds a left and a right wheel at one z. The centre is half a diameter up, so the tyre
    /// touches the road, and 0.15 inside the body's side; with a tyre 0.34 wide that leaves 0.02
    /// showing outside the paint.
    /// </summary>
    private static void AddAxle(SceneObject body, ModelParts parts, float z, float width, float diameter)
    {
        parts.Tyres.Add(Wheel(body, "WheelL", new Vector3((-width * 0.5f) + 0.15f, diameter * 0.5f, z), diameter, 0.34f, VehiclePalette.Tyre, VehiclePalette.Hub));
        parts.Tyres.Add(Wheel(body, "WheelR", new Vector3((width * 0.5f) - 0.15f, diameter * 0.5f, z), diameter, 0.34f, VehiclePalette.Tyre, VehiclePalette.Hub));
    }

    // Two leaves that slide apart along the side, driven by the door animator.
    private static SceneObject Doors(SceneObject body, Vector3 at, float height)
    {
        // The origin is the middle of the doorway. The leaves are 0.58 long and centred 0.3 to
        // either side, so they close with a gap of 0.02.
        var doors = Child(body, "Doors", at);
        var front = Child(doors, "LeafFront", new Vector3(0, 0, 0.3f));
        Box(front, VehiclePalette.Door, new Vector3(0.06f, height, 0.58f), Vector3.Zero);
        var back = Child(doors, "LeafBack", new Vector3(0, 0, -0.3f));
        Box(back, VehiclePalette.Door, new Vector3(0.06f, height, 0.58f), Vector3.Zero);
        Box(doors, VehiclePalette.Bumper, new Vector3(0.08f, 0.1f, 1.3f), new Vector3(0, (height * 0.5f) + 0.05f, 0));
        var animator = doors.AddComponent<Animator>();
        animator.Controller = BusDoorMotion.CreateController();
        var motion = doors.AddComponent<BusDoorMotion>();
        motion.leaves = [front, back];
        // Listed in the same order as the leaves: the front one goes forward and the back one
        // backward, both 0.05 outward to pass over the body's side.
        motion.openOffsets = [new Vector3(0.05f, 0, 0.55f), new Vector3(0.05f, 0, -0.55f)];
        return doors;
    }

    /// <summary>
    /// Returns the smoke object rather than the pipe, since that is what the caller stores in
    /// ModelParts.Smoke.
    /// </summary>
    private static SceneObject Exhaust(SceneObject body, Vector3 at)
    {
        // Lying along the bus and puffing only on the move: an upright grey pipe in a standing cloud read as a
        // figure stuck to the bumper.
        var pipe = Child(body, "Exhaust", at);
        var tube = Child(pipe, "Tube", Vector3.Zero);
        // A cylinder stands along Y; a quarter turn about X lays it along the bus. Only the tube
        // turns, so the smoke beside it keeps the pipe's axes and sits behind the rear end.
        tube.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Shape(tube, MeshShape.Cylinder, VehiclePalette.Chassis, new Vector3(0.12f, 0.26f, 0.12f), Vector3.Zero);
        var smoke = Child(pipe, "Smoke", new Vector3(0, 0, -0.15f));
        SmokePuffer.Add(smoke, VehiclePalette.Smoke, 0.2f, 6f, 1.1f).onlyWhileMoving = true;
        return smoke;
    }

    // A seated driver behind the windscreen, so the vehicle reads as driven.
    private static void Driver(SceneObject body, Vector3 at)
    {
        // The given point is about seat height. Torso, head and cap are stacked upwards from it,
        // to 0.95 above.
        var driver = Child(body, "Driver", at);
        Box(driver, new Color(60, 90, 160), new Vector3(0.45f, 0.55f, 0.3f), new Vector3(0, 0.25f, 0));
        Box(driver, new Color(240, 200, 160), new Vector3(0.28f, 0.3f, 0.28f), new Vector3(0, 0.72f, 0));
        Box(driver, new Color(40, 60, 120), new Vector3(0.32f, 0.1f, 0.32f), new Vector3(0, 0.9f, 0));
    }
}

/// <summary>What the train model hands to its <see cref="BusController"/>.</summary>
internal sealed record TrainParts(ModelParts Parts, SceneObject Head, SceneObject Tail, SceneObject[] Sections, PathFollower[] Carriers, BoxCollider[] Areas);
