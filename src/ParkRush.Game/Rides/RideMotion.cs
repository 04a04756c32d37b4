using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Rides;

/// <summary>
/// Base of the small components that move a ride's parts. A ride runs while somebody rides it: its power eases
/// from 0 (standing) to 1 (full speed) over <see cref="SpinUpSeconds"/> and back when the last rider leaves, so
/// an empty ride winds down instead of stopping dead. Broken models carry no motors, so they stand still.
/// </summary>
public abstract class RideMotor : Component
{
    /// <summary>The ride's entry; its riders make the ride run. Without one the part runs all the time.</summary>
    public RidesEntryPoint_Handler? Entry { get; set; }

    /// <summary>Keeps the part moving whether or not anybody rides (scenery such as bats and flags).</summary>
    public bool AlwaysRunning { get; set; }

    /// <summary>Seconds from standing to full speed.</summary>
    public float SpinUpSeconds { get; set; } = 2f;

    /// <summary>0 standing, 1 full speed.</summary>
    public float Power { get; private set; }

    /// <summary>Whether the ride wants to run now.</summary>
    public bool Running => AlwaysRunning || Entry == null || Entry.SeatsTaken > 0;

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        float target = Running ? 1f : 0f;
        float rate = SpinUpSeconds > 0f ? dt / SpinUpSeconds : 1f;
        Power = Power < target ? MathF.Min(target, Power + rate) : MathF.Max(target, Power - rate);
        Step(dt);
    }

    /// <summary>Moves the part by one frame of <paramref name="dt"/> seconds at the current <see cref="Power"/>.</summary>
    protected abstract void Step(float dt);
}

/// <summary>Turns its object about a local axis (carousels, wheels, cups, canopies).</summary>
public sealed class SpinMotor : RideMotor
{
    private Quaternion _rest;
    private float _angle;

    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void Step(float dt)
    {
        _angle = (_angle + (DegreesPerSecond * Power * dt)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), _angle * MathUtil.Deg2Rad) * _rest;
    }
}

/// <summary>Swings its object to and fro about a local axis (the pirate ship, hanging chairs).</summary>
public sealed class SwingMotor : RideMotor
{
    private Quaternion _rest;
    private double _phase;

    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    public float AmplitudeDegrees { get; set; } = 50f;

    public float PeriodSeconds { get; set; } = 5f;

    /// <summary>Extra tilt at full power, for chairs flung outward by a turning top.</summary>
    public float LeanDegrees { get; set; }

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void Step(float dt)
    {
        if (Power > 0f)
        {
            _phase += dt * MathF.Tau / MathF.Max(0.1f, PeriodSeconds);
        }

        float angle = (Power * Power * AmplitudeDegrees * (float)Math.Sin(_phase)) + (Power * LeanDegrees);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle * MathUtil.Deg2Rad) * _rest;
    }
}

/// <summary>Bobs its object up and down (carousel horses, a ghost).</summary>
public sealed class BobMotor : RideMotor
{
    private Vector3 _rest;
    private double _phase;

    public float Height { get; set; } = 0.25f;

    public float PeriodSeconds { get; set; } = 2f;

    public float PhaseOffset { get; set; }

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = PhaseOffset;
    }

    protected override void Step(float dt)
    {
        _phase += dt * MathF.Tau / MathF.Max(0.1f, PeriodSeconds);
        Transform.LocalPosition = _rest + new Vector3(0f, Power * Height * (float)Math.Sin(_phase), 0f);
    }
}

/// <summary>
/// Lifts its object up a tower and lets it fall, over and over: a slow climb, a wait at the top, a fast drop
/// with a small bounce, and a rest at the bottom. With <see cref="Shoot"/> the climb is the fast part (a shot
/// up the tower) and the way down is the slow one.
/// </summary>
public sealed class LiftMotor : RideMotor
{
    private Vector3 _rest;
    private float _time;

    public float Top { get; set; } = 8f;

