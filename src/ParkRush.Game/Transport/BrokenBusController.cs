using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

/// <summary>The wrecked train bus: its sections ride the current road so the wreck lies where the train was.</summary>
public sealed class BrokenBusController : GameBehaviour
{
    public PathFollower[] BrokenTrainBusRunnerController = Array.Empty<PathFollower>();
    public SceneObject[] BrokenTrainBus_BodiesObject = Array.Empty<SceneObject>();
    public SceneObject? BrokenTrainBusTail;

    // Awake, not Start: the wreck's sections are placed on the path as soon as the copy exists.
    protected override void Awake()
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (pmsh == null)
        {
            return;
        }

        int index = pmsh.randomIndexForBusPath;
        if (index < 0 || index >= pmsh.vehiclePath.Length)
        {
            return;
        }

        foreach (var follower in BrokenTrainBusRunnerController)
        {
            follower.Path = pmsh.vehiclePath[index];
        }
    }
}
