using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Services;

/// <summary>
/// The way an offer's vehicle comes and goes: each time it is shown it travels the arrival route and rests at
/// its end; when its animator's "isMoveAway" is set it travels the departure route. The route is a smooth
/// curve through world points, eased (slowing into the rest, speeding out of it); the vehicle faces where it
/// goes and may pitch its nose down while it moves fast, as a helicopter does.
/// </summary>
public sealed class OfferVehicleMotion : GameBehaviour
{
    public const string MoveAwayBool = "isMoveAway";
    public const string ArrivingState = "Arriving";
    public const string MovingAwayState = "MovingAway";

    private const int SamplesPerLeg = 16;

    private static readonly Lazy<AnimatorController> SharedController = new(() =>
        new AnimatorController("OfferVehicle", ArrivingState).When(MoveAwayBool, MovingAwayState));

    public Animator? animator;

    /// <summary>World points of the way in; the last one is where the vehicle rests.</summary>
    public List<Vector3> arrivalRoute = new();
    public float arrivalSeconds = 6f;

    /// <summary>World points of the way out; the first one should be the resting place.</summary>
    public List<Vector3> departureRoute = new();
    public float departureSeconds = 3f;

    /// <summary>The heading at rest, in degrees about the vertical (0 faces +Z).</summary>
    public float restYaw;

    /// <summary>Nose-down pitch at <see cref="pitchSpeed"/> metres per second and above; 0 keeps the vehicle level.</summary>
    public float pitchDegrees;
    public float pitchSpeed = 12f;

    /// <summary>Shown again each time the vehicle comes (the passengers it carries in).</summary>
    public List<SceneObject> showOnArrival = new();

    /// <summary>Spin only while the vehicle moves (wheels).</summary>
    public List<ConstantSpin> spinWhileMoving = new();

    private Polyline? _arrival;
    private Polyline? _departure;
    private float _yaw;
    private float _pitch;

    /// <summary>The controller every offer vehicle plays: "Arriving", or "MovingAway" while "isMoveAway".</summary>
    public static AnimatorController Controller => SharedController.Value;

    /// <summary>Whether the departure was asked for.</summary>
    public bool IsLeaving => animator != null && animator.CurrentState == MovingAwayState;

    protected override void OnEnable()
    {
        // A fresh trip every time the vehicle is shown.
        animator?.SetBool(MoveAwayBool, false);
        foreach (var passenger in showOnArrival)
        {
            passenger?.SetActive(true);
        }

        _yaw = restYaw;
        _pitch = 0f;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (animator == null)
        {
            return;
        }

        bool leaving = IsLeaving;
        var route = leaving ? (_departure ??= Polyline.Through(departureRoute)) : (_arrival ??= Polyline.Through(arrivalRoute));
        if (route.Length <= 0f && route.Count == 0)
        {
            return;
        }

        float seconds = Math.Max(0.01f, leaving ? departureSeconds : arrivalSeconds);
        float t = Math.Clamp(animator.StateTime / seconds, 0f, 1f);
        float eased = leaving ? t * t : 1f - ((1f - t) * (1f - t));
        var at = route.At(eased);
        float step = 0.02f;
        float ahead = leaving ? Math.Min(1f, eased + step) : Math.Max(0f, eased - step);
        var travel = leaving ? route.At(ahead) - at : at - route.At(ahead);
        travel.Y = 0f;

        // Speeds from the eased curve's slope: the eased fraction moves 'slope / seconds' per second.
        float slope = leaving ? 2f * t : 2f * (1f - t);
        float perSecond = slope / seconds / step;
        float speed = route.Length * slope / seconds;
        float groundSpeed = travel.Length() * perSecond;
        if (groundSpeed > 0.5f)
        {
            _yaw = MathUtil.YawDegrees(travel);
        }

        // The last quarter of the way in turns the vehicle to its resting heading, whatever its last leg was.
        float yaw = _yaw;
        if (!leaving && t > 0.75f)
        {
            float k = (t - 0.75f) / 0.25f;
            yaw = _yaw + (DeltaAngle(_yaw, restYaw) * k * k * (3f - (2f * k)));
        }

        // Nose down with ground speed only: straight up or down the vehicle stays level.
        _pitch = pitchDegrees * Math.Clamp(groundSpeed / Math.Max(0.1f, pitchSpeed), 0f, 1f);
        Transform.Position = at;
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(_pitch, yaw, 0f));

        bool moving = speed > 0.05f && (leaving || t < 1f);
        foreach (var spin in spinWhileMoving)
        {
            if (spin.IsLive() && spin.Enabled != moving)
            {
                spin.Enabled = moving;
            }
        }
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    // A smooth curve through the points, kept as a dense polyline measured by length.
    private sealed class Polyline
    {
        private readonly List<Vector3> _points = new();
        private readonly List<float> _lengths = new();

        public float Length { get; private set; }

        public int Count => _points.Count;

        public static Polyline Through(IReadOnlyList<Vector3> points)
        {
            var line = new Polyline();
            if (points.Count == 1)
            {
                line.Add(points[0]);
            }

            for (int i = 0; i + 1 < points.Count; i++)
            {
                var p0 = points[Math.Max(0, i - 1)];
                var p1 = points[i];
                var p2 = points[i + 1];
                var p3 = points[Math.Min(points.Count - 1, i + 2)];
                for (int s = i == 0 ? 0 : 1; s <= SamplesPerLeg; s++)
                {
                    float u = (float)s / SamplesPerLeg;
                    line.Add(CatmullRom(p0, p1, p2, p3, u));
                }
            }

            return line;
        }

        public Vector3 At(float fraction)
        {
            if (_points.Count == 0)
            {
                return Vector3.Zero;
            }

            float target = Math.Clamp(fraction, 0f, 1f) * Length;
            for (int i = 1; i < _points.Count; i++)
            {
                if (_lengths[i] >= target)
                {
                    float leg = _lengths[i] - _lengths[i - 1];
                    float k = leg > 0f ? (target - _lengths[i - 1]) / leg : 1f;
                    return Vector3.Lerp(_points[i - 1], _points[i], k);
                }
            }

            return _points[^1];
        }

        private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
        {
            float u2 = u * u, u3 = u2 * u;
            return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
        }

        private void Add(Vector3 p)
        {
            Length += _points.Count > 0 ? Vector3.Distance(_points[^1], p) : 0f;
            _points.Add(p);
            _lengths.Add(Length);
        }
    }
}
