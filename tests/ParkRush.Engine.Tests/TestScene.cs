using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Tests;

/// <summary>A scene on a manual clock with an in-memory log, for engine tests.</summary>
internal static class TestScene
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public static Scene Create(int seed = 1) => Create(out _, out _, seed);

    public static Scene Create(out MemoryLog log, out ManualDeviceClock device, int seed = 1)
    {
        log = new MemoryLog();
        device = new ManualDeviceClock(Start);
        return new Scene(new GameClock(device), log, seed);
    }

    /// <summary>One 60 Hz frame.</summary>
    public static void Frame(this Scene scene) => scene.RunFrame(1.0 / 60.0);
}
