/*
 * Runs the wired park headless with a crowd held near a fixed size and reports the time and
 * allocation per frame. Run registers the services, builds the park, unlocks its rides and
 * entrance lanes, and attaches BenchFlow, which then drives the crowd from inside the scene's own
 * frames. BenchFlow fills the park once in Start, tops up the visitors outside in Update, and
 * serves the ride lines from a repeating task. The park reference is shared by both, and the
 * manager's head counts tie them together: BenchFlow steers by them and Run prints them.
 */
using System.Diagnostics;
using System.Numerics;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Tasks;
using ParkRush.Engine.Time;
using ParkRush.Game;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Bench;

/// <summary>
/// The park's visitor flow at full size: the gameplay core with the built and wired park, 150 visitors inside
/// cycling between waiting zones and ride lines (each ride "serves" its line head every two seconds, taking a
/// ticket and sending the visitor to its next ride or out of the park), and 100 visitors outside let off at the
/// drop-off, queueing at three staffed entrance lanes and paying. Budget: at most 1 ms per 60 Hz frame.
/// </summary>
public static class ParkBench
{
    private const int Inside = 150;
    private const int Outside = 100;
    private const double WarmUpSeconds = 40;
    /// <summary>
    /// 30 seconds of scene time at 60 Hz, which takes in about 15 of the two-second serving rounds.
    /// </summary>
    private const int MeasuredFrames = 1800;

