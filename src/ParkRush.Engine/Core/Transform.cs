using System.Numerics;

namespace ParkRush.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world matrix is
/// computed lazily and cached; changing a local value marks this transform and every descendant stale.
/// Conventions: Y is up, an unrotated object faces +Z, matrices use row vectors (world = local * parent).
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    /// <summary>
    /// Goes up whenever the world matrix goes stale (this transform or an ancestor changed since it was last
    /// read): a reader that keeps the version it saw knows the object has not moved while it stays the same.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>How many of this object's mesh renderers sit in the still grid (they leave it when this goes stale).</summary>
    internal int StillRenderers { get; set; }

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Sets position and rotation together, marking the subtree stale once; <paramref name="rotation"/> must
    /// already be a unit quaternion (a rig's pose, built fresh from rest each time).
    /// </summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The local-to-world matrix.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent is { } p ? local * p.WorldMatrix : local;
                _dirty = false;
            }

            return _world;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    /// <summary>World rotation (parent scale is assumed uniform).</summary>
    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Concatenate(_localRotation, p.Rotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Concatenate(value, Quaternion.Inverse(p.Rotation)) : value;
    }

    /// <summary>Scale in world space, ignoring rotation (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    /// <summary>The direction the object faces (+Z turned by the world rotation).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +X axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object so that it faces <paramref name="worldPoint"/>, keeping it upright.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-8f)
        {
            Rotation = MathUtil.LookRotation(dir);
        }
    }

    /// <summary>Turns a point from this object's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Turns a world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world;

    // A clean transform always has clean ancestors, so a stale one has stale descendants and the walk can stop.
    internal void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        ForceDirty();
    }

    private void UnsettleRenderers()
    {
        var components = Owner.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Rendering.MeshRenderer { GridCell: not null } m)
            {
                m.Grid?.Unsettle(m);
            }
        }
    }

    internal void ForceDirty()
    {
        _dirty = true;
        Version++;
        if (StillRenderers > 0)
        {
            UnsettleRenderers();
        }

        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }
}
