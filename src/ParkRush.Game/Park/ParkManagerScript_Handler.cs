using ParkRush.Engine.Core;

namespace ParkRush.Game.Park;

/// <summary>
/// The park manager: where every visitor is in the flow from the road to the exit, the park's counters,
/// timed offers and progress. Split by concern into partial files.
/// </summary>
public sealed partial class ParkManagerScript_Handler : GameBehaviour
{
    public static ParkManagerScript_Handler? pmsh;

    public int numberOfPeoplesOutSideThePark;
    public List<SceneObject> peoplesOutSideThePark = new();

    // Bus service and offers.
    public SceneObject? passengerDropTrigger;
    public SceneObject? helicopter;
    public SceneObject? busStopPassengers2XRewarded_Btn;
    public Transform? playerCamMovePositionOn_PlayerToVehicleTrigger;

    protected override void Awake() => RegisterSingleton(ref pmsh, this);

    protected override void OnDestroy() => ReleaseSingleton(ref pmsh, this);
}
