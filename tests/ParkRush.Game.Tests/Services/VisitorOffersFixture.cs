using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Offers;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

/// <summary>
/// The whole gameplay scene from a save where the visitor offers are introduced (tutorial done), with an ad manager
/// on hand-driven networks whose start-up is complete. The player is moved by hand onto the pads.
/// </summary>
internal sealed class VisitorOffersFixture
{
    private VisitorOffersFixture(GameTestHost host) => Host = host;

    public GameTestHost Host { get; }

    public FakePrimaryNetwork Primary { get; } = new();

    public RecordingAnalyticsService Analytics { get; } = new();

    public AdsManager Ads { get; private set; } = null!;

    public VisitorOffersArea.Built Offers { get; private set; } = null!;

    public ParkManagerScript_Handler Manager => ParkManagerScript_Handler.pmsh!;

    public SceneObject Player => Host.Scene.Find("Player")!;

    public HelicopterHandler Helicopter => Offers.Helicopter;

    public VipClientHireTrigger VipPad => Offers.VipPad;

    public VisitorsHireFromBusWithRewardedTrigger BusPad => Offers.BusPad;

    public string? Notice => Ads.notificationBar!.ActiveSelf ? Ads.notification_Txt!.Text : null;

    public static MemoryPreferenceStore IntroducedSave()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        prefs.SetInt(GameConstants.vipCustomerandVisitorBusComingPref, 1);
        return prefs;
    }

    public static VisitorOffersFixture Start(MemoryPreferenceStore? prefs = null, double secondsLater = 0)
    {
        var host = GameTestHost.Create(prefs: prefs ?? IntroducedSave());
        host.Device.Advance(secondsLater);

        var fixture = new VisitorOffersFixture(host);
        host.Scene.Services.Set<IAnalyticsService>(fixture.Analytics);
        host.Scene.Services.Set<IPrimaryAdNetwork>(fixture.Primary);
        host.Scene.Services.Set<ISecondaryAdNetwork>(new FakeSecondaryNetwork());
        fixture.Ads = AdsManager.Create(host.Scene);
        host.Build(() =>
        {
            var ctx = GameplayScene.BuildCore(host.Scene);
            ctx.Park = Game.Content.Park.ParkWiring.Build(ctx);
            Game.Content.Rides.RidesWiring.Build(ctx);
            fixture.Offers = VisitorOffersArea.Build(ctx)!;
            return 0;
        });
        host.Frame();
        fixture.Primary.CompleteInit(new PrimaryInitStatus("ok"));
        return fixture;
    }

    /// <summary>Game time in 0.1 s frames, for the long waits.</summary>
    public void Skip(double seconds) => Host.Scene.RunFor(seconds, 0.1);

    public void StandOn(Component pad) => Player.Transform.Position = pad.Transform.Position;

    public void WalkAway() => Player.Transform.Position = new Vector3(-2f, 0f, -12f);

    public bool Press(string button) => Host.Scene.GetSystem<InterfaceSystem>().Press(button);

    /// <summary>A loaded rewarded ad, ready for the next video request.</summary>
    public FakeAd AdReady() => Primary.Answer(Formats.Interstitial)!;

    /// <summary>Waits for the helicopter that comes a minute after start to land.</summary>
    public void LandHelicopter() =>
        Assert.True(Host.Scene.RunUntil(() => VipPad.Owner.ActiveInHierarchy, 75, 0.1), "the helicopter did not land");

    public void WaitForBusAtStop() => Host.RunUntil(() => BusPad.Owner.ActiveInHierarchy, 12, "the visitors bus did not reach its stop");

    /// <summary>Stands on <paramref name="pad"/> until <paramref name="screen"/> opens.</summary>
    public void OpenOffer(Component pad, SceneObject screen)
    {
        StandOn(pad);
        Host.RunUntil(() => screen.ActiveInHierarchy, 3, "the offer screen did not open");
    }

    /// <summary>Visitors waiting outside the park with nowhere to go yet, as a bus drop leaves them.</summary>
    public List<SceneObject> WaitingOutside(int count)
    {
        var waiting = new List<SceneObject>();
        var template = GameplayScript_Handler.gsh!.aIPeoplesPrefab[0];
        for (int i = 0; i < count; i++)
        {
            var visitor = Host.Scene.Instantiate(template);
            visitor.Transform.Position = new Vector3(-15f + i, 0f, -30f);
            Manager.peoplesOutSideThePark.Add(visitor);
            Manager.addNumberOfPeoplesCountOutsideThePark();
            waiting.Add(visitor);
        }

        return waiting;
    }

    public IEnumerable<TicketingLineStorage> EntranceLines =>
        Manager.parkOutSidePeopleTicketEntryPoints.Select(l => l.GetComponent<TicketingLineStorage>()!);
}
