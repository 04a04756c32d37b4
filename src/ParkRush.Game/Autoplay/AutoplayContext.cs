using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Autoplay;

/// <summary>What a goal works with: the scene, the player's eyes and hands, its own clock and a random source.</summary>
public sealed class AutoplayContext
{
    internal AutoplayContext(Scene scene, int seed)
    {
        Scene = scene;
        Eyes = new AutoplayEyes(scene);
        Hands = new AutoplayHands(scene);
        // Its own source, so the player's choices never shift the park's random draws.
        Random = new Random(seed);
    }

    public Scene Scene { get; }

    public AutoplayEyes Eyes { get; }

    public AutoplayHands Hands { get; }

    public Random Random { get; }

    public ILog Log => Scene.Log;

    /// <summary>Game seconds.</summary>
    public double Time => Scene.Clock.Time;

    /// <summary>Seconds since the current goal began (real seconds, so a rewarded video counts too).</summary>
    public double GoalSeconds { get; internal set; }

    /// <summary>Bus trips set out on.</summary>
    public int TripsStarted { get; internal set; }

    /// <summary>Leaves the goal target <paramref name="key"/> alone for a while (an offer just taken up).</summary>
    public void SetAside(string key, double seconds) => SetAsideHandler?.Invoke(key, seconds);

    internal Action<string, double>? SetAsideHandler { get; set; }

    /// <summary>How long after a refused rewarded video the offers that need one are left alone.</summary>
    public const double VideoRetrySeconds = 120;

    /// <summary>Game time at which a rewarded video last could not be had (an offer's screen had to be closed).</summary>
    public double VideoRefusedAt { get; internal set; } = double.NegativeInfinity;

    /// <summary>Whether offers that need a rewarded video are worth walking to (none was refused lately).</summary>
    public bool VideosLikely => Time - VideoRefusedAt >= VideoRetrySeconds;

    /// <summary>Game time at which the last drive ended (0 before any).</summary>
    public double LastTripEndedAt { get; internal set; }
}
