using System.Diagnostics.Tracing;

namespace ParkRush.Bench;

/// <summary>
/// Which types the steady-state frames allocate: the runtime's allocation ticks (one per ~100 KB allocated)
/// counted by type name while the full park and a trip run. A diagnostic for finding what still allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _ticks = new();
    private bool _on;

    public static void Run(TextWriter output)
    {
        using var sampler = new AllocationSampler();
        var real = RealScene.Create().Load().Fill();
        for (int i = 0; i < 600; i++)
        {
            real.Frame();
        }

        sampler._on = true;
        for (int i = 0; i < 60 * 300; i++)
        {
            real.Frame();
        }

        real.StartTrip(0);
        for (int i = 0; i < 60 * 200 && !real.TripDone; i++)
        {
            real.Frame();
        }

        sampler._on = false;
        lock (sampler._ticks)
        {
            foreach (var (type, count) in sampler._ticks.OrderByDescending(p => p.Value).Take(40))
            {
                output.WriteLine($"  {count,5}  {type}");
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }

        int index = e.PayloadNames!.IndexOf("TypeName");
        string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (_ticks)
        {
            _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
        }
    }
}
