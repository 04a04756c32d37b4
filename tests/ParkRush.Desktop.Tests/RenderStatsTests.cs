using ParkRush.Desktop.Rendering;

namespace ParkRush.Desktop.Tests;

public class RenderStatsTests
{
    [Fact]
    public void Steady_state_figures_leave_out_start_up_and_cover_only_the_latest_frames()
    {
        var stats = new RenderStats();
        Assert.Equal(0, stats.SteadyFps);
        Assert.Equal(0, stats.SteadyFrameMs(0.99));

        // Slow start-up frames never count.
        for (int i = 0; i < RenderStats.StartupFrames; i++)
        {
            stats.EndFrame(0.5);
        }

        Assert.Equal(0, stats.SteadyFrames);

        // A window of 10 ms frames with one 40 ms hitch in every hundred.
        for (int i = 0; i < RenderStats.SteadyWindow; i++)
        {
            stats.EndFrame(i % 100 == 99 ? 0.040 : 0.010);
        }

        Assert.Equal(RenderStats.SteadyWindow, stats.SteadyFrames);
        Assert.Equal(10.0, stats.SteadyFrameMs(0.5), 6);
        Assert.Equal(10.0, stats.SteadyFrameMs(0.95), 6);
        Assert.Equal(40.0, stats.SteadyFrameMs(1.0), 6);
        Assert.Equal(1000 / 10.3, stats.SteadyFps, 3);
        Assert.True(stats.AverageFps < 20, "the run's average still includes start-up");

        // Newer frames push the oldest out of the window.
        for (int i = 0; i < RenderStats.SteadyWindow; i++)
        {
            stats.EndFrame(0.020);
        }

        Assert.Equal(20.0, stats.SteadyFrameMs(1.0), 6);
        Assert.Equal(50.0, stats.SteadyFps, 6);
    }
}
