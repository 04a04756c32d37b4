using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.UI;

namespace ParkRush.Game.Rides;

/// <summary>
/// A ride's unlock pad, on the spot where the ride will stand. Standing on it pays the ride off in steps of 1 %
/// (saved at every step); the park progress screen buys it at once for the full price. Pads are chained: opening
/// one shows the next and tours the camera to it.
/// </summary>
public sealed partial class UnlockRideTrigger_Handler : GameBehaviour, IFillPad
{
    /// <summary>Fill at or above which the ring counts as full (100 steps of 0.01 in single precision).</summary>
    public const float FullFill = PadFillLoop.FullFill;

    /// <summary>Real seconds between two paid steps, at least.</summary>
    public const double StepSeconds = PadFillLoop.StepSeconds;

    /// <summary>Rows of the park progress screen are this far apart.</summary>
    public const float ProgressRowPitch = 220f;

    public string rideNamePref = string.Empty;
    public string rideCurrentPricePref = string.Empty;
    public string rideUnlockFillImagePref = string.Empty;
    public string rideUnlockString = string.Empty;
    public SceneObject? unlockRide_Screen;
    public UiText? ride_G_Cash_PriceText;
    public SceneObject? ride;
    public Rides_Handler? rideHandler;
    public SceneObject? rideLockedObjectsToBeOpen;
    public Transform? playerPointOnRideTicketEntryPoint;
    public SceneObject? rideOpen_Particles;
    public SceneObject? nextRideUnlockTriggerToBeOpen;
    public bool isNextRideUnlockTriggerAvailable;
    public Transform? currentRideUnlockTriggerCamera_Pos;
    public Transform? nextRideUnlockTriggerCamera_Pos;
    public FloorRing? rideUnlockTriggerFillImage;
    public WorldText? ride_PriceText;
    public int currentPriceOfRide;
    public float totalPriceOfRide;
    public bool isGameTutorialArrowAvailable;
    public SceneObject? parkOutSideUnlockEntryPoint1_Trigger;
    public bool isFirstRide;
    public bool isEnter;
    public UiButton? buy_Btn;
    public SceneObject? purchased_BtnImage;
    public SceneObject? unlockTick_Image;
    public SceneObject? locked_Image;
    public SceneObject[] progressBarObjects = Array.Empty<SceneObject>();
    public SceneObject? rideProgressBarObject;
    public bool isCameraMoveWhenUserPickCash;
    public bool isUnlockedRide;
    public Transform? cameraMovePos;

    private bool _buyConnected;

    /// <summary>The ring's fill, 0..1.</summary>
    public float FillAmount => rideUnlockTriggerFillImage?.FillAmount ?? _fill;

    private float _fill;
    private bool _restored;

    /// <summary>
    /// The fill paid for, 0..1: what the ring holds once the pad has started, and what the save holds for a pad
    /// still hidden in the chain (its ring has not been set yet).
    /// </summary>
    public float PaidFill => _restored ? _fill
        : PadFillLoop.RestoredFill(Prefs.GetFloat(rideUnlockFillImagePref, 0f), currentPriceOfRide, Prefs.GetInt(rideCurrentPricePref, currentPriceOfRide), totalPriceOfRide);

    private bool IsTutorialRunning => Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0;

    bool IFillPad.PlayerOnPad => isEnter;

    float IFillPad.TotalPrice => totalPriceOfRide;

    string IFillPad.FillKey => rideUnlockFillImagePref;

    float IFillPad.PaidFill => _fill;

    void IFillPad.SetPaidFill(float fill) => SetFill(fill);

    void IFillPad.ShowRing(float fill)
    {
        if (rideUnlockTriggerFillImage != null)
        {
            rideUnlockTriggerFillImage.FillAmount = fill;
        }
    }

    void IFillPad.LowerRemainingPrice(int drop)
    {
        currentPriceOfRide -= drop;
        updateRidePrice();
        Prefs.SetInt(rideCurrentPricePref, currentPriceOfRide);
    }

    void IFillPad.OpenByFill() => unlockRideWith_FillImage();

    protected override void Start()
    {
        int startPrice = currentPriceOfRide;
        currentPriceOfRide = Prefs.GetInt(rideCurrentPricePref, currentPriceOfRide);
        SetFill(PadFillLoop.RestoredFill(Prefs.GetFloat(rideUnlockFillImagePref, 0f), startPrice, currentPriceOfRide, totalPriceOfRide));
        _restored = true;
        if (Prefs.GetInt(rideNamePref, 0) == 1)
        {
            openRide();
        }
        else if (buy_Btn != null)
        {
            // Only the pad on show can be bought from the screen, so rides open in their chain order and each
            // opened ride finds its pad again at the next start.
            buy_Btn.Owner.SetActive(true);
            locked_Image?.SetActive(false);
        }

        if (buy_Btn != null && !_buyConnected)
        {
            buy_Btn.Clicked += activeRideUnlockScreen;
            _buyConnected = true;
        }

        updateRidePrice();
    }

