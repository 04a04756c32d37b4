/*
 * Drives a ticket point with two step machines: a watch that polls for a visitor ready to be
 * served, and a serving loop that takes payment and sends visitors on, pass after pass. The watch
 * ends when it hands over to serving; the loop ends when the point is left, the ride is refusing
 * visitors, a pass is already running or the balloon is full, and in that last case it asks for a
 * new check for visitors first. Both work on the point's own state, where isStartTicketProcess
 * marks a pass in progress and isEnter keeps them running.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Rides;

/// <summary>
/// The ticket point's watch for an arrived visitor and its serving loop as reusable routines: a balloon lane stops
/// and starts them with every load, and each new iterator would be garbage.
/// </summary>
public sealed partial class RidesTicketCollectorTrigger
{
    private readonly RoutineSet<WatchRoutine> _watches = new();
    private readonly RoutineSet<ServeRoutine> _serves = new();

    private IEnumerator<Wait> waitForcheckPeopleAvailableInRideEntryPoint()
    {
        var r = _watches.Next();
        r.Point = this;
        return r;
    }

    private IEnumerator<Wait> waitForReceivingRideEntryTicketConfirm()
    {
        var r = _serves.Next();
        r.Point = this;
        return r;
    }

    // Polls until the front visitor stands at its place with room on the ride, then starts serving.
    private sealed class WatchRoutine : ReusableRoutine
    {
        public RidesTicketCollectorTrigger Point = null!;

        protected override bool Advance()
        {
            var p = Point;
            while (true)
            {
                // A hired collector waits half a second before each check, and a failed check goes
                // back to step 0, so it looks about every 0.6 seconds; without one the checks come
                // every 0.1 seconds.
                if (Step == 0)
                {
                    Step = 1;
                    if (p.isTicketCollectorHire)
                    {
                        Current = Wait.Seconds(0.5);
                        return true;
                    }
                }

                // Tested after the hired collector's delay, so a point left during that wait ends
                // the watch without serving.
                if (!p.isEnter)
                {
                    return false;
                }

                var line = p.ticketingLineStorage;
                if (line != null && line.peoplesInTicktingLineStorage.Count > 0 && !p.isStartTicketProcess && p.ArrivedFront() != null && !p.IsBalloonFull)
                {
                    p.receivingRideEntryTicketNow();
                    return false;
                }

                Step = 0;
                Current = Wait.Seconds(0.1);
                return true;
            }
        }

        protected override void Ended() => Point = null!;
    }

    // One routine serves the line for as long as it is open, instead of a fresh task per pass.
    private sealed class ServeRoutine : ReusableRoutine
    {
        /// <summary>
        /// Steps of one pass. Top is 0, the step a routine begins with, and AfterPass has no case
        /// of its own but runs in the default branch.
        /// </summary>
        private const int Top = 0;
        private const int Paying = 1;
        private const int NextNote = 2;
        private const int Send = 3;
        private const int PoseOff = 4;
        private const int AfterPass = 5;

        public RidesTicketCollectorTrigger Point = null!;
        private Park.AIPerson_Park? _person;
        private SceneObject? _front;
        /// <summary>
        /// Read once per pass, so a pose switched on at the start is switched off at the end even
        /// if a collector is hired in between.
        /// </summary>
        private bool _hired;
        private int _note;

        protected override bool Advance()
        {
            var p = Point;
            // A break moves straight on to the step just set, while a return gives the task a wait
            // first. With three notes and no hired collector a pass takes about 0.75 + 0.3 + 0.2 +
            // 0.1 = 1.35 seconds.
            while (true)
            {
                switch (Step)
                {
                    case Top:
                        // A: a worn-out or broken ride sends every arrived front visitor away, once a second, served
                        // or not; its own loop serves the point again once the ride is repaired.
                        if (p.IsRefusing)
                        {
                            p.refuseVisitorsWhileRideIsDown();
                            return false;
                        }

                        if (!p.isEnter || p.isStartTicketProcess)
                        {
                            return false;
                        }

                        _front = p.ArrivedFront();
                        // With nobody at the front yet, the pass is skipped and the loop looks
                        // again after 0.1 seconds, by way of the checks in AfterPass.
                        if (_front == null)
                        {
                            Step = AfterPass;
                            Current = Wait.Seconds(0.1);
                            return true;
                        }

                        // Claims the point until PoseOff clears it; meanwhile the watch will not
                        // start serving.
                        p.isStartTicketProcess = true;
                        _hired = p.isTicketCollectorHire;
                        // This visitor has already paid and was held back for the balloon, so it
                        // goes directly to Send without a second charge.
                        if (_front == p.paidVisitorWaitingForBalloon)
                        {
                            Step = Send;
                            break;
                        }

                        if (!p.IsBalloonEntry && p._ride != null)
                        {
                            p._ride.numberOfPeoplesMoveTowardRide++;
                        }

                        if (!_hired)
                        {
                            PlayerPose.SetFlag("isTicketCollect", true);
                        }

                        Step = Paying;
                        Current = Wait.Seconds(0.75);
                        return true;

                    // The visitor may have gone during the 0.75 second wait, so it is checked
                    // again; _person then stays null and PayNote does nothing.
                    case Paying:
                        // B: the payment, as cash objects jumping from the visitor onto the pile.
                        _person = _front.IsLive() ? _front!.GetComponent<Park.AIPerson_Park>() : null;
                        _note = 0;
                        Step = NextNote;
                        break;

                    case NextNote:
                        // One note per resumption, 0.1 seconds apart. A count of 0 falls through
                        // to Send with no cash and no price added.
                        if (_note < p.rideTicketCashCount)
                        {
                            PayNote(p);
                            _note++;
                            Current = Wait.Seconds(0.1);
                            return true;
                        }

                        // C
                        if (!_hired)
                        {
                            SoundManager._SoundManager?.playTicketCollectingSound();
                        }

                        Step = Send;
                        break;

                    case Send:
                        p.SendOrHold(_front!);
                        if (p.IsTutorialRunning && p.isTutorialRideTicketCollectorTrigger)
                        {
                            p.visitorsMoveToRideCountFirstTime++;
                        }

                        Step = PoseOff;
                        // Holds the player's collecting pose a little longer; a hired collector
                        // has no pose to hold and goes on at once.
                        if (!_hired)
                        {
                            Current = Wait.Seconds(0.2);
                            return true;
                        }

                        break;

                    case PoseOff:
                        if (!_hired)
                        {
                            PlayerPose.SetFlag("isTicketCollect", false);
                        }

                        // The line is told to move up before the claim is released, so no new pass
                        // can begin ahead of that call.
                        p.moveNextPeoples();
                        p.isStartTicketProcess = false;
                        _front = null;
                        _person = null;
                        Step = AfterPass;
                        Current = Wait.Seconds(0.1);
                        return true;

                    default:
                        // D
                        if (p.IsTutorialRunning && p.isTutorialRideTicketCollectorTrigger && p.visitorsMoveToRideCountFirstTime > 4)
                        {
                            var gsh = GameplayScript_Handler.gsh;
                            if (gsh != null)
                            {
                                gsh.showHideTutorialArrow(4);
                                // Guards the read of message 11, which needs at least 12 entries.
                                if (gsh.tutorial_Messages.Length > 11)
                                {
                                    gsh.showTutorialScreen(gsh.tutorial_Messages[11], 1, true);
                                }

                                gsh.showHideTutorialArrow(5);
                                gsh.joyStick?.SetActive(true);
                            }

                            p.visitorsMoveToRideCountFirstTime = 0;
                        }

                        // Serving stops here while the balloon has no room; the watch hands over
                        // again only when IsBalloonFull is false.
                        if (p.IsBalloonFull)
                        {
                            p.checkPeopleAvailableInRideEntryPoint();
                            return false;
                        }

                        Step = Top;
                        break;
                }
            }
        }

        private void PayNote(RidesTicketCollectorTrigger p)
        {
            var front = _front;
            var pile = p.cashCollector;
            var note = p.cashPrefab;
            // Without a pile, a note template or a live visitor, neither cash nor price is added
            // for this note.
            if (pile != null && note != null && front.IsLive())
            {
                // Templates keep their own rotation in their children, so the copy's root stays unrotated.
                var cash = p.Scene.GetSystem<Cash.CopyPool>().Take(note, front!.Transform.Position + Vector3.UnitY, Quaternion.Identity);
                pile.InstantiateGridObject(cash);
                // The whole price is booked with the first note and the others are only for show:
                // at a price of 50 and three notes the pile gains 50, or 100 from a VIP, not three
                // times that.
                if (_note == 0)
                {
                    pile.addCashPriceToCashCollectorTrigger(_person?.isVipPeople == true ? p.rideTicketPrice * 2 : p.rideTicketPrice);
                }
            }
        }

        protected override void Ended()
        {
            // Drops the point and the visitor, so a routine kept for reuse does not hold on to
            // them.
            Point = null!;
            _front = null;
            _person = null;
        }
    }
}
