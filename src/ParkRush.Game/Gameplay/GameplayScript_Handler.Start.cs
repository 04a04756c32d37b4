using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.Transport;
using ParkRush.Game.UI;

namespace ParkRush.Game.Gameplay;

// Start sequence, cash display and count-up, the per-frame work and the review prompt.
public sealed partial class GameplayScript_Handler
{
    public const float WalkSpeed = 4f;
    public const float HoverBoardSpeed = 6f;
    public const float ReviewPromptDelaySeconds = 900f;
    private const double CountUpStepSeconds = 0.005;

    private InterfaceSystem? _clickSounds;
    private string? _shownCashText;

    // The singletons, only when they belong to this scene: a slot may still hold one from a scene left behind.
    private StoreScriptHandler? Wallet => Mine(StoreScriptHandler.storeScript);

    private SoundManager? Sound => Mine(SoundManager._SoundManager);

    private ParkManagerScript_Handler? Park => Mine(ParkManagerScript_Handler.pmsh);

    private bool IsTutorialComplete => Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) != 0;

    protected override void Start()
    {
        _clickSounds = Scene.GetSystem<InterfaceSystem>();
        _clickSounds.ButtonClicked += OnAnyButtonClicked;
        _brokenRideBarHome = brokenRide_Notification_Bar?.Transform.LocalPosition ?? default;
        SetWalkerSpeed(isPlayerActiveHoverBoard ? HoverBoardSpeed : WalkSpeed);

        image_ForCameraMoveToStalls?.SetActive(false);
        updateUserCash();
        updateBrokenRidesCount();
        if (IsTutorialComplete)
        {
            openParkOutSideAndFirstRideObjectsAfterTutorial();
        }
        else
        {
            showtutorialInstructorIntroduction();
        }

        Sound?.playGameplaySounds();
        currentPlayerVehicle = SelectedVehicle();
        showRateUsPopUp();
        checkInternet();
        CustomAnalytics(AnalyticsEvents.Returning_In_Game);
    }

    protected override void Update()
    {
        if (currentPlayerVehicle == null || !isVehicleActive || vehicleToEndPointDistnace_FillImage == null)
        {
            return;
        }

        var runners = currentPlayerVehicle.GetComponent<BusCollisionHandler>()?.BusRunnerController;
        if (runners is { Length: > 0 } && runners[0] != null)
        {
            vehicleToEndPointDistnace_FillImage.FillAmount = Math.Clamp(runners[0].Fraction, 0f, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (!isShow_PlayerNoInternetNotification || no_Internet_Notification == null || mainCamera == null)
        {
            return;
        }

        // Looking along the camera's forward with the camera's up is the camera's own rotation.
        no_Internet_Notification.Transform.Rotation = mainCamera.Transform.Rotation;
    }

    /// <summary>Rewrites every cash text from the wallet.</summary>
    public void updateUserCash()
    {
        var wallet = Wallet;
        if (wallet != null)
        {
            SetCashTexts(wallet.getTotalEarnedCash());
        }
    }

    /// <summary>Counts the cash bar up to the target total <paramref name="rewardAmount"/>.</summary>
    public void addCashToCashBar(int rewardAmount) =>
        StartTask(waitForAddCashToCashBar(rewardAmount), nameof(waitForAddCashToCashBar));

    /// <summary>
    /// The target total for a count-up that earns <paramref name="earned"/> now, capped at the largest 32-bit
    /// value: adding to the total directly would wrap a rich wallet into a negative target.
    /// </summary>
    public int cashTargetFor(int earned)
    {
        long total = Wallet?.getTotalEarnedCash() ?? 0;
        return (int)Math.Clamp(total + Math.Max(0, earned), 0L, int.MaxValue);
    }

    /// <summary>
    /// The count-up itself: credits the wallet step by step (1 % of the target per step, at least 1) until
    /// it has added the target minus the total it found at its first step. Other count-ups and spending in
    /// between are kept, since each step only adds its own increment.
    /// </summary>
    public IEnumerator<Wait> waitForAddCashToCashBar(int cashAmount)
    {
        // A reusable routine: every pile collected and every performer's bag starts one.
        var r = _countUps.Next();
        r.Driver = this;
        r.Target = cashAmount;
        return r;
    }

    /// <summary>The review prompt, once per gameplay start after a quarter of an hour, until a review is done.</summary>
    public void showRateUsPopUp()
    {
        if (Prefs.GetInt(LiteralKeys.ReviewSubmitted, 0) == 0)
        {
            StartTask(waitForShowRateUsPopUp(), nameof(waitForShowRateUsPopUp));
        }
    }

    public void playButtonClickSound() => Sound?.playButtonClickSound();

    internal static void CustomAnalytics(string eventName)
    {
        var ads = AdsManager.Instance;
        if (ads.IsLive())
        {
            ads!.CustomAnalytics(eventName);
        }
    }

    private IEnumerator<Wait> waitForShowRateUsPopUp()
    {
        yield return Wait.Seconds(ReviewPromptDelaySeconds);
        var review = InAppReviewManager.Instance;
        if (review.IsLive() && review!.Scene == Scene)
        {
            review.RateAndReview();
        }
    }

    private void SetCashTexts(int total)
    {
        // Most steps of a count-up on a large total show the same text: no new string for those.
        Span<char> digits = stackalloc char[CashText.MaxLength];
        var shown = digits[..CashText.Write(total, digits)];
        if (_shownCashText != null && shown.SequenceEqual(_shownCashText))
        {
            return;
        }

        // Small totals come from the kept texts, so a count-up from zero makes no string.
        string text = CashText.Format(total);
        _shownCashText = text;
        foreach (var label in userCash_Txt)
        {
            if (label != null)
            {
                label.Text = text;
            }
        }
    }

    /// <summary>
    /// The vehicle number in use: the saved "currentSelectedVehicle", or 0 when no vehicle has that number. Every
    /// part of the game that needs the vehicle number reads it here, so the vehicle and its stops always agree.
    /// </summary>
    public int selectedVehicleNumber()
    {
        int index = SavedState.ReadInt(Prefs, Log, LiteralKeys.currentSelectedVehicle, 0);
        if (playerVehicles.Length > 0 && (index < 0 || index >= playerVehicles.Length))
        {
            if (_missingVehicleLogged != index)
            {
                Log.Warn($"Saved vehicle {index} does not exist: using vehicle 0.");
                _missingVehicleLogged = index;
            }

            index = 0;
        }

        return index;
    }

    private int? _missingVehicleLogged;

    private SceneObject? SelectedVehicle() => playerVehicles.Length == 0 ? null : playerVehicles[selectedVehicleNumber()];

    private CharacterWalker? Walker => player?.GetComponent<CharacterWalker>();

    private void SetWalkerSpeed(float speed)
    {
        if (Walker is { } walker)
        {
            walker.MoveSpeed = speed;
        }
    }

    private void OnAnyButtonClicked(UiButton button)
    {
        if (button.Scene == Scene)
        {
            playButtonClickSound();
        }
    }

    private T? Mine<T>(T? slot)
        where T : Component => slot.IsLive() && slot!.Scene == Scene ? slot : null;
}
