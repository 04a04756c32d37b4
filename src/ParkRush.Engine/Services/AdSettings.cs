using System.Globalization;

namespace ParkRush.Engine.Services;

/// <summary>Whether a stand-in ad network finds an ad when asked to load one.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds.</summary>
    Always,

    /// <summary>Every load fails with "no fill".</summary>
    Never,

    /// <summary>Each load succeeds with even odds, drawn from the scene's seeded random source.</summary>
    Sometimes,
}

/// <summary>
/// The settings of the rewarded-video service: the ad unit ids, game id, placement id and request keyword handed
/// to the two networks, the test-ad switch, the memory threshold below which no ads run, and how the desktop's
/// stand-in networks behave (fill per format, load delay, video length). Read from <c>ads.json</c> in the data
/// folder by <see cref="AdSettingsFile"/>; the command line may override the stand-in values.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The defaults: clearly local ids, every format filled, a 2 s load and a 5 s video.</summary>
    public static AdSettings Default { get; } = new();

    /// <summary>Ad unit id of the primary network's rewarded format.</summary>
    public string PrimaryRewardedVideoId { get; init; } = "local-primary-rewarded-0001";

    /// <summary>Ad unit id of the primary network's rewarded interstitial format.</summary>
    public string PrimaryRewardedInterstitialId { get; init; } = "local-primary-rewarded-interstitial-0001";

    /// <summary>The application's id at the secondary network.</summary>
    public string SecondaryGameId { get; init; } = "local-secondary-game-0001";

    /// <summary>The secondary network's rewarded placement id.</summary>
    public string SecondaryRewardedVideoPlacement { get; init; } = "Rewarded_Desktop";

    /// <summary>The one keyword sent with every rewarded interstitial request.</summary>
    public string RequestKeyword { get; init; } = "theme park";

    /// <summary>Run both networks in test mode (the primary network's ids become its published test ids).</summary>
    public bool EnableTestAds { get; init; }

    /// <summary>Devices with less memory than this, in megabytes, get no ads (3 GB by default).</summary>
    public int LowMemoryThresholdMB { get; init; } = 3072;

    /// <summary>Fill of the stand-in primary network's rewarded interstitial format.</summary>
    public AdFill RewardedInterstitialFill { get; init; } = AdFill.Always;

    /// <summary>Fill of the stand-in primary network's rewarded format.</summary>
    public AdFill RewardedFill { get; init; } = AdFill.Always;

    /// <summary>Fill of the stand-in secondary network's rewarded placement.</summary>
    public AdFill SecondaryFill { get; init; } = AdFill.Always;

    /// <summary>Game seconds a stand-in network takes to load an ad (0 to 600).</summary>
    public double LoadDelaySeconds { get; init; } = 2;

    /// <summary>Length of a stand-in rewarded video in real seconds (1 to 600).</summary>
    public double VideoSeconds { get; init; } = 5;

    /// <summary>The same fill for all three formats.</summary>
    public AdSettings WithFill(AdFill fill) => this with { RewardedInterstitialFill = fill, RewardedFill = fill, SecondaryFill = fill };

    /// <summary>Parses "always", "never" or "sometimes" (any case).</summary>
    public static bool TryParseFill(string? text, out AdFill fill)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "always":
                fill = AdFill.Always;
                return true;
            case "never":
                fill = AdFill.Never;
                return true;
            case "sometimes":
                fill = AdFill.Sometimes;
                return true;
            default:
                fill = AdFill.Always;
                return false;
        }
    }

    /// <summary>The lower-case word of a fill.</summary>
    public static string FillWord(AdFill fill) => fill.ToString().ToLowerInvariant();

    /// <summary>One line for the log.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"fill {FillWord(RewardedInterstitialFill)}/{FillWord(RewardedFill)}/{FillWord(SecondaryFill)} (rewarded interstitial/rewarded/secondary), load delay {LoadDelaySeconds} s, video {VideoSeconds} s, test ads {(EnableTestAds ? "on" : "off")}, memory threshold {LowMemoryThresholdMB} MB");
}
