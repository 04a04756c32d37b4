/*
 * Checks that holding the drive key does not move the bus while a tutorial message or the arrival
 * screen holds the drive button back. The helpers cut prefixes out of two script files, and
 * ScriptRun plays them to bring the game to that moment. The test then plays short waits with
 * spaceHeld set and reads IsDriving from the current vehicle, so the steps share one host and must
 * run in this order.
 */
using System.Runtime.CompilerServices;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class DriveKeyTests
{
    // The tutorial's own opening, from the committed script, up to the boarding message at the tutorial stop.
    private static string TutorialToBoarding()
    {
        // A prefix only works while its marker line exists: with no match, end is -1 and Take(0)
        // leaves nothing but the appended text.
        var lines = File.ReadAllLines(Path.Combine(RepoRoot(), "scripts", "tutorial.script"));
        int end = Array.FindIndex(lines, l => l.StartsWith("waituntil tutorial-message 2", StringComparison.Ordinal));
        // The release lets go of the on-screen button, so that later movement can come only from
        // the key.
        return string.Join('\n', lines.Take(end + 1)) + "\nrelease busMove_Btn\n";
    }

    private static string TripToArrival()
    {
        var lines = File.ReadAllLines(Path.Combine(Path.GetDirectoryName(SourceFile())!, "Scripts", "bus-trip-city-minibus.txt"));
        int end = Array.FindIndex(lines, l => l.StartsWith("waituntil active busArrivalScreen", StringComparison.Ordinal));
        return string.Join('\n', lines.Take(end + 1)) + "\n";
    }

    [Theory]
    [InlineData(false)] // the tutorial's boarding message is on the panel
    [InlineData(true)] // the "Bus arrived!" screen is up
    public void The_drive_key_moves_the_bus_only_when_the_drive_button_would(bool tutorialDone)
    {
        var host = GameTestHost.Create(seed: 3);
        if (tutorialDone)
        {
            host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        }

        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        ScriptRun.Play(host, tutorialDone ? TripToArrival() : TutorialToBoarding());
        var bus = GameplayScript_Handler.gsh!.currentPlayerVehicle!.GetComponent<BusController>()!;
        Assert.False(bus.IsDriving);

        // Holding for 1.5 seconds also catches a drive that begins late; the short wait after it
        // runs without the key.
        ScriptRun.Play(host, "wait 1.5\n", spaceHeld: true);
        Assert.False(bus.IsDriving, "the drive key drove the bus past what holds the drive button");
        ScriptRun.Play(host, "wait 0.1\n");

        if (!tutorialDone)
        {
            // Once the message is read and everyone is aboard, the key drives as the button does.
            ScriptRun.Play(host, "press tutorialNext_Btn\nwaituntil stopboarded PickStop1 60\n");
            ScriptRun.Play(host, "wait 0.5\n", spaceHeld: true);
            Assert.True(bus.IsDriving);
            ScriptRun.Play(host, "wait 0.2\n");
            Assert.False(bus.IsDriving);
        }

        Assert.Equal(0, host.Scene.ErrorCount);
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of this source until a parent holds the script, so the working
        // directory does not matter.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(SourceFile())!); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "tutorial.script")))
            {
                return dir.FullName;
            }
        }

        throw new FileNotFoundException("scripts/tutorial.script");
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the source tree must still be
    /// there when the tests run.
    /// </summary>
    private static string SourceFile([CallerFilePath] string path = "") => path;
}