    /// <summary>Writes the remaining price on the pad.</summary>
    public void updateRidePrice()
    {
        if (ride_PriceText != null)
        {
            ride_PriceText.Text = PadMoney.PriceText(currentPriceOfRide);
        }
    }

    /// <summary>Opens the buy-at-once screen with the full price.</summary>
    public void activeRideUnlockScreen()
    {
        if (isUnlockedRide)
        {
            return;
        }

        unlockRide_Screen?.SetActive(true);
        if (ride_G_Cash_PriceText != null)
        {
            ride_G_Cash_PriceText.Text = PadMoney.PriceText(totalPriceOfRide);
        }
    }

    /// <summary>The buy-at-once screen's cash button: the full price, whatever the ring already holds.</summary>
    public void unlockRideWith_G_Cash()
    {
        if (isUnlockedRide || !PadCash.PayFull(totalPriceOfRide))
        {
            return;
        }

        PlacePlayer();
        SendAnalytics(rideUnlockString);
        var screen = GameplayScript_Handler.gsh?.parkProgress_Screen;
        if (screen != null && screen.ActiveSelf)
        {
            screen.SetActive(false);
        }

        unlockRide();
        isUnlockedRide = true;
    }

    /// <summary>Fills the ring quickly while the player stays and then opens the buy-at-once screen.</summary>
    public void showRideUnlockScreen() => StartTask(waitForShowRideUnlockScreen(), nameof(waitForShowRideUnlockScreen));

    /// <summary>The ring is full: put the player at the ride's ticket point, celebrate and open the ride.</summary>
    public void unlockRideWith_FillImage()
    {
        PlacePlayer();
        SendAnalytics(rideUnlockString);
        SoundManager._SoundManager?.playActiveUnlockingItemSound();
        SoundManager._SoundManager?.playConfettiBlastSound();
        unlockRide();
    }

    /// <summary>Opens the ride now (also the tutorial skip's way to open the first ride).</summary>
    public void unlockRide()
    {
        // Opening twice (a tutorial skip after the ride was bought) must not count the ride twice.
        if (isUnlockedRide)
        {
            return;
        }

        isUnlockedRide = true;
        bool tutorial = IsTutorialRunning;
        if (isFirstRide && tutorial)
        {
            parkOutSideUnlockEntryPoint1_Trigger?.SetActive(true);
        }

        unlockRide_Screen?.SetActive(false);
        rideLockedObjectsToBeOpen?.SetActive(true);
        ride?.SetActive(true);
        if (!tutorial && isNextRideUnlockTriggerAvailable)
        {
            nextRideUnlockTriggerToBeOpen?.SetActive(true);
        }

        if (rideHandler != null)
        {
            rideHandler.isUnlocked = true;
        }

        Prefs.SetInt(rideNamePref, 1);
        Prefs.Flush();

        var gsh = GameplayScript_Handler.gsh;
        if (isGameTutorialArrowAvailable && tutorial && gsh != null)
        {
            gsh.showHideTutorialArrow(2);
            if (gsh.tutorial_CamMovePoints.Length > 1)
            {
                gsh.playerCameraMoveToTutorialPoint(gsh.tutorial_CamMovePoints[1], 8, 4, 3);
            }
        }

        PlayerPose.SetTurning(true);
        rideOpen_Particles?.SetActive(true);
        var ownImage = Owner.GetComponent<MeshRenderer>();
        if (ownImage != null)
        {
            ownImage.Enabled = false;
        }

        SetFill(0f);
        for (int i = 1; i <= 2 && i < Owner.Children.Count; i++)
        {
            Owner.Children[i].SetActive(false);
        }

        CountRide();
        updateParkProgressUI();

        if (isFirstRide)
        {
            SendVisitors();
            Owner.SetActive(false);
        }
        else if (isNextRideUnlockTriggerAvailable)
        {
            Log.Info("Congratulations You Have Unlock Your Ride");
            cameraMoveToNextUnlockRideTrigger(true);
        }
    }

    /// <summary>The ride's row: purchased, and moved below the rows still to buy.</summary>
    public void updateParkProgressUI()
    {
        locked_Image?.SetActive(false);
        unlockTick_Image?.SetActive(true);
        buy_Btn?.Owner.SetActive(false);
        purchased_BtnImage?.SetActive(true);
        var own = rideProgressBarObject?.GetComponent<UiRect>();
        foreach (var other in progressBarObjects)
        {
            if (own != null)
            {
                own.AnchoredPosition += new Vector2(0, ProgressRowPitch);
            }

            if (other.IsLive() && other.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition -= new Vector2(0, ProgressRowPitch);
            }
        }
    }

