using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using static ParkRush.Game.Content.Rides.RideKit;
using C = ParkRush.Game.Content.Rides.RidePalette;

namespace ParkRush.Game.Content.Rides;

/// <summary>
/// What goes round a ride model: its broken look (the model again, sooty and tilted, smoking, with cones), the
/// repair crew and countdown, the sparkle of a finished repair, and the floor pads (unlock, repair, lane).
/// </summary>
internal static class RideDressing
{
    private static readonly Color Soot = new(46, 44, 52);
    private static readonly Color[] SmokeGreys = [new(90, 90, 96), new(120, 120, 128), new(70, 70, 78), new(150, 150, 158)];
    private static readonly HumanoidLook CollectorLook = new(new Color(238, 196, 156), new Color(70, 150, 230), new Color(40, 44, 60), new Color(50, 34, 24));
    private static readonly HumanoidLook WorkerLook = new(new Color(226, 182, 140), new Color(250, 140, 40), new Color(50, 60, 90), new Color(60, 40, 26));

    /// <summary>Repair crews swing their hammers.</summary>
    public static readonly AnimatorController WorkerController = new("RepairWorker", "Hammer_Wave");

    /// <summary>The broken look under <paramref name="anchor"/>, hidden: returns its root.</summary>
    public static SceneObject BrokenLook(SceneObject anchor, RideKind kind, Color theme, Color accent)
    {
        var root = anchor.CreateChild("BrokenRide");
        // It sags to one side, as if something gave way.
        var tilted = Node(root, "Tilted", new Vector3(0f, -0.15f, 0f), new Vector3(4f, 0f, -6f));
        var model = RideModelBuilder.Build(kind, tilted, "Model", broken: true, theme, accent).Root;
        foreach (var mr in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            mr.Color = mr.Color.Lerp(Soot, 0.35f);
        }

        var smoke = root.CreateChild("Smoke", new Vector3(0.6f, 2.6f, -0.4f));
        var burst = smoke.AddComponent<ParticleBurst>();
        burst.Colors = SmokeGreys;
        burst.MinSpeed = 0.4f;
        burst.MaxSpeed = 1.1f;
        burst.SpreadDegrees = 25f;
        burst.Gravity = new Vector3(0.15f, 0.5f, 0f);
        burst.Lifetime = 1.8f;
        burst.LifetimeJitter = 0.6f;
        burst.Size = 0.35f;
        burst.MaxParticles = 40;
        burst.StopAtGround = false;
        burst.Style = ParticleStyle.Puffs;
        smoke.AddComponent<SmokePuffer>();

        // Cones and a taped line across the front keep people out.
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-3.3f + (2.2f * i), 0f, 3.9f);
            Part(root, MeshShape.Cone, C.Hazard, new Vector3(0.45f, 0.7f, 0.45f), at + new Vector3(0f, 0.35f, 0f));
            Box(root, C.White, new Vector3(0.3f, 0.1f, 0.3f), at + new Vector3(0f, 0.34f, 0f));
        }

        Box(root, C.Hazard, new Vector3(6.8f, 0.12f, 0.05f), new Vector3(0f, 0.6f, 3.9f));
        root.SetActive(false);
        return root;
    }

    /// <summary>Two workers hammering at the ride's front, hidden.</summary>
    public static SceneObject Workers(Scene scene, SceneObject anchor)
    {
        var crew = anchor.CreateChild("RepairWorkers");
        foreach (var (x, yaw) in new[] { (-2.4f, 160f), (2.4f, 200f) })
        {
            var spot = Node(crew, "Spot", new Vector3(x, 0f, 3.2f), new Vector3(0f, yaw, 0f));
            var worker = HumanoidBuilder.Build(scene, "Worker", WorkerLook, spot);
            worker.GetComponent<Animator>()!.Controller = WorkerController;
            var head = worker.FindDescendant("Head");
            if (head != null)
            {
                Box(head, C.Hazard, new Vector3(0.34f, 0.12f, 0.34f), new Vector3(0f, 0.36f, 0f));
            }

            var arm = worker.FindDescendant("RightArm");
            if (arm != null)
            {
                Box(arm, C.WoodDark, new Vector3(0.05f, 0.05f, 0.4f), new Vector3(0f, -0.62f, 0.12f));
                Box(arm, C.Metal, new Vector3(0.1f, 0.14f, 0.2f), new Vector3(0f, -0.62f, 0.32f));
            }

            Box(spot, new Color(200, 50, 50), new Vector3(0.5f, 0.3f, 0.3f), new Vector3(0.55f, 0.15f, 0.2f));
        }

        crew.SetActive(false);
        return crew;
    }

    /// <summary>A hired ticket collector for a ride lane's point, standing at the lane's collector spot, hidden until hired.</summary>
    public static TicketCollectorPerson Collector(Scene scene, RideLaneLayout lane, string name)
    {
        var figure = HumanoidBuilder.Build(scene, name, CollectorLook, lane.CollectorStandAnchor);
        figure.GetComponent<Animator>()!.Controller = ParkWiring.CollectorController;
        var head = figure.FindDescendant("Head");
        if (head != null)
        {
            Box(head, C.White, new Vector3(0.31f, 0.09f, 0.31f), new Vector3(0f, 0.33f, 0f));
        }

        var person = figure.AddComponent<TicketCollectorPerson>();
        person.currentTicketCollectorPerson = TicketCollectorPersonKind.ridesTicketCollectorPerson;
        person.ridesTicketCollectorTrigger = lane.TicketPoint;
        figure.SetActive(false);
        return person;
    }

    /// <summary>The repair countdown above the ride: a clock badge with the time beside it, hidden.</summary>
    public static (SceneObject Timer, WorldText Text) Countdown(SceneObject anchor, float height)
    {
        var timer = anchor.CreateChild("RepairTimer", new Vector3(0f, height, 2.5f));
        var badge = timer.AddComponent<Billboard>();
        badge.Icon = Icons.Clock;
        badge.Color = new Color(255, 255, 255, 240);
        badge.IconColor = new Color(230, 120, 30);
        badge.Size = 0.9f;
        var text = timer.AddComponent<WorldText>();
        text.Text = "02:00";
        text.Size = 0.55f;
        text.Color = Color.White;
        text.Offset = new Vector3(0f, -0.85f, 0f);
        timer.SetActive(false);
        return (timer, text);
    }

    /// <summary>A sparkle of stars shown when something opens or is mended, hidden.</summary>
    public static SceneObject Sparkle(SceneObject parent, string name, Vector3 at, int count)
    {
        var node = parent.CreateChild(name, at);
        var burst = node.AddComponent<ParticleBurst>();
        burst.MinSpeed = 3f;
        burst.MaxSpeed = 6.5f;
        burst.SpreadDegrees = 60f;
        burst.Lifetime = 1.6f;
        burst.MaxParticles = count + 20;
        GameplayScene.ConfettiFlakes(burst);
        var shown = node.AddComponent<BurstWhileShown>();
        shown.count = count;
        shown.repeatSeconds = 0f;
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// A round pad on the floor with a trigger: its own base disc, then child 0 the ring, child 1 the price and
    /// child 2 a label with a picture (the unlock pad hides children 1 and 2 when it opens).
    /// </summary>
    public static (SceneObject Pad, FloorRing Ring, WorldText Price) Pad(SceneObject parent, string name, Vector3 worldAt, float radius, Color ringColor, string label, string picture, Color pictureColor)
    {
        var pad = parent.CreateChild(name);
        pad.Transform.Position = worldAt;
        var baseDisc = pad.AddComponent<MeshRenderer>();
        baseDisc.Shape = MeshShape.Cylinder;
        baseDisc.Color = new Color(60, 74, 100);
        baseDisc.Size = new Vector3(radius * 2f, 0.04f, radius * 2f);
        baseDisc.Offset = new Vector3(0f, 0.03f, 0f);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(radius * 1.6f, 1.6f, radius * 1.6f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);

        var ringObject = pad.CreateChild("Ring");
        var ring = ringObject.AddComponent<FloorRing>();
        ring.Radius = radius * 0.86f;
        ring.Thickness = radius * 0.16f;
        ring.Color = ringColor;
        ring.Height = 0.06f;

        var priceObject = pad.CreateChild("Price", new Vector3(0f, 0.15f, 0f));
        var price = priceObject.AddComponent<WorldText>();
        price.Size = 0.48f;
        price.Color = new Color(120, 255, 140);
        price.Offset = new Vector3(0f, 0.35f, 0f);

        var labelObject = pad.CreateChild("Label");
        var icon = labelObject.AddComponent<Billboard>();
        icon.Icon = picture;
        icon.Color = new Color(255, 255, 255, 235);
        icon.IconColor = pictureColor;
        icon.Size = 0.75f;
        icon.Offset = new Vector3(0f, 1.75f, 0f);
        var title = labelObject.AddComponent<WorldText>();
        title.Text = label;
        title.Size = 0.36f;
        title.Offset = new Vector3(0f, 1.1f, 0f);
        return (pad, ring, price);
    }
}
