/*
 * Builds low-poly animals of seven kinds on one shared skeleton and hands back the joints an
 * animator needs. Build looks up the kind's proportions with PlanOf, then works outward from the
 * body: torso and tail, neck, head with the features of its kind, legs, and a blob shadow. Most
 * positions derive from the plan's body size and leg length, so changing a plan carries the
 * attached parts along. The neck and legs hang on pivot objects at their joints, which lets a
 * caller rotate them through the returned AnimalRig.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content;

/// <summary>The animals of the park and the roads.</summary>
internal enum AnimalKind
{
    Cow,
    Goat,
    Camel,
    Sheep,
    Deer,
    /// <summary>
    /// The one two-legged kind. PlanOf and the head switch in Build reach it through their default
    /// arms, so a new kind added without arms of its own would take the duck's proportions and
    /// bill, yet get a box body and four legs.
    /// </summary>
    Duck,
    Dog,
}

/// <summary>The moving parts of a built animal, for its gait and its grazing.</summary>
internal sealed record AnimalRig(SceneObject Figure, SceneObject[] Legs, SceneObject Neck, float Length);

/// <summary>
/// Low-poly animals from boxes and the park's faceted ball: a body on four legs (two for the duck), a neck
/// that rises from the front of the body and a head fixed to the neck's end, so the head turns with the neck
/// when the animal grazes. Each faces +Z with its feet on the ground; about a dozen shapes apiece.
/// </summary>
internal static class AnimalModels
{
    private static readonly Color Black = new(36, 34, 38);
    private static readonly Color Pink = new(236, 160, 160);
    private static readonly Color Horn = new(236, 226, 196);

    /// <summary>
    /// Leg is the height of the body's underside above the ground, and NeckTilt is in degrees. Body
    /// and Head give width, height and length along X, Y and Z. HeadColor is separate from Coat
    /// because the sheep has a dark head on a pale fleece; the other plans repeat the coat colour.
    /// </summary>
    private readonly record struct Plan(Color Coat, Color Patch, Vector3 Body, float Leg, float NeckLength, float NeckTilt, Vector3 Head, Color HeadColor);

    /// <summary>
    /// Sizes are those before the scale passed to Build. The cow, for example, has its underside at
    /// 0.75 and a body 0.85 high, which puts its back at 1.60.
    /// </summary>
    private static Plan PlanOf(AnimalKind kind) => kind switch
    {
        AnimalKind.Cow => new(new Color(246, 242, 234), Black, new(0.9f, 0.85f, 1.8f), 0.75f, 0.45f, 35f, new(0.5f, 0.5f, 0.7f), new Color(246, 242, 234)),
        AnimalKind.Goat => new(new Color(206, 178, 132), new Color(150, 118, 80), new(0.5f, 0.5f, 0.95f), 0.55f, 0.4f, 25f, new(0.3f, 0.32f, 0.48f), new Color(206, 178, 132)),
        AnimalKind.Camel => new(new Color(214, 172, 112), new Color(186, 142, 88), new(0.8f, 0.8f, 1.8f), 1.35f, 1.0f, 20f, new(0.34f, 0.36f, 0.7f), new Color(214, 172, 112)),
        AnimalKind.Sheep => new(new Color(248, 248, 242), new Color(232, 230, 222), new(0.75f, 0.7f, 1.05f), 0.45f, 0.25f, 40f, new(0.3f, 0.34f, 0.42f), Black),
        AnimalKind.Deer => new(new Color(176, 116, 66), new Color(236, 220, 196), new(0.5f, 0.55f, 1.15f), 0.85f, 0.6f, 18f, new(0.28f, 0.3f, 0.48f), new Color(176, 116, 66)),
        AnimalKind.Dog => new(new Color(214, 150, 80), new Color(250, 240, 226), new(0.3f, 0.3f, 0.62f), 0.3f, 0.2f, 30f, new(0.26f, 0.26f, 0.34f), new Color(214, 150, 80)),
        _ => new(new Color(250, 250, 246), new Color(250, 180, 40), new(0.32f, 0.3f, 0.48f), 0.2f, 0.28f, 5f, new(0.22f, 0.24f, 0.26f), new Color(250, 250, 246)),
    };

    /// <summary>Builds the animal as a child "Figure" of <paramref name="parent"/>.</summary>
    public static AnimalRig Build(SceneObject parent, AnimalKind kind, float scale = 1f)
    {
        var p = PlanOf(kind);
        var figure = parent.CreateChild("Figure");
        // The scale sits on the figure and not on the parent, so all measures below stay in plan
        // units and the parent's own transform is left alone.
        figure.Transform.LocalScale = new Vector3(scale);
        var b = p.Body;
        // Centre height of the body: the leg length plus half the body's height, 0.75 + 0.425 =
        // 1.175 for the cow. Most body parts are placed relative to it.
        float bodyY = p.Leg + (b.Y * 0.5f);
        if (kind == AnimalKind.Sheep)
        {
            // A fleece of overlapping puffs reads as wool where one box would read as a crate.
            ParkMeshes.Add(figure, ParkMeshes.Ball, p.Coat, b * new Vector3(1.1f, 1.15f, 0.8f), new Vector3(0, bodyY, 0.15f));
            ParkMeshes.Add(figure, ParkMeshes.Ball, p.Patch, b * new Vector3(1.05f, 1.1f, 0.75f), new Vector3(0, bodyY + 0.03f, -0.2f));
        }
        else if (kind == AnimalKind.Duck)
        {
            ParkMeshes.Add(figure, ParkMeshes.Ball, p.Coat, b, new Vector3(0, bodyY, 0));
            Box(figure, Vehicles.ModelKit.Shade(p.Coat, 0.08f), new Vector3(0.08f, 0.12f, 0.16f), new Vector3(0, bodyY + 0.08f, -b.Z * 0.5f));
        }
        else
        {
            Box(figure, p.Coat, b, new Vector3(0, bodyY, 0));
            if (kind == AnimalKind.Cow)
            {
                // The patches are 2% wider than the body, so they stand about 0.009 proud of each
                // flank. At equal width the faces would coincide and flicker.
                Box(figure, p.Patch, new Vector3(b.X * 1.02f, b.Y * 0.45f, b.Z * 0.3f), new Vector3(0, bodyY + (b.Y * 0.2f), b.Z * 0.12f));
                Box(figure, p.Patch, new Vector3(b.X * 1.02f, b.Y * 0.35f, b.Z * 0.2f), new Vector3(0, bodyY - (b.Y * 0.05f), -b.Z * 0.3f));
                // The udder is centred just above the underside, so its lower 0.05 shows beneath
                // the belly and the rest is buried in the body.
                Box(figure, Pink, new Vector3(0.3f, 0.14f, 0.3f), new Vector3(0, p.Leg + 0.02f, -b.Z * 0.2f));
            }
            else if (kind == AnimalKind.Camel)
            {
                // The front hump is centred on the body's top face, so its lower half sinks in and
                // leaves no gap. The rear hump is smaller and centred a little lower.
                ParkMeshes.Add(figure, ParkMeshes.Ball, p.Coat, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, bodyY + (b.Y * 0.5f), b.Z * 0.15f));
                ParkMeshes.Add(figure, ParkMeshes.Ball, p.Coat, new Vector3(0.55f, 0.5f, 0.55f), new Vector3(0, bodyY + (b.Y * 0.45f), -b.Z * 0.22f));
            }
            else if (kind == AnimalKind.Dog)
            {
                // The pale chest patch is narrower than the body and reaches just below it, to
                // 0.525 of the body's height under the centre against 0.5 for the body, so it
                // shows from underneath.
                Box(figure, p.Patch, new Vector3(b.X * 0.8f, b.Y * 0.35f, b.Z * 0.5f), new Vector3(0, bodyY - (b.Y * 0.35f), b.Z * 0.15f));
                Box(figure, new Color(220, 50, 60), new Vector3(b.X * 1.05f, 0.07f, 0.1f), new Vector3(0, bodyY + (b.Y * 0.3f), (b.Z * 0.5f) - 0.06f));
            }
            else if (kind == AnimalKind.Deer)
            {
                Box(figure, p.Patch, new Vector3(b.X * 0.8f, b.Y * 0.3f, b.Z * 0.9f), new Vector3(0, bodyY - (b.Y * 0.4f), 0));
            }

            // Tail.
            var tail = Child(figure, "Tail", new Vector3(0, bodyY + (b.Y * 0.3f), -b.Z * 0.5f), new Vector3(kind == AnimalKind.Deer ? -40f : kind == AnimalKind.Dog ? -140f : 20f, 0, 0));
            // The box hangs below the tail pivot, from 0.03 above it to 0.27 below, so the pivot's
            // angle swings it from the root.
            Box(tail, kind == AnimalKind.Deer ? p.Patch : Vehicles.ModelKit.Shade(p.Coat, 0.1f), new Vector3(0.08f, 0.3f, 0.08f), new Vector3(0, -0.12f, 0));
        }

        // The neck leans forward from the top front of the body; the head sits on its end.
        var neck = Child(figure, "Neck", new Vector3(0, bodyY + (b.Y * 0.25f), (b.Z * 0.5f) - 0.08f), new Vector3(-p.NeckTilt, 0, 0));
        // The floor keeps small animals from getting a thread for a neck: the dog's 0.3 × 0.4 =
        // 0.12 is raised to 0.16, while the cow gets 0.36.
        float neckWidth = kind == AnimalKind.Duck ? 0.14f : MathF.Max(0.16f, b.X * 0.4f);
        Box(neck, kind == AnimalKind.Sheep ? p.HeadColor : p.Coat, new Vector3(neckWidth, p.NeckLength, neckWidth * 1.1f), new Vector3(0, p.NeckLength * 0.5f, 0));
        // The head's angle cancels the neck's, so the face is level at rest. A change to NeckTilt
        // must reach both, or the animal looks up or down while standing.
        var head = Child(neck, "Head", new Vector3(0, p.NeckLength, 0), new Vector3(p.NeckTilt, 0, 0));
        var h = p.Head;
        // The head is pushed forward of the neck's end, reaching from 0.2 of its length behind to
        // 0.8 in front. The snouts below are placed against that front face.
        Box(head, p.HeadColor, h, new Vector3(0, h.Y * 0.2f, h.Z * 0.3f));
        ParkMeshes.Add(head, ParkMeshes.Eyes, Black, new Vector3(h.X * 1.04f, 0.05f, 1f), new Vector3(0, h.Y * 0.35f, h.Z * 0.2f), lit: false);
        // One bar runs right through the head and is 0.02 wider than it, so its two ends show as
        // an eye on either side.
        Box(head, Black, new Vector3(h.X + 0.02f, 0.06f, 0.06f), new Vector3(0, h.Y * 0.38f, h.Z * 0.25f), lit: false);
        switch (kind)
        {
            case AnimalKind.Cow:
                Box(head, Pink, new Vector3(h.X * 0.9f, h.Y * 0.45f, 0.18f), new Vector3(0, 0, h.Z * 0.72f));
                // A single bar 1.5 times the head's width makes both horns; 0.125 of it sticks out
                // on each side. The ears on the next line work the same way.
                Box(head, Horn, new Vector3(h.X * 1.5f, 0.08f, 0.08f), new Vector3(0, h.Y * 0.72f, 0));
                Box(head, Black, new Vector3(h.X * 1.7f, 0.1f, 0.16f), new Vector3(0, h.Y * 0.45f, -0.05f));
                break;
            case AnimalKind.Goat:
                Box(head, Horn, new Vector3(0.06f, 0.24f, 0.06f), new Vector3(-0.08f, h.Y * 0.8f, -0.02f));
                Box(head, Horn, new Vector3(0.06f, 0.24f, 0.06f), new Vector3(0.08f, h.Y * 0.8f, -0.02f));
                Box(head, new Color(240, 236, 226), new Vector3(0.1f, 0.16f, 0.08f), new Vector3(0, -h.Y * 0.3f, h.Z * 0.6f));
                break;
            case AnimalKind.Camel:
                Box(head, Vehicles.ModelKit.Shade(p.Coat, 0.2f), new Vector3(h.X * 0.9f, h.Y * 0.5f, 0.16f), new Vector3(0, 0, h.Z * 0.75f));
                Box(head, Vehicles.ModelKit.Shade(p.Coat, 0.1f), new Vector3(0.08f, 0.14f, 0.06f), new Vector3(-0.12f, h.Y * 0.7f, 0));
                Box(head, Vehicles.ModelKit.Shade(p.Coat, 0.1f), new Vector3(0.08f, 0.14f, 0.06f), new Vector3(0.12f, h.Y * 0.7f, 0));
                break;
            case AnimalKind.Sheep:
                ParkMeshes.Add(head, ParkMeshes.Ball, p.Coat, new Vector3(0.34f, 0.2f, 0.3f), new Vector3(0, h.Y * 0.62f, 0));
                Box(head, Black, new Vector3(0.5f, 0.08f, 0.14f), new Vector3(0, h.Y * 0.35f, -0.04f));
                break;
            case AnimalKind.Deer:
                Box(head, new Color(60, 44, 34), new Vector3(0.12f, 0.1f, 0.1f), new Vector3(0, h.Y * 0.1f, h.Z * 0.8f));
                // Both the position and the roll change sign with the side, so the antlers mirror
                // each other. Their boxes rise from the pivot, which makes them lean from the
                // base.
                foreach (float side in new[] { -1f, 1f })
                {
                    var antler = Child(head, "Antler", new Vector3(side * 0.09f, h.Y * 0.6f, 0), new Vector3(0, 0, side * -25f));
                    Box(antler, Horn, new Vector3(0.05f, 0.38f, 0.05f), new Vector3(0, 0.19f, 0));
                    Box(antler, Horn, new Vector3(0.05f, 0.05f, 0.2f), new Vector3(0, 0.26f, 0.08f));
                }

                break;
            case AnimalKind.Dog:
                Box(head, p.Patch, new Vector3(h.X * 0.7f, h.Y * 0.5f, 0.16f), new Vector3(0, -h.Y * 0.05f, h.Z * 0.72f));
                Box(head, Black, new Vector3(0.08f, 0.07f, 0.05f), new Vector3(0, h.Y * 0.15f, h.Z * 0.82f), lit: false);
                Box(head, new Color(120, 76, 40), new Vector3(0.08f, 0.18f, 0.12f), new Vector3(-h.X * 0.55f, h.Y * 0.3f, 0));
                Box(head, new Color(120, 76, 40), new Vector3(0.08f, 0.18f, 0.12f), new Vector3(h.X * 0.55f, h.Y * 0.3f, 0));
                break;
            default:
                Box(head, new Color(250, 170, 40), new Vector3(0.14f, 0.06f, 0.16f), new Vector3(0, 0, h.Z * 0.75f));
                break;
        }

        var legs = new List<SceneObject>();
        var legColor = kind == AnimalKind.Sheep ? p.HeadColor : kind == AnimalKind.Duck ? new Color(250, 170, 40) : Vehicles.ModelKit.Shade(p.Coat, 0.12f);
        // The floor of 0.1 matters for the dog, whose 0.3 × 0.2 would give legs only 0.06 thick.
        float legWidth = kind == AnimalKind.Duck ? 0.05f : MathF.Max(0.1f, b.X * 0.2f);
        // Offsets in X and Z from the body's centre. Four-legged kinds list the front pair first
        // and then the rear, with negative X before positive, and AnimalRig.Legs keeps that order.
        // Diagonal partners are therefore 0 with 3 and 1 with 2.
        var spots = kind == AnimalKind.Duck
            ? new[] { (-0.08f, 0f), (0.08f, 0f) }
            : new[] { (-b.X * 0.32f, b.Z * 0.36f), (b.X * 0.32f, b.Z * 0.36f), (-b.X * 0.32f, -b.Z * 0.36f), (b.X * 0.32f, -b.Z * 0.36f) };
        foreach (var (x, z) in spots)
        {
            // The hip pivot lies 0.05 inside the body, so a swinging leg does not open a gap at
            // the top. The leg box has the same length as the pivot's height and ends exactly at
            // the ground.
            var leg = Child(figure, "Leg", new Vector3(x, p.Leg + 0.05f, z));
            Box(leg, legColor, new Vector3(legWidth, p.Leg + 0.05f, legWidth), new Vector3(0, -(p.Leg + 0.05f) * 0.5f, 0));
            // The hoof's centre comes out at 0.04 above the ground, half its height, so its sole
            // is level with y = 0. The duck's is stretched and moved forward into a webbed foot.
            Box(leg, kind == AnimalKind.Duck ? legColor : Black, new Vector3(legWidth * 1.15f, 0.08f, legWidth * (kind == AnimalKind.Duck ? 2.4f : 1.15f)), new Vector3(0, -p.Leg - 0.01f, kind == AnimalKind.Duck ? 0.05f : 0f));
            legs.Add(leg);
        }

        // The minimum is applied before the scale: the duck's 0.48 × 0.95 = 0.456 becomes 0.5, and
        // is then scaled like the others.
        figure.AddComponent<BlobShadow>().Diameter = MathF.Max(0.5f, b.Z * 0.95f) * scale;
        // Length is the plan's body length without the scale, so a caller that needs the size in
        // the world must multiply by the scale it passed.
        return new AnimalRig(figure, legs.ToArray(), neck, b.Z);
    }
}
