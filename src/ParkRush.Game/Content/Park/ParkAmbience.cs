/*
 * Populates the park with everything that lives there besides its visitors. Build lays the
 * dressing first, then hangs the dog show, juggler, animals and backdrop figures from one Ambience
 * object. The juggler's round, the herds and the figures come from static tables, so their place
 * and number change there and not in the loops. Each builder creates objects, adds components and
 * fills in their links; the movement happens later in those components, such as DogHoopTrick,
 * JuggleMotion and AnimalMotion. The animator controllers are static and shared, so a change to
 * one reaches every animator that uses it.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Ambient;
using ParkRush.Game.Cash;
using static ParkRush.Game.Content.Park.ParkProps;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// The park's life beyond the visitors, built with the park: its dressing, the two street performers (the dog
/// show in the corner by the avenue and the juggler touring the gate plaza and the fountain), the animals on
/// the meadows and round the pond, and the backdrop figures on the benches and round the fountain.
/// </summary>
internal static class ParkAmbience
{
    /// <summary>The save keys of the dog show's pile; they are the save format, so never change them.</summary>
    public const string DogPileObjectsKey = "DogStreetArtistCashObjects";

    public const string DogPileCashKey = "DogStreetArtistCashAmount";

    /// <summary>What the dog show earns every half minute.</summary>
    public const int DogShowPrice = 25;

    public const float JokerSpeed = 2f;

    // The dog show: the showman, his hoop and the dog's two landing spots either side of it, and the pile.
    private static readonly Vector3 ShowmanAt = new(7.3f, 0f, -5.2f);
    /// <summary>
    /// Both this and ShowmanAt lie inside ParkDressing.PerformersCorner (x 3.5 to 8.5, z -8 to
    /// 0.5), the walkable ground laid for the show. Keep them there if either moves.
    /// </summary>
    private static readonly Vector3 DogPileAt = new(4.1f, 0f, -2.3f);

    // The juggler's round: (where, stops here, heading when stopped).
    private static readonly (Vector3 At, bool Stop, int Heading)[] JokerRound =
    [
        (new(-5f, 0f, -11f), true, 180),
        (new(-2.2f, 0f, -3f), false, 0),
        (new(-5.3f, 0f, 5f), false, 0),
        (new(0f, 0f, 10.6f), true, 180),
        (new(5.3f, 0f, 5f), false, 0),
        (new(2.2f, 0f, -3f), false, 0),
        (new(8f, 0f, -12f), true, 180),
    ];

    private static readonly AnimatorController ShowmanController =
        new AnimatorController("Showman", "Presenting").AddState("Presenting", PoseKind.Idle, PoseKind.Sell);

    /// <summary>
    /// WalkBool switches him between the two states. Carry is given in both, so only the first pose
    /// changes when he sets off or stops.
    /// </summary>
    private static readonly AnimatorController JugglerController =
        new AnimatorController("Juggler", "Juggling")
            .AddState("Juggling", PoseKind.Idle, PoseKind.Carry)
            .When(StreetArtistJoker.WalkBool, "Walking")
            .AddState("Walking", PoseKind.Walk, PoseKind.Carry);

    /// <summary>
    /// Adds no poses of its own: AnimalMotion turns the legs and neck, reading the same EatingBool
    /// back from the animator.
    /// </summary>
    private static readonly AnimatorController AnimalController =
        new AnimatorController("ParkAnimal", "Walking").When(ParkAnimalHandler.EatingBool, "Eating");

    /// <summary>
    /// Built once, when BuildFigures first asks for its Value, and then shared by all the backdrop
    /// figures.
    /// </summary>
    private static readonly Lazy<AnimatorController> BackdropController = new(() =>
    {
        var c = new AnimatorController("Backdrop", "Standing_Idle");
        // The state names are read from the component's own table through a throwaway instance, so
        // a state added there reaches this controller with no edit here.
        foreach (var name in new TimeLineObjsAnimatorController().animationStates.Values)
        {
            c.AddState(name, name.Length == 0 ? PoseKind.Idle : null);
        }

        return c;
    });

    /// <summary>Builds it all into the wired park (inside the scene's build).</summary>
    public static void Build(Scene scene, ParkLayout layout)
    {
        // The dressing makes the performers' corner, with its walkable area and hedges, on which
        // the dog show stands.
        ParkDressing.Build(layout);
        var root = layout.WorldRoot.CreateChild("Ambience");
        BuildDogShow(scene, root);
        BuildJuggler(scene, root);
        BuildAnimals(root);
        BuildFigures(scene, root);
    }

    private static void BuildDogShow(Scene scene, SceneObject root)
    {
        var show = root.CreateChild("DogStreetArtist", ShowmanAt);
        // Turns his front, local +Z, toward lower X, where the pile and the avenue lie. The hoop
        // and the dog are children of this object, so their positions below are in the turned
        // frame.
        show.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var showman = HumanoidBuilder.Build(scene, "Showman", new HumanoidLook(new Color(240, 200, 160), new Color(200, 40, 60), new Color(30, 30, 40), new Color(60, 40, 30)), show);
        showman.GetComponent<Animator>()!.Controller = ShowmanController;
        // The Animator, Head and Body are taken as present. If HumanoidBuilder renamed or dropped
        // one, the build would fail here with a null reference.
        var head = showman.FindDescendant("Head")!;
        Box(head, new Color(30, 30, 36), new Vector3(0.36f, 0.04f, 0.36f), new Vector3(0, 0.32f, 0));
        Box(head, new Color(30, 30, 36), new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0, 0.46f, 0));
        Box(head, new Color(250, 200, 60), new Vector3(0.25f, 0.05f, 0.25f), new Vector3(0, 0.36f, 0));
        ParkMeshes.Add(head, ParkMeshes.Eyes, new Color(34, 30, 40), new Vector3(0.2f, 0.055f, 1f), new Vector3(0, 0.19f, 0.137f), lit: false);
        Box(showman.FindDescendant("Body")!, new Color(250, 200, 60), new Vector3(0.48f, 0.06f, 0.29f), new Vector3(0, 0.12f, 0));

        // The hoop on a stand in front of him, and the dog jumping through it.
        var hoop = show.CreateChild("Hoop", new Vector3(0f, 0f, 1.5f));
        // The ring is laid out in the hoop's own XY plane. The quarter turn makes its opening face
        // the show's X axis, along which the dog jumps.
        hoop.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Box(hoop, ParkPalette.Metal, new Vector3(0.06f, 0.45f, 0.06f), new Vector3(0, 0.22f, 0));
        for (int i = 0; i < 10; i++)
        {
            // Ten bars stand on a circle of radius 0.42 centred 0.9 up. The circle is about 2.64
            // round, so each bar has 0.264 to cover and its length of 0.28 overlaps its neighbours
            // a little.
            float a = i * MathF.Tau / 10f;
            var seg = hoop.CreateChild("Ring", new Vector3(MathF.Cos(a) * 0.42f, 0.9f + (MathF.Sin(a) * 0.42f), 0f));
            // The extra 90 degrees lays each bar along the rim instead of pointing outward. The
            // first, at angle 0, sits at x 0.42 and stands upright.
            seg.Transform.LocalEulerAngles = new Vector3(0f, 0f, (a * MathUtil.Rad2Deg) + 90f);
            Box(seg, i % 2 == 0 ? new Color(240, 60, 70) : new Color(250, 250, 250), new Vector3(0.28f, 0.06f, 0.06f), Vector3.Zero);
        }

        // DogHoopTrick overwrites the position and angles of its own object, so the model sits
        // under a holder that nothing else moves.
        var dogHolder = show.CreateChild("Dog");
        var dog = AnimalModels.Build(dogHolder, AnimalKind.Dog);
        var trick = dogHolder.AddComponent<DogHoopTrick>();
        // The landing spots lie evenly either side of the hoop at x 0 and share its z of 1.5, so
        // the dog passes through at the top of its arc. There its origin is 0.75 up, above the
        // ring's lower rim at about 0.51. Move the hoop, these spots and jumpHeight together.
        trick.sideA = new Vector3(-1.0f, 0f, 1.5f);
        trick.sideB = new Vector3(1.0f, 0f, 1.5f);
        trick.jumpHeight = 0.75f;
        trick.legs = dog.Legs;
        show.AddComponent<NavObstacle>().Size = new Vector2(0.8f, 0.8f);
        // Covers the hoop and the dog's lane: 2.6 wide reaches 1.3 either side, past the landing
        // spots at 1.0. The obstacle above covers only the showman.
        Obstacle(show, new Vector3(0f, 0f, 1.5f), new Vector2(2.6f, 0.6f), 0.1f);
        Label(show, "DOG SHOW", 0.34f, new Vector3(0, 2.5f, 0), ParkPalette.Text, 45f);

        // Hung from the root and not from the show, so DogPileAt is not turned by the show's -90
        // degrees.
        var pileAnchor = root.CreateChild("DogShowCashPile", DogPileAt);
        var pile = ParkWiring.AddPile(pileAnchor, DogPileObjectsKey, DogPileCashKey, 1.4f);
        var artist = show.AddComponent<DogStreetArtist>();
        artist.streetArtist = showman;
        artist.cashPrefab = ParkWiring.CashNoteTemplate;
        artist.cashCollector_Trigger = pile.Owner;
        artist.streetArtistTicketPrice = DogShowPrice;
    }

    private static void BuildJuggler(Scene scene, SceneObject root)
    {
        var round = root.CreateChild("JugglerRound");
        var marks = new List<Transform>();
        for (int i = 0; i < JokerRound.Length; i++)
        {
            var (at, stop, heading) = JokerRound[i];
            var mark = round.CreateChild($"WayPoint{i}", at);
            var handler = mark.AddComponent<StreetArtistJokerWayPointHandler>();
            handler.isStopPoint = stop;
            handler.agentRotation = heading;
            // Marks are added in table order, and that order becomes the performer's waypoints.
            marks.Add(mark.Transform);
        }

        // He starts on the table's last point, now (8, 0, -12), so a new entry at the end also
        // moves his starting place.
        var first = JokerRound[^1].At;
        var joker = HumanoidBuilder.Build(scene, "StreetArtistJoker", new HumanoidLook(new Color(250, 236, 226), new Color(140, 70, 200), new Color(250, 200, 60)), root);
        joker.Transform.Position = first;
        var animator = joker.GetComponent<Animator>()!;
        animator.Controller = JugglerController;
        var head = joker.FindDescendant("Head")!;
        ParkMeshes.Add(head, ParkMeshes.Eyes, new Color(34, 30, 40), new Vector3(0.2f, 0.055f, 1f), new Vector3(0, 0.19f, 0.137f), lit: false);
        ParkMeshes.Add(head, ParkMeshes.Ball, new Color(230, 40, 50), new Vector3(0.09f, 0.09f, 0.09f), new Vector3(0, 0.13f, 0.15f));
        foreach (float side in new[] { -1f, 1f })
        {
            var horn = head.CreateChild("JesterPoint", new Vector3(side * 0.1f, 0.3f, 0f));
            // Tilts each point outward: the right one (side 1) turns by -55 degrees, which leans
            // its top toward +X, and the left one mirrors it. The ball is then placed near the
            // cone's tip in the same tilted frame.
            horn.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * -55f);
            Shape(horn, MeshShape.Cone, side < 0 ? new Color(230, 60, 70) : new Color(60, 150, 230), new Vector3(0.16f, 0.36f, 0.16f), new Vector3(0, 0.16f, 0));
            ParkMeshes.Add(horn, ParkMeshes.Ball, new Color(250, 210, 60), new Vector3(0.09f, 0.09f, 0.09f), new Vector3(0, 0.36f, 0));
        }

        Box(joker.FindDescendant("Body")!, new Color(250, 200, 60), new Vector3(0.5f, 0.1f, 0.3f), new Vector3(0, 0.58f, 0));
        var balls = new List<SceneObject>();
        Color[] ballColors = [new(240, 70, 80), new(80, 190, 240), new(250, 210, 60)];
        // One ball per colour. JuggleMotion spaces them evenly over the throw by their count, so a
        // fourth colour gives a four-ball pattern. They are children of the juggler because it
        // writes local positions, which lets them travel with him.
        foreach (var c in ballColors)
        {
            var ball = joker.CreateChild("JuggleBall");
            ParkMeshes.Add(ball, ParkMeshes.Ball, c, new Vector3(0.16f), Vector3.Zero);
            balls.Add(ball);
        }

        joker.AddComponent<JuggleMotion>().balls = balls.ToArray();

        // The bag: a column of cash stacks on his back that grows as the bag fills.
        var stackHome = joker.CreateChild("CashStackStart", new Vector3(0f, 1.0f, -0.32f));
        // Starts at the same point as stackHome but is an object of its own, so moving one leaves
        // the other where it was.
        var stackNext = joker.CreateChild("CashSpawnPosition", new Vector3(0f, 1.0f, -0.32f));
        var stacks = joker.CreateChild("CashStacks");
        var burstFrom = joker.CreateChild("CashAnimationStart", new Vector3(0f, 1.6f, 0f));
        var agent = joker.AddComponent<NavAgent>();
        agent.Speed = JokerSpeed;
        agent.StoppingDistance = 0.05f;
        agent.Radius = 0.3f;
        // The trigger spans heights 0.3 to 1.7 and reaches 0.7 out, well beyond the agent's radius
        // of 0.3, so others enter it before they are close enough to touch him.
        var body = joker.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.7f;
        body.Center = new Vector3(0f, 1f, 0f);
        var performer = joker.AddComponent<StreetArtistJoker>();
        performer.agent = agent;
        performer.animator = animator;
        // The performer gets its links only after AddComponent returns, so its constructor cannot
        // rely on them.
        performer.waypoints = marks.ToArray();
        performer.cashStackPrefab = CashStackTemplate;
        performer.cashParent = stacks;
        performer.originalSpawnPosition = stackHome.Transform;
        performer.CashSpawnPosition = stackNext.Transform;
        performer.cashAnimationStartPos = burstFrom.Transform;
        Label(joker, "JUGGLER", 0.3f, new Vector3(0, 2.7f, 0), ParkPalette.Text, 40f);
    }

    /// <summary>One stack in the juggler's bag: a bundle of notes with a paper band.</summary>
    public static Prefab CashStackTemplate { get; } = new("CashStack", scene =>
    {
        var stack = scene.CreateObject("CashStack");
        // Centred at half its height, so the stack's origin is its underside and stacks set 0.12
        // apart lie flush.
        Box(stack, new Color(60, 168, 84), new Vector3(0.52f, 0.12f, 0.3f), new Vector3(0, 0.06f, 0));
        // The band is 0.005 taller and deeper than the bundle, so it stands just proud of it and
        // their faces do not flicker against each other.
        Box(stack, new Color(246, 240, 210), new Vector3(0.12f, 0.125f, 0.305f), new Vector3(0, 0.06f, 0));
        return stack;
    });

    // Animals: kind, loop of ground points, where on the loop they stop to eat, count and spacing.
    private static readonly (AnimalKind Kind, Vector3[] Loop, float[] Meals, int Count, float Scale)[] Herds =
    [
        (AnimalKind.Sheep, [new(-15f, 0, 10.5f), new(-9f, 0, 10.2f), new(-12f, 0, 13.5f), new(-11.5f, 0, 19.5f), new(-15f, 0, 17f)], [0.3f, 0.75f], 3, 1f),
        (AnimalKind.Deer, [new(6.5f, 0, 10.5f), new(13.5f, 0, 11f), new(14f, 0, 19f), new(11f, 0, 21.5f), new(6.6f, 0, 18f)], [0.2f, 0.65f], 2, 1f),
        (AnimalKind.Duck, Circle(new Vector3(-40f, 0, 40f), 8.6f, 8), [0.15f, 0.5f, 0.85f], 4, 1f),
        (AnimalKind.Goat, [new(-54f, 0, 42f), new(-50f, 0, 50f), new(-54f, 0, 58f), new(-51f, 0, 64f), new(-46f, 0, 56f), new(-48f, 0, 46f)], [0.35f, 0.8f], 2, 1f),
    ];

    private static void BuildAnimals(SceneObject root)
    {
        var animals = root.CreateChild("ParkAnimals");
        // Counts animals across all herds, unlike i, which restarts with each one.
        int n = 0;
        foreach (var (kind, loop, meals, count, scale) in Herds)
        {
            var pathHolder = animals.CreateChild($"{kind}Path");
            var path = pathHolder.AddComponent<SplinePath>();
            // Joins the last point to the first, so the looping followers walk round without a
            // jump. The herd shares this one path.
            path.Closed = true;
            path.SetPoints(loop);
            for (int i = 0; i < count; i++)
            {
                var animal = animals.CreateChild($"{kind}{i}");
                var rig = AnimalModels.Build(animal, kind, scale);
                // The follower sits on the outer object and carries it along the path, while the
                // animator and AnimalMotion sit on the figure inside and pose it.
                var figureAnimator = rig.Figure.AddComponent<Animator>();
                figureAnimator.Controller = AnimalController;
                var follower = animal.AddComponent<PathFollower>();
                follower.Path = path;
                follower.WrapMode = PathWrapMode.Loop;
                follower.Speed = kind == AnimalKind.Duck ? 0.6f : 0.9f;
                // Spreads the herd along its loop and starts the herds out of step. The second
                // deer has i 1 and n 4: 0.09 plus 0.52 % 0.5 gives 0.11, while the first starts at
                // 0.39. The second term stays below 0.5, so the sum stays below 1 for up to six
                // animals; a larger herd would need wrapping.
                follower.StartFraction = (i * 0.09f) + (n * 0.13f % 0.5f);
                follower.Fraction = follower.StartFraction;
                follower.PlayOnStart = true;
                var handler = animal.AddComponent<ParkAnimalHandler>();
                handler.follower = follower;
                handler.animator = figureAnimator;
                // Meals are fractions of the loop, set on each animal's own follower because the
                // path is shared. The third sheep takes the 0.75 meal at 0.81. The remainder keeps
                // a late meal in range: 0.98 for a second animal becomes 0.01.
                foreach (float meal in meals)
                {
                    // Each of the herd takes its meal a little way on from the one ahead.
                    follower.AddTrigger((meal + (i * 0.03f)) % 1f, handler.stopPoint);
                }

                // AnimalMotion takes the neck's rotation at its first update as the rest pose, so
                // the neck must not be turned before then. It swings legs 0 and 3 against the
                // others, so the order of rig.Legs matters.
                var motion = rig.Figure.AddComponent<AnimalMotion>();
                motion.legs = rig.Legs;
                motion.neck = rig.Neck;
                motion.follower = follower;
                motion.animator = figureAnimator;
                n++;
            }
        }
    }

    // Figures that set the scene: where, which way they face, the look and what they do.
    private static readonly (Vector3 At, float Yaw, int Look, AnimationState State)[] Figures =
    [
        (new(-4.75f, 0f, 20f), 90f, 2, AnimationState.SittingMobileTexting),
        (new(4.75f, 0f, 28f), 270f, 4, AnimationState.SittingBenchIdle),
        (new(-4.75f, 0f, 28f), 90f, 7, AnimationState.SittingTalking),
        (new(-12f, 0f, -9.35f), 180f, 1, AnimationState.SittingBenchIdle),
        (new(4.5f, 0f, -3.9f), 100f, 5, AnimationState.StandingDancing),
        (new(4.6f, 0f, -7.3f), 60f, 3, AnimationState.StandingShouting),
        (new(-2.7f, 0f, 2.2f), 225f, 6, AnimationState.StandingMobileCalling),
        (new(2.8f, 0f, 12.5f), 200f, 0, AnimationState.StandingTalking),
        (new(1.9f, 0f, 12.9f), 160f, 1, AnimationState.StandingTexting),
        (new(-3.2f, 0f, 34f), 90f, 3, AnimationState.StandingSinging),
        (new(-2.4f, 0f, 9.2f), 180f, 8, AnimationState.DoNotAnimate),
    ];

    private static void BuildFigures(Scene scene, SceneObject root)
    {
        var figures = root.CreateChild("BackdropFigures");
        foreach (var (at, yaw, look, state) in Figures)
        {
            var holder = figures.CreateChild($"Figure.{state}", at);
            holder.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var person = VisitorLooks.Build(scene, look, vip: false);
            // The person is zeroed inside the holder, leaving the holder alone to set place and
            // heading. The statue can then be raised without touching either.
            person.SetParent(holder, keepWorldPosition: false);
            person.Transform.LocalPosition = Vector3.Zero;
            person.Transform.LocalRotation = Quaternion.Identity;
            var animator = person.GetComponent<Animator>()!;
            animator.Controller = BackdropController.Value;
            if (state == AnimationState.DoNotAnimate)
            {
                // The living statue: bronze from head to toe, and not a twitch.
                foreach (var mr in person.GetComponentsInChildren<MeshRenderer>())
                {
                    // Keeps 15 percent of each part's own colour, so face, clothes and hair still
                    // show as slightly different bronzes.
                    mr.Color = new Color(196, 150, 70).Lerp(mr.Color, 0.15f);
                }

                // With its animator off, the statue is not posed by the controller assigned above.
                animator.Enabled = false;
                // Hung from the holder and made after the recolouring, so it stays stone. It is
                // 0.4 high and centred at 0.2, so its top meets the statue's feet, raised by 0.4
                // below.
                var plinth = holder.CreateChild("Plinth");
                Box(plinth, ParkPalette.Stone, new Vector3(0.9f, 0.4f, 0.9f), new Vector3(0, 0.2f, 0));
                person.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
                holder.AddComponent<NavObstacle>().Size = new Vector2(0.9f, 0.9f);
            }
            else if (state is not (AnimationState.SittingBenchIdle or AnimationState.SittingMobileTexting or AnimationState.SittingTalking or AnimationState.SittingSofaIdle))
            {
                // Only standing figures get this footprint. The seated states are left out by name
                // above, so a new sitting state must be added to that list or its figure will
                // block the ground round its seat.
                var o = holder.AddComponent<NavObstacle>();
                o.Shape = NavShape.Circle;
                o.Radius = 0.25f;
            }

            // Goes on the same object as the Animator. The backdrop controller's states were read
            // from this type's table, so the state chosen here has its name there.
            var figure = person.AddComponent<TimeLineObjsAnimatorController>();
            figure.animationState = state;
        }
    }

    private static Vector3[] Circle(Vector3 center, float radius, int points)
    {
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            // Points start on the +X side and stop one step short of a full turn, since the closed
            // path joins the ends. For the ducks, 8 points at radius 8.6 lie 45 degrees apart: the
            // first at (-31.4, 0, 40), the third at (-40, 0, 48.6).
            float a = i * MathF.Tau / points;
            result[i] = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }

        return result;
    }
}
