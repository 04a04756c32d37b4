using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// Everything drawable in a scene for one frame, taken from the scene's <see cref="RenderRegistry"/> (no walk
/// of the object tree): the active, enabled renderers and world-space components, the camera with the highest
/// priority (the earliest enabled wins a tie) and the earliest enabled directional light. Lists are reused
/// between frames, so gathering allocates nothing once warm.
/// </summary>
public sealed class SceneRenderList
{
    /// <summary>Mesh renderers: the registry's own list, not a copy (there are thousands; the renderer walks its still grid instead).</summary>
    public IReadOnlyList<MeshRenderer> Meshes { get; private set; } = Array.Empty<MeshRenderer>();

    /// <summary>Blob shadows.</summary>
    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>Floor rings.</summary>
    public List<FloorRing> Rings { get; } = new();

    /// <summary>Guide lines.</summary>
    public List<GuideLine> GuideLines { get; } = new();

    /// <summary>Particle bursts with live particles.</summary>
    public List<ParticleBurst> Particles { get; } = new();

    /// <summary>World labels.</summary>
    public List<WorldText> Texts { get; } = new();

    /// <summary>Billboards.</summary>
    public List<Billboard> Billboards { get; } = new();

    /// <summary>The camera to draw through, or null.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The sun, or null.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Refills the lists from the scene's <see cref="RenderRegistry"/>.</summary>
    public void Gather(Scene scene)
    {
        var registry = scene.GetSystem<RenderRegistry>();
        Meshes = registry.Meshes;
        Copy(registry.Shadows, Shadows);
        Copy(registry.Rings, Rings);
        Copy(registry.GuideLines, GuideLines);
        Copy(registry.Texts, Texts);
        Copy(registry.Billboards, Billboards);
        Particles.Clear();
        var bursts = registry.Particles;
        for (int i = 0; i < bursts.Count; i++)
        {
            if (bursts[i].AliveCount > 0)
            {
                Particles.Add(bursts[i]);
            }
        }

        Camera = registry.MainCamera;
        Light = registry.Light;
    }

    private static void Copy<T>(IReadOnlyList<T> from, List<T> to)
    {
        to.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            to.Add(from[i]);
        }
    }
}
