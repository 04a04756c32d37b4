using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// One sphere around a whole figure (a visitor and everything it wears and holds), in the object's own space:
/// the renderer tests it once a frame and skips every mesh under the object while it is out of view, instead of
/// placing and testing each part. A mesh that may reach outside the sphere must not sit under the object.
/// </summary>
public sealed class CullSphere : Component
{
    private long _frame = -1;
    private bool _inView;

    /// <summary>The sphere's centre in the object's space.</summary>
    public Vector3 Center { get; set; } = new(0f, 1f, 0f);

    /// <summary>The sphere's radius in the object's space (its largest scale applies).</summary>
    public float Radius { get; set; } = 1.5f;

    /// <summary>The nearest enabled sphere on <paramref name="obj"/> or an ancestor, or null.</summary>
    public static CullSphere? Around(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.CullSphere is { } sphere)
            {
                return sphere;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the sphere touches <paramref name="view"/>; worked out once for each <paramref name="frame"/>
    /// number, as every part asks in turn.
    /// </summary>
    public bool InView(in ViewProjection view, long frame)
    {
        if (frame != _frame)
        {
            _frame = frame;
            var world = Transform.WorldMatrix;
            _inView = view.IntersectsSphere(Vector3.Transform(Center, world), Radius * StillMeshGrid.MaxScale(world));
        }

        return _inView;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Owner.CullSphere = this;
        _frame = -1;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (ReferenceEquals(Owner.CullSphere, this))
        {
            Owner.CullSphere = null;
        }
    }
}
