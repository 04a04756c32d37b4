/*
 * Runs ticket sales at a park entrance as a chain of tasks sharing a few flags. Stepping on sets
 * isEnter and, after a second, setPlayerPos places the player and starts a poll; a hired collector
 * enters at that poll directly. Once the head of the line has arrived, the poll hands over to the
 * sale loop, which goes on selling by itself. Leaving stops no task: both loops end when they next
 * find isEnter false, so a sale already under way runs to its end.
 */
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Park;

/// <summary>
/// An entrance lane's ticket point. While the player stands on it (from one second after stepping on) or a hired
/// collector works it, the head of the line is sold a ticket: its price lands on the lane's cash pile (twice
/// for a VIP), the visitor is routed into the park, the line closes up and one visitor from outside joins it.
/// </summary>
public sealed class ParkOutSideTicketCollectorTrigger : GameBehaviour, ICollectorTicketPoint
{
    public const string ParkFullMessage = "PARK FULL!!";
    public const string PlayerTag = "Player";
    public const string TicketCollectBool = "isTicketCollect";
    /// <summary>
    /// Compared with a strict "greater than", so the tutorial moves on after the fifth sale, not
    /// the fourth.
    /// </summary>
    public const int TutorialSalesBeforeStep = 4;

    public SceneObject? peopleStorage;
    public Transform? playerPoint;
    public SceneObject? ticketCollectorTriggerFill_Image;
    public SceneObject? parkEntryGateUnlockSign;
    public SceneObject? parkEntryGatelockSign;
    public SceneObject? parkFullNotificationForTicketCollector;
    public Prefab? cashPrefab;
    public SceneObject? cashCollector_Trigger;
    public int parkEntryTicketPrice;
    public bool isTutorialParkOutSideTicketCollectorTrigger;

    /// <summary>
    /// True while somebody serves the point, be it the player or a hired collector. Both loops
    /// depend on it to keep running.
    /// </summary>
    public bool isEnter;
    public bool isTicketCollectorHire;
    /// <summary>
    /// True from the moment a sale begins until the line has closed up behind the visitor.
    /// </summary>
    public bool isStartTicketProcess;
    /// <summary>
    /// Remembers that the player has been told the park is full, so the message is not sent again
    /// on each pass.
    /// </summary>
    public bool isShowParkFullNotification;
    public TicketingLineStorage? ticketingLineStorage;
    public CashCollectorTrigger? cashCollector;
    /// <summary>
    /// Tutorial sales since the last reset; it stays unchanged outside the tutorial.
    /// </summary>
    public int visitorsCountFirstTime;

    public const float PlayerPlaceSeconds = 0.45f;

    /// <summary>
    /// A missing key reads as 0, so a fresh save counts as being in the tutorial.
    /// </summary>
    private bool IsTutorialRunning => Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0;

    /// <summary>
    /// Looked up again on each use until found, so callers need not wait for Start to have run.
    /// </summary>
    private TicketingLineStorage? Line => ticketingLineStorage ??= peopleStorage.IsLive() ? peopleStorage!.GetComponent<TicketingLineStorage>() : null;

    /// <summary>
    /// Being first in line is not enough: the head must have finished walking to its place. During
    /// a sale the answer is false, which keeps the poll from starting another one.
    /// </summary>
    public bool isPeopleInTicketLine()
    {
        var line = Line;
        return line != null && !isStartTicketProcess && line.Head?.GetComponent<AIPerson_Park>() is { isReached: true };
    }

    public void checkPeopleAvailableInParkEntryPoint() =>
        StartTask(waitForCheckPeopleAvailableInParkEntryPoint(), nameof(waitForCheckPeopleAvailableInParkEntryPoint));

    public void receivingParkEntryTicket()
    {
        if (!isEnter)
        {
            return;
        }

        // One sale loop per point: a loop left polling from an earlier stay is replaced, never one mid-sale.
        if (!isStartTicketProcess)
        {
            StopTask(nameof(waitForReceivingParkEntryTicket));
        }

        // If a sale is under way, the loop started here ends at its first check because
        // isStartTicketProcess is still true.
        StartTask(waitForReceivingParkEntryTicket(), nameof(waitForReceivingParkEntryTicket));
    }

    public void stayOnParkOutSideEntryPointTrigger()
    {
        // Restarts the one-second wait. Stepping on at 0 s, off at 0.5 s and on again at 0.8 s
        // must place the player at 1.8 s; the first wait, left running, would do it at 1.0 s.
        StopTask(nameof(waitForStayOnParkOutSideEntryPointTrigger));
        StartTask(waitForStayOnParkOutSideEntryPointTrigger(), nameof(waitForStayOnParkOutSideEntryPointTrigger));
    }