    public float ClimbSeconds { get; set; } = 6f;

    public float HoldSeconds { get; set; } = 1.5f;

    public float DropSeconds { get; set; } = 1.2f;

    public float RestSeconds { get; set; } = 2.5f;

    public bool Shoot { get; set; }

    /// <summary>The height above the rest position now.</summary>
    public float Lift { get; private set; }

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Step(float dt)
    {
        float cycle = ClimbSeconds + HoldSeconds + DropSeconds + RestSeconds;
        if (Running || _time > 0f)
        {
            _time += dt;
            if (_time >= cycle)
            {
                // An empty ride finishes its cycle and stays down.
                _time = Running ? _time - cycle : 0f;
            }
        }

        Lift = Top * Profile(_time);
        Transform.LocalPosition = _rest + new Vector3(0f, Lift, 0f);
    }

    // 0 at the bottom, 1 at the top, for a time within one cycle.
    private float Profile(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (Shoot)
        {
            // Fast up, a bounce at the top, then a slow, bobbing way down.
            if (t < DropSeconds)
            {
                return EaseOut(t / DropSeconds);
            }

            t -= DropSeconds;
            if (t < HoldSeconds)
            {
                return 1f - (0.15f * MathF.Sin(MathF.PI * t / HoldSeconds));
            }

            t -= HoldSeconds;
            if (t < ClimbSeconds)
            {
                float k = t / ClimbSeconds;
                return (1f - k) * (1f - (0.08f * MathF.Sin(k * MathF.Tau * 3f)));
            }

            return 0f;
        }

        if (t < ClimbSeconds)
        {
            return Smooth(t / ClimbSeconds);
        }

        t -= ClimbSeconds;
        if (t < HoldSeconds)
        {
            return 1f;
        }

        t -= HoldSeconds;
        if (t < DropSeconds)
        {
            float k = t / DropSeconds;
            return 1f - (k * k);
        }

        t -= DropSeconds;
        float bounce = MathF.Max(0f, 0.06f * MathF.Sin(MathF.PI * t / 0.6f) * MathF.Exp(-t * 3f));
        return bounce;
    }

    private static float Smooth(float k) => k * k * (3f - (2f * k));

    private static float EaseOut(float k) => 1f - ((1f - k) * (1f - k));
}

/// <summary>Carries cars round a closed track at even spacing, each facing along the track (karts, coasters, logs).</summary>
public sealed class TrackMotor : RideMotor
{
    private readonly List<(Transform Car, float Offset)> _cars = new();
    private float _distance;

    /// <summary>The track, in the local space of the cars' parent.</summary>
    public TrackLoop? Track { get; set; }

    /// <summary>Metres per second at full power.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>How much height slows the cars (coasters crawl over the top and rush down).</summary>
    public float HeightDrag { get; set; }

    /// <summary>Whether the cars pitch with the track (coasters) or stay level (karts).</summary>
    public bool Pitch { get; set; }

    /// <summary>Adds a car that runs <paramref name="offset"/> metres ahead of the first.</summary>
    public void AddCar(Transform car, float offset) => _cars.Add((car, offset));

    protected override void Start() => Place();

    protected override void Step(float dt)
    {
        if (Track == null || _cars.Count == 0)
        {
            return;
        }

        float height = Track.Sample(_distance).Position.Y;
        float speed = Speed * Power / (1f + (HeightDrag * MathF.Max(0f, height)));
        _distance = (_distance + (speed * dt)) % Track.Length;
        Place();
    }

    private void Place()
    {
        if (Track == null)
        {
            return;
        }

        foreach (var (car, offset) in _cars)
        {
            var (position, tangent) = Track.Sample(_distance + offset);
            car.LocalPosition = position;
            car.LocalRotation = RideMath.Facing(tangent, Pitch);
        }
    }
}

/// <summary>Runs cars round a vertical circle (the circle coaster), turning them with the loop so riders go upside down.</summary>
public sealed class LoopMotor : RideMotor
{
    private readonly List<(Transform Car, float Offset)> _cars = new();
    private double _angle;