    /// <summary>
    /// Tours the camera to the next pad after an unlock, or to this pad once the wallet can pay for it. Ignored
    /// while the camera already tours or the player stands at the bus.
    /// </summary>
    public void cameraMoveToNextUnlockRideTrigger(bool isUnlockRide)
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null || gsh.isPlayerCameraMove || gsh.isPlayerOnVehicleTrigger || gsh.player_Cam == null)
        {
            if (isUnlockRide)
            {
                // Without the tour the new ride would stay unannounced and the pad in the way; open it quietly.
                SendVisitors();
                Owner.SetActive(false);
            }

            return;
        }

        StartTask(waitForCameraMoveToNextUnlockRideTrigger(isUnlockRide), nameof(waitForCameraMoveToNextUnlockRideTrigger));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || isEnter || isUnlockedRide)
        {
            return;
        }

        isEnter = true;
        StartTask(waitForStayOnRideUnlockTrigger(), nameof(waitForStayOnRideUnlockTrigger));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag("Player"))
        {
            isEnter = false;
        }
    }

    // Restores a ride opened in an earlier game.
    private void openRide()
    {
        isUnlockedRide = true;
        rideLockedObjectsToBeOpen?.SetActive(true);
        ride?.SetActive(true);
        if (isNextRideUnlockTriggerAvailable)
        {
            nextRideUnlockTriggerToBeOpen?.SetActive(true);
        }

        if (rideHandler != null)
        {
            rideHandler.isUnlocked = true;
        }

        if (isFirstRide && IsTutorialRunning)
        {
            parkOutSideUnlockEntryPoint1_Trigger?.SetActive(true);
        }

        CountRide();
        updateParkProgressUI();
        Owner.SetActive(false);
    }

    private void CountRide()
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (pmsh != null)
        {
            pmsh.unlockedRideCount += 1;
            pmsh.updateUnlockedRidesCount_Txt();
        }
    }

    private void SendVisitors()
    {
        var target = rideHandler?.Owner ?? ride;
        if (target != null)
        {
            ParkManagerScript_Handler.pmsh?.peoplesMoveTowardsUnlockRideEntryPoint(target, true, 0);
        }
    }

    private void PlacePlayer()
    {
        if (playerPointOnRideTicketEntryPoint != null)
        {
            PlayerPose.MoveTo(playerPointOnRideTicketEntryPoint, 0f);
        }
    }

    private void SetFill(float fill)
    {
        _fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        if (rideUnlockTriggerFillImage != null)
        {
            rideUnlockTriggerFillImage.FillAmount = _fill;
        }
    }

    private IEnumerator<Wait> waitForStayOnRideUnlockTrigger()
    {
        yield return Wait.Seconds(PadFillLoop.ArmSeconds);
        if (isEnter)
        {
            StartTask(waitForFillRideUnlockTriggerFillImage(), nameof(waitForFillRideUnlockTriggerFillImage));
        }
    }

    private IEnumerator<Wait> waitForFillRideUnlockTriggerFillImage() => PadFillLoop.Pay(this, Transform, Clock, Prefs);

    private IEnumerator<Wait> waitForShowRideUnlockScreen() => PadFillLoop.QuickFillThenShow(this, activeRideUnlockScreen);

    private IEnumerator<Wait> waitForCameraMoveToNextUnlockRideTrigger(bool isUnlockRide)
    {
        var gsh = GameplayScript_Handler.gsh!;
        var cam = gsh.player_Cam!;

        // The driver's own begin and end, so a tour right after another never starts from a camera still on
        // its way back to the player.
        if (!gsh.beginCameraTour())
        {
            if (isUnlockRide)
            {
                SendVisitors();
                Owner.SetActive(false);
            }

            yield break;
        }

        yield return Wait.Seconds(1);
        if (isUnlockRide)
        {
            cameraMovePos = nextRideUnlockTriggerCamera_Pos;
        }
        else
        {
            cameraMovePos = currentRideUnlockTriggerCamera_Pos;
            isCameraMoveWhenUserPickCash = true;
        }

        if (cameraMovePos != null)
        {
            cam.Transform.TweenMove(cameraMovePos.Position, 2f).SetEase(Ease.Linear);
        }

        yield return Wait.Seconds(3);
        cam.Transform.TweenMove(gsh.player_CamMoveStartPosition, 2f).SetEase(Ease.Linear);
        yield return Wait.Seconds(2.1);
        gsh.endCameraTour();
        if (isUnlockRide)
        {
            SendVisitors();
            Owner.SetActive(false);
        }
    }

    private static void SendAnalytics(string eventName)
    {
        if (eventName.Length > 0)
        {
            AdsManager.Instance?.CustomAnalytics(eventName);
        }
    }
}