    public static void Run(TextWriter output)
    {
        var device = new ManualDeviceClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        var scene = new Scene(new GameClock(device), new MemoryLog { DebugEnabled = false }, seed: 7);
        var prefs = new MemoryPreferenceStore();
        // Marks the tutorial as complete, and does so before the scene is built, so code that
        // reads the preference during the build already finds it.
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        BenchServices.Register(scene, prefs, seed: 7);

        // Assigned inside the Build callback, which has to have run before anything below reads
        // it.
        WiredPark park = null!;
        var build = Stopwatch.StartNew();
        scene.Build(() =>
        {
            park = ParkWiring.Build(GameplayScene.BuildCore(scene));
            foreach (var ride in park.Rides)
            {
                ride.Record.isUnlocked = true;
            }

            foreach (var lane in park.EntranceLanes)
            {
                lane.Line.isUnlocked = true;
                lane.Collector.Owner.Show();
            }

            // The park is handed over right after the component is added, because Start and Update
            // both depend on it.
            scene.CreateObject("BenchFlow").AddComponent<BenchFlow>().park = park;
        });
        double buildMs = build.Elapsed.TotalMilliseconds;

        // Lets visitors walk to their lines and the outside crowd build up, so the measured frames
        // show the running flow and not the start.
        scene.RunFor(WarmUpSeconds);
        var manager = park.Manager;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen2Before = GC.CollectionCount(2);
        var frameTimes = new double[MeasuredFrames];
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            scene.RunFrame(1.0 / 60.0);
            // Kept in microseconds: a frame of 0.85 ms is stored as 850.
            frameTimes[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Sorted for the percentiles: of 1800 samples, index 900 is the median, 1710 the p95 and
        // the last one the maximum.
        Array.Sort(frameTimes);
        double mean = frameTimes.Average();
        var agents = scene.GetSystem<NavigationSystem>().Agents.Count;
        output.WriteLine($"park flow: built in {buildMs:F0} ms; {manager.numberOfPeoplesInSideThePark} inside, {manager.numberOfPeoplesOutSideThePark} outside, {agents} walking agents, {prefs.GetInt(GameConstants.TotalParkVisitorsPref)} finished");
        output.WriteLine($"park flow: {mean:F0} us per frame (median {frameTimes[MeasuredFrames / 2]:F0}, p95 {frameTimes[(int)(MeasuredFrames * 0.95)]:F0}, max {frameTimes[^1]:F0}) over {MeasuredFrames} frames; budget 1000 us");
        output.WriteLine($"park flow: {allocated / MeasuredFrames} bytes allocated per frame, {GC.CollectionCount(2) - gen2Before} gen-2 collections; {scene.ErrorCount} errors");
    }

    // Stands in for the rides: serves each ride line's head every two seconds and keeps the population steady.
    private sealed class BenchFlow : GameBehaviour
    {
        public WiredPark park = null!;
        /// <summary>
        /// Visitors requested from the drop-off so far; only Update raises it.
        /// </summary>
        private int _spawned;

        /// <summary>
        /// Puts the inside crowd straight into the waiting zones instead of sending it through the
        /// entrance, then starts the serving task.
        /// </summary>
        protected internal override void Start()
        {
            var manager = park.Manager;
            var templates = park.Manager.gameplayScript_Handler!.aIPeoplesPrefab;
            // Makes the manager's available rides exactly its park rides before destinations are
            // assigned below; clearing first avoids duplicates.
            manager.availablerides.Clear();
            manager.availablerides.AddRange(manager.parkRides);
            for (int i = 0; i < Inside; i++)
            {
                // Deals the visitors out over three zones, 50 to each.
                int zone = i % 3;
                var at = manager.peoplesPositionsInParkInsdieWaitingArea(zone);
                var visitor = Scene.Instantiate(templates[i % templates.Count], at, Quaternion.Identity);
                // Puts the navigation agent at the same spot as the object before it is given
                // somewhere to go.
                visitor.GetComponent<NavAgent>()!.Warp(at);
                var person = visitor.GetComponent<AIPerson_Park>()!;
                manager.assignDestinationRidesToPeople(person);
                person.GoToNextDestinationRidePoint();
            }

            // These visitors never passed the entrance, so the count is set by hand. The serving
            // task lowers it as they leave.
            manager.numberOfPeoplesInSideThePark = Inside;
            StartTask(waitForServeRides(), nameof(waitForServeRides));
        }

        protected internal override void Update()
        {
            var manager = park.Manager;
            // Requests at most one visitor per frame. Those requested but not yet let off count
            // towards the target: with 60 outside and 40 pending the sum is 100 and nothing is
            // requested.
            if (manager.numberOfPeoplesOutSideThePark + Pending() < Outside)
            {
                park.DropSpawner.SpawnVisitors(1);
                _spawned++;
            }
        }

        /// <summary>
        /// Requested less dropped: 12 requested and 9 let off leaves 3. Without it, Update would go
        /// on requesting in each frame until the first ones arrived.
        /// </summary>
        private int Pending() => _spawned - park.DropSpawner.droppedCount;

        /// <summary>
        /// One round every two seconds, serving at most one visitor per ride, from its first line
        /// only.
        /// </summary>
        private IEnumerator<Wait> waitForServeRides()
        {
            var manager = park.Manager;
            while (true)
            {
                yield return Wait.Seconds(2);
                foreach (var ride in park.Rides)
                {
                    var line = ride.Lines[0];
                    var head = line.Head;
                    var person = head?.GetComponent<AIPerson_Park>();
                    // An empty line, or a head still walking to its place, is passed over until
                    // the next round. Past this check person is not null, so head is not null
                    // either.
                    if (person == null || !person.isReached)
                    {
                        continue;
                    }

                    // The head leaves the list first, so that the closing-up loop below moves the
                    // others forward by one place.
                    line.peoplesInTicktingLineStorage.Remove(head!);
                    var note = Scene.Instantiate(ParkWiring.CashNoteTemplate, head!.Transform.Position + Vector3.UnitY, Quaternion.Identity);
                    ride.Piles[0].InstantiateGridObject(note);
                    ride.Piles[0].addCashPriceToCashCollectorTrigger(3);
                    // The ride just taken is struck off before the count is tested, so a visitor
                    // on a last ride ends up with an empty list and leaves.
                    person.destinationRides.Remove(ride.Layout.Root);
                    person.happyRidesStatusCount++;
                    person.totalRidesGiven++;
                    // A visitor leaves when no rides are left, or otherwise with a chance of 35%.
                    // The random number is drawn only if rides remain, so the order of the tests
                    // affects the sequence the scene's generator gives out.
                    if (person.destinationRides.Count == 0 || Scene.Random.Value < 0.35f)
                    {
                        person.destinationRides.Clear();
                        person.Move(manager.ParkExitPoint!.Position, Quaternion.Identity);
                        manager.addTotalParkVisitorsCount();
                        person.checkPeopleEmotionStatus();
                        // Balances the count set in Start and kept up since, as this visitor no
                        // longer belongs to the inside crowd.
                        manager.subtractNumberOfPeoplesCountInsideThePark();
                    }
                    else
                    {
                        if (!person.isOneRideTaken)
                        {
                            manager.assignNewDestinationRidesToPeople(person);
                        }

                        person.GoToNextDestinationRidePoint();
                    }

                    // Close the line up as a ride ticket point does.
                    for (int i = 0; i < line.peoplesInTicktingLineStorage.Count; i++)
                    {
                        // A visitor's index in the list is also the index of the standing place:
                        // after the head is removed, the one who was at 1 is at 0 and walks to
                        // place 0.
                        var place = line.peoplesStandingPoints[i];
                        line.peoplesInTicktingLineStorage[i].GetComponent<AIPerson_Park>()?.Move(place.Transform.Position, place.Transform.Rotation);
                    }

                    // Refills the line with one waiting visitor for the one just served, provided
                    // somebody waits and there is room. RemoveAt(0) relies on LiveHead returning
                    // the entry at the front of that same list.
                    if (ParkManagerScript_Handler.LiveHead(manager.peoplesWaitInsideTheParkWaitingArea) is { } waiting && line.HasRoom)
                    {
                        line.SendToNextPlace(waiting);
                        manager.peoplesWaitInsideTheParkWaitingArea.RemoveAt(0);
                    }
                }
            }
        }
    }
}
