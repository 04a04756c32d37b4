using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Game.Transport;

/// <summary>The vehicle's collisions, wreck and repair; holds the followers that carry it along the road.</summary>
public sealed partial class BusCollisionHandler : GameBehaviour
{
    public bool isBroken;
    public PathFollower[] BusRunnerController = Array.Empty<PathFollower>();
    public List<SceneObject> passengersInBus = new();

    public void busStop()
    {
        foreach (var follower in BusRunnerController)
        {
            follower.Pause();
        }
    }

    public void BusRepairRewardedButtonAction()
    {
    }

    public void BusRepairNoThanksButtonAction()
    {
    }
}
