/*
 * Holds the scene references and mode flags that the tutorial methods and other game code work on,
 * and publishes one handler through a static field. Awake registers the instance; OnDestroy
 * releases it and detaches the click handler. References are nullable and the arrays start empty,
 * so the tutorial methods pass over whatever is not set instead of throwing. The flags carry state
 * from one call to the next: hideTutorialScreen, for example, picks the step that follows a closed
 * panel from them.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;
using ParkRush.Game.UI;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// The gameplay scene's driver and registry of shared scene objects. Its behaviour is split by concern
/// into partial files (start and cash, notifications, driving, connectivity, camera tours, tutorial).
/// Every reference below is set by the scene builder.
/// </summary>
public sealed partial class GameplayScript_Handler : GameBehaviour
{
    /// <summary>
    /// Passed by reference to RegisterSingleton and ReleaseSingleton, so its value follows the
    /// handler's lifetime; it is nullable, and readers have to allow for no handler.
    /// </summary>
    public static GameplayScript_Handler? gsh;

    public GameplayUIHandler? gameplayUIHandler;

    // The player.
    public SceneObject? player;
    public SceneObject? player_ModelRoot;
    public SceneObject? playerCharacter;
    public AnimatorController? playerAnimatorController_Normal;
    public AnimatorController? playerAnimatorController_HoverBoard;
    public bool isPlayerActiveHoverBoard;
    public float playerSpeed = 4f;
    public SceneObject? playerCameraRoot;
    public SceneObject? player_Cam;
    public Transform? player_CamParent;
    public Vector3 player_CamMoveStartPosition;
    /// <summary>
    /// Skipping the tutorial shows the joystick again only while both this and isVehicleActive are
    /// false, so a skip doesn't bring up walking controls during a camera move or a drive.
    /// </summary>
    public bool isPlayerCameraMove;
    public SceneObject? image_ForCameraMoveToStalls;
    public SceneObject? joyStick;
    public Camera? mainCamera;
    public bool isPlayerOnVehicleTrigger;
    public SceneObject? playerHappyEmoji;
    public SceneObject? no_Internet_Notification;
    public SceneObject? no_Internet_Particles;
    public SceneObject? playerEntryPointOpenParticles;
    public bool isShow_PlayerNoInternetNotification;
    public DrawLineRendrer? lineRendrer;
    public SceneObject? animatedCashMoveArea_CubeCollider;
    public Transform? animatedSpriteCash_Pos;
    public Transform? g_Cash_SpawnPos;

    // Vehicles and driving.
    public SceneObject[] playerVehicles = Array.Empty<SceneObject>();
    /// <summary>
    /// Closing the tutorial panel looks for a BusCollisionHandler on this object and, if that bus
    /// is broken, runs its repair action. Null simply skips the check.
    /// </summary>
    public SceneObject? currentPlayerVehicle;
    public bool isVehicleActive;
    public SceneObject? currentVehicleRoad;
    public SceneObject? vehicleCamera;
    public SceneObject? tractor;
    public SceneObject? busMove_Btn;
    public SceneObject? tapToStartVehicle_Txt;
    public UiImage? vehicleToEndPointDistnace_FillImage;
    public SceneObject? busArrivalScreen;
    public SceneObject? busArrivalParticles;
    public UiButton? nextBusArrival_Btn;
    public UiButton? driveAgain_Btn;
    public SceneObject? busRepair_Screen;
    /// <summary>
    /// Switched on both when the tutorial ends normally and when it is skipped; a new way of
    /// finishing the tutorial must do the same.
    /// </summary>
    public SceneObject? playerToVehicle_Trigger;
    public SceneObject[] gameplayUI = Array.Empty<SceneObject>();
    public SceneObject[] vehcileUI = Array.Empty<SceneObject>();

    // Cash display.
    public UiText[] userCash_Txt = Array.Empty<UiText>();
    public Prefab? cash2DPrefab;
    public SceneObject? cash2DPrefab_Parent;
    public Transform? cashBar_CashIcon;
    public float moveDuration = 1f;
    public Prefab? g_Cash_Prefab;
    public bool isPlayCashCollectingSound;

    // Notifications.
    public SceneObject? notificationBar;
    public bool isShowNotification;
    public SceneObject? brokenRide_Notification_Bar;
    public UiText? brokenRide_Notification_Text;
    public List<string> brokenRideNotification_MessagesList = new();
    public bool isShowBrokenRideNotification;
    public SceneObject? brokenRide_CountCircle;
    public UiText? brokenRide_CountText;

    // Health display pictures for a ride, in broken/unbroken pairs (icon names of the interface).
    public string unBrokenRide_HeathFillImage_Sprite = "bar_green";
    public string brokenRide_HealthFillImage_Sprite = "bar_red";
    public string unBrokenRide_HeathIcon_Sprite = "heart";
    public string brokenRide_HeathIcon_Sprite = "wrench";
    public string unBrokenRide_HealthSliderHandle_Sprite = "knob_green";
    public string brokenRide_HealthSliderHandle_Sprite = "knob_red";
    public string unBrokenRide_ButtonImage_Sprite = "button_yellow";
    public string brokenRide_ButtonImage_Sprite = "button_red";
    public string unBrokenRide_UnlockTickImage_Sprite = "check";
    public string brokenRide_UnlockTickImage_Sprite = "close";
    public string unBrokenRideProgressBG_Sprite = "bar_bg";
    public string brokenRideProgressBG_Sprite = "bar_bg_red";

    // No-internet screen.
    public SceneObject? noInternet_Screen;
    public bool isShowInternet_Screen;

    // Shared templates and objects for other parts of the park.
    public List<Prefab> aIPeoplesPrefab = new();
    public List<Prefab> vipAIPeoplesPrefab = new();
    public SceneObject? parkProgress_Screen;
    public SceneObject? iceCreamVehicle;
    public SceneObject? iceCreamUnloadTrigger;
    public SceneObject? cokeVehicle;
    public SceneObject? cokeUnloadTrigger;
    public SceneObject? foodVehicle;
    public SceneObject? foodLoadTrigger;
    public SceneObject? foodUnloadTrigger;
    public SceneObject? giftsVehicle;
    public SceneObject? giftsUnloadTrigger;

    // Tutorial.
    public SceneObject? tutorial_Screen;
    public UiText? tutorial_Txt;
    public UiText? tutorialNextButton_Txt;
    /// <summary>
    /// showTutorialScreen can show this but never hides it. Closing the panel, ending the tutorial
    /// or skipping it does that.
    /// </summary>
    public SceneObject? skipTutorial_Btn;
    public SceneObject? tutorialPlay_Header;
    public string tutorialInstructor_Intro = string.Empty;
    public string[] tutorial_Messages = Array.Empty<string>();
    /// <summary>
    /// Captions are picked by index: the introduction uses 0 and the message that follows it uses
    /// 1. An index outside the array gives an empty caption.
    /// </summary>
    public string[] tutorialNextButton_Txt_Description = Array.Empty<string>();
    /// <summary>
    /// showHideTutorialArrow flips the current state, so a second call for the same index undoes
    /// the first. Only the skip forces the arrows off, and it accepts null entries.
    /// </summary>
    public SceneObject[] tutorial_Arrows = Array.Empty<SceneObject>();
    public Transform[] tutorial_CamMovePoints = Array.Empty<Transform>();
    public SceneObject? tutorialParkProgressButton_Objects;
    /// <summary>
    /// The skip unlocks the ride through this object's UnlockRideTrigger_Handler, then turns on
    /// ride2_UnlockTrigger only if this object has become inactive.
    /// </summary>
    public SceneObject? ride1_UnlockTrigger;
    public SceneObject? ride2_UnlockTrigger;
    public SceneObject? ride1_UnlockTicketCollectorPoint2_Trigger;
    public SceneObject[] parkOutSideObjectsToBeOpenAfterTutorial = Array.Empty<SceneObject>();
    public SceneObject[] ride1ObjectsToBeOpenAfterTutorial = Array.Empty<SceneObject>();
    /// <summary>
    /// Opening these also sets isUnlocked on any TicketingLineStorage they carry, whereas the
    /// objects in parkOutSideObjectsToBeOpenAfterTutorial are only activated.
    /// </summary>
    public SceneObject[] parkOutSidePeopleStandingPoints = Array.Empty<SceneObject>();
    public SceneObject[] ride1PeopleStandingPoints = Array.Empty<SceneObject>();
    /// <summary>
    /// Set when the introduction is shown and cleared by the next panel close, which then shows
    /// message 0 once.
    /// </summary>
    public bool isShowInstructorIntro;
    public bool isShowParkProgressMessage;
    /// <summary>
    /// While this is true and the tutorial is incomplete, closing the panel calls EndTutorial,
    /// which saves completion.
    /// </summary>
    public bool isShowTutorialCompleteMessage;

    protected override void Awake() => RegisterSingleton(ref gsh, this);

    protected override void OnDestroy()
    {
        ReleaseSingleton(ref gsh, this);
        // Without this removal the click source would keep a reference to the destroyed handler
        // and go on calling it. The field is null if no source was ever stored.
        if (_clickSounds != null)
        {
            _clickSounds.ButtonClicked -= OnAnyButtonClicked;
        }
    }
}
