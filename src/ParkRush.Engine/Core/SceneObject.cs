using System.Numerics;

namespace ParkRush.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a parent and children, a transform and components.
/// An object is active in the hierarchy when its own flag and every ancestor's flag are set; only then do
/// its components receive updates and contacts and only then can they run timed tasks.
/// <see cref="Destroy"/> is deferred to the end of the frame; until then the object still answers.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.NextObjectId();
    }

    /// <summary>A number unique within the engine run, in creation order.</summary>
    public long Id { get; }

    /// <summary>The scene that owns this object.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name, used by <see cref="Scene.Find"/> and <see cref="FindChild"/>.</summary>
    public string Name { get; set; }

    /// <summary>The tag that contact handlers select behaviour by ("Player", "Vehicle", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Whether this object is drawn and picked on the 2D interface layer rather than in the world.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The enabled cull sphere on this object, so the renderer finds a figure's sphere without a component search.</summary>
    internal Rendering.CullSphere? CullSphere { get; set; }

    /// <summary>The children, in the order they were attached.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so attaching that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every ancestor's flag; false once destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Whether <see cref="Destroy"/> has been called (the object goes at the end of the frame).</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Whether the object has been removed from the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed and not about to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    internal List<SceneObject> ChildList => _children;

    /// <summary>Sets the object's own active flag; components are enabled or disabled as their effective state changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        Scene.RefreshActive(this);
    }

    /// <summary>Same as <c>SetActive(true)</c>.</summary>
    public void Show() => SetActive(true);

    /// <summary>Same as <c>SetActive(false)</c>.</summary>
    public void Hide() => SetActive(false);

    /// <summary>
    /// Attaches this object under <paramref name="parent"/> (null for the root). With
    /// <paramref name="keepWorldPosition"/> the object stays where it is in the world; without, its local
    /// values are kept and it moves with its new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent || IsDestroyed)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        Vector3 worldPos = Transform.Position;
        Quaternion worldRot = Transform.Rotation;
        Vector3 worldScale = Transform.LossyScale;

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        Transform.ForceDirty();
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }

        Scene.RefreshActive(this);
    }

    /// <summary>Creates an empty child object.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = Scene.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Adds a component. Inside a scene build (<see cref="Scene.Build"/>, <see cref="Scene.Instantiate"/>) its
    /// Awake and OnEnable wait until the build ends, so fields set after adding are in place; otherwise they
    /// run at once when the object is active.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds an already created component (see <see cref="AddComponent{T}()"/>).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if ((component.Hooks & ComponentHooks.Contacts) != 0)
        {
            ContactListeners++;
        }

        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Whether the object has a component of type <typeparamref name="T"/>, given out through <paramref name="component"/>.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The direct child named <paramref name="name"/>, or a descendant by a path such as "Body/Head".</summary>
    public SceneObject? FindChild(string name)
    {
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? name : name[..slash];
        foreach (var child in _children)
        {
            if (child.Name == first && !child.IsDestroyed)
            {
                return slash < 0 ? child : child.FindChild(name[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>The first descendant (depth first, self included) named <paramref name="name"/>.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.FindDescendant(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Whether this object is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Asks for the object, its children and their components to be removed at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>Keeps this root object (and its children) when another scene is loaded.</summary>
    public void DontDestroyOnLoad() => Scene.MarkPersistent(this);

    /// <inheritdoc/>
    public override string ToString() => Name;

    /// <summary>How many of the object's components take contact callbacks; physics skips pairs nobody hears.</summary>
    internal int ContactListeners { get; private set; }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && (component.Hooks & ComponentHooks.Contacts) != 0)
        {
            ContactListeners--;
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>Recomputes the effective active state; returns whether it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        bool now = !IsDestroyed && _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return false;
        }

        ActiveInHierarchy = now;
        return true;
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.CollectComponents(result, includeInactive);
        }
    }
}

/// <summary>Null-safe liveness checks, for references that may point at destroyed objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Not null, not destroyed and not about to be.</summary>
    public static bool IsLive(this SceneObject? obj) => obj != null && obj.IsAlive;

    /// <summary>Not null, its object not destroyed and not about to be.</summary>
    public static bool IsLive(this Component? component) => component != null && !component.IsDestroyed && component.Owner.IsAlive;
}
