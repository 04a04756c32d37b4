using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Services;

/// <summary>Asks the player once to rate the game.</summary>
public sealed partial class InAppReviewManager : GameBehaviour
{
    public static InAppReviewManager? Instance;

    public void RateAndReview()
    {
        Log.Info("RateAndReview");
    }

    protected override void Awake()
    {
        // Only the first instance registers; a later one stays in the scene unregistered.
        var current = Instance;
        if (current == null || !current.IsLive() || current.Scene != Scene)
        {
            Instance = this;
        }
    }
}
