using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// Everything drawable in a scene, gathered in one walk of the object tree per frame: the active, enabled
/// renderers and world-space components, the camera with the highest priority (first found wins a tie) and the
/// first directional light. Lists are reused between frames, so gathering allocates nothing once warm.
/// </summary>
public sealed class SceneRenderList
{
    /// <summary>Mesh renderers.</summary>
    public List<MeshRenderer> Meshes { get; } = new();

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

    /// <summary>Refills the lists from <paramref name="scene"/>.</summary>
    public void Gather(Scene scene)
    {
        Meshes.Clear();
        Shadows.Clear();
        Rings.Clear();
        GuideLines.Clear();
        Particles.Clear();
        Texts.Clear();
        Billboards.Clear();
        Camera = null;
        Light = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case MeshRenderer m:
                    Meshes.Add(m);
                    break;
                case BlobShadow s:
                    Shadows.Add(s);
                    break;
                case FloorRing r:
                    Rings.Add(r);
                    break;
                case GuideLine g:
                    GuideLines.Add(g);
                    break;
                case ParticleBurst p when p.AliveCount > 0:
                    Particles.Add(p);
                    break;
                case WorldText t:
                    Texts.Add(t);
                    break;
                case Billboard b:
                    Billboards.Add(b);
                    break;
                case Camera cam when Camera == null || cam.Priority > Camera.Priority:
                    Camera = cam;
                    break;
                case DirectionalLight light when Light == null:
                    Light = light;
                    break;
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }
}
