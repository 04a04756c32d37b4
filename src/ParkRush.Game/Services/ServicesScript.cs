using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;

namespace ParkRush.Game.Services;

/// <summary>
/// Script commands and conditions for the rewarded videos and analytics, so every branch can be driven from
/// outside: <c>ads start</c> (creates the ad manager when the scene has none yet), <c>ads show</c> (asks for a
/// rewarded video; a granted reward logs "ads: reward granted"), <c>analytics NAME</c> (logs an event through
/// the hook); conditions <c>adready</c> (some format is loaded), <c>adshowing</c> (a video is on screen) and
/// <c>adsecondsleft S</c> (a video is on screen with at most S real seconds to its reward). Waits in game time
/// stand still while a video plays; these conditions are checked every frame and do not.
/// </summary>
public static class ServicesScript
{
    /// <summary>Adds the commands to the scene's script language, if it has one.</summary>
    public static void Register(Scene scene)
    {
        if (scene.Services.Get<ScriptLanguage>() is not { } lang)
        {
            return;
        }

        lang.RegisterCommand("ads", a =>
        {
            a.Expect(1, 1, "ads start|show");
            return a.Word(0).ToLowerInvariant() switch
            {
                "start" => new Instant(c => EnsureManager(c.Scene)),
                "show" => new Instant(c =>
                {
                    var log = c.Scene.Log;
                    EnsureManager(c.Scene).ShowRewardedVideoAd(() => log.Info("ads: reward granted"));
                }),
                _ => throw a.Fail($"'ads' expects start or show, got '{a.Shown(0)}'"),
            };
        });
        lang.RegisterCommand("analytics", a =>
        {
            a.Expect(1, 1, "analytics EVENTNAME");
            string name = a.Word(0);
            if (!AdsManager.IsValidEventName(name))
            {
                // The hook would drop it without a word: say so before the run starts.
                throw a.Fail($"analytics event names are 1 to {AdsManager.MaxEventNameLength} ASCII letters, digits or underscores, got '{a.Shown(0)}'");
            }
            return new Instant(c => EnsureManager(c.Scene).CustomAnalytics(name));
        });
        lang.RegisterCondition("adready", 0, "adready", _ => c =>
            AdsManager.Instance is { } ads
            && ((ads._rewardedInterstitialAd?.CanShowAd() ?? false) || (ads._rewardedAd?.CanShowAd() ?? false) || ads.isLoadedSecondaryRewardedVideoAd));
        lang.RegisterCondition("adshowing", 0, "adshowing", _ => c => AdsManager.Instance?.rewardedVideoOverlay?.IsShowing == true);
        lang.RegisterCondition("adsecondsleft", 1, "adsecondsleft SECONDS", a =>
        {
            float seconds = a.Seconds(0);
            return c => AdsManager.Instance?.rewardedVideoOverlay is { IsShowing: true } overlay && overlay.SecondsLeft <= seconds;
        });
    }

    private static AdsManager EnsureManager(Scene scene)
    {
        if (AdsManager.Instance is { } ads && ads.Scene == scene)
        {
            return ads;
        }

        scene.Log.Info("ads: this scene has no ad manager yet; creating one.");
        return AdsManager.Create(scene);
    }

    private sealed class Instant : ScriptAction
    {
        private readonly Action<ScriptContext> _act;

        public Instant(Action<ScriptContext> act) => _act = act;

        public override bool Step(ScriptContext context)
        {
            _act(context);
            return true;
        }
    }
}
