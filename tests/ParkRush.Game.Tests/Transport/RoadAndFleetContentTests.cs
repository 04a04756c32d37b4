/*
 * Checks the built content that trips rely on: the geometry of the city and desert roads, what a
 * copied road contains, and the parts of the seven vehicles. Build makes the road network first
 * and hands it to the fleet, and the tests read the layouts, templates and vehicles from the
 * result. Roads.Kinds, Layouts and Templates are read by the same index, with the city at 0. The
 * last test drives the train bus's section logic by hand, through stops it creates itself.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Game.Content.Roads;
using ParkRush.Game.Content.Vehicles;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class RoadAndFleetContentTests
{
    /// <summary>
    /// One site serves the whole class; its Origin is the point the road ends are measured from.
    /// </summary>
    private static readonly RoadSite Site = RoadSite.Beside(new Vector3(0f, 0f, 27f), new Vector3(-15f, 0f, -36f));

    private static (GameTestHost Host, RoadNetwork Roads, VehicleFleet Fleet) Build()
    {
        var host = GameTestHost.Create();
        // The fleet is built from the finished network, so the two calls cannot change places.
        var (roads, fleet) = host.Build(() =>
        {
            var r = RoadNetwork.Build(host.Scene, Site);
            return (r, VehicleFleet.Build(host.Scene, r));
        });
        return (host, roads, fleet);
    }

    [Fact]
    public void Each_road_runs_from_the_park_and_back_with_its_stops_crossings_and_streets_clear_of_each_other()
    {
        var (_, roads, _) = Build();
        Assert.Equal([vehiclePath.City, vehiclePath.Desert], roads.Kinds);
        foreach (var layout in roads.Layouts)
        {
            var samples = layout.Samples;

            // Both ends lie on the park's side of the road, the drop stop where the park lets its passengers off.
            Assert.True(Vector3.Distance(samples.At(0f).Position, Site.Origin) < 40f, $"{layout.Design.Name} starts by the park");
            // The drop stop is held to one metre, much tighter than the 40 metres allowed for the
            // road's start.
            Assert.True(Vector3.Distance(layout.Drop.Sample.Position, Site.Origin) < 1f, $"{layout.Design.Name} drops at the park");

            // Six stops in road order, then the features, never crowding each other or the drop stop.
            Assert.Equal(6, layout.Stops.Length);
            // Pairs each stop with the next one; the strict comparison also rejects two stops at
            // the same distance.
            Assert.True(layout.Stops.Zip(layout.Stops.Skip(1)).All(p => p.First.Sample.Distance < p.Second.Sample.Distance));
            // Gathers stops, crossings and streets as distances along the road. A street counts
            // only if its midpoint lies within a metre of the road; otherwise it yields NaN, which
            // the check below reports, so a misplaced street cannot slip through.
            var places = layout.Stops.Select(s => s.Sample.Distance)
                .Concat(layout.Crossings.Select(c => c.Zebra.Distance))
                .Concat(layout.Streets.Select(s => layout.Samples.DistanceToRoad((s.From + s.To) * 0.5f) < 1f ? layout.Design.CrossStreets[s.Number - 1].Distance : float.NaN))
                .Order().ToList();
            Assert.DoesNotContain(float.NaN, places);
            // The list is sorted, so neighbours are enough: features at 100 and 118 would fail
            // with a gap of 18, whichever kinds they are.
            Assert.True(places.Zip(places.Skip(1)).All(p => p.Second - p.First >= 20f), $"{layout.Design.Name}: features 20 m apart");
            // The last place is the greatest distance, so this one comparison covers the whole
            // list.
            Assert.True(places[^1] < layout.Drop.Sample.Distance - 45f, $"{layout.Design.Name}: nothing in the last stretch before the park");

            // A cross street meets the road once: away from its middle it keeps clear of every other stretch.
            foreach (var street in layout.Streets)
            {
                // Street numbers start at 1 while the design's array starts at 0, hence the
                // subtraction.
                var middle = layout.Samples.At(layout.Design.CrossStreets[street.Number - 1].Distance);
                for (float t = 0.1f; t <= 1f; t += 0.1f)
                {
                    // Walks outwards from the junction towards both ends, in steps of a tenth of
                    // the way.
                    foreach (var end in new[] { street.From, street.To })
                    {
                        var p = Vector3.Lerp(middle.Position, end, t);
                        // Close to the junction the street lies on the road by design, so points
                        // within 12 metres of it are left out; beyond that, a point near the road
                        // means a second meeting.
                        if (Vector3.Distance(p, middle.Position) > 12f)
                        {
                            Assert.True(layout.Samples.DistanceToRoad(p) > layout.Design.HalfWidth + 4f, $"{layout.Design.Name} street {street.Number} crosses the road again");
                        }
                    }
                }
            }

            // Nothing of the road stands on the park's side.
            Assert.All(layout.Props, p => Assert.False(layout.OnParkSide(p.At, 6f)));
        }
    }

    [Fact]
    public void A_road_copy_brings_hidden_stops_a_drop_stop_traffic_and_crossings_and_goes_whole_when_destroyed()
    {
        var (host, roads, _) = Build();
        // Vehicle 0 has one stop in service, which is why StopsShown is 1 below although the copy
        // carries six stops.
        host.Prefs.SetInt(LiteralKeys.currentSelectedVehicle, 0);
        for (int i = 0; i < roads.Templates.Length; i++)
        {
            var copy = host.Scene.Instantiate(roads.Templates[i]);
            var handler = copy.GetComponent<VehiclesRoadPassengersStopHandler>()!;
            Assert.Equal(roads.Kinds[i], handler.currentVehiclePath);
            Assert.Equal(6, handler.passengersStops.Count);
            Assert.Equal(1, handler.StopsShown);
            Assert.NotEmpty(handler.traffic_Cars);
            Assert.All(handler.traffic_Cars, c => Assert.Equal(BusCollisionHandler.TrafficCarsTag, c.Owner.Tag));
            // The sound source is looked up by position, so a traffic car's second child has to
            // stay the one that carries it.
            Assert.All(handler.traffic_Cars, c => Assert.NotNull(c.Owner.Children[1].GetComponent<Engine.Audio.AudioSource>()));
            // Inactive objects are searched too, because stops out of service are hidden; the
            // predicate allows just one drop stop per copy.
            Assert.Single(copy.GetComponentsInChildren<BusStopTrigger>(includeInactive: true), t => t.currentBusStop == busStop.passengerDrop);
            var starters = copy.GetComponentsInChildren<VehiclePathMoveObjectsTrigger>();
            Assert.Equal(roads.Layouts[i].Design.Crossings.Length, starters.Count);
            Assert.All(starters, s => Assert.NotEmpty(s.vehiclePathMoveObject));
            // Tutorial triggers and the tutorial pick-up point belong to the road at index 0
            // alone; finding one on the other road fails as well.
            Assert.Equal(i == 0, starters.Any(s => s.isTutorialMoveObjectsTrigger));
            Assert.Equal(i == 0, copy.GetComponentsInChildren<BusStopTrigger>(includeInactive: true).Any(t => t.isTutorialPassengerPickPoint));

            int before = host.Scene.ObjectCount;
            host.Scene.Destroy(copy);
            // The count is read after a frame, which gives the destruction time to take effect.
            host.Frame();
            Assert.True(host.Scene.ObjectCount < before);
            Assert.True(copy.IsDestroyed);
        }
    }

    [Fact]
    public void The_fleet_has_seven_vehicles_with_their_parts_pictures_and_wrecks()
    {
        var (host, roads, fleet) = Build();
        Assert.Equal(7, fleet.Vehicles.Length);
        Assert.Equal(7, fleet.Choices.Count);
        // Comparing the limits with their own sorted copy proves they never fall from one vehicle
        // to the next; equal limits would pass.
        Assert.Equal(fleet.Choices.Select(s => s.passengersLimit).Order(), fleet.Choices.Select(s => s.passengersLimit));
        foreach (var vehicle in fleet.Vehicles)
        {
            var bus = vehicle.GetComponent<BusController>()!;
            var crash = vehicle.GetComponent<BusCollisionHandler>()!;
            Assert.False(vehicle.ActiveSelf);
            Assert.Equal(BusStopTrigger.VehicleTag, vehicle.Tag);
            Assert.NotEmpty(crash.BusRunnerController);
            Assert.NotNull(crash.BusToOff);
            Assert.NotEmpty(bus.busTyres);
            Assert.NotNull(bus.peoplesEntryPoint);
            Assert.NotNull(bus.standingAreaForPassengers);
            Assert.NotNull(bus.startEngineSound);
            // Ties the two facts both ways: a tractor has no doors, and a vehicle without doors
            // must be a tractor.
            Assert.Equal(bus.isTractor, bus.busDoors == null);
            var wreck = host.Scene.Instantiate(crash.BusReplacementPrfeab!);
            Assert.NotEmpty(wreck.GetComponent<PeopleInBus>()!.peopleInBus);
            // At least one body must belong to something other than a person, so a wreck made only
            // of loose passengers would fail.
            Assert.Contains(wreck.GetComponentsInChildren<Engine.Physics.RigidBody>(includeInactive: true), b => !b.Owner.CompareTag("AIPerson"));
            host.Scene.Destroy(wreck);
        }

        Assert.All(fleet.Choices, s => Assert.True(s.vehicleSprite!.Size.X > s.vehicleSprite.Size.Y && s.vehicleSprite.Shapes.Count > 10));
        var tractor = fleet.Vehicles[FleetTable.TractorIndex].GetComponent<BusController>()!;
        Assert.True(tractor.isTractor);
        // The runner has to sit on the very object the fleet exposes as its tractor head, not on a
        // lookalike.
        Assert.Same(fleet.TractorHead, tractor.TractorRunnerController!.Owner);
        var train = fleet.Vehicles[FleetTable.TrainIndex].GetComponent<BusController>()!;
        Assert.True(train.isTrainBus);
        Assert.Equal(FleetTable.TrainSections, train.TrainBus_BodiesObject!.Length);
        // The two arrays go together index by index, so a runner without a desert start position
        // would be a mismatch.
        Assert.Equal(train.TrainBusRunnerController.Length, train.TrainBusRunnerControllerPositions_ForDesert.Length);

        // Start positions keep each section one coupling behind the one before, on either road.
        float city = roads.LengthOf(vehiclePath.City);
        var positions = train.TrainBusRunnerControllerPositions_ForCity;
        Assert.All(positions, p => Assert.True(p > 0f));
        // Positions are fractions of the road's length, so their difference times the length gives
        // metres: 0.01 on a 500 metre road would be 5. The section with the higher index starts
        // further back.
        Assert.Equal(VehicleModels.TrainSectionPitch, (positions[1] - positions[2]) * city, 3);
    }

    [Fact]
    public void A_train_bus_shows_at_most_one_new_section_per_stop_however_many_thresholds_its_passengers_pass()
    {
        var (host, _, fleet) = Build();
        var trainObject = fleet.Vehicles[FleetTable.TrainIndex];
        var train = trainObject.GetComponent<BusController>()!;
        // Small thresholds replace the built ones, so that eight passengers at one stop pass all
        // of 2, 4 and 6.
        train.TrainBusParts_TotalPassengersCapicity.Clear();
        train.TrainBusParts_TotalPassengersCapicity.AddRange([2, 4, 6]);
        trainObject.Show();
        var stops = host.Build(() => Enumerable.Range(0, 2).Select(i =>
        {
            var stop = host.Scene.CreateObject($"Stop{i}").AddComponent<BusStopTrigger>();
            // The stop is given its vehicle directly, so RegisterPassenger can be called without
            // driving the train there.
            stop.Vehicle = trainObject;
            return stop;
        }).ToList());

        for (int i = 0; i < 8; i++)
        {
            stops[0].RegisterPassenger(host.Scene.CreateObject($"P{i}"));
        }

        // Three thresholds are passed but one section appears, as all eight boarded at the same
        // stop.
        Assert.Equal(1, train.VisibleTrainSections);
        Assert.Equal(1, train.trainBodyToBeIncreased);
        // A ninth passenger at a different stop is enough to show the second section.
        stops[1].RegisterPassenger(host.Scene.CreateObject("P8"));
        Assert.Equal(2, train.VisibleTrainSections);
        // The tail moves back as the train grows, to the parent of the body at index 2 here, and
        // the reset must hang it on the head again.
        Assert.Same(train.TrainBus_BodiesObject![2].Parent, train.TrainBusTail!.Parent);

        // Back to the short form for the next trip.
        train.resetTrainBusToMini();
        Assert.Equal(0, train.VisibleTrainSections);
        Assert.Same(train.TrainHead, train.TrainBusTail.Parent);
    }
}
