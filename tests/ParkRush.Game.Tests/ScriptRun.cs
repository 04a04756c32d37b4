using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests;

/// <summary>Plays an input script on a test host with every game word, frame by frame as the headless host does.</summary>
internal static class ScriptRun
{
    public static ScriptLanguage Language()
    {
        var language = ScriptLanguage.CreateDefault();
        TransportScript.Register(language);
        TutorialScriptWords.Register(language);
        GameScriptConditions.Register(language);
        ParkScriptCommands.Register(language);
        return language;
    }

    /// <summary>Runs <paramref name="text"/> to its end (failing the test on a failed step), with Space held if asked.</summary>
    public static void Play(GameTestHost host, string text, bool spaceHeld = false, double limitSeconds = 300)
    {
        var script = new ScriptPlayer(ScriptParser.Parse(text, "test-script", Language()), host.Scene);
        var input = host.Scene.Input;
        var ui = host.Scene.GetSystem<InterfaceSystem>();
        double limit = host.Clock.Time + limitSeconds;
        while (!script.IsFinished && host.Clock.Time < limit)
        {
            input.BeginFrame();
            script.Step();
            input.SetKey(Key.Space, spaceHeld);
            ui.ProcessInput();
            host.Frame();
        }

        Assert.True(script.IsFinished, "the script did not finish");
        Assert.True(script.Failures.Count == 0, string.Join("; ", script.Failures));
    }
}
