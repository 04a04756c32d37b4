using System.Diagnostics.Tracing;

namespace ParkRush.Bench;

/// <summary>
/// Which types the steady-state frames allocate: the runtime's allocation ticks (one per ~100 KB allocated)
/// counted by type name. The park is sampled full and without a trip; the trip is sampled on a park with nobody in
/// it, trip after trip, so what it lists is the trip's own (traffic, road, bus, passengers, stops, screens).
/// A diagnostic for finding what still allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int TripsSampled = 4;

    private readonly Dictionary<string, int> _ticks = new();
    private bool _on;

    public static void Run(TextWriter output)
    {
        using var sampler = new AllocationSampler();
        // Settled as the park bench and the allocation test settle it: what is listed is the steady state's.
        var park = RealScene.Create().Load().Fill().SettleStocked();

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sampler._on = true;
        const int parkFrames = 60 * 300;
        for (int i = 0; i < parkFrames; i++)
        {
            park.Frame();
        }

        sampler.Print(output, RealScene.Invariant($"full park, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)parkFrames:0.0} B/frame"));

        // An empty park: whatever a trip allocates here is the trip's.
        // Visitors who left before wait in the pool, as in a park open a while: passengers come from there.
        var empty = RealScene.Create().Load();
        int frames = 0;
        long tripBytes = 0;
        for (int trip = 0; trip < TripsSampled; trip++)
        {
            empty.StockVisitorPool();
            empty.StartTrip(trip % 2);
            // The boarding and the road copy are set up once per trip; the drive is what must not allocate.
            empty.RunUntil(() => Game.Gameplay.GameplayScript_Handler.gsh?.isVehicleActive == true, 60);
            sampler._on = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60 * 300 && !empty.TripDone && Game.Gameplay.GameplayScript_Handler.gsh?.isVehicleActive == true; i++)
            {
                empty.Frame();
                frames++;
            }

            tripBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            sampler._on = false;
            empty.RunUntil(() => empty.TripDone, 30);
        }

        sampler.Print(output, RealScene.Invariant($"{TripsSampled} trips on an empty park, {frames} frames driven, {tripBytes / (double)Math.Max(1, frames):0.0} B/frame"));
    }

    private void Print(TextWriter output, string what)
    {
        _on = false;
        output.WriteLine($"  {what}:");
        lock (_ticks)
        {
            foreach (var (type, count) in _ticks.OrderByDescending(p => p.Value).Take(30))
            {
                output.WriteLine($"  {count,5}  {type}");
            }

            _ticks.Clear();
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
