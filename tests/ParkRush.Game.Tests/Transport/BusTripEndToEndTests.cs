/*
 * Plays whole bus trips through the built gameplay scene by feeding text scripts to the game, then
 * checks the outcome in a JSON dump of the scene. One test steps its own ScriptPlayer; the others
 * go through ScriptRun.Play and first redraw the random road until the kind their script was
 * written for comes up. The tests end in the same check of visitors, entrance lines, fares and
 * vehicle state. Script files are located relative to this source file.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class BusTripEndToEndTests
{
    [Fact]
    public void A_scripted_trip_boards_at_the_stop_waits_out_crossings_and_traffic_and_brings_paying_visitors_to_the_entrance()
    {
        var host = GameTestHost.Create(seed: 1);
        // Set before the scene is built, so the game starts with the tutorial already completed.
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        var language = ScriptLanguage.CreateDefault();
        TransportScript.Register(language);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        // The same script file an outside run uses (see the Scripts folder next to this test).
        var file = Path.Combine(Path.GetDirectoryName(SourceFile())!, "Scripts", "bus-trip-city-minibus.txt");
        var script = new ScriptPlayer(ScriptParser.Parse(File.ReadAllText(file), "bus-trip-city-minibus.txt", language), host.Scene);
        // The condition does the work here: it advances the script one step whenever it is polled,
        // until the script finishes or the limit of 240 runs out.
        host.RunUntil(
            () =>
            {
                script.Step();
                return script.IsFinished;
            },
            240);

        // A finished script may still have failed steps, so the collected failures are joined into
        // the assertion message.
        Assert.True(script.Failures.Count == 0, string.Join("; ", script.Failures));
        AssertFivePayingVisitorsAtTheEntrance(host);
    }

    [Fact]
    public void A_scripted_trip_on_the_desert_road_waits_out_its_herds_and_brings_paying_visitors_to_the_entrance()
    {
        var host = GameAfterTheTutorial(seed: 2);
        ScriptRun.Play(host, "walkto playerToVehicle_Trigger 40\nwaituntil vehicleready 10\n");

        // The road is drawn at random for each trip; the arrival screen's drive-again path draws again.
        var driver = GameplayScript_Handler.gsh!;
        // RoadOf may return null, which also counts as "not desert" and leads to another draw. The
        // bound of thirty turns an endless search into a readable failure.
        for (int trip = 0; RoadOf(driver) != vehiclePath.Desert; trip++)
        {
            Assert.True(trip < 30, "thirty trips without the desert road");
            driver.resetVehicleOnStart();
            host.Frame();
        }

        ScriptRun.Play(host, File.ReadAllText(Path.Combine(Path.GetDirectoryName(SourceFile())!, "Scripts", "bus-trip-desert-minibus.txt")));
        AssertFivePayingVisitorsAtTheEntrance(host);
    }

    [Fact]
    public void The_train_bus_chosen_on_the_vehicle_screen_serves_all_six_city_stops_and_brings_thirty_paying_visitors()
    {
        var host = GameAfterTheTutorial(seed: 3);
        // The script chooses the vehicle, which starts a trip on a road drawn at random; redraw until it is the city's.
        string text = File.ReadAllText(Path.Combine(Path.GetDirectoryName(SourceFile())!, "Scripts", "bus-trip-city-all-stops.txt"));
        // Splits the script at its first wait for the vehicle: the part before it picks the
        // vehicle, the rest drives. The marker text must stay in the script, because a result of
        // -1 would make the slices throw.
        int drive = text.IndexOf("waituntil vehicleready", StringComparison.Ordinal);
        ScriptRun.Play(host, text[..drive]);
        var driver = GameplayScript_Handler.gsh!;
        for (int trip = 0; RoadOf(driver) != vehiclePath.City; trip++)
        {
            Assert.True(trip < 30, "thirty trips without the city road");
            driver.resetVehicleOnStart();
            host.Frame();
        }

        // Confirms that redrawing the road kept the vehicle chosen by the first half of the
        // script.
        Assert.Equal("TRAIN BUS", driver.currentPlayerVehicle?.GetComponent<VehicleLabel>()?.label);
        ScriptRun.Play(host, text[drive..], limitSeconds: 400);
        AssertPayingVisitorsAtTheEntrance(host, 30);
    }

    private static void AssertFivePayingVisitorsAtTheEntrance(GameTestHost host) => AssertPayingVisitorsAtTheEntrance(host, 5);

    // The passengers paid their fares onto the drop stop's pile and wait outside the park, in the entrance lines
    // as far as they have room.
    private static void AssertPayingVisitorsAtTheEntrance(GameTestHost host, int passengers)
    {
        using var dump = JsonDocument.Parse(StateDump.CaptureScene(host.Scene));
        var root = dump.RootElement;
        var park = root.GetProperty("park");
        Assert.Equal(passengers, park.GetProperty("numberOfPeoplesOutSideThePark").GetInt32());
        var lines = park.GetProperty("entranceLines").EnumerateArray().ToList();
        int room = lines.Where(l => l.GetProperty("isUnlocked").GetBoolean()).Sum(l => l.GetProperty("places").GetInt32());
        // Lines hold no more than their unlocked places: with 30 passengers and 12 unlocked
        // places, 12 people stand in line while the outside count is still 30.
        Assert.Equal(Math.Min(passengers, room), lines.Sum(l => l.GetProperty("people").GetInt32()));
        var pile = root.GetProperty("cashPiles").EnumerateArray()
            .Single(p => p.GetProperty("cashCollectorPref").GetString() == BusServiceArea.DropPileObjectsKey);
        Assert.Equal(passengers * BusServiceArea.BusFare, pile.GetProperty("cashCountInCollector").GetInt32());
        // One cash object lies on the pile per passenger, whereas the count above is the money,
        // passengers times the fare.
        Assert.Equal(passengers, pile.GetProperty("cashPrefabInCollector").GetInt32());
        Assert.False(root.GetProperty("vehicle").GetProperty("active").GetBoolean());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    private static GameTestHost GameAfterTheTutorial(int seed)
    {
        var host = GameTestHost.Create(seed);
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        return host;
    }

    /// <summary>
    /// Gives null when there is no current road or it has no stop handler; inactive children are
    /// searched too.
    /// </summary>
    private static vehiclePath? RoadOf(GameplayScript_Handler driver) =>
        driver.currentVehicleRoad?.GetComponentInChildren<VehiclesRoadPassengersStopHandler>(includeInactive: true)?.currentVehiclePath;

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is omitted, so the
    /// Scripts folder must exist at that path where the tests run.
    /// </summary>
    private static string SourceFile([CallerFilePath] string path = "") => path;
}
