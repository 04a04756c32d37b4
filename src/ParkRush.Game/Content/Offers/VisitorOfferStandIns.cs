/*
 * Fills those of the park manager's helicopter, bus and notification fields that are still null
 * with objects put together from simple shapes and one HUD button. Build tests each field in turn
 * and calls the matching helper, which returns its object already switched off, so the manager
 * decides when it appears. Because a filled field is left alone, this has to run after the code
 * that assigns the real objects.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Park;

namespace ParkRush.Game.Content.Offers;

/// <summary>
/// Stand-ins for the visitor offers' scene objects, so the park manager can show and hide them before the
/// helicopter and the visitors bus are built: a helicopter on its pad beside the outside area, a bus at the
/// kerb and the bus's notification control on the HUD. Each is made only when no area made the real one;
/// replace this builder whole when they arrive.
/// </summary>
public static class VisitorOfferStandIns
{
    private static readonly Vector3 HelicopterAt = new(-39.5f, 0f, -31.5f);
    private static readonly Vector3 VisitorsBusAt = new(36f, 0f, -36f);

    public static void Build(GameplaySceneContext ctx, ParkManagerScript_Handler manager)
    {
        var root = ctx.WorldRoot.CreateChild("VisitorOfferStandIns");
        // The right side of ??= runs only for a null field, so a helper skipped here adds nothing
        // to the scene.
        manager.helicopter ??= Helicopter(root);
        manager.visitorsBus ??= Bus(root);
        manager.visitorsBusNotification ??= Notification(ctx);
    }

    private static SceneObject Helicopter(SceneObject root)
    {
        // The pad is the parent and the helicopter its child. Only the child is switched off and
        // returned, so the ring stays on the ground while the helicopter is hidden.
        var pad = root.CreateChild("Helipad", HelicopterAt);
        var ring = pad.CreateChild("Ring", new Vector3(0f, 0.02f, 0f)).AddComponent<FloorRing>();
        ring.Radius = 3f;
        ring.Thickness = 0.3f;
        ring.Color = new Color(250, 214, 80);
        ring.BackgroundColor = new Color(60, 64, 76, 200);

        var heli = pad.CreateChild("helicopter");
        var red = new Color(220, 60, 56);
        ModelKit.Shape(heli, MeshShape.Sphere, red, new Vector3(1.8f, 1.5f, 2.4f), new Vector3(0f, 1.2f, 0f));
        ModelKit.Shape(heli, MeshShape.Sphere, new Color(150, 210, 240), new Vector3(1.3f, 0.9f, 1f), new Vector3(0f, 1.4f, 0.8f), lit: false);
        ModelKit.Box(heli, red, new Vector3(0.35f, 0.35f, 2.6f), new Vector3(0f, 1.4f, -2.2f));
        ModelKit.Box(heli, red, new Vector3(0.1f, 0.9f, 0.5f), new Vector3(0.2f, 1.7f, -3.4f));
        ModelKit.Box(heli, new Color(60, 64, 76), new Vector3(0.12f, 0.12f, 2.4f), new Vector3(-0.7f, 0.25f, 0f));
        ModelKit.Box(heli, new Color(60, 64, 76), new Vector3(0.12f, 0.12f, 2.4f), new Vector3(0.7f, 0.25f, 0f));
        // The two crossed blades hang on their own child, so the spin turns them about the mast
        // without turning the body.
        var rotor = ModelKit.Child(heli, "Rotor", new Vector3(0f, 2.05f, 0f));
        ModelKit.Box(rotor, new Color(40, 44, 52), new Vector3(5.2f, 0.05f, 0.3f), Vector3.Zero);
        ModelKit.Box(rotor, new Color(40, 44, 52), new Vector3(0.3f, 0.05f, 5.2f), Vector3.Zero);
        rotor.AddComponent<Transport.ConstantSpin>().axis = Vector3.UnitY;
        heli.SetActive(false);
        return heli;
    }

    private static SceneObject Bus(SceneObject root)
    {
        var bus = root.CreateChild("visitorsBus", VisitorsBusAt);
        // The body is 7 long on its own Z axis; the quarter turn lays that length along the root's
        // X axis.
        bus.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var body = new Color(70, 150, 230);
        ModelKit.Box(bus, body, new Vector3(2.4f, 2.2f, 7f), new Vector3(0f, 1.5f, 0f));
        ModelKit.Box(bus, new Color(190, 225, 245), new Vector3(2.45f, 0.7f, 5.8f), new Vector3(0f, 1.9f, -0.2f), lit: false);
        foreach (var (x, z) in new[] { (-1.1f, -2.3f), (1.1f, -2.3f), (-1.1f, 2.3f), (1.1f, 2.3f) })
        {
            ModelKit.Wheel(bus, "Wheel", new Vector3(x, 0.45f, z), 0.9f, 0.35f, new Color(34, 34, 40), new Color(200, 200, 210));
        }

        bus.SetActive(false);
        return bus;
    }

    private static SceneObject Notification(GameplaySceneContext ctx)
    {
        // The length is tested before the first entry is read, so an empty array, like an entry
        // that is no longer live, falls back to the HUD's own object.
        var parent = ctx.Driver.gameplayUI.Length > 0 && ctx.Driver.gameplayUI[0].IsLive() ? ctx.Driver.gameplayUI[0] : ctx.Hud.Owner;
        var button = ctx.Ui.IconButton(parent, "visitorsBusNotification", Icons.Bus, UiPlace.At(UiAnchor.TopRight, -18f, 212f, 64f, 64f), null, UiStyle.Blue, Color.White);
        button.Owner.SetActive(false);
        return button.Owner;
    }
}
