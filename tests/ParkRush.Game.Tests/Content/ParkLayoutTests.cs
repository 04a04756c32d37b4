/*
 * Checks the built park: its plots, lines, walkable surface, paths, triggers and render cost. The
 * xUnit class fixture builds one BuiltPark and hands it to a new ParkLayoutTests for each test, so
 * all of them work on the same scene and navigation system. Most checks walk through the layout's
 * lanes, plots and zones and ask the navigation system about the positions found there. The render
 * budget test switches plots to their open look for a while and must switch them back, because the
 * other checks expect them locked.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;

namespace ParkRush.Game.Tests.Content;

/// <summary>The park built once, shared by the layout checks (they only read it).</summary>
public sealed class BuiltPark
{
    /// <summary>
    /// The park is built before the navigation system is fetched, and no test adds to the scene
    /// afterwards, so the answers hold for the whole class.
    /// </summary>
    public BuiltPark()
    {
        Host = GameTestHost.Create();
        var root = Host.Scene.CreateObject("Park");
        Layout = ParkSceneBuilder.Build(Host.Scene, root);
        Nav = Host.Scene.GetSystem<NavigationSystem>();
    }

    internal GameTestHost Host { get; }

    public ParkLayout Layout { get; }

    public NavigationSystem Nav { get; }
}

public sealed class ParkLayoutTests : IClassFixture<BuiltPark>
{
    private readonly ParkLayout _layout;
    private readonly NavigationSystem _nav;

    public ParkLayoutTests(BuiltPark park)
    {
        _layout = park.Layout;
        _nav = park.Nav;
    }

    /// <summary>
    /// Ids 6 and 7 break the simple blocks of six: 7 belongs to zone 0 although 6 and 8 belong to
    /// zone 1. Ids outside the table, such as -1 and 18, give -1 and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(17, 2)]
    [InlineData(18, -1)]
    [InlineData(20, -1)]
    [InlineData(-1, -1)]
    public void ZoneTableFollowsTheRideId(int rideId, int zone) => Assert.Equal(zone, ParkLayout.ZoneOfRide(rideId));

    [Fact]
    public void EveryDestinationHasItsPlotNearItsOwnZone()
    {
        Assert.Equal(ParkLayout.PlotCount, _layout.Plots.Count);
        // The sequence is compared in order, so this also fixes the order of the stalls among the
        // plots.
        Assert.Equal(new[] { 3, 9, 13, 16 }, _layout.Plots.Where(p => p.IsStall).Select(p => p.RideId));
        for (int id = 0; id < _layout.Plots.Count; id++)
        {
            var plot = _layout.Plots[id];
            // A plot's index in the list is its ride id, and other code may look it up that way
            // only while this holds.
            Assert.Equal(id, plot.RideId);
            Assert.Equal(ParkLayout.ZoneOfRide(id), plot.Zone);

            // The plot stands nearer its own waiting zone than any other.
            var at = plot.Root.Transform.Position;
            // Sorts the three zone numbers by straight distance and takes the first. On a tie the
            // lower number wins, because OrderBy is stable.
            int nearest = Enumerable.Range(0, 3).OrderBy(z => Vector3.Distance(at, _layout.WaitingZones[z].Transform.Position)).First();
            Assert.True(nearest == plot.Zone, $"plot {id} is nearest zone {nearest}, not its zone {plot.Zone}");
            Assert.NotEmpty(plot.Lanes);
            // Both lines tie a fact to IsStall in two directions: a stall has no pad for a further
            // lane and no seats, and a ride must have both.
            Assert.Equal(plot.IsStall, plot.Lane1UnlockPadAnchor == null);
            Assert.Equal(plot.IsStall, plot.Seats.Count == 0);
            Assert.True(plot.LockedLook.ActiveSelf && !plot.ModelAnchor.ActiveSelf, $"plot {id} should start locked");
        }
    }

    [Fact]
    public void LinesHaveEnoughPlacesInOrderAllFacingTheirTicketPoint()
    {
        Assert.True(_layout.EntranceLanes.Count >= 3);
        // Entrance lanes and plot lanes go into one list of tuples, whose last value is the least
        // number of places: 6 at an entrance, 5 at a plot.
        var lines = _layout.EntranceLanes.Select(l => ($"entrance {l.Index}", l.StandingPlaces, l.TicketPoint, 6))
            .Concat(_layout.Plots.SelectMany(p => p.Lanes.Select(l => ($"plot {p.RideId} lane {l.Index}", l.StandingPlaces, l.TicketPoint, 5))));
        foreach (var (name, places, ticket, least) in lines)
        {
            Assert.True(places.Count >= least, $"{name} has {places.Count} places");
            var t = ticket.Transform.Position;
            // Starts below zero, so the first place passes at whatever distance. From then on each
            // place must be strictly farther, and two equally far ones fail.
            float last = -1f;
            foreach (var place in places)
            {
                var p = place.Transform.Position;
                float d = MathUtil.FlatDistance(p, t);
                Assert.True(d > last, $"{name}: places are not in order of distance from the ticket point");
                last = d;
                // Height is left out, so only the turn about the vertical axis counts. A dot
                // product above 0.99 allows about 8 degrees of error.
                var toTicket = Vector3.Normalize(new Vector3(t.X - p.X, 0, t.Z - p.Z));
                Assert.True(Vector3.Dot(place.Transform.Forward, toTicket) > 0.99f, $"{name}: {place.Name} does not face the ticket point");
            }
        }
    }

    [Fact]
    public void EveryPlaceThePeopleOrThePlayerUseIsWalkable()
    {
        // Gathers every point with a name first and tests them together at the end, so one failure
        // lists all the bad points and not just the first.
        var points = new List<(string Name, Vector3 At)>();
        void Add(string what, SceneObject obj) => points.Add(($"{what} ({obj.Name})", obj.Transform.Position));
        foreach (var lane in _layout.EntranceLanes)
        {
            string n = $"entrance {lane.Index}";
            lane.StandingPlaces.ToList().ForEach(p => Add(n, p));
            Add(n, lane.TicketPoint);
            Add(n, lane.PlayerPoint);
            Add(n, lane.CollectorStandAnchor);
            Add(n, lane.CashPileAnchor);
            Add(n, lane.CollectorHirePadAnchor);
            Add(n, lane.UnlockPadAnchor);
        }

        foreach (var plot in _layout.Plots)
        {
            string n = $"plot {plot.RideId}";
            foreach (var lane in plot.Lanes)
            {
                lane.StandingPlaces.ToList().ForEach(p => Add(n, p));
                Add(n, lane.TicketPoint);
                Add(n, lane.PlayerPoint);
                Add(n, lane.CashPileAnchor);
                Add(n, lane.CollectorHirePadAnchor);
            }

            Add(n, plot.EntryPoint);
            Add(n, plot.ExitPoint);
            Add(n, plot.UnlockPadAnchor);
            Add(n, plot.RepairPadAnchor);
            // Stalls have no such pad, so the null is expected here.
            if (plot.Lane1UnlockPadAnchor != null)
            {
                Add(n, plot.Lane1UnlockPadAnchor);
            }
        }

        _layout.BusDropOffPoints.ToList().ForEach(p => Add("drop-off", p));
        Add("drop pile", _layout.BusDropCashPileAnchor!);
        Add("exit", _layout.ExitPoint);
        Add("start", _layout.PlayerStart);
        Add("boarding", _layout.BusBoardingPadAnchor);

        var off = points.Where(p => !_nav.IsWalkable(p.At)).Select(p => p.Name).ToList();
        Assert.True(off.Count == 0, "off the walkable surface: " + string.Join(", ", off));
    }

    [Fact]
    public void CashPilesHaveRoomToGrowAlongWorldXAndZ()
    {
        var piles = _layout.EntranceLanes.Select(l => l.CashPileAnchor)
            .Concat(_layout.Plots.SelectMany(p => p.Lanes.Select(l => l.CashPileAnchor)))
            .Append(_layout.BusDropCashPileAnchor!);
        foreach (var pile in piles)
        {
            var o = pile.Transform.Position;
            // Only positive steps are tried, because a pile lays its notes from its origin toward
            // +X and +Z.
            foreach (var step in new[] { new Vector3(1.2f, 0, 0), new Vector3(0, 0, 1.2f), new Vector3(1.2f, 0, 1.2f) })
            {
                Assert.True(_nav.IsWalkable(o + step), $"{pile.Name}'s stack would grow off the walkable surface toward {step}");
            }
        }
    }

    [Fact]
    public void RandomPointsOfEveryAreaAreWalkable()
    {
        var areas = _layout.WaitingZones.Select(z => (z.Name, z.GetComponent<BoxCollider>()!.Bounds))
            .Append((_layout.OutsideWaitingArea.Name, _layout.OutsideWaitingArea.GetComponent<BoxCollider>()!.Bounds))
            .Append((_layout.BusDropArea!.Name, _layout.BusDropArea.GetComponent<BoxCollider>()!.Bounds));
        foreach (var (name, b) in areas)
        {
            // The samples below are taken at height 0, which is only the area's floor if its box
            // starts there.
            Assert.Equal(0f, b.Min.Y, 3);
            // Steps of an eighth of the width give 9 samples a side, 81 for an area, with both
            // edges included. The small allowance keeps the last sample when rounding carries x
            // just past the edge.
            for (float x = b.Min.X; x <= b.Max.X + 1e-3f; x += (b.Max.X - b.Min.X) / 8f)
            {
                for (float z = b.Min.Z; z <= b.Max.Z + 1e-3f; z += (b.Max.Z - b.Min.Z) / 8f)
                {
                    Assert.True(_nav.IsWalkable(new Vector3(x, 0, z)), $"{name}: ({x:0.0}, {z:0.0}) is not walkable");
                }
            }
        }

        var spawn = _layout.InsideSpawnArea.GetComponent<SphereCollider>()!;
        Assert.True(spawn.IsTrigger);
        // The samples cover the square around the sphere, corners included, which is a little more
        // than the sphere itself.
        var sb = spawn.Bounds;
        for (float x = sb.Min.X; x <= sb.Max.X; x += 1f)
        {
            for (float z = sb.Min.Z; z <= sb.Max.Z; z += 1f)
            {
                Assert.True(_nav.IsWalkable(new Vector3(x, 0, z)), $"spawn area: ({x:0.0}, {z:0.0}) is not walkable");
            }
        }
    }

    [Fact]
    public void RideFootprintsAndWaterAreKeptOffTheSurface()
    {
        foreach (var plot in _layout.Plots)
        {
            // Half the footprint less 0.3 on each side, so the samples keep off the edge. A
            // footprint 6 wide gives 3 - 0.3 = 2.7, sampled from -2.7 to 2.7 in steps of 0.675.
            var half = (plot.FootprintSize / 2f) - new Vector2(0.3f);
            for (float x = -half.X; x <= half.X + 1e-3f; x += half.X / 4f)
            {
                for (float z = -half.Y; z <= half.Y + 1e-3f; z += half.Y / 4f)
                {
                    // The samples are local to the plot and go through its transform, so a turned
                    // plot is tested in its real place.
                    var p = plot.Root.Transform.TransformPoint(new Vector3(x, 0, z));
                    Assert.False(_nav.IsWalkable(p), $"plot {plot.RideId}: ({p.X:0.0}, {p.Z:0.0}) inside the footprint is walkable");
                }
            }
        }

        Assert.False(_nav.IsWalkable(_layout.WorldRoot.FindDescendant("Pond")!.Transform.Position));
        Assert.False(_nav.IsWalkable(_layout.WorldRoot.FindDescendant("Fountain")!.Transform.Position));
    }

    [Fact]
    public void VisitorsCanWalkFromTheBusToEveryLineAndOnToEveryRideAndTheExit()
    {
        var corners = new List<Vector3>();
        // Only a complete path counts, so one that stops short of the goal fails. The corner list
        // is a shared buffer that is not read here.
        void Reach(Vector3 from, SceneObject to, string what)
        {
            var status = _nav.FindPath(from, to.Transform.Position, corners);
            Assert.True(status == NavPathStatus.Complete, $"no path to {what} ({to.Name}): {status}");
        }

        foreach (var drop in _layout.BusDropOffPoints)
        {
            foreach (var lane in _layout.EntranceLanes)
            {
                // The last place is the one farthest from the ticket point, the open end of the
                // line.
                Reach(drop.Transform.Position, lane.StandingPlaces[^1], $"entrance lane {lane.Index}'s last place");
            }

            Reach(drop.Transform.Position, _layout.OutsideWaitingArea, "the outside waiting area");
        }

        foreach (var lane in _layout.EntranceLanes)
        {
            // The head of the entrance line is the start for every walk inside the park. Together
            // with the walk from the bus above and the walks from the rides below, it covers a
            // whole visit.
            var inside = lane.StandingPlaces[0].Transform.Position;
            foreach (var plot in _layout.Plots)
            {
                foreach (var line in plot.Lanes)
                {
                    Reach(inside, line.StandingPlaces[^1], $"plot {plot.RideId} lane {line.Index}");
                    Reach(inside, line.TicketPoint, $"plot {plot.RideId} lane {line.Index}'s ticket point");
                }
            }

            foreach (var zone in _layout.WaitingZones)
            {
                Reach(inside, zone, "a waiting zone");
            }

            Reach(inside, _layout.ExitPoint, "the exit");
        }

        foreach (var plot in _layout.Plots)
        {
            foreach (var line in plot.Lanes)
            {
                Reach(line.StandingPlaces[0].Transform.Position, plot.EntryPoint, $"plot {plot.RideId}'s entry from lane {line.Index}");
            }

            // A ride is left at its exit point, not at its entry, so the way out has to start
            // there.
            Reach(plot.ExitPoint.Transform.Position, _layout.ExitPoint, $"the exit from plot {plot.RideId}");
        }
    }

    [Fact]
    public void FromItsWaitingZoneEveryLineIsAShortWalk()
    {
        // A line whose open end faces away from its zone makes visitors walk round a row of rides.
        var corners = new List<Vector3>();
        foreach (var plot in _layout.Plots)
        {
            // Uses the plot's zone as an index, so it relies on every plot having a zone from 0 to
            // 2.
            var zone = _layout.WaitingZones[plot.Zone].Transform.Position;
            foreach (var line in plot.Lanes)
            {
                var tail = line.StandingPlaces[^1].Transform.Position;
                Assert.Equal(NavPathStatus.Complete, _nav.FindPath(zone, tail, corners));
                float walked = 0f;
                // Adds up the legs between neighbouring corners, starting at 1 because each leg
                // needs the corner before it.
                for (int i = 1; i < corners.Count; i++)
                {
                    walked += MathUtil.FlatDistance(corners[i - 1], corners[i]);
                }

                float straight = MathUtil.FlatDistance(zone, tail);
                Assert.True(walked < straight + 6f, $"plot {plot.RideId} lane {line.Index}: {walked:0.0} m walked for {straight:0.0} m straight");
            }
        }
    }

    [Fact]
    public void InsideAndOutsideMeetOnlyAtTheLanesAndTheExitGate()
    {
        // The first lane gives the depth of the fence for the whole width, so the lanes and the
        // fence must share one Z.
        float fence = _layout.EntranceLanes[0].Root.Transform.Position.Z;
        // Probes every half metre across the front, so a gap narrower than that could fall between
        // two probes.
        for (float x = -50f; x <= 50f; x += 0.5f)
        {
            // Places within 1 m of a lane's centre or 2 m of the exit are skipped, since passage
            // is wanted there.
            bool opening = _layout.EntranceLanes.Any(l => MathF.Abs(x - l.Root.Transform.Position.X) < 1f)
                || MathF.Abs(x - _layout.ExitPoint.Transform.Position.X) < 2f;
            if (!opening)
            {
                // The probe runs from 1 m on one side of the fence to 1 m on the other, and
                // something unwalkable must block it.
                Assert.False(_nav.HasLineOfSight(new Vector3(x, 0, fence - 1f), new Vector3(x, 0, fence + 1f)), $"the front fence leaks at x = {x}");
            }
        }
    }

    [Fact]
    public void TriggersCarryTheirTagsAndVolumes()
    {
        Assert.Equal("Exit Point", _layout.ExitVolume.Tag);
        var exit = _layout.ExitVolume.GetComponent<BoxCollider>()!;
        Assert.True(exit.IsTrigger);
        // The point lies on the ground, so it is raised by half a metre to test a spot at body
        // height and not the box's lower face.
        Assert.True(exit.Bounds.Contains(_layout.ExitPoint.Transform.Position + new Vector3(0, 0.5f, 0)), "finished visitors must touch the exit volume at the exit point");
        Assert.Equal(3, _layout.WaitingZones.Count);
        Assert.All(_layout.WaitingZones, z => Assert.True(z.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.True(_layout.OutsideWaitingArea.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var plot in _layout.Plots)
        {
            Assert.Equal("Ride Entry Point", plot.EntryPoint.Tag);

            // The heads of the lines stand clear of the entry trigger, so nobody rides unpaid.
            var entry = plot.EntryPoint.GetComponent<BoxCollider>()!.Bounds;
            foreach (var line in plot.Lanes)
            {
                var head = line.StandingPlaces[0].Transform.Position + new Vector3(0, 1f, 0);
                // ClosestPoint gives back the point itself when it lies inside the box, so a head
                // within the trigger has distance 0 and fails like one that is too near.
                Assert.True(Vector3.Distance(entry.ClosestPoint(head), head) > 0.4f, $"plot {plot.RideId}: lane {line.Index}'s head touches the entry");
            }
        }
    }

    [Fact]
    public void TheWholeParkStaysWithinTheRenderBudget()
    {
        // Every ride open is the heaviest the park gets; visitors come on top.
        foreach (var plot in _layout.Plots)
        {
            // Swaps each plot from its locked look to its model, so the count does not rest on the
            // locked state the park starts in.
            plot.ModelAnchor.Show();
            plot.LockedLook.Hide();
        }

        int triangles = 0;
        var meshes = new HashSet<string>();
        foreach (var mr in _layout.WorldRoot.GetComponentsInChildren<MeshRenderer>())
        {
            // Custom shapes are found by mesh name and the rest by their primitive shape, the same
            // split that names them in the set below.
            var data = mr.Shape == MeshShape.Custom ? MeshLibrary.Get(mr.MeshName!) : PrimitiveMeshes.For(mr.Shape);
            Assert.NotNull(data);
            // Triangles are added for every renderer, so a mesh used ten times counts ten times,
            // while the set holds it once.
            triangles += data!.TriangleCount;
            meshes.Add(mr.Shape == MeshShape.Custom ? mr.MeshName! : mr.Shape.ToString());
        }

        // The locked look comes back before the budget is asserted, so a park that is over budget
        // does not also upset the tests that share it.
        foreach (var plot in _layout.Plots)
        {
            plot.ModelAnchor.Hide();
            plot.LockedLook.Show();
        }

        Assert.True(triangles < 36000, $"the park alone draws {triangles} triangles");
        Assert.True(meshes.Count <= 12, $"{meshes.Count} distinct meshes");
    }
}
