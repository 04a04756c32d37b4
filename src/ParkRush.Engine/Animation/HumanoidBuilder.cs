using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Animation;

/// <summary>The colours of a built person. A null <see cref="Hair"/> leaves the head bare.</summary>
public readonly record struct HumanoidLook(Color Skin, Color Shirt, Color Trousers, Color? Hair = null);

/// <summary>
/// Builds a low-poly person from cubes: a root carrying an <see cref="Animator"/> (no controller yet), a
/// <see cref="ProceduralPose"/> and a <see cref="BlobShadow"/>, with the rig parts that the pose drives:
/// "Hips" (at hip height) holding "LeftLeg", "RightLeg" and "Body"; "Body" holding "Head" (with an optional
/// "Hair" cap) and the arms. Limbs pivot at the joint and hang along -Y; the person faces +Z, right side +X.
/// About 1.9 units tall at scale 1, seven or eight cubes in all.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Leg length at scale 1 (the hips' height).</summary>
    public const float LegLength = 0.9f;

    /// <summary>
    /// Builds the person named <paramref name="name"/> at the local origin of <paramref name="parent"/> (or the
    /// root), <paramref name="scale"/> times the base size. Components wake when it is built.
    /// </summary>
    public static SceneObject Build(Scene scene, string name, HumanoidLook look, SceneObject? parent = null, float scale = 1f)
    {
        SceneObject root = null!;
        scene.Build(() =>
        {
            root = scene.CreateObject(name, parent);
            root.Transform.LocalScale = new Vector3(scale);
            root.AddComponent<Animator>();
            root.AddComponent<ProceduralPose>();
            root.AddComponent<BlobShadow>().Diameter = 0.75f;

            var hips = root.CreateChild("Hips", new Vector3(0, LegLength, 0));
            Limb(hips, "LeftLeg", new Vector3(-0.12f, 0, 0), new Vector3(0.17f, LegLength, 0.19f), look.Trousers);
            Limb(hips, "RightLeg", new Vector3(0.12f, 0, 0), new Vector3(0.17f, LegLength, 0.19f), look.Trousers);

            var body = hips.CreateChild("Body");
            Box(body, new Vector3(0.46f, 0.62f, 0.27f), new Vector3(0, 0.31f, 0), look.Shirt);
            var head = body.CreateChild("Head", new Vector3(0, 0.62f, 0));
            Box(head, new Vector3(0.27f, 0.29f, 0.27f), new Vector3(0, 0.16f, 0), look.Skin);
            if (look.Hair is { } hair)
            {
                Box(head.CreateChild("Hair", new Vector3(0, 0.31f, -0.01f)), new Vector3(0.29f, 0.07f, 0.29f), Vector3.Zero, hair);
            }

            Limb(body, "LeftArm", new Vector3(-0.3f, 0.58f, 0), new Vector3(0.12f, 0.6f, 0.14f), look.Shirt);
            Limb(body, "RightArm", new Vector3(0.3f, 0.58f, 0), new Vector3(0.12f, 0.6f, 0.14f), look.Shirt);
        });

        return root;
    }

    private static void Limb(SceneObject parent, string name, Vector3 joint, Vector3 size, Color color) =>
        Box(parent.CreateChild(name, joint), size, new Vector3(0, -size.Y / 2f, 0), color);

    private static void Box(SceneObject obj, Vector3 size, Vector3 offset, Color color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Size = size;
        renderer.Offset = offset;
        renderer.Color = color;
    }
}
