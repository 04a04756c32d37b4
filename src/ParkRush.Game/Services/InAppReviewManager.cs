using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Services;

/// <summary>
/// Asks the player once to rate the game through the store's review flow (the <see cref="IStoreReviewService"/>
/// of the platform the game ships on). Where there is none, as on the desktop, a launch logs that the review
/// cannot be launched and nothing opens. Once a flow reports success, "ReviewSubmitted" stops all prompts.
/// </summary>
public sealed partial class InAppReviewManager : GameBehaviour
{
    public static InAppReviewManager? Instance;

    /// <summary>The store page address; the application identifier follows it.</summary>
    public string storePageAddressPrefix = "https://store.parkrush.example/apps/";

    public bool isApplicationQuitting;

    private IReviewClient? _reviewManager;
    private ReviewRequest? _playReviewInfo;
    private TimedTask _coroutine;

    public void RateAndReview()
    {
        Log.Info("RateAndReview");
        RequestReviewIfNotReviewed();
    }

    public void RequestReviewIfNotReviewed()
    {
        if (!HasUserReviewed())
        {
            StartTask(LaunchReview(), nameof(LaunchReview));
        }
    }

    public bool HasUserReviewed() => Prefs.GetInt(LiteralKeys.ReviewSubmitted, 0) == 1;

    public IEnumerator<Wait> InitReview(bool force)
    {
        var store = Service<IStoreReviewService>();
        if (store is not { IsShippingPlatform: true })
        {
            yield break;
        }

        if (_reviewManager == null)
        {
            try
            {
                _reviewManager = store.CreateClient() ?? throw new InvalidOperationException("the store gave no review client");
            }
            catch (Exception e)
            {
                Log.Error($"Review client could not be created: {e.Message}");
                yield break;
            }
        }

        var request = _reviewManager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error == null && request.Result != null)
        {
            _playReviewInfo = request.Result;
        }
        else if (force)
        {
            DirectlyOpen();
        }
    }

    public IEnumerator<Wait> LaunchReview()
    {
        Log.Info("Review Pop Up");
        if (_playReviewInfo == null || _reviewManager == null)
        {
            StopTask(_coroutine);
            _coroutine = StartTask(InitReview(true), nameof(InitReview));
            yield return Wait.For(_coroutine);
        }

        if (_reviewManager != null && _playReviewInfo != null)
        {
            var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
            yield return Wait.Until(() => launch.IsDone);
            _playReviewInfo = null;
            if (launch.Error != null)
            {
                Log.Warn($"Review flow failed: {launch.Error}");
                DirectlyOpen();
                yield break;
            }

            OnReviewSubmitted(launch.Result ? "Success" : "Failure");
            yield break;
        }

        // Where no store review flow exists at all (the desktop) this is the normal case, not a failure.
        Log.Write(_reviewManager == null ? LogLevel.Info : LogLevel.Error, "Review cannot be launched: the store's review flow is not available.");
    }

    public void DirectlyOpen()
    {
        string id = Service<IAppInfo>()?.Identifier ?? string.Empty;
        Service<IUrlOpener>()?.Open(storePageAddressPrefix + Uri.EscapeDataString(id));
    }

    public void OnReviewSubmitted(string result)
    {
        if (result == "Success")
        {
            // Not flushed here: the store's next flush, at the latest on exit, keeps it.
            Prefs.SetInt(LiteralKeys.ReviewSubmitted, 1);
            Log.Info("Review Operation Successful");
        }
        else
        {
            Log.Info("Review Operation UnSuccessful");
        }
    }

    /// <summary>The application is quitting: no preparation starts after this.</summary>
    protected override void OnApplicationQuit() => isApplicationQuitting = true;

    protected override void Awake()
    {
        // Only the first instance registers; a later one stays in the scene unregistered.
        var current = Instance;
        if (current == null || !current.IsLive() || current.Scene != Scene)
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        if (isApplicationQuitting)
        {
            return;
        }

        _coroutine = StartTask(InitReview(false), nameof(InitReview));
        Log.Info("Review Starts");
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
