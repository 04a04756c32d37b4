/*
 * Runs a short text script through the parser and player to show that its commands can start the
 * ads manager, log an event and watch a video through to its reward. The script language and ad
 * settings are placed in the scene first, then ServicesScript.Register adds the commands, and only
 * then is the text parsed.
 */
using ParkRush.Engine.Input;
using ParkRush.Engine.Services;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

public class ServicesScriptTests
{
    [Fact]
    public void A_script_starts_the_ad_manager_watches_a_video_to_its_reward_and_logs_an_event()
    {
        var host = GameTestHost.Create();
        var analytics = new RecordingAnalyticsService();
        host.Scene.Services.Set<IAnalyticsService>(analytics);
        // Loading takes 1 second and the video 2, well inside the script's 5-second wait and the
        // 10-second limit of the run.
        host.Scene.Services.Set(AdSettings.Default with { LoadDelaySeconds = 1, VideoSeconds = 2 });
        var lang = ScriptLanguage.CreateDefault();
        host.Scene.Services.Set(lang);
        ServicesScript.Register(host.Scene);
        var script = ScriptParser.Parse(
            """
            ads start
            analytics Returning_In_Game
            waituntil adready 5
            ads show
            waituntil adshowing 1
            waituntil adsecondsleft 0
            """,
            "test.txt",
            lang);
        var player = new ScriptPlayer(script, host.Scene);

        host.RunUntil(() =>
        {
            // The player moves on once per check of this condition, so script steps and host
            // frames alternate.
            player.Step();
            return player.IsFinished;
        }, 10);

        Assert.NotNull(AdsManager.Instance);
        Assert.Equal(["Returning_In_Game"], analytics.Events);
        Assert.True(host.Log.Contains("ads: reward granted"));
        // An unknown word after a known command is refused while parsing, before anything runs.
        Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("ads dance", "bad.txt", lang));
    }
}
