using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Navigation;

/// <summary>The outline of a navigation volume on the ground.</summary>
public enum NavShape
{
    /// <summary>A rectangle of <see cref="NavVolume.Size"/>, turned with the object's yaw.</summary>
    Box,

    /// <summary>A disc of <see cref="NavVolume.Radius"/>.</summary>
    Circle,
}

/// <summary>
/// A footprint on the ground plane that shapes the walkable grid of the scene's <see cref="NavigationSystem"/>.
/// Only X/Z count: the footprint sits at the object's world position plus <see cref="Center"/>, turns with the
/// object's yaw and stretches with its X/Z scale. While active and enabled it is part of the grid; enabling,
/// disabling or changing a property marks the grid for rebuilding before its next use. After moving the object,
/// call <see cref="Refresh"/>.
/// </summary>
public abstract class NavVolume : Component
{
    private NavShape _shape;
    private Vector2 _size = Vector2.One;
    private float _radius = 0.5f;
    private Vector3 _center;

    private protected NavVolume()
    {
    }

    /// <summary>Rectangle or disc.</summary>
    public NavShape Shape
    {
        get => _shape;
        set => Set(ref _shape, value);
    }

    /// <summary>Full size of the rectangle along the local X and Z axes (before scaling).</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Radius of the disc (before scaling by the larger of the X/Z scales).</summary>
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    /// <summary>Offset of the footprint's centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    internal bool Registered { get; set; }

    /// <summary>Marks the grid for rebuilding, for example after the object was moved.</summary>
    public void Refresh()
    {
        if (Registered)
        {
            Scene.GetSystem<NavigationSystem>().MarkDirty();
        }
    }

    internal Footprint ComputeFootprint(float inflate)
    {
        var m = Transform.WorldMatrix;
        var c = Vector3.Transform(_center, m);
        var u = new Vector2(m.M11, m.M13);
        var v = new Vector2(m.M31, m.M33);
        float lu = u.Length();
        float lv = v.Length();
        var fp = new Footprint { Center = new Vector2(c.X, c.Z), Inflate = inflate, IsCircle = _shape == NavShape.Circle };
        if (fp.IsCircle)
        {
            fp.Radius = (MathF.Abs(_radius) * MathF.Max(lu, lv)) + inflate;
            fp.Min = fp.Center - new Vector2(fp.Radius);
            fp.Max = fp.Center + new Vector2(fp.Radius);
            return fp;
        }

        fp.AxisU = lu > 1e-9f ? u / lu : Vector2.UnitX;
        fp.AxisV = lv > 1e-9f ? v / lv : Vector2.UnitY;
        fp.HalfU = (MathF.Abs(_size.X) * 0.5f * lu) + inflate;
        fp.HalfV = (MathF.Abs(_size.Y) * 0.5f * lv) + inflate;
        var ext = new Vector2(
            (MathF.Abs(fp.AxisU.X) * fp.HalfU) + (MathF.Abs(fp.AxisV.X) * fp.HalfV),
            (MathF.Abs(fp.AxisU.Y) * fp.HalfU) + (MathF.Abs(fp.AxisV.Y) * fp.HalfV));
        fp.Min = fp.Center - ext;
        fp.Max = fp.Center + ext;
        return fp;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.GetSystem<NavigationSystem>().Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.TryGetSystem<NavigationSystem>()?.Unregister(this);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Refresh();
    }
}

/// <summary>Ground that people may walk on: the grid is the union of all areas, minus the obstacles.</summary>
public sealed class WalkableArea : NavVolume
{
}

/// <summary>
/// Ground that nobody may walk on (a ride's base, a booth, a fence), carved out of the walkable areas with a
/// margin of <see cref="Clearance"/> all round so walkers keep a little distance.
/// </summary>
public sealed class NavObstacle : NavVolume
{
    private float _clearance = 0.25f;

    /// <summary>
    /// Whether the player's walk stops at it too (a solid prop: a planter, a bench, a lamp post), not only the
    /// visitors' paths. Off for the invisible volumes that only shape where visitors go.
    /// </summary>
    public bool BlocksPlayer { get; set; }

    /// <summary>Extra blocked margin around the footprint, in metres (default 0.25).</summary>
    public float Clearance
    {
        get => _clearance;
        set
        {
            if (_clearance != value)
            {
                _clearance = value;
                Refresh();
            }
        }
    }
}

/// <summary>A volume's outline in world X/Z for one grid build.</summary>
internal struct Footprint
{
    public bool IsCircle;
    public Vector2 Center;
    public Vector2 AxisU;
    public Vector2 AxisV;
    public float HalfU;
    public float HalfV;
    public float Radius;
    public float Inflate;
    public Vector2 Min;
    public Vector2 Max;

    public readonly bool Contains(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
        {
            return d.LengthSquared() <= Radius * Radius;
        }

        return MathF.Abs(Vector2.Dot(d, AxisU)) <= HalfU && MathF.Abs(Vector2.Dot(d, AxisV)) <= HalfV;
    }
}
