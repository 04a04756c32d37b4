using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Engine.Animation;

/// <summary>
/// Poses a humanoid rig every LateUpdate from its <see cref="Animator"/>'s current state. The rig's parts are
/// descendants named "Hips" (optional), "Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg"; missing
/// ones are skipped. Limbs pivot at their object's origin (shoulder, hip) and hang along their local -Y;
/// the character faces +Z with its right side toward +X. Each part's local position and rotation at the
/// first pose (or at <see cref="CaptureRestPose"/>) is its rest pose, and every frame the pose is computed
/// from rest afresh, so nothing drifts however long it runs. Whole-body height moves go to "Hips", or without
/// one to every part directly under the rig.
/// <para>A state change cross-fades over <see cref="BlendTime"/>. With the walker's hand placement on (the
/// <see cref="Walker"/>'s <see cref="CharacterWalker.HandPlacementActive"/>), each arm whose hand target is
/// set points at it, whatever the state. While the animator is disabled the pose holds still; disabling
/// this component puts the rig back at rest.</para>
/// </summary>
public sealed class ProceduralPose : Component
{
    /// <summary>The part names, in the order of <see cref="Part"/>.</summary>
    public static readonly IReadOnlyList<string> PartNames = new[] { "Hips", "Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg" };

    private const int _partCount = 7;
    private static readonly AnimatorState IdleState = new("Idle", PoseKind.Idle, PoseKind.Idle);
    private readonly Transform?[] _parts = new Transform?[_partCount];
    private readonly Vector3[] _restPosition = new Vector3[_partCount];
    private readonly Quaternion[] _restRotation = new Quaternion[_partCount];
    private readonly bool[] _trunk = new bool[_partCount];
    private readonly Vector3[] _offset = new Vector3[_partCount];
    private readonly Vector3[] _euler = new Vector3[_partCount];
    private readonly Vector3[] _position = new Vector3[_partCount];
    private readonly Quaternion[] _rotation = new Quaternion[_partCount];
    private readonly Vector3[] _blendPosition = new Vector3[_partCount];
    private readonly Quaternion[] _blendRotation = new Quaternion[_partCount];

    // The last angles turned into a rotation per part, and that rotation: most parts keep their angles from
    // frame to frame (a standing visitor's arms, a sitting one's legs), so the trigonometry is done once.
    private readonly Vector3[] _cachedEuler = new Vector3[_partCount];
    private readonly Quaternion[] _cachedRotation = new Quaternion[_partCount];

    // What this pose last asked of each part and what the part then held: when both still match, the write is
    // skipped and the part's world matrix (and everything under it) stays clean.
    private readonly Vector3[] _askedPosition = new Vector3[_partCount];
    private readonly Quaternion[] _askedRotation = new Quaternion[_partCount];
    private readonly Vector3[] _heldPosition = new Vector3[_partCount];
    private readonly Quaternion[] _heldRotation = new Quaternion[_partCount];
    private readonly bool[] _written = new bool[_partCount];
    private Animator? _foundAnimator;
    private bool _near = true;
    private bool _captured;
    private RigCameraView? _view;

    // Whether the last pose written is one that time does not change (sitting, standing still far away), with
    // the state and settings it was made from: while they hold, the next pose would be the same again.
    private bool _still;
    private AnimatorState? _stillState;
    private (float Amplitude, float SitDrop) _stillSettings;
    private bool _walkerSearched;
    private string? _lastState;
    private AnimatorState? _lastStateInfo;
    private float _lastTime;
    private AnimatorState? _previous;
    private float _previousTime;

    /// <summary>Indices of the rig parts.</summary>
    public enum Part
    {
        /// <summary>Optional pelvis pivot carrying body and legs.</summary>
        Hips,

        /// <summary>Torso.</summary>
        Body,

        /// <summary>Head.</summary>
        Head,

        /// <summary>Left arm, pivoting at the shoulder.</summary>
        LeftArm,

        /// <summary>Right arm, pivoting at the shoulder.</summary>
        RightArm,

