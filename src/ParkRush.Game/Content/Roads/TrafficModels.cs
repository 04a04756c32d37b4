using System.Numerics;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Roads;

/// <summary>Traffic cars and the vans that cross the road.</summary>
internal static class TrafficModels
{
    private static readonly Color Tyre = new(34, 34, 38);
    private static readonly Color Hub = new(190, 190, 196);

    /// <summary>
    /// A traffic car on its own path: the root carries the follower, the contact box tagged "TrafficCars" and a
    /// loose rigid body (so a crash knocks it); child 0 is the model, child 1 its engine sound.
    /// </summary>
    public static PathFollower TrafficCar(SceneObject parent, string name, SplinePath path, float startFraction, float speed, Color body)
    {
        var car = parent.CreateChild(name);
        car.Tag = BusCollisionHandler.TrafficCarsTag;
        var model = car.CreateChild("Model");
        Box(model, body, new Vector3(1.8f, 0.7f, 3.9f), new Vector3(0, 0.65f, 0));
        Box(model, ModelKit.Shade(body, 0.1f), new Vector3(1.6f, 0.6f, 2.0f), new Vector3(0, 1.28f, -0.25f));
        Box(model, RoadPalette.GlassDark, new Vector3(1.64f, 0.42f, 1.7f), new Vector3(0, 1.3f, -0.25f));
        Box(model, new Color(255, 246, 200), new Vector3(0.4f, 0.18f, 0.06f), new Vector3(-0.6f, 0.72f, 1.96f), lit: false);
        Box(model, new Color(255, 246, 200), new Vector3(0.4f, 0.18f, 0.06f), new Vector3(0.6f, 0.72f, 1.96f), lit: false);
        Box(model, new Color(200, 40, 40), new Vector3(0.4f, 0.16f, 0.06f), new Vector3(-0.6f, 0.75f, -1.96f), lit: false);
        Box(model, new Color(200, 40, 40), new Vector3(0.4f, 0.16f, 0.06f), new Vector3(0.6f, 0.75f, -1.96f), lit: false);
        foreach (var (x, z) in new[] { (-0.9f, 1.25f), (0.9f, 1.25f), (-0.9f, -1.25f), (0.9f, -1.25f) })
        {
            Wheel(model, "Wheel", new Vector3(x, 0.36f, z), 0.72f, 0.3f, Tyre, Hub).GetComponent<ConstantSpin>()!.Enabled = true;
        }

        var shadow = model.AddComponent<BlobShadow>();
        shadow.Diameter = 2.4f;
        shadow.Length = 4.4f;
        var engine = car.CreateChild("Engine");
        var sound = engine.AddComponent<AudioSource>();
        sound.Clip = VehicleSounds.EngineIdle;
        sound.Loop = true;
        sound.Volume = 0.12f;
        // Only the cars near the camera are heard; the rest would only load the mixer.
        sound.AudibleDistance = 45f;
        sound.PlayOnAwake = true;

        Volume(car, new Vector3(1.8f, 1.5f, 3.9f), new Vector3(0, 0.75f, 0), trigger: false);
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 2f;
        var follower = car.AddComponent<PathFollower>();
        follower.Speed = speed;
        follower.WrapMode = PathWrapMode.Loop;
        follower.StartFraction = startFraction;
        follower.PlayOnStart = true;
        follower.Path = path;
        follower.Fraction = startFraction;
        return follower;
    }

    /// <summary>A van that crosses the road when the bus comes near; tagged "Props", so hitting it wrecks the bus.</summary>
    public static PathFollower CrossingVan(SceneObject parent, string name, SplinePath path, float speed, Color body)
    {
        var van = parent.CreateChild(name);
        van.Tag = BusCollisionHandler.PropsTag;
        var model = van.CreateChild("Model");
        Box(model, body, new Vector3(2.1f, 1.9f, 3.4f), new Vector3(0, 1.35f, -0.8f));
        Box(model, new Color(245, 245, 245), new Vector3(2.0f, 1.3f, 1.6f), new Vector3(0, 1.05f, 1.6f));
        Box(model, RoadPalette.GlassDark, new Vector3(1.9f, 0.55f, 0.1f), new Vector3(0, 1.35f, 2.42f));
        foreach (var (x, z) in new[] { (-1f, 1.6f), (1f, 1.6f), (-1f, -1.5f), (1f, -1.5f) })
        {
            Wheel(model, "Wheel", new Vector3(x, 0.42f, z), 0.84f, 0.32f, Tyre, Hub).GetComponent<ConstantSpin>()!.Enabled = true;
        }

        var shadow = model.AddComponent<BlobShadow>();
        shadow.Diameter = 2.7f;
        shadow.Length = 5.4f;
        Volume(van, new Vector3(2.1f, 2.3f, 5.0f), new Vector3(0, 1.2f, 0), trigger: false);
        var follower = van.AddComponent<PathFollower>();
        follower.Speed = speed;
        follower.Path = path;
        return follower;
    }
}