    /// <summary>Puts the player in the booth facing the line, shows the point open and starts serving.</summary>
    public void setPlayerPos()
    {
        var driver = GameplayScript_Handler.gsh;
        if (driver == null || playerPoint == null || !driver.player.IsLive() || !driver.player_ModelRoot.IsLive())
        {
            return;
        }

        driver.player!.Transform.TweenMove(playerPoint.Position, PlayerPlaceSeconds).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        // The walker must stop turning the player toward movement, or it would work against the
        // rotation tween below. OnTriggerExit switches it back on.
        SetPlayerTurning(driver, false);
        driver.player_ModelRoot!.Transform.TweenRotate(MathUtil.ToEulerDegrees(playerPoint.Rotation), PlayerPlaceSeconds)
            .SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        ticketCollectorTriggerFill_Image?.Show();
        parkEntryGateUnlockSign?.Show();
        parkEntryGatelockSign?.Hide();
        if (IsTutorialRunning && isTutorialParkOutSideTicketCollectorTrigger)
        {
            // The sale loop shows the joystick again once enough tutorial sales are made.
            driver.joyStick?.Hide();
        }

        checkPeopleAvailableInParkEntryPoint();
    }

    /// <summary>
    /// Sets isEnter on the collector's behalf, so the same loops serve without a player. With
    /// isTicketCollectorHire set, the trigger callbacks ignore the player stepping on or off.
    /// </summary>
    public void CollectorStartsWork()
    {
        isEnter = true;
        isTicketCollectorHire = true;
        ticketCollectorTriggerFill_Image?.Show();
        parkEntryGateUnlockSign?.Hide();
        parkEntryGatelockSign?.Hide();
        checkPeopleAvailableInParkEntryPoint();
    }

    public void CollectorStopsWork()
    {
        isEnter = false;
        isTicketCollectorHire = false;
        ticketCollectorTriggerFill_Image?.Hide();
        parkEntryGateUnlockSign?.Show();
    }

    protected override void Start()
    {
        ticketingLineStorage = peopleStorage.IsLive() ? peopleStorage!.GetComponent<TicketingLineStorage>() : null;
        cashCollector = cashCollector_Trigger.IsLive() ? cashCollector_Trigger!.GetComponent<CashCollectorTrigger>() : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The isEnter test also keeps a repeated enter event from restarting the wait.
        if (other.Tag != PlayerTag || isEnter || isTicketCollectorHire)
        {
            return;
        }

        isEnter = true;
        stayOnParkOutSideEntryPointTrigger();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var driver = GameplayScript_Handler.gsh;
        if (other.Tag != PlayerTag || !isEnter || isTicketCollectorHire || driver == null)
        {
            return;
        }

        isEnter = false;
        // Lets the full-park message appear again on the player's next stay.
        isShowParkFullNotification = false;
        ticketCollectorTriggerFill_Image?.Hide();
        parkEntryGateUnlockSign?.Hide();
        parkEntryGatelockSign?.Show();
        SetPlayerTurning(driver, true);
    }

    private static void SetPlayerTurning(GameplayScript_Handler driver, bool on)
    {
        // The walker may sit on the player object or on its model root; the first one found is
        // used.
        var walker = driver.player?.GetComponent<CharacterWalker>() ?? driver.player_ModelRoot?.GetComponent<CharacterWalker>();
        if (walker != null)
        {
            walker.TurnTowardMovement = on;
        }
    }

    private void SetSellingPose(bool on) => GameplayScript_Handler.gsh?.playerCharacter?.GetComponent<Animator>()?.SetBool(TicketCollectBool, on);

    private IEnumerator<Wait> waitForStayOnParkOutSideEntryPointTrigger()
    {
        yield return Wait.Seconds(1);
        // Checked again after the wait, since the player may have stepped off or a collector may
        // have been hired during that second.
        if (isEnter && !isTicketCollectorHire)
        {
            setPlayerPos();
        }
    }

    private IEnumerator<Wait> waitForCheckPeopleAvailableInParkEntryPoint()
    {
        while (true)
        {
            if (isTicketCollectorHire)
            {
                // Slows the poll for a collector to about 0.6 s a pass, against 0.1 s for the
                // player. It comes before the isEnter test, so a collector dismissed during the
                // wait is noticed at once.
                yield return Wait.Seconds(0.5);
            }

            if (!isEnter)
            {
                yield break;
            }

            if (isPeopleInTicketLine())
            {
                receivingParkEntryTicket();
                // The sale loop does its own waiting for later visitors, so this poll is finished
                // after the first handover.
                yield break;
            }

            yield return Wait.Seconds(0.1);
        }
    }

