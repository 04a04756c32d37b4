using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// The scene's drawable components, kept as they are enabled and disabled (get it with
/// <c>scene.GetSystem&lt;RenderRegistry&gt;()</c>): a component is listed while it is enabled and its object is
/// active in the hierarchy, so a frame never walks the object tree to find what to draw. Removal swaps the last
/// entry into the gap, so list order is not creation order. Anything that derives from
/// <see cref="RenderedComponent"/> registers itself; content needs nothing extra.
/// </summary>
public sealed class RenderRegistry : ISceneSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<FloorRing> _rings = new();
    private readonly List<GuideLine> _guideLines = new();
    private readonly List<ParticleBurst> _particles = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Billboard> _billboards = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();

    /// <summary>Enabled, active mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    /// <summary>The enabled, active mesh renderers again, split into still cells and those walked every frame.</summary>
    public StillMeshGrid Grid { get; } = new();

    /// <summary>Enabled, active blob shadows.</summary>
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Enabled, active floor rings.</summary>
    public IReadOnlyList<FloorRing> Rings => _rings;

    /// <summary>Enabled, active guide lines.</summary>
    public IReadOnlyList<GuideLine> GuideLines => _guideLines;

    /// <summary>Enabled, active particle bursts (with or without live particles).</summary>
    public IReadOnlyList<ParticleBurst> Particles => _particles;

    /// <summary>Enabled, active world labels.</summary>
    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>Enabled, active billboards.</summary>
    public IReadOnlyList<Billboard> Billboards => _billboards;

    /// <summary>Enabled, active cameras.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera with the highest priority (the earliest enabled wins a tie), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (best == null || _cameras[i].Priority > best.Priority || (_cameras[i].Priority == best.Priority && _cameras[i].RenderOrder < best.RenderOrder))
                {
                    best = _cameras[i];
                }
            }

            return best;
        }
    }

    /// <summary>The earliest enabled directional light, or null.</summary>
    public DirectionalLight? Light
    {
        get
        {
            DirectionalLight? best = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                if (best == null || _lights[i].RenderOrder < best.RenderOrder)
                {
                    best = _lights[i];
                }
            }

            return best;
        }
    }

    private long _nextOrder;

    /// <inheritdoc/>
    public void Attach(Scene scene)
    {
    }

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
    }

    internal void Add(RenderedComponent c)
    {
        if (c.RenderSlot >= 0)
        {
            return;
        }

        c.RenderOrder = _nextOrder++;
        switch (c)
        {
            case MeshRenderer m:
                Add(_meshes, m);
                m.Grid = Grid;
                Grid.Add(m);
                break;
            case BlobShadow s: Add(_shadows, s); break;
            case FloorRing r: Add(_rings, r); break;
            case GuideLine g: Add(_guideLines, g); break;
            case ParticleBurst p: Add(_particles, p); break;
            case WorldText t: Add(_texts, t); break;
            case Billboard b: Add(_billboards, b); break;
            case Camera cam: Add(_cameras, cam); break;
            case DirectionalLight light: Add(_lights, light); break;
        }
    }

    internal void Remove(RenderedComponent c)
    {
        if (c.RenderSlot < 0)
        {
            return;
        }

        switch (c)
        {
            case MeshRenderer m:
                Remove(_meshes, m);
                Grid.Remove(m);
                m.Grid = null;
                break;
            case BlobShadow s: Remove(_shadows, s); break;
            case FloorRing r: Remove(_rings, r); break;
            case GuideLine g: Remove(_guideLines, g); break;
            case ParticleBurst p: Remove(_particles, p); break;
            case WorldText t: Remove(_texts, t); break;
            case Billboard b: Remove(_billboards, b); break;
            case Camera cam: Remove(_cameras, cam); break;
            case DirectionalLight light: Remove(_lights, light); break;
        }

        c.RenderSlot = -1;
    }

    private static void Add<T>(List<T> list, T item)
        where T : RenderedComponent
    {
        item.RenderSlot = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item)
        where T : RenderedComponent
    {
        int slot = item.RenderSlot;
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            list[slot].RenderSlot = slot;
        }

        list.RemoveAt(last);
    }
}

/// <summary>A component the renderer draws (or draws through): listed in the scene's <see cref="RenderRegistry"/> while enabled and active.</summary>
public abstract class RenderedComponent : Component
{
    private RenderRegistry? _registry;

    internal int RenderSlot { get; set; } = -1;

    internal long RenderOrder { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _registry ??= Scene.GetSystem<RenderRegistry>();
        _registry.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => _registry?.Remove(this);
}
