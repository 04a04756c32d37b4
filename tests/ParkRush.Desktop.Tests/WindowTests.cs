/*
 * Tests the parts that need a real window, real key presses or a sound device. The two window
 * tests start the game as its own process and judge it by its exit code and the files it leaves;
 * the sound test drives RaylibAudioBackend directly. The custom fact attributes look at the
 * machine first and skip a window test with a reason when the display or xdotool is missing. The
 * sound test runs either way and branches on whether a device was opened.
 */
using System.Diagnostics;
using ParkRush.Desktop.Audio;
using ParkRush.Desktop.Hosting;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Diagnostics;
using Raylib_cs;

namespace ParkRush.Desktop.Tests;

/// <summary>A test that opens a window: skipped, saying why, when there is no X display.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose fact has a Skip text and reports that text, so leaving it unset
    /// lets the test run.
    /// </summary>
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: the rendered smoke test needs a screen (test.sh runs it under xvfb-run).";
        }
    }
}

/// <summary>A window test that presses real keys through the window system: also needs xdotool.</summary>
public sealed class NeedsKeyPressesFactAttribute : FactAttribute
{
    /// <summary>
    /// The first of the two paths that exists, or null when neither does.
    /// </summary>
    public static readonly string? Xdotool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    public NeedsKeyPressesFactAttribute()
    {
        // The display is checked first, so a machine that lacks both reports the missing display.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: the key-press test needs a screen (test.sh runs it under xvfb-run).";
        }
        else if (Xdotool == null)
        {
            Skip = "xdotool is needed to press a real key in the window (test.sh installs it).";
        }
    }
}

/// <summary>Tests that need the real window or sound device; they run one at a time.</summary>
[CollectionDefinition("Native", DisableParallelization = true)]
public class NativeCollection
{
}

/// <summary>
/// The name must match the collection definition above, which is what keeps these tests from
/// running in parallel with others.
/// </summary>
[Collection("Native")]
public class WindowTests
{
    /// <summary>
    /// The path of the game's assembly, passed as the first argument to "dotnet".
    /// </summary>
    private static string GameDll => typeof(GameHost).Assembly.Location;

    [NeedsDisplayFact]
    public void A_windowed_run_saves_a_screenshot_of_the_lit_park()
    {
        using var tmp = new TempFolder();
        string shot = tmp.File("shots/frame.png");
        string dump = tmp.File("state.json");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { GameDll, "--data-dir", tmp.Path, "--seconds", "1.5", "--fps", "0", "--screenshot", "1:" + shot, "--dump-state", dump })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr}");
        Assert.True(File.Exists(shot), "no screenshot");

        // The image lives in native memory that the garbage collector does not free, hence the
        // finally, which also runs when an assertion fails.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every 16th pixel in both directions gives 80 x 45 = 3600 samples, enough to judge
            // the variety of colours without reading the whole frame.
            for (int y = 0; y < image.Height; y += 16)
            {
                for (int x = 0; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            // A lit scene of many coloured shapes, not one flat clear colour.
            Assert.True(colours.Count > 50, $"only {colours.Count} colours in the frame");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        string state = File.ReadAllText(dump);
        Assert.Contains("\"renderer\"", state);
        Assert.Contains("screenshot saved: " + shot, File.ReadAllText(tmp.File("parkrush.log")));
    }

    [NeedsKeyPressesFact]
    public void F12_saves_into_the_data_folder_and_nothing_into_the_folder_the_game_started_from()
    {
        // Not null here, because the attribute skips the test when xdotool was not found.
        string xdotool = NeedsKeyPressesFactAttribute.Xdotool!;
        using var tmp = new TempFolder();
        // The start folder and the data folder are kept apart, so a file written relative to the
        // working directory shows up in the wrong one.
        string startedIn = tmp.File("started-here");
        string data = tmp.File("data");
        Directory.CreateDirectory(startedIn);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = startedIn, RedirectStandardError = true };
        // The game must still be running when the keys arrive. The pauses in the key sequence
        // below add up to 4.1 s, which fits in these 8 along with the search for the window.
        foreach (var a in new[] { GameDll, "--skip-splash", "--data-dir", data, "--seconds", "8" })
        {
            start.ArgumentList.Add(a);
        }

        using var game = Process.Start(start)!;
        // A real key through the window system, so the window library sees it as it would a player's.
        var keys = new ProcessStartInfo(xdotool) { UseShellExecute = false };
        // One xdotool call runs the whole chain: it waits until a window of that name exists,
        // focuses the first match, and holds F12 for 0.3 s twice so that a frame can see the key
        // down. The text is split at spaces, so no single argument may contain one.
        foreach (var a in "search --sync --name ParkRush windowfocus %1 sleep 3 keydown F12 sleep 0.3 keyup F12 sleep 0.5 keydown F12 sleep 0.3 keyup F12".Split(' '))
        {
            keys.ArgumentList.Add(a);
        }

        using (var press = Process.Start(keys)!)
        {
            Assert.True(press.WaitForExit(TimeSpan.FromSeconds(60)), "xdotool did not finish");
        }

        string stderr = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {stderr}");

        // One screenshot is enough to pass, although the key is pressed twice.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "screenshots"), "screenshot-*.png"));
        // This looks at folders as well as files, so even an empty screenshots folder here would
        // fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(startedIn));
        // Looks only at the top level of the data folder, so the files in its screenshots
        // subfolder do not count.
        Assert.Empty(Directory.GetFiles(data, "screenshot*.png"));
    }

    [Fact]
    public void The_sound_device_plays_loops_and_stops_or_plays_silently_without_one()
    {
        var log = new MemoryLog();
        using var audio = new RaylibAudioBackend(log);
        // 2205 samples at 22050 per second make a tone of 0.1 s, at half of full amplitude.
        var clip = new AudioClip("tone", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.2f) * 0.5f).ToArray(), 22050);
        int once = audio.Play(clip, 0.5f, loop: false);
        int loop = audio.Play(clip, 0.5f, loop: true);
        // Handles are positive and rise with each Play, with or without a sound device.
        Assert.True(once > 0 && loop > once);
        if (!audio.IsReady)
        {
            // Two sounds were started, but the missing device must be logged only once. The calls
            // below must simply not throw.
            Assert.Equal(1, log.Lines.Count(l => l.Message == "No audio device: playing silently"));
            Assert.False(audio.IsPlaying(once));
            audio.Update(0.1f);
            audio.Stop(loop);
            return;
        }

        // A null sound device (CI) may drain a one-shot at once, so only the loop is certain to still sound.
        audio.Update(0.016f);
        Assert.True(audio.IsPlaying(loop));
        audio.Pause(loop);
        // A paused sound counts as not playing, though its handle stays valid for Resume.
        Assert.False(audio.IsPlaying(loop));
        audio.Resume(loop);
        audio.SetVolume(loop, 0.2f);
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        // The one-shot may have ended already, so this also covers stopping a sound that is over.
        audio.Stop(once);
        Assert.False(audio.IsPlaying(once));
        // Neither Play call is expected to have returned this handle; stopping an unknown one must
        // not throw.
        audio.Stop(12345);
        Assert.False(audio.IsPlaying(12345));
    }
}
