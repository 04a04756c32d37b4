using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Game.Cash;

namespace ParkRush.Game.Park;

/// <summary>
/// The park's words for input scripts: <c>spawn-visitors N [vip]</c> lets visitors off at the drop-off side as a
/// bus would (waiting up to 30 s for a scene with a drop-off, so a script may start in the boot scene);
/// <c>open-ride ID</c> opens a ride as its unlock pad would; <c>waituntil inside-count N</c>,
/// <c>outside-count-at-most N</c>, <c>line-people LANE N</c> and <c>pile-cash PILE N</c> wait for the flow.
/// </summary>
public static class ParkScriptCommands
{
    public static void Register(ScriptLanguage language)
    {
        language.RegisterCommand("spawn-visitors", a =>
        {
            a.Expect(1, 2, "spawn-visitors COUNT [vip]");
            int count = WholeNumber(a, 0, "COUNT");
            bool vip = a.Count > 1 && (a.Word(1).Equals("vip", StringComparison.OrdinalIgnoreCase) ? true
                : throw a.Fail($"the second word must be 'vip', got '{a.Shown(1)}'"));
            return new SpawnVisitorsAction(count, vip);
        });
        language.RegisterCommand("open-ride", a =>
        {
            a.Expect(1, 1, "open-ride RIDE_ID");
            int id = WholeNumber(a, 0, "RIDE_ID");
            return new OpenRideAction(id);
        });

        language.RegisterCondition("inside-count", 1, "inside-count N", a =>
        {
            int n = WholeNumber(a, 0, "N");
            return c => ParkManagerScript_Handler.pmsh is { } m && m.IsLive() && m.numberOfPeoplesInSideThePark >= n;
        });
        language.RegisterCondition("outside-count-at-most", 1, "outside-count-at-most N", a =>
        {
            int n = WholeNumber(a, 0, "N");
            return c => ParkManagerScript_Handler.pmsh is { } m && m.IsLive() && m.numberOfPeoplesOutSideThePark <= n;
        });
        language.RegisterCondition("line-people", 2, "line-people LANEOBJECT N", a =>
        {
            string name = a.Word(0);
            int n = WholeNumber(a, 1, "N");
            return c => c.Scene.Find(name)?.GetComponent<TicketingLineStorage>() is { } line && line.peoplesInTicktingLineStorage.Count >= n;
        });
        language.RegisterCondition("pile-cash", 2, "pile-cash PILEOBJECT N", a =>
        {
            string name = a.Word(0);
            int n = WholeNumber(a, 1, "N");
            return c => c.Scene.Find(name)?.GetComponent<CashCollectorTrigger>() is { } pile && pile.cashCountInCollector >= n;
        });
    }

    private static int WholeNumber(ScriptArgs a, int index, string what)
    {
        float value = a.Number(index, what);
        if (value < 0 || value > 10000 || value != MathF.Floor(value))
        {
            throw a.Fail($"{what} must be a whole number from 0 to 10000, got '{a.Shown(index)}'");
        }

        return (int)value;
    }

    private sealed class SpawnVisitorsAction : ScriptAction
    {
        private readonly int _count;
        private readonly bool _vip;

        public SpawnVisitorsAction(int count, bool vip)
        {
            _count = count;
            _vip = vip;
        }

        public override bool Step(ScriptContext context)
        {
            var spawner = context.Scene.FindFirst<VisitorDropSpawner>();
            if (spawner != null)
            {
                spawner.SpawnVisitors(_count, _vip);
                return true;
            }

            if (context.Elapsed >= ScriptLanguage.DefaultTimeout)
            {
                context.Fail($"no visitor drop-off appeared within {ScriptLanguage.DefaultTimeout:0} s");
                return true;
            }

            return false;
        }
    }

    private sealed class OpenRideAction : ScriptAction
    {
        private readonly int _rideId;
        private Rides.UnlockRideTrigger_Handler? _pad;

        public OpenRideAction(int rideId) => _rideId = rideId;

        public override bool Step(ScriptContext context)
        {
            var manager = ParkManagerScript_Handler.pmsh;
            if (!manager.IsLive())
            {
                if (context.Elapsed >= ScriptLanguage.DefaultTimeout)
                {
                    context.Fail($"no park appeared within {ScriptLanguage.DefaultTimeout:0} s");
                    return true;
                }

                return false;
            }

            var ride = manager!.parkRides.FirstOrDefault(r => AIPerson_Park.RideIdOf(r) == _rideId);
            var record = ride?.GetComponent<Rides.Rides_Handler>();
            if (record == null)
            {
                context.Fail($"the park has no ride {_rideId}");
                return true;
            }

            if (record.isUnlocked)
            {
                return true;
            }

            // Opened through its own pad, so the save, the lanes, the chain of pads and the visitors follow as
            // they do when the player buys it. The pad is on show for a frame first (one still hidden in the
            // chain, or just shown by the ride before it), so its own start has run before it opens the ride.
            if (_pad == null)
            {
                _pad = context.Scene.FindAll<Rides.UnlockRideTrigger_Handler>().FirstOrDefault(p => p.rideHandler == record);
                if (_pad == null)
                {
                    context.Fail($"ride {_rideId} has no unlock pad");
                    return true;
                }

                _pad.Owner.SetActive(true);
                return false;
            }

            _pad.unlockRide();
            return true;
        }
    }
}
