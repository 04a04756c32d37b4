/*
 * Builds roadside scenery from boxes, cylinders and spheres, and dresses the figures that cross
 * the road. A scenery method creates one child under the given parent and hangs its parts on it in
 * local coordinates, with y = 0 as the ground and each part placed by its centre, so a part of
 * height h that stands on the ground sits at h / 2. WalkerFigure and AnimalFigure instead build
 * under an existing crosser and give the figure's animator the shared WalkerController. Nothing is
 * remembered between calls; callers keep the returned objects.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Vehicles;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Roads;

/// <summary>The models along the roads: buildings, trees, lamps, cacti, rocks, shelters and lights.</summary>
internal static class RoadProps
{
    public static SceneObject Building(SceneObject parent, Vector3 at, Quaternion rotation, Vector3 size, Color wall, Color roof)
    {
        var b = parent.CreateChild("Building", at);
        b.Transform.LocalRotation = rotation;
        Box(b, wall, size, new Vector3(0, size.Y * 0.5f, 0));
        // The roof slab is 0.5 thick, so a centre 0.25 above the wall top rests it exactly on the
        // walls, with a 0.2 overhang on each side.
        Box(b, roof, new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), new Vector3(0, size.Y + 0.25f, 0));
        // One window band per 3 units of height after 1.5 is set aside, rounded down, and at least
        // one. A height of 10 gives 8.5 / 3, so 2 bands, at 2.2 and 5.2; a height of 4 gives 0,
        // raised to 1.
        int floors = Math.Max(1, (int)((size.Y - 1.5f) / 3f));
        var glass = RoadPalette.GlassDark;
        for (int f = 0; f < floors; f++)
        {
            // One box wraps all four sides. It is 0.08 wider than the walls, so the glass stands
            // 0.04 proud; at equal size the faces would coincide and flicker. The door stands 0.15
            // proud and so stays in front of the lowest band.
            Box(b, glass, new Vector3(size.X + 0.08f, 1.1f, size.Z + 0.08f), new Vector3(0, 2.2f + (f * 3f), 0));
        }

        // The street door, on the side facing the road (+Z of the building).
        Box(b, ModelKit.Shade(wall, 0.45f), new Vector3(1.6f, 2.2f, 0.2f), new Vector3(0, 1.1f, (size.Z * 0.5f) + 0.05f));
        return b;
    }

    /// <summary>
    /// Scale multiplies the offsets as well as the sizes, which keeps the parts joined at any
    /// scale. At scale 1 the crown spans 1.3 to 3.3 and swallows the top 0.3 of the 1.6 trunk.
    /// </summary>
    public static SceneObject Tree(SceneObject parent, Vector3 at, float scale, Color leaves)
    {
        var t = parent.CreateChild("Tree", at);
        Shape(t, MeshShape.Cylinder, RoadPalette.Trunk, new Vector3(0.35f, 1.6f, 0.35f) * scale, new Vector3(0, 0.8f * scale, 0));
        Shape(t, MeshShape.Sphere, leaves, new Vector3(2.2f, 2.0f, 2.2f) * scale, new Vector3(0, 2.3f * scale, 0));
        return t;
    }

    public static SceneObject Lamp(SceneObject parent, Vector3 at)
    {
        var l = parent.CreateChild("Lamp", at);
        Shape(l, MeshShape.Cylinder, RoadPalette.Metal, new Vector3(0.16f, 4.6f, 0.16f), new Vector3(0, 2.3f, 0));
        // Drawn unlit so the head keeps its warm colour whatever the scene lighting. It spans 4.54
        // to 4.76 and so overlaps the top of the 4.6 post.
        Box(l, new Color(255, 236, 170), new Vector3(0.5f, 0.22f, 0.5f), new Vector3(0, 4.65f, 0), lit: false);
        return l;
    }

    public static SceneObject Cactus(SceneObject parent, Vector3 at, float scale)
    {
        var c = parent.CreateChild("Cactus", at);
        Shape(c, MeshShape.Cylinder, RoadPalette.Cactus, new Vector3(0.55f, 3.2f, 0.55f) * scale, new Vector3(0, 1.6f * scale, 0));
        // A flattened sphere centred on the stem's top edge rounds off the cylinder's flat end.
        Shape(c, MeshShape.Sphere, RoadPalette.Cactus, new Vector3(0.55f, 0.4f, 0.55f) * scale, new Vector3(0, 3.2f * scale, 0));
        // Each arm is a horizontal box that starts inside the stem and an upright cylinder at its
        // outer end. At scale 1 this box runs from x = 0.1 to 1.0 and meets the upright at 0.95;
        // the left arm is shorter and higher.
        Box(c, RoadPalette.CactusDark, new Vector3(0.9f, 0.32f, 0.32f) * scale, new Vector3(0.55f * scale, 1.5f * scale, 0));
        Shape(c, MeshShape.Cylinder, RoadPalette.Cactus, new Vector3(0.34f, 1.2f, 0.34f) * scale, new Vector3(0.95f * scale, 2.0f * scale, 0));
        Box(c, RoadPalette.CactusDark, new Vector3(0.7f, 0.28f, 0.28f) * scale, new Vector3(-0.45f * scale, 2.1f * scale, 0));
        Shape(c, MeshShape.Cylinder, RoadPalette.Cactus, new Vector3(0.3f, 0.9f, 0.3f) * scale, new Vector3(-0.75f * scale, 2.5f * scale, 0));
        return c;
    }

    public static SceneObject Rock(SceneObject parent, Vector3 at, Vector3 size, bool dark)
    {
        var r = parent.CreateChild("Rock", at);
        // The turn comes from the width instead of a random number, so a layout looks the same on
        // every build: width 2 turns 74 degrees, width 10 turns 370, wrapped to 10. Rocks of equal
        // width face the same way.
        r.Transform.LocalEulerAngles = new Vector3(0, size.X * 37f % 360f, 0);
        // Centred at 0.45 of the height rather than half, so the lowest 5% is sunk in the ground
        // and no gap shows under it.
        Box(r, dark ? RoadPalette.RockDark : RoadPalette.Rock, size, new Vector3(0, size.Y * 0.45f, 0));
        Box(r, dark ? RoadPalette.Rock : RoadPalette.RockDark, size * new Vector3(0.6f, 0.5f, 0.7f), new Vector3(size.X * 0.2f, size.Y * 0.95f, -size.Z * 0.1f));
        return r;
    }

    /// <summary>A flat-topped butte far from the road, to give the desert a horizon.</summary>
    public static SceneObject Mesa(SceneObject parent, Vector3 at, Vector3 size)
    {
        // The three boxes overlap in height: the body from 0 to 1 times size.Y, the cap from 0.96
        // to 1.14, the sand skirt from 0 to 0.2. The skirt is 1.3 times as wide and deep as the
        // given size, so leave room for that when placing one.
        var m = parent.CreateChild("Mesa", at);
        Box(m, RoadPalette.Rock, size, new Vector3(0, size.Y * 0.5f, 0));
        Box(m, RoadPalette.RockDark, new Vector3(size.X * 0.8f, size.Y * 0.18f, size.Z * 0.8f), new Vector3(0, size.Y * 1.05f, 0));
        Box(m, RoadPalette.SandDark, new Vector3(size.X * 1.3f, size.Y * 0.2f, size.Z * 1.3f), new Vector3(0, size.Y * 0.1f, 0));
        return m;
    }

    public static SceneObject Bush(SceneObject parent, Vector3 at, float scale)
    {
        var b = parent.CreateChild("Bush", at);
        // The sphere's centre is lower than half its height, which buries the bottom 0.1 (at scale
        // 1) and makes the bush look rooted.
        Shape(b, MeshShape.Sphere, RoadPalette.Bush, new Vector3(1.3f, 0.8f, 1.2f) * scale, new Vector3(0, 0.3f * scale, 0));
        return b;
    }

    public static SceneObject PowerPole(SceneObject parent, Vector3 at, Quaternion rotation)
    {
        var p = parent.CreateChild("Pole", at);
        p.Transform.LocalRotation = rotation;
        Shape(p, MeshShape.Cylinder, RoadPalette.PoleWood, new Vector3(0.28f, 7f, 0.28f), new Vector3(0, 3.5f, 0));
        // The crossarm runs along local X, so the rotation passed in must turn X across the line
        // of the wires.
        Box(p, RoadPalette.PoleWood, new Vector3(2.4f, 0.18f, 0.18f), new Vector3(0, 6.5f, 0));
        return p;
    }

    /// <summary>A pick stop's shelter, its back to the roadside; +Z of the shelter faces the road.</summary>
    public static SceneObject Shelter(SceneObject parent, Vector3 at, Quaternion rotation, Color roof, float width = 4.5f)
    {
        // Slab, roof, glass, front posts and bench all follow the width, so a wider stop needs no
        // other change. The glass at z = -1.0 is the back and the posts at z = 0.9 leave the road
        // side open.
        var s = parent.CreateChild("Shelter", at);
        s.Transform.LocalRotation = rotation;
        Box(s, RoadPalette.Sidewalk, new Vector3(width + 1.5f, 0.16f, 3.2f), new Vector3(0, 0.08f, 0));
        Box(s, roof, new Vector3(width + 0.4f, 0.18f, 2.2f), new Vector3(0, 2.7f, 0));
        Box(s, RoadPalette.Glass, new Vector3(width, 2.4f, 0.08f), new Vector3(0, 1.4f, -1.0f));
        Box(s, RoadPalette.Metal, new Vector3(0.12f, 2.7f, 0.12f), new Vector3(-width * 0.5f, 1.35f, 0.9f));
        Box(s, RoadPalette.Metal, new Vector3(0.12f, 2.7f, 0.12f), new Vector3(width * 0.5f, 1.35f, 0.9f));
        Box(s, new Color(150, 100, 60), new Vector3(width * 0.7f, 0.12f, 0.5f), new Vector3(0, 0.55f, -0.6f));
        // The sign is its own child, so its pole and disc are placed from its foot; the disc
        // repeats the roof colour.
        var sign = Child(s, "Sign", new Vector3((width * 0.5f) + 0.8f, 0, 1.1f));
        Shape(sign, MeshShape.Cylinder, RoadPalette.Metal, new Vector3(0.1f, 3f, 0.1f), new Vector3(0, 1.5f, 0));
        Shape(sign, MeshShape.Cylinder, roof, new Vector3(0.9f, 0.08f, 0.9f), new Vector3(0, 3.1f, 0));
        return s;
    }

    /// <summary>A traffic light post facing the oncoming bus; returns its red and green lamps.</summary>
    public static (SceneObject Red, SceneObject Green) TrafficLight(SceneObject parent, Vector3 at, Quaternion facing)
    {
        var post = parent.CreateChild("TrafficLight", at);
        post.Transform.LocalRotation = facing;
        Shape(post, MeshShape.Cylinder, RoadPalette.Metal, new Vector3(0.18f, 3.6f, 0.18f), new Vector3(0, 1.8f, 0));
        Box(post, new Color(30, 32, 38), new Vector3(0.6f, 1.4f, 0.45f), new Vector3(0, 3.9f, 0));
        // These dark lenses belong to the post and stay in place. The coloured lamps below are
        // slightly larger and further forward, so an active lamp covers its lens and a hidden one
        // reveals it. Both lamps are returned active; the caller has to choose which one shows.
        Shape(post, MeshShape.Sphere, RoadPalette.LampOff, new Vector3(0.38f), new Vector3(0, 4.25f, 0.22f));
        Shape(post, MeshShape.Sphere, RoadPalette.LampOff, new Vector3(0.38f), new Vector3(0, 3.55f, 0.22f));
        var red = Child(post, "Red", new Vector3(0, 4.25f, 0.25f));
        Shape(red, MeshShape.Sphere, RoadPalette.RedOn, new Vector3(0.42f), Vector3.Zero, lit: false);
        var green = Child(post, "Green", new Vector3(0, 3.55f, 0.25f));
        Shape(green, MeshShape.Sphere, RoadPalette.GreenOn, new Vector3(0.42f), Vector3.Zero, lit: false);
        return (red, green);
    }

    /// <summary>A person who crosses the road: the first child is the figure with its walking animator.</summary>
    public static SceneObject WalkerFigure(Scene scene, SceneObject crosser, int seed)
    {
        // The seed fixes the look, so the same seed gives the same person. Seed 5 takes skin 5 % 4
        // = 1 and shirt 15 % 7 = 1; the pairs repeat only after 28 seeds. A negative seed would
        // give a negative index and throw.
        var shirts = RoadPalette.CarBodies;
        var look = new HumanoidLook(
            Skins[seed % Skins.Length],
            shirts[(seed * 3) % shirts.Length],
            new Color(50, 60, 100),
            new Color(50, 36, 24));
        var figure = HumanoidBuilder.Build(scene, "Figure", look, crosser);
        var animator = figure.GetComponent<Animator>();
        // Without an animator the figure is still returned, only with no walking controller.
        if (animator != null)
        {
            animator.Controller = WalkerController;
        }

        return figure;
    }

    /// <summary>A cow, goat or camel: the first child is the figure with its walking animator and legs.</summary>
    public static SceneObject AnimalFigure(SceneObject crosser, int kind)
    {
        // Any kind other than 0 or 1 becomes a camel, so an out-of-range number does not fail.
        // Only the goat is scaled, to 1.2.
        var rig = AnimalModels.Build(crosser, kind switch { 0 => AnimalKind.Cow, 1 => AnimalKind.Goat, _ => AnimalKind.Camel }, kind == 1 ? 1.2f : 1f);
        var animator = rig.Figure.AddComponent<Animator>();
        // The same controller object serves people and animals. Its condition uses the WalkBool
        // constant of VehiclePathMoveObjectsTrigger, so the parameter name has one definition.
        animator.Controller = WalkerController;
        var gait = rig.Figure.AddComponent<LegSwing>();
        gait.legs = rig.Legs;
        return rig.Figure;
    }

    /// <summary>Walkers and animals: standing until "isWalking" is set.</summary>
    public static readonly AnimatorController WalkerController =
        new AnimatorController("Crosser", "Idle").When(Transport.VehiclePathMoveObjectsTrigger.WalkBool, "Walking");

    private static readonly Color[] Skins = [new(250, 210, 170), new(220, 170, 120), new(160, 110, 70), new(110, 75, 50)];
}