    public Vector3 Center { get; set; } = new(0f, 3f, 0f);

    public float Radius { get; set; } = 2.5f;

    public float DegreesPerSecond { get; set; } = 110f;

    /// <summary>Adds a car <paramref name="offsetDegrees"/> ahead of the first.</summary>
    public void AddCar(Transform car, float offsetDegrees) => _cars.Add((car, offsetDegrees));

    protected override void Start() => Place();

    protected override void Step(float dt)
    {
        // Gravity's share: slower near the top, faster through the bottom.
        double a = _angle * MathUtil.Deg2Rad;
        float boost = 1f + (0.35f * (float)Math.Cos(a));
        _angle = (_angle + (DegreesPerSecond * Power * boost * dt)) % 360.0;
        Place();
    }

    private void Place()
    {
        foreach (var (car, offset) in _cars)
        {
            float a = ((float)_angle + offset) * MathUtil.Deg2Rad;
            car.LocalPosition = Center + new Vector3(Radius * MathF.Sin(a), -Radius * MathF.Cos(a), 0f);
            car.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        }
    }
}

/// <summary>Drives bumper cars round the floor on loose figure-of-eight paths, each facing where it goes.</summary>
public sealed class WanderMotor : RideMotor
{
    private readonly List<(Transform Car, float Phase)> _cars = new();
    private double _time;

    /// <summary>Half the floor's size the cars keep to.</summary>
    public Vector2 HalfExtent { get; set; } = new(3f, 2.5f);

    public float Height { get; set; }

    public void AddCar(Transform car, float phase) => _cars.Add((car, phase));

    protected override void Start() => Place(0.0001f);

    protected override void Step(float dt)
    {
        _time += dt * Power;
        Place(dt);
    }

    private void Place(float dt)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var (car, phase) = _cars[i];
            var at = PositionAt(_time, phase, i);
            var ahead = PositionAt(_time + 0.05, phase, i);
            car.LocalPosition = at;
            var dir = ahead - at;
            if (dir.LengthSquared() > 1e-8f)
            {
                car.LocalRotation = MathUtil.LookRotation(dir);
            }
        }
    }

    private Vector3 PositionAt(double t, float phase, int index)
    {
        double w = 0.55 + (0.07 * index);
        float x = HalfExtent.X * (float)Math.Sin((w * t) + phase);
        float z = HalfExtent.Y * (float)Math.Sin((2 * w * t) + (phase * 1.7));
        return new Vector3(x, Height, z);
    }
}

/// <summary>Keeps a hanging gondola level with its ride while the wheel it hangs from turns.</summary>
public sealed class KeepLevel : Component
{
    /// <summary>The object whose rotation the gondola keeps (the ride's model).</summary>
    public Transform? Reference { get; set; }

    protected override void LateUpdate()
    {
        if (Reference != null)
        {
            Transform.Rotation = Reference.Rotation;
        }
    }
}

/// <summary>Puffs smoke from a broken ride now and then.</summary>
public sealed class SmokePuffer : Component
{
    private float _next;

    public float IntervalSeconds { get; set; } = 0.35f;

    public int PerPuff { get; set; } = 2;

    protected override void Update()
    {
        _next -= Clock.DeltaTime;
        if (_next <= 0f)
        {
            Owner.GetComponent<ParticleBurst>()?.Emit(PerPuff);
            _next = IntervalSeconds;
        }
    }
}

/// <summary>Small rotations for ride parts.</summary>
public static class RideMath
{
    /// <summary>A rotation facing along <paramref name="direction"/>, upright, pitched with it when <paramref name="pitch"/>.</summary>
    public static Quaternion Facing(Vector3 direction, bool pitch)
    {
        if (direction.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }

        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z);
        float tilt = pitch ? -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) : 0f;
        return Quaternion.CreateFromYawPitchRoll(yaw, tilt, 0f);
    }
}
