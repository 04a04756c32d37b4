using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Game.Cash;

/// <summary>
/// Copies of plain templates (banknotes, cash pictures) kept for reuse instead of being destroyed and built
/// again. Only templates without behaviour of their own belong here: a copy taken back is hidden and moved to
/// the root, its tweens are killed, and on its next use it gets its place, its template's size and is shown.
/// A copy not made by the pool is destroyed when given back, as before. One pool per scene.
/// </summary>
public sealed class CopyPool : ISceneSystem
{
    private readonly Dictionary<Prefab, Stack<PooledCopy>> _free = new();
    private Scene? _scene;

    /// <summary>Copies waiting in the pool.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    /// <summary>Copies the pool has had to build because none was free.</summary>
    public int MadeCount { get; private set; }

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
    }

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/> at the root of the scene.</summary>
    public SceneObject Take(Prefab template, Vector3 position, Quaternion rotation) => Take(template, new Placement(position, rotation));

    /// <summary>A copy of <paramref name="template"/> placed as <see cref="Scene.Instantiate(Prefab, Placement)"/> places one.</summary>
    public SceneObject Take(Prefab template, Placement placement)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                var obj = copy.Owner;
                if (copy.IsDestroyed || !obj.IsAlive)
                {
                    continue;
                }

                copy.IsPooled = false;
                obj.SetParent(placement.Parent, keepWorldPosition: false);
                if (placement.WorldSpace)
                {
                    obj.Transform.Position = placement.Position;
                    obj.Transform.Rotation = placement.Rotation;
                }
                else
                {
                    obj.Transform.LocalPosition = placement.Position;
                    obj.Transform.LocalRotation = placement.Rotation;
                }

                obj.Transform.LocalScale = copy.TemplateScale;
                obj.Show();
                return obj;
            }
        }

        MadeCount++;
        var made = _scene!.Instantiate(template, placement);
        var mark = made.AddComponent<PooledCopy>();
        mark.Template = template;
        mark.TemplateScale = made.Transform.LocalScale;
        return made;
    }

    /// <summary>
    /// Builds copies of <paramref name="template"/> (under <paramref name="parent"/>, as they will be used) until
    /// <paramref name="count"/> wait in the pool: for a burst that comes rarely.
    /// </summary>
    public void Stock(Prefab template, int count, SceneObject? parent = null)
    {
        int free = _free.TryGetValue(template, out var stack) ? stack.Count : 0;
        var made = new SceneObject[Math.Max(0, count - free)];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = Take(template, new Placement(Vector3.Zero, Quaternion.Identity, parent, WorldSpace: false));
        }

        foreach (var copy in made)
        {
            Release(copy);
        }
    }

    /// <summary>Takes back a copy that is done with; one not made by the pool is destroyed, one already back is left alone.</summary>
    public void Release(SceneObject? obj)
    {
        if (!obj.IsLive())
        {
            return;
        }

        var copy = obj!.GetComponent<PooledCopy>();
        if (copy?.Template is not { } template)
        {
            _scene!.Destroy(obj);
            return;
        }

        if (copy.IsPooled)
        {
            return;
        }

        copy.IsPooled = true;
        obj.Transform.KillTweens();
        obj.Hide();
        obj.SetParent(null, keepWorldPosition: true);
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledCopy>();
            _free[template] = stack;
        }

        stack.Push(copy);
    }
}

/// <summary>Marks a copy made by the <see cref="CopyPool"/>, with what it needs to be used again.</summary>
public sealed class PooledCopy : Component
{
    /// <summary>The template the copy was made from.</summary>
    public Prefab? Template { get; internal set; }

    /// <summary>The copy's own size as its template made it.</summary>
    public Vector3 TemplateScale { get; internal set; } = Vector3.One;

    /// <summary>Whether the copy waits, hidden, in the pool.</summary>
    public bool IsPooled { get; internal set; }
}