        /// <summary>Left leg, pivoting at the hip.</summary>
        LeftLeg,

        /// <summary>Right leg, pivoting at the hip.</summary>
        RightLeg,
    }

    /// <summary>The animator read; null uses the one on this object.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The walker whose hand targets the arms reach for; null uses the first one on this object or above.</summary>
    public CharacterWalker? Walker { get; set; }

    /// <summary>Seconds to cross-fade from one state's pose to the next.</summary>
    public float BlendTime { get; set; } = 0.15f;

    /// <summary>Seconds of one full walking stride (left and right step).</summary>
    public float WalkCycle { get; set; } = 0.6f;

    /// <summary>How far the body drops when sitting, in the rig's local units.</summary>
    public float SitDrop { get; set; } = 0.45f;

    /// <summary>Scales every swing and bob (1 = normal).</summary>
    public float Amplitude { get; set; } = 1f;

    /// <summary>The transform of a found part, or null.</summary>
    public Transform? GetPart(Part part)
    {
        EnsureCaptured();
        return _parts[(int)part];
    }

    /// <summary>The rest local position and rotation of a found part.</summary>
    public (Vector3 Position, Quaternion Rotation) GetRest(Part part)
    {
        EnsureCaptured();
        return (_restPosition[(int)part], _restRotation[(int)part]);
    }

