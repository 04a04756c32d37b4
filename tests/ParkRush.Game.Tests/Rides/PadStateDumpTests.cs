/*
 * Builds the real gameplay scene on a prepared save and checks the JSON state dump taken from it.
 * One ride pad is saved as 40 % paid, and a component that throws a single time gives the error
 * counter a known value. The dump must report that fill for that pad, zero for the pads that are
 * still closed, and one error.
 */
using System.Text.Json;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Rides;

public sealed class PadStateDumpTests
{
    [Fact]
    public void The_dump_reports_each_pads_paid_fill_and_the_scenes_error_count()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        int id = RideCatalog.Rides[4].RideId;
        int price = RideCatalog.Rides[4].UnlockPrice;
        prefs.SetFloat(RidesWiring.Keys.RideFill(id), 0.4f);
        // The price left has to fit the saved fill of 0.4, so forty steps of a hundredth are taken
        // off. The division drops fractions: a price of 250 would give steps of 2 and leave 170.
        prefs.SetInt(RidesWiring.Keys.RidePriceLeft(id), price - (40 * (price / 100)));
        var host = GameTestHost.Create(prefs: prefs);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            host.Scene.CreateObject("Faulty").AddComponent<ThrowsOnce>();
            return 0;
        });
        host.RunFor(0.5);

        using var dump = JsonDocument.Parse(StateDump.CaptureScene(host.Scene));
        Assert.Equal(1, dump.RootElement.GetProperty("errors").GetInt32());
        var pads = dump.RootElement.GetProperty("rides").GetProperty("pads").EnumerateArray().ToList();
        var ridePads = pads.Where(p => p.GetProperty("kind").GetString() == "ride").ToList();
        Assert.Equal(0.4, ridePads.Single(p => p.GetProperty("rideId").GetInt32() == id).GetProperty("fill").GetDouble(), 3);

        // Nobody has paid anything on any other pad, shown or still hidden in its chain.
        var others = pads.Where(p => p.GetProperty("kind").GetString() != "ride" || p.GetProperty("rideId").GetInt32() != id)
            .Where(p => p.TryGetProperty("unlocked", out var u) ? !u.GetBoolean() : !p.TryGetProperty("open", out var o) || !o.GetBoolean())
            .ToList();
        // Assert.All passes on an empty list, so this makes sure that there are closed pads to
        // check.
        Assert.NotEmpty(others);
        Assert.All(others, p => Assert.Equal(0.0, p.GetProperty("fill").GetDouble()));
    }

    private sealed class ThrowsOnce : Component
    {
        private bool _thrown;

        protected override void Update()
        {
            if (!_thrown)
            {
                // The flag is set before the throw; set after it, the line would never run and the
                // component would fail again on later frames, pushing the count above one.
                _thrown = true;
                throw new InvalidOperationException("a fault for the dump to count");
            }
        }
    }
}
