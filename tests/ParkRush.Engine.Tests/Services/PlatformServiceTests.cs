/*
 * Checks the desktop implementations of platform services (network, memory, permissions, app info,
 * links, haptics) and the test doubles that stand beside them. Probes, clocks and process starters
 * are passed in as delegates, so the tests control time and count calls without touching the
 * network or starting a program. Failures are expected to come back as a plain value such as false
 * or null, and MemoryLog shows what was reported.
 */
using System.ComponentModel;
using System.Diagnostics;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;

namespace ParkRush.Engine.Tests.Services;

public class PlatformServiceTests
{
    [Fact]
    public void Reachability_asks_the_system_at_most_every_two_real_seconds()
    {
        double now = 100;
        int probes = 0;
        bool up = true;
        var net = new DesktopNetworkReachability(false, null, () => { probes++; return up; }, () => now);

        Assert.True(net.IsReachable);
        up = false;
        // 100 steps of 0.019 make 1.9 seconds, still under two, so the old answer stands although
        // the probe would now say false. The 0.2 added below brings it to 2.1 and allows the
        // second probe.
        for (int i = 0; i < 100; i++)
        {
            now += 0.019;
            Assert.True(net.IsReachable);
        }

        Assert.Equal(1, probes);
        now += 0.2;
        Assert.False(net.IsReachable);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void Forced_offline_never_asks_and_a_failing_probe_counts_as_offline_with_one_log_line()
    {
        int probes = 0;
        var offline = new DesktopNetworkReachability(true, null, () => { probes++; return true; }, () => 0);
        Assert.False(offline.IsReachable);
        Assert.Equal(0, probes);

        var log = new MemoryLog();
        double now = 0;
        var broken = new DesktopNetworkReachability(false, log, () => throw new InvalidOperationException("no netlink"), () => now);
        Assert.False(broken.IsReachable);
        // Five seconds is past the interval, so the probe runs and throws again; the log must
        // still hold one line.
        now += 5;
        Assert.False(broken.IsReachable);
        Assert.Single(log.Lines, l => l.Message.Contains("no netlink", StringComparison.Ordinal));
    }

    /// <summary>
    /// The kB figure is divided by 1024 and cut down to a whole number: 16315612 / 1024 is about
    /// 15933.2, giving 15933. The line may stand anywhere in the text, and a missing or non-numeric
    /// total gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16315612 kB\nMemFree:  100 kB\n", 15933)]
    [InlineData("MemFree:  100 kB\nMemTotal: 2097152 kB", 2048)]
    [InlineData("MemFree:  100 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void Meminfo_total_is_read_in_megabytes(string text, int? expected)
    {
        Assert.Equal(expected, DesktopDeviceMemory.ParseMemTotal(text));
    }

    [Fact]
    public void Device_memory_comes_from_meminfo_or_else_from_the_runtime()
    {
        string path = Path.Combine(Path.GetTempPath(), $"meminfo-{Guid.NewGuid():N}");
        File.WriteAllText(path, "MemTotal: 4194304 kB\n");
        try
        {
            int fromFile = new DesktopDeviceMemory(path).SystemMemoryMB;
            // 4194304 kB is 4096 MB. Off Linux the file is not used, so the result must equal the
            // one for a path that does not exist.
            Assert.Equal(OperatingSystem.IsLinux() ? 4096 : new DesktopDeviceMemory(path + ".missing").SystemMemoryMB, fromFile);
        }
        finally
        {
            File.Delete(path);
        }

        long runtimeMb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        Assert.Equal(runtimeMb, new DesktopDeviceMemory(path + ".missing").SystemMemoryMB);
    }

    [Fact]
    public void Desktop_permissions_are_granted_on_request_with_one_log_line_each()
    {
        var log = new MemoryLog();
        var permissions = new DesktopPermissions(log);
        const string Notify = "android.permission.POST_NOTIFICATIONS";

        Assert.False(permissions.IsGranted(Notify));
        // Nullable so that a callback that never ran (null) differs from a refusal (false). The
        // desktop version answers before Request returns.
        bool? answer = null;
        permissions.Request(Notify, granted => answer = granted);

        Assert.True(answer);
        Assert.True(permissions.IsGranted(Notify));
        Assert.Single(log.Lines, l => l.Message.Contains(Notify, StringComparison.Ordinal));
    }

    [Fact]
    public void Manual_permissions_wait_for_the_test_to_answer()
    {
        var permissions = new ManualPermissions();
        var answers = new List<bool>();
        permissions.Request("camera", answers.Add);

        Assert.Empty(answers);
        Assert.Equal(1, permissions.PendingCount);
        // Answer returns how many waiting requests it resolved. The refusal reaches the callback
        // but leaves the permission ungranted.
        Assert.Equal(1, permissions.Answer("camera", false));
        Assert.Equal([false], answers);
        Assert.False(permissions.IsGranted("camera"));

        // With AutoAnswer the request is granted inside the call, and the earlier refusal does not
        // stick. Requests keeps both entries, repeats included.
        permissions.AutoAnswer = true;
        permissions.Request("camera", answers.Add);
        Assert.Equal([false, true], answers);
        Assert.True(permissions.IsGranted("camera"));
        Assert.Equal(["camera", "camera"], permissions.Requests);
    }

    [Fact]
    public void App_info_reads_the_assembly_version_and_drops_the_build_suffix()
    {
        var assembly = typeof(PlatformServiceTests).Assembly;
        var version = assembly.GetName().Version!;

        var info = new DesktopAppInfo(assembly: assembly);

        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", info.VersionName);
        // Each part gets two decimal digits below the major number: 1.2.3 becomes 10000 + 200 + 3
        // = 10203.
        Assert.Equal((version.Major * 10000) + (version.Minor * 100) + version.Build, info.VersionNumber);
        Assert.Equal("com.parkrush.game", info.Identifier);
        Assert.Equal("com.other", new DesktopAppInfo("com.other", assembly).Identifier);
    }

    /// <summary>
    /// Covers blank text, addresses without a scheme, a would-be command option, schemes other than
    /// http and https, and an http address with no host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("www.example.com")]
    [InlineData("/relative/path")]
    [InlineData("-h")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=com.parkrush.game")]
    [InlineData("http://")]
    public void Anything_but_an_absolute_http_address_is_refused_before_any_process_starts(string url)
    {
        var log = new MemoryLog();
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(log, info => { started.Add(info); return true; });

        Assert.False(opener.Open(url));
        Assert.Empty(started);
        Assert.True(log.Contains("Refused to open"));

        // The recording double must apply the same rule as the real opener, or game tests using it
        // would accept links the desktop refuses.
        var recorder = new RecordingUrlOpener();
        Assert.False(recorder.Open(url));
        Assert.Equal([url], recorder.Rejected);
        Assert.Empty(recorder.Opened);
    }

    /// <summary>
    /// The address is passed on in normalised form: scheme and host in lower case, a bare host
    /// given a slash, spaces written as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app", "https://example.com/app")]
    [InlineData("HTTP://Example.COM", "http://example.com/")]
    [InlineData("https://example.com/?q=a b;rm -rf ~&x=$(id)", "https://example.com/?q=a%20b;rm%20-rf%20~&x=$(id)")]
    public void An_accepted_address_is_the_openers_single_argument_with_no_shell(string url, string passed)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(new MemoryLog(), info => { started.Add(info); return true; });

        Assert.True(opener.Open(url));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerProgram, start.FileName);
        // Arguments stays empty because ArgumentList carries the address as one element. With no
        // shell involved, characters such as ; and $( ) remain plain text.
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal([passed], start.ArgumentList);

        var recorder = new RecordingUrlOpener();
        Assert.True(recorder.Open(url));
        Assert.Equal([passed], recorder.Opened);
    }

    [Fact]
    public void A_missing_system_opener_is_logged_and_reported_as_not_opened()
    {
        var log = new MemoryLog();
        // Process.Start throws this exception type when the program cannot be found, so the fake
        // starter imitates a system without the opener.
        var opener = new DesktopUrlOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.True(log.Contains("No such file or directory"));
    }

    [Fact]
    public void The_desktop_haptics_write_each_pulse_to_the_log_at_debug_level()
    {
        var log = new MemoryLog();
        var haptics = new DesktopHaptics(log);

        haptics.Play(HapticKind.Failure);
        haptics.Play(HapticKind.HeavyImpact);
        haptics.Play(HapticKind.Success);

        // Compares the whole list, so order, level and the lower-case wording with spaces are all
        // fixed.
        Assert.Equal([(LogLevel.Debug, "haptic failure"), (LogLevel.Debug, "haptic heavy impact"), (LogLevel.Debug, "haptic success")], log.Lines);
    }
}
