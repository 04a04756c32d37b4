using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

/// <summary>
/// Lets visitors off at the park's drop-off side the way a bus drop does: one per frame, each queued outside,
/// counted, and sent to a free entrance place or to the outside waiting area. It is how a scripted run (and the
/// benchmark) fills the park before a bus trip exists.
/// </summary>
public sealed class VisitorDropSpawner : GameBehaviour
{
    /// <summary>Where dropped visitors appear: a volume whose floor is read (the drop-off side of the road).</summary>
    public Collider? dropArea;

    /// <summary>Parent of the dropped visitors.</summary>
    public SceneObject? dropParent;

    /// <summary>Visitors dropped so far.</summary>
    public int droppedCount;

    private readonly List<TicketingLineStorage> _lanes = new();

    /// <summary>Lets <paramref name="count"/> visitors off, one per frame; VIP templates when <paramref name="vip"/>.</summary>
    public void SpawnVisitors(int count, bool vip = false) => StartTask(waitForSpawnVisitors(count, vip), nameof(waitForSpawnVisitors));

    private readonly RoutineSet<DropRoutine> _drops = new();

    private IEnumerator<Wait> waitForSpawnVisitors(int count, bool vip)
    {
        var r = _drops.Next();
        r.Spawner = this;
        r.Count = count;
        r.Vip = vip;
        return r;
    }

    // Lets one visitor off; false when nobody can be let off at all.
    private bool DropOne(bool vip)
    {
        var manager = ParkManagerScript_Handler.pmsh;
        var driver = GameplayScript_Handler.gsh;
        var templates = vip ? driver?.vipAIPeoplesPrefab : driver?.aIPeoplesPrefab;
        if (!manager.IsLive() || templates == null || templates.Count == 0)
        {
            Log.Warn("Visitor drop: no park manager or no visitor templates; nobody is let off.");
            return false;
        }

        var template = templates[Scene.Random.Range(0, templates.Count)];
        var at = manager!.RandomPointOn(dropArea);
        var visitor = Scene.GetSystem<VisitorPool>().Take(template, at, manager.GetRandomRotationInParkInsdieWaitingArea(), templates);
        if (dropParent.IsLive())
        {
            visitor.SetParent(dropParent);
        }

        var agent = visitor.GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Warp(at);
        }

        var person = visitor.GetComponent<AIPerson_Park>();
        if (person != null && person.isVipPeople && ParkManagerScript_Handler.LiveHead(manager.peoplesOutSideThePark) != null)
        {
            manager.peoplesOutSideThePark.Insert(0, visitor);
        }
        else
        {
            manager.peoplesOutSideThePark.Add(visitor);
        }

        SendTowardEntrance(manager, person);
        manager.addNumberOfPeoplesCountOutsideThePark();
        droppedCount++;
        return true;
    }

    // One visitor per frame until the count is let off (reused: the drop-off runs for every bus load).
    private sealed class DropRoutine : ReusableRoutine
    {
        public VisitorDropSpawner Spawner = null!;
        public int Count;
        public bool Vip;

        protected override bool Advance()
        {
            if (Step >= Count || !Spawner.DropOne(Vip))
            {
                return false;
            }

            Step++;
            Current = Wait.NextFrame;
            return true;
        }

        protected override void Ended() => Spawner = null!;
    }

    // One visitor per free entrance line from the head of the outside queue; with no free line the newcomer waits outside.
    private void SendTowardEntrance(ParkManagerScript_Handler manager, AIPerson_Park? person)
    {
        if (person == null)
        {
            return;
        }

        _lanes.Clear();
        foreach (var lane in manager.parkOutSidePeopleTicketEntryPoints)
        {
            var line = ParkManagerScript_Handler.LineOf(lane);
            if (line != null && line.isUnlocked && line.HasRoom)
            {
                _lanes.Add(line);
            }
        }

        if (_lanes.Count == 0 || ParkManagerScript_Handler.LiveHead(manager.peoplesOutSideThePark) == null)
        {
            person.Move(manager.RandomPointOn(manager.peoplesSpawnAreaOutSideThePark), manager.GetRandomRotationInParkInsdieWaitingArea());
            person.increaseSpeed();
            return;
        }

        if (!manager.getCountsOutSideParkPeople())
        {
            return;
        }

        manager.Shuffle(_lanes);
        foreach (var line in _lanes)
        {
            var head = ParkManagerScript_Handler.LiveHead(manager.peoplesOutSideThePark);
            if (head == null)
            {
                break;
            }

            line.SendToNextPlace(head);
            head.GetComponent<AIPerson_Park>()?.increaseSpeed();
            manager.peoplesOutSideThePark.RemoveAt(0);
        }
    }
}