    /// <summary>Finds the parts again and takes their current local transforms as the rest pose.</summary>
    public void CaptureRestPose()
    {
        for (int i = 0; i < _partCount; i++)
        {
            var part = FindPart(PartNames[i]);
            _parts[i] = part?.Transform;
            _restPosition[i] = part?.Transform.LocalPosition ?? Vector3.Zero;
            _restRotation[i] = part?.Transform.LocalRotation ?? Quaternion.Identity;
            _cachedEuler[i] = Vector3.Zero;
            _cachedRotation[i] = _restRotation[i];
            _written[i] = false;
        }

        bool hasHips = _parts[(int)Part.Hips] != null;
        for (int i = 0; i < _partCount; i++)
        {
            _trunk[i] = _parts[i] != null && (hasHips ? i == (int)Part.Hips : _parts[i]!.Owner.Parent == Owner);
        }

        _captured = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (!_captured)
        {
            return;
        }

        for (int i = 0; i < _partCount; i++)
        {
            if (_parts[i] is { } t && t.Owner.IsAlive)
            {
                t.LocalPosition = _restPosition[i];
                t.LocalRotation = _restRotation[i];
            }

            _written[i] = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        EnsureCaptured();
        if (!DueThisFrame())
        {
            return;
        }

        var animator = Animator ?? FoundAnimator();
        if (animator != null && !animator.IsActiveAndEnabled)
        {
            return;
        }

        var state = animator?.CurrentStateInfo ?? IdleState;
        float time = animator?.StateTime ?? (float)Clock.Time;
        if (_lastState != null && state.Name != _lastState)
        {
            _previous = _lastStateInfo;
            _previousTime = _lastTime;
        }

        _lastState = state.Name;
        _lastStateInfo = state;
        _lastTime = time;

        if (_still && IsStill(state) && _previous == null && ReferenceEquals(state, _stillState) && _stillSettings == (Amplitude, SitDrop)
            && !(Walker is { } w && w.HandPlacementActive) && PartsHeld())
        {
            return;
        }

        Compose(state, time);
        float weight = BlendTime > 0f && _previous != null ? Math.Clamp(time / BlendTime, 0f, 1f) : 1f;
        if (weight < 1f)
        {
            // Hold the current pose, compute the outgoing one, and mix.
            Array.Copy(_position, _blendPosition, _partCount);
            Array.Copy(_rotation, _blendRotation, _partCount);
            Compose(_previous!, _previousTime + time);
            for (int i = 0; i < _partCount; i++)
            {
                _position[i] = Vector3.Lerp(_position[i], _blendPosition[i], weight);
                _rotation[i] = Quaternion.Slerp(_rotation[i], _blendRotation[i], weight);
            }
        }
        else
        {
            _previous = null;
        }

        for (int i = 0; i < _partCount; i++)
        {
            if (_parts[i] is { } t)
            {
                Apply(i, t);
            }
        }

        _still = _previous == null && IsStill(state);
        _stillState = state;
        _stillSettings = (Amplitude, SitDrop);
        ReachForHandTargets();
    }

    // Poses that time does not move: everything but breathing, which only rigs near the camera show.
    private bool IsStill(AnimatorState state) =>
        (state.Pose == PoseKind.Sit || (state.Pose == PoseKind.Idle && !_near))
        && state.UpperPose is PoseKind.Idle or PoseKind.Sit or PoseKind.Carry or PoseKind.Walk;

    // Every part still holds what this pose last wrote (nothing else has turned or moved it).
    private bool PartsHeld()
    {
        for (int i = 0; i < _partCount; i++)
        {
            if (_parts[i] is { } t && (!_written[i] || t.LocalPosition != _heldPosition[i] || t.LocalRotation != _heldRotation[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Apply(int i, Transform t)
    {
        var position = _position[i];
        var rotation = _rotation[i];
        if (_written[i] && position == _askedPosition[i] && rotation == _askedRotation[i]
            && t.LocalPosition == _heldPosition[i] && t.LocalRotation == _heldRotation[i])
        {
            return;
        }

        t.SetLocalPose(position, rotation);
        _askedPosition[i] = position;
        _askedRotation[i] = rotation;
        _heldPosition[i] = t.LocalPosition;
        _heldRotation[i] = t.LocalRotation;
        _written[i] = true;
    }

    // The animator on this object, looked up again only while there is none.
    private Animator? FoundAnimator()
    {
        if (_foundAnimator == null || _foundAnimator.IsDestroyed)
        {
            _foundAnimator = Owner.GetComponent<Animator>();
        }

        return _foundAnimator;
    }

    /// <summary>Rigs in view nearer the camera than this are posed every frame.</summary>
    public const float NearDistance = 30f;

    /// <summary>Rigs in view but farther than <see cref="NearDistance"/> are posed every this many frames.</summary>
    public const int FarInterval = 2;

    /// <summary>Rigs in view beyond this distance are posed every <see cref="VeryFarInterval"/> frames.</summary>
    public const float FarDistance = 60f;

    /// <summary>Rigs in view beyond <see cref="FarDistance"/> are posed every this many frames.</summary>
    public const int VeryFarInterval = 4;

    /// <summary>Rigs behind or beside the camera, out of view, are posed every this many frames.</summary>
    public const int OutOfViewInterval = 16;

    // Beyond this angle from the camera's forward a rig is taken as out of view (wider than any field of view used).
    private const float ViewCosine = 0.5f;

    // A crowd far from the camera or out of its view does not need a fresh pose every frame: each pose is
    // computed from rest at the current time, so a skipped frame leaves nothing to catch up on. Rigs are
    // staggered by their object so the work spreads evenly over the frames.
    // A rig last found away from the camera looks again only on the frames it could be due (every band's
    // interval is even), so one that comes near is posed at most a frame late.
    private bool DueThisFrame()
    {
        long frame = Clock.FrameCount + Owner.Id;
        if (!_near && Walker == null && (frame & 1) != 0)
        {
            return false;
        }

        _near = true;
        _view ??= Scene.GetSystem<RigCameraView>();
        if (Walker != null || !_view.TryGet(out var eye, out var forward))
        {
            return true;
        }

        var to = Transform.Position - eye;
        float distanceSquared = to.LengthSquared();
        bool inView = Vector3.Dot(to, forward) >= ViewCosine * MathF.Sqrt(distanceSquared);
        if (inView && distanceSquared < NearDistance * NearDistance)
        {
            return true;
        }

        // Out of view, even close by (under the camera, behind it), a rig waits longest.
        _near = false;
        int interval = !inView ? OutOfViewInterval : distanceSquared < FarDistance * FarDistance ? FarInterval : VeryFarInterval;
        return frame % interval == 0;
    }

    private SceneObject? FindPart(string name)
    {
        foreach (var child in Owner.Children)
        {
            var found = child.FindDescendant(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void EnsureCaptured()
    {
        if (!_captured)
        {
            CaptureRestPose();
        }
    }

    // Fills _position/_rotation with the pose of 'state' at 'time', from rest.
    private void Compose(AnimatorState state, float time)
    {
        Array.Clear(_offset);
        Array.Clear(_euler);
        float a = Amplitude;
        // Breathing is a centimetre: only rigs near the camera show it, so far ones standing still stay still.
        float breath = _near ? MathF.Sin(time * MathF.Tau / 3f) : 0f;
        Vector3 trunk = Vector3.Zero;

        // Arms hang a touch outward at rest and everything breathes a little.
        _offset[(int)Part.Body].Y += 0.01f * a * breath;
        _euler[(int)Part.LeftArm].Z -= 4f * a;
        _euler[(int)Part.RightArm].Z += 4f * a;

        switch (state.Pose)
        {
            case PoseKind.Walk:
                {
                    float phase = time * MathF.Tau / MathF.Max(0.05f, WalkCycle);
                    float swing = MathF.Sin(phase);
                    _euler[(int)Part.LeftLeg].X -= 30f * a * swing;
                    _euler[(int)Part.RightLeg].X += 30f * a * swing;
                    _euler[(int)Part.LeftArm].X += 25f * a * swing;
                    _euler[(int)Part.RightArm].X -= 25f * a * swing;
                    _euler[(int)Part.Body].X += 3f * a;
                    trunk.Y += 0.04f * a * MathF.Abs(swing);
                    break;
                }

            case PoseKind.Sit:
                _euler[(int)Part.LeftLeg].X -= 90f;
                _euler[(int)Part.RightLeg].X -= 90f;
                _euler[(int)Part.LeftArm].X -= 25f;
                _euler[(int)Part.RightArm].X -= 25f;
                trunk.Y -= SitDrop;
                break;

            case PoseKind.Dance:
                {
                    float beat = time * MathF.Tau / 0.5f;
                    trunk.Y += 0.06f * a * MathF.Abs(MathF.Sin(beat));
                    _euler[(int)Part.Body].Y += 15f * a * MathF.Sin(beat / 2f);
                    _euler[(int)Part.Head].Z += 8f * a * MathF.Sin(beat / 2f);
                    _euler[(int)Part.LeftLeg].X -= 15f * a * MathF.Max(0f, MathF.Sin(beat / 2f));
                    _euler[(int)Part.RightLeg].X -= 15f * a * MathF.Max(0f, -MathF.Sin(beat / 2f));
                    break;
                }

            case PoseKind.Cheer:
                trunk.Y += 0.08f * a * MathF.Abs(MathF.Sin(time * MathF.Tau / 0.6f));
                break;

            case PoseKind.Glide:
                {
                    float sway = MathF.Sin(time * MathF.Tau / 1.6f);
                    _euler[(int)Part.LeftLeg].Z -= 9f;
                    _euler[(int)Part.RightLeg].Z += 9f;
                    _euler[(int)Part.Body].X += 7f * a;
                    _euler[(int)Part.Body].Z += 5f * a * sway;
                    _euler[(int)Part.Head].Z -= 4f * a * sway;
                    break;
                }
        }

        switch (state.UpperPose)
        {
            case PoseKind.Dance:
                {
                    float beat = time * MathF.Tau / 0.5f;
                    _euler[(int)Part.LeftArm].X -= 140f;
                    _euler[(int)Part.RightArm].X -= 140f;
                    _euler[(int)Part.LeftArm].Z -= 20f * a * MathF.Sin(beat);
                    _euler[(int)Part.RightArm].Z += 20f * a * MathF.Sin(beat);
                    break;
                }

            case PoseKind.Sell:
                _euler[(int)Part.RightArm].X -= 160f;
                _euler[(int)Part.RightArm].Z += 25f * a * MathF.Sin(time * MathF.Tau * 2f);
                _euler[(int)Part.Head].X -= 5f;
                break;

            case PoseKind.Carry:
                _euler[(int)Part.LeftArm].X = -80f;
                _euler[(int)Part.RightArm].X = -80f;
                break;

            case PoseKind.Drink:
                {
                    // A sip every few seconds: the head tips back while the hand is up.
                    float sip = MathF.Max(0f, MathF.Sin(time * MathF.Tau / 4f));
                    // A straight arm: the hand ends in front of the face.
                    _euler[(int)Part.RightArm].X = -115f;
                    _euler[(int)Part.RightArm].Z = -35f;
                    _euler[(int)Part.Head].X -= 10f * a * sip;
                    break;
                }

            case PoseKind.Glide:
                {
                    float sway = MathF.Sin(time * MathF.Tau / 1.6f);
                    _euler[(int)Part.LeftArm].Z -= 38f + (6f * a * sway);
                    _euler[(int)Part.RightArm].Z += 38f - (6f * a * sway);
                    break;
                }

            case PoseKind.Cheer:
                {
                    float wave = MathF.Sin(time * MathF.Tau / 0.6f);
                    _euler[(int)Part.LeftArm].X = -165f;
                    _euler[(int)Part.RightArm].X = -165f;
                    _euler[(int)Part.LeftArm].Z -= 10f * a * wave;
                    _euler[(int)Part.RightArm].Z += 10f * a * wave;
                    break;
                }
        }

        for (int i = 0; i < _partCount; i++)
        {
            var offset = _trunk[i] ? _offset[i] + trunk : _offset[i];
            _position[i] = _restPosition[i] + offset;
            var euler = _euler[i];
            if (euler != _cachedEuler[i])
            {
                _cachedEuler[i] = euler;
                var rest = _restRotation[i];
                var turn = euler == Vector3.Zero ? Quaternion.Identity : FromPitchRoll(euler);
                _cachedRotation[i] = rest.IsIdentity ? turn : turn.IsIdentity ? rest : Quaternion.Concatenate(turn, rest);
            }

            _rotation[i] = _cachedRotation[i];
        }
    }

    // The rotation MathUtil.FromEulerDegrees gives, without the yaw's trigonometry when there is none (limbs
    // swing about X and Z only).
    private static Quaternion FromPitchRoll(Vector3 degrees)
    {
        if (degrees.Y != 0f)
        {
            return MathUtil.FromEulerDegrees(degrees);
        }

        var (sp, cp) = MathF.SinCos(degrees.X * MathUtil.Deg2Rad * 0.5f);
        var (sr, cr) = MathF.SinCos(degrees.Z * MathUtil.Deg2Rad * 0.5f);
        return new Quaternion(sp * cr, -sp * sr, cp * sr, cp * cr);
    }

    private void ReachForHandTargets()
    {
        if (Walker == null && !_walkerSearched)
        {
            _walkerSearched = true;
            Walker = Owner.GetComponentInParent<CharacterWalker>();
        }

        var walker = Walker;
        if (walker == null || !walker.HandPlacementActive)
        {
            return;
        }

        Reach(Part.LeftArm, walker.LeftHandTarget);
        Reach(Part.RightArm, walker.RightHandTarget);
    }

    // Turns the arm from its rest so that its hanging axis points at the target.
    private void Reach(Part part, SceneObject? target)
    {
        var arm = _parts[(int)part];
        if (arm == null || !target.IsLive())
        {
            return;
        }

        var toTarget = target!.Transform.Position - arm.Position;
        var parentRotation = arm.Parent?.Rotation ?? Quaternion.Identity;
        var local = Vector3.Transform(toTarget, Quaternion.Inverse(parentRotation));
        var rest = _restRotation[(int)part];
        var hanging = Vector3.Transform(-Vector3.UnitY, rest);
        arm.LocalRotation = Quaternion.Concatenate(rest, MotionMath.FromTo(hanging, local));
    }
}
