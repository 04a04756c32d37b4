namespace ParkRush.Engine.Motion;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Speeds up through the first half, slows down through the second (quadratic).</summary>
    InOutQuad,

    /// <summary>Starts fast and slows down to the end (quadratic).</summary>
    OutQuad,

    /// <summary>Pulls back a little below the start, then accelerates to the end.</summary>
    InBack,

    /// <summary>Shoots a little past the end, then settles on it.</summary>
    OutBack,
}

/// <summary>The ease curves: each maps progress 0..1 to an eased value that is 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    // The usual back overshoot: about 10 % past the end.
    private const float _back = 1.70158f;

    /// <summary>
    /// The eased value of <paramref name="t"/> (clamped to [0, 1]). The back eases leave [0, 1] on the way
    /// (InBack dips below 0, OutBack rises above 1).
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InBack:
                return ((_back + 1f) * t * t * t) - (_back * t * t);
            case Ease.OutBack:
                float u = t - 1f;
                return 1f + ((_back + 1f) * u * u * u) + (_back * u * u);
            default:
                return t;
        }
    }
}
