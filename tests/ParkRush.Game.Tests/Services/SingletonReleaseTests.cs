using ParkRush.Engine.Services;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

public sealed class SingletonReleaseTests
{
    // The managers live in static slots; a scene left behind by an earlier game in the same process (a test, a
    // bench run) must not be reached from the next one, whose trips and sales would log into its services.
    [Fact]
    public void A_scene_set_up_for_the_game_lets_go_of_the_managers_an_earlier_scene_left()
    {
        var earlier = GameTestHost.StartGameplay();
        var analytics = new RecordingAnalyticsService();
        earlier.Scene.Services.Set<IAnalyticsService>(analytics);
        Assert.Same(AdsManager.Create(earlier.Scene), AdsManager.Instance);
        Assert.NotNull(GameplayScript_Handler.gsh);
        Assert.NotNull(ParkManagerScript_Handler.pmsh);
        int logged = analytics.Events.Count;

        var next = GameTestHost.Create();
        GameSetup.Register(next.Scene);
        AnalyticsEvents.Log(AnalyticsEvents.Tutorial_Start);

        Assert.Null(AdsManager.Instance);
        Assert.Null(GameplayScript_Handler.gsh);
        Assert.Null(ParkManagerScript_Handler.pmsh);
        Assert.Equal(logged, analytics.Events.Count);

        // The next scene's own managers take the slots as before.
        var ads = AdsManager.Create(next.Scene);
        Assert.Same(ads, AdsManager.Instance);
    }
}
