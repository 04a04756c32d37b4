/*
 * Hand-driven doubles for the two ad networks, with which a test decides when initialisation,
 * loads and ad events happen. The primary network stores the callbacks it is given and runs them
 * when the test calls CompleteInit or Answer. Answer hands out FakeAd objects, on which the test
 * then plays the reward, closing, clicks and failures. The secondary network just records its
 * calls and does not keep the listener, so the test has to call the listener itself.
 */
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

/// <summary>A primary network the test drives by hand: it answers initialisation and loads only when told.</summary>
internal sealed class FakePrimaryNetwork : IPrimaryAdNetwork
{
    private Action<PrimaryInitStatus?>? _init;

    /// <summary>
    /// Holds loads still waiting for an answer. Answer removes entries here, whereas LoadLog keeps
    /// its entries, so the log can count loads over the whole test.
    /// </summary>
    public List<(string Format, string AdUnitId, string? Keyword, Action<IPrimaryRewardedAd?, string?> Loaded)> PendingLoads { get; } = new();

    public List<(string Format, string AdUnitId, string? Keyword)> LoadLog { get; } = new();

    public int InitializeCalls { get; private set; }

    public string TestRewardedVideoId => "fake-test-rewarded";

    public string TestRewardedInterstitialId => "fake-test-rewarded-interstitial";

    public bool RaiseAdEventsOnMainThread { get; set; }

    public int Loads(string format) => LoadLog.Count(l => l.Format == format);

    public void Initialize(Action<PrimaryInitStatus?> completed)
    {
        InitializeCalls++;
        _init = completed;
    }

    /// <summary>
    /// Does nothing before Initialize has been called. A null status is passed on as it is, so a
    /// test can play an initialisation that returns no status.
    /// </summary>
    public void CompleteInit(PrimaryInitStatus? status) => _init?.Invoke(status);

    public void LoadRewardedInterstitial(string adUnitId, string keyword, Action<IPrimaryRewardedAd?, string?> loaded)
    {
        LoadLog.Add((Formats.Interstitial, adUnitId, keyword));
        PendingLoads.Add((Formats.Interstitial, adUnitId, keyword, loaded));
    }

    public void LoadRewarded(string adUnitId, Action<IPrimaryRewardedAd?, string?> loaded)
    {
        // This format is requested without a keyword, so null is recorded in its place.
        LoadLog.Add((Formats.Rewarded, adUnitId, null));
        PendingLoads.Add((Formats.Rewarded, adUnitId, null, loaded));
    }

    /// <summary>Answers every pending load of <paramref name="format"/>: with a fresh ad, or with "No fill." when <paramref name="fill"/> is false.</summary>
    public FakeAd? Answer(string format, bool fill = true)
    {
        FakeAd? last = null;
        // The copy made by ToList lets the loop remove entries safely. It also means that a load
        // requested from inside a callback is not answered in this pass but waits for the next
        // Answer.
        foreach (var load in PendingLoads.Where(l => l.Format == format).ToList())
        {
            PendingLoads.Remove(load);
            if (fill)
            {
                last = new FakeAd(format);
                load.Loaded(last, null);
            }
            else
            {
                load.Loaded(null, "No fill.");
            }
        }

        // With several loads pending, this is the ad given to the last one. It is null when
        // nothing was pending or when fill is false.
        return last;
    }
}

internal static class Formats
{
    public const string Interstitial = "rewarded interstitial";
    public const string Rewarded = "rewarded";
}

internal sealed class FakeAd : IPrimaryRewardedAd
{
    private Action<AdReward>? _earned;

    public FakeAd(string format) => Format = format;

    public event Action? Closed;

    public event Action<string>? FailedToOpen;

    public event Action? Opened;

    public event Action? Clicked;

    public event Action? ImpressionRecorded;

    public event Action<long>? Paid;

    public string Format { get; }

    public bool Shown { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>
    /// An ad can be shown once: after Show or Destroy this stays false, and a new load is needed.
    /// </summary>
    public bool CanShowAd() => !Shown && !Destroyed;

    /// <summary>
    /// Opened and ImpressionRecorded are raised before Show returns. The reward callback is merely
    /// stored, so showing an ad neither grants a reward nor closes it until the test calls
    /// EarnReward or Close.
    /// </summary>
    public void Show(Action<AdReward> userEarnedReward)
    {
        Shown = true;
        _earned = userEarnedReward;
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
    }

    /// <summary>
    /// Does nothing before Show. Each later call invokes the callback again, so a test can check
    /// how the caller copes with a repeated reward.
    /// </summary>
    public void EarnReward() => _earned?.Invoke(new AdReward("coins", 10));

    public void Close() => Closed?.Invoke();

    public void FailToOpen() => FailedToOpen?.Invoke("broken");

    public void Click()
    {
        Clicked?.Invoke();
        Paid?.Invoke(100);
    }

    public void Destroy() => Destroyed = true;
}

/// <summary>A secondary network that records what it was asked; the test plays its listener calls.</summary>
internal sealed class FakeSecondaryNetwork : ISecondaryAdNetwork
{
    public bool IsSupported { get; set; } = true;

    public bool IsInitialized { get; set; }

    public List<(string GameId, bool TestMode)> Initializations { get; } = new();

    public List<string> LoadLog { get; } = new();

    public List<string> ShowLog { get; } = new();

    /// <summary>
    /// IsInitialized is left unchanged here, so the test sets it when initialisation should count
    /// as finished.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ISecondaryAdListener listener) => Initializations.Add((gameId, testMode));

    public void Load(string placementId, ISecondaryAdListener listener) => LoadLog.Add(placementId);

    public void Show(string placementId, ISecondaryAdListener listener) => ShowLog.Add(placementId);
}