    private IEnumerator<Wait> waitForReceivingParkEntryTicket()
    {
        while (true)
        {
            var line = Line;
            var manager = ParkManagerScript_Handler.pmsh;
            // Tested only between sales, which is why leaving midway does not cut one short.
            if (!isEnter || line == null || isStartTicketProcess || !manager.IsLive())
            {
                yield break;
            }

            // Fixed for the whole pass, so a pose begun by the player is also ended if a collector
            // is hired during the sale.
            bool playerSells = !isTicketCollectorHire;
            if (manager!.numberOfPeoplesInSideThePark >= ParkManagerScript_Handler.InsideLimit)
            {
                if (playerSells && !isShowParkFullNotification)
                {
                    isShowParkFullNotification = true;
                    manager.showParkPeopleNotification(ParkFullMessage);
                }
                else
                {
                    parkFullNotificationForTicketCollector?.Show();
                }
            }
            else
            {
                if (playerSells)
                {
                    isShowParkFullNotification = false;
                }
                else
                {
                    parkFullNotificationForTicketCollector?.Hide();
                }

                var head = line.Head;
                var person = head?.GetComponent<AIPerson_Park>();
                if (person != null && person.isReached)
                {
                    // Must be set before the first wait, as other tasks can run during it and
                    // would otherwise see the same head as free to serve.
                    isStartTicketProcess = true;
                    // Until the payment is done the visitor stands in both lists, the park's and
                    // the line's.
                    manager.peoplesInsideThePark.Add(head!);
                    if (playerSells)
                    {
                        SetSellingPose(true);
                    }

                    yield return Wait.Seconds(0.75);
                    // A visitor who vanished during the wait pays nothing, but the steps below
                    // still run so that the line moves on.
                    if (head.IsLive())
                    {
                        Pay(head!);
                        // With a price of 5, an ordinary visitor adds 5 to the pile in one payment
                        // and a VIP adds 10 in two.
                        if (person.isVipPeople)
                        {
                            yield return Wait.Seconds(0.1);
                            Pay(head!);
                        }
                    }

                    if (playerSells)
                    {
                        SoundManager._SoundManager?.playTicketCollectingSound();
                    }

                    person.isReached = false;
                    // Removed by object and not by index: vanished people may have been dropped
                    // during the waits, leaving somebody else at index 0.
                    line.peoplesInTicktingLineStorage.Remove(head!);
                    manager.peoplesMoveTowardsParkInSideRideEntryPoints();
                    if (IsTutorialRunning && isTutorialParkOutSideTicketCollectorTrigger)
                    {
                        visitorsCountFirstTime++;
                    }

                    if (playerSells)
                    {
                        yield return Wait.Seconds(0.2);
                        SetSellingPose(false);
                    }

                    // Everyone steps up one place, then the first visitor waiting outside joins at the end.
                    var closeUp = _closeUps.Next().For(line, LineCloseUp.Start.AnyoneLeft, 0.5f, LineCloseUp.Queue.OutsideThePark);
                    // The close-up's waits are passed on as this loop's own, so no new sale starts
                    // while people are still being sent to their places. The finally block
                    // disposes the routine even when a step throws.
                    try
                    {
                        while (closeUp.MoveNext())
                        {
                            yield return closeUp.Current;
                        }
                    }
                    finally
                    {
                        closeUp.Dispose();
                    }

                    isStartTicketProcess = false;
                }
            }

            // Also paces the passes that sell nothing; with a full park or no visitor ready, this
            // is the only wait in the loop.
            yield return Wait.Seconds(0.1);
            if (IsTutorialRunning && isTutorialParkOutSideTicketCollectorTrigger && visitorsCountFirstTime > TutorialSalesBeforeStep)
            {
                var driver = GameplayScript_Handler.gsh;
                if (driver != null)
                {
                    driver.showHideTutorialArrow(3);
                    if (driver.tutorial_CamMovePoints.Length > 0)
                    {
                        driver.playerCameraMoveToTutorialPoint(driver.tutorial_CamMovePoints[0], 10, 1, 4);
                    }

                    driver.joyStick?.Show();
                }

                // Reset even without a driver, so the step is not tried on every pass; five more
                // tutorial sales would bring it round again.
                visitorsCountFirstTime = 0;
            }
        }
    }

    private readonly RoutineSet<LineCloseUp> _closeUps = new();

    /// <summary>
    /// Adds one cash object and one ticket price to the pile. Without a pile or a prefab it does
    /// nothing, and the sale carries on unpaid.
    /// </summary>
    private void Pay(SceneObject payer)
    {
        var pile = cashCollector ??= cashCollector_Trigger.IsLive() ? cashCollector_Trigger!.GetComponent<CashCollectorTrigger>() : null;
        if (pile == null || cashPrefab == null)
        {
            return;
        }

        // The cash starts one unit above the visitor. The object and the amount are handed over
        // separately, so the number of objects follows the payments, not the price.
        var cash = Scene.GetSystem<Cash.CopyPool>().Take(cashPrefab, payer.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), System.Numerics.Quaternion.Identity);
        pile.InstantiateGridObject(cash);
        pile.addCashPriceToCashCollectorTrigger(parkEntryTicketPrice);
    }
}
