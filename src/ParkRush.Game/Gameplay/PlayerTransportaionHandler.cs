using ParkRush.Engine.Core;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// The player's carrying rig: four trolley groups of the same shape, one per stall kind (ice cream, drinks,
/// food, gifts), plus the hover board, the guide line and the places the cash animations use. All references
/// are set by the scene; the stall, hover-board and cash parts drive them.
/// </summary>
public sealed class PlayerTransportaionHandler : GameBehaviour
{
    public SceneObject? iceCreamTrolly;
    public List<SceneObject> iceCreams = new();
    public List<Transform> iceCreamsPointsInTrolly = new();
    public Transform? iceCreamTrolly_RightHandPos;
    public Transform? iceCreamTrolly_LeftHandPos;
    public bool isIceCreamsExport;

    public SceneObject? cokeTrolly;
    public List<SceneObject> cokeBottles = new();
    public List<Transform> cokePointsInTrolly = new();
    public Transform? cokeTrolly_RightHandPos;
    public Transform? cokeTrolly_LeftHandPos;
    public bool isCokeExport;

    public SceneObject? foodTrolly;
    public List<SceneObject> hotDogs = new();
    public List<Transform> hotDogsPointInTrolly = new();
    public Transform? foodTrolly_RightHandPos;
    public Transform? foodTrolly_LeftHandPos;
    public bool isHotDogsExport;

    public SceneObject? giftTrolly;
    public List<SceneObject> gifts = new();
    public List<Transform> giftsPointInTrolly = new();
    public Transform? giftTrolly_RightHandPos;
    public Transform? giftTrolly_LeftHandPos;
    public bool isGiftsExport;

    public SceneObject? hoverBoard;
    public SceneObject? hoverBoardTimer;
    public DrawLineRendrer? lineRendrer;
    public SceneObject? animatedCashMoveArea_CubeCollider;
    public Transform? animatedSpriteCash_Pos;
    public Transform? g_Cash_SpawnPos;
}
