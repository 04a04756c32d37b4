using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;
using ParkRush.Game.UI;

namespace ParkRush.Game.Park;

/// <summary>
/// The unlock pad of a new entry lane: a park entrance lane or a ride's further lane. Standing on it pays the lane
/// off in steps of 1 % (saved at every step); when full, the lane's ticket point and line open, the next pad of the
/// sequence shows and waiting visitors move into the new lane at once.
/// </summary>
public sealed class UnlockTicketEntryPointTrigger_Handler : GameBehaviour, IFillPad
{
    /// <summary>At most this many outside visitors move into a new entrance lane at once.</summary>
    public const int VisitorsMovedAtOnce = 5;

    public string ticketEntryPointNamePref = string.Empty;
    public string ticketEntryPointCurrentPricePref = string.Empty;
    public string ticketEntryPointFillImagePref = string.Empty;
    public float totalPriceOfTicketEntryPoint;
    public int currentPriceOfTicketEntryPoint;
    public SceneObject? ticketCollectorTrigger;
    public SceneObject? peoplesStandingPoints;
    public TicketingLineStorage? ticketingLineStorage;
    public SceneObject? nextUnlockTicketCollectorPoint;
    public bool isNextUnlockTicketCollectorPointAvailable;
    public bool isParkOutSideEntryPoint;
    public SceneObject? entryPointGateUnlockSign;
    public SceneObject? entryPointGatelockSign;
    public Rides_Handler? rideHandler;
    public int rideTicektEntryPointNumber;
    public FloorRing? ticketEntryPointUnlockTriggerFillImage;
    public WorldText? ticketEntryPoint_PriceText;
    public SceneObject? unlockEntryPoint_Screen;
    public UiText? entryPoint_G_Cash_PriceText;
    public bool isTutorialUnlockTicketCollectorTrigger;
    public Transform? playerPointOnFirstTicketEntryPoint;
    public bool isEnter;

    /// <summary>The barrier across the closed lane's mouth; taken away when the lane opens.</summary>
    public SceneObject? laneBarrier;

    private float _fill;
    private bool _restored;

    /// <summary>
    /// The fill paid for, 0..1: what the ring holds once the pad has started, and what the save holds for a pad
    /// still hidden in the chain (its ring has not been set yet).
    /// </summary>
    public float PaidFill => _restored ? _fill
        : PadFillLoop.RestoredFill(Prefs.GetFloat(ticketEntryPointFillImagePref, 0f), currentPriceOfTicketEntryPoint, Prefs.GetInt(ticketEntryPointCurrentPricePref, currentPriceOfTicketEntryPoint), totalPriceOfTicketEntryPoint);

    /// <summary>The pad's fill, 0..1.</summary>
    public float FillAmount => ticketEntryPointUnlockTriggerFillImage?.FillAmount ?? _fill;

    /// <summary>Whether the lane has been opened.</summary>
    public bool IsOpen { get; private set; }

    private bool IsTutorialRunning => Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0;

    bool IFillPad.PlayerOnPad => isEnter;

    float IFillPad.TotalPrice => totalPriceOfTicketEntryPoint;

    string IFillPad.FillKey => ticketEntryPointFillImagePref;

    float IFillPad.PaidFill => _fill;

    void IFillPad.SetPaidFill(float fill) => SetFill(fill);

    void IFillPad.ShowRing(float fill)
    {
        if (ticketEntryPointUnlockTriggerFillImage != null)
        {
            ticketEntryPointUnlockTriggerFillImage.FillAmount = fill;
        }
    }

    void IFillPad.LowerRemainingPrice(int drop)
    {
        currentPriceOfTicketEntryPoint -= drop;
        updateTicketEntryPointPrice();
        Prefs.SetInt(ticketEntryPointCurrentPricePref, currentPriceOfTicketEntryPoint);
    }

    void IFillPad.OpenByFill() => unlockEntryPointWith_FillImage();

    protected override void Start()
    {
        int startPrice = currentPriceOfTicketEntryPoint;
        currentPriceOfTicketEntryPoint = Prefs.GetInt(ticketEntryPointCurrentPricePref, currentPriceOfTicketEntryPoint);
        SetFill(PadFillLoop.RestoredFill(Prefs.GetFloat(ticketEntryPointFillImagePref, 0f), startPrice, currentPriceOfTicketEntryPoint, totalPriceOfTicketEntryPoint));
        _restored = true;
        ticketingLineStorage ??= peoplesStandingPoints?.GetComponent<TicketingLineStorage>();
        if (Prefs.GetInt(ticketEntryPointNamePref, 0) == 1)
        {
            openTicketEntryPoint();
        }

        updateTicketEntryPointPrice();
    }

    /// <summary>Writes the remaining price on the pad.</summary>
    public void updateTicketEntryPointPrice()
    {
        if (ticketEntryPoint_PriceText != null)
        {
            ticketEntryPoint_PriceText.Text = PadMoney.PriceText(currentPriceOfTicketEntryPoint);
        }
    }

    /// <summary>Fills the pad quickly while the player stays and then opens the unlock screen with the full price.</summary>
    public void showEntryPointUnlockScreen() => StartTask(waitForShowEntryPointUnlockScreen(), nameof(waitForShowEntryPointUnlockScreen));

    /// <summary>The unlock screen's cash button: the full price at once.</summary>
    public void unlockEntryPointWith_G_Cash()
    {
        if (IsOpen || !PadCash.PayFull(totalPriceOfTicketEntryPoint))
        {
            return;
        }

        unlockEntryPoint_Screen?.SetActive(false);
        Prefs.SetInt(ticketEntryPointNamePref, 1);
        Prefs.Flush();
        RunTutorialStep();
        unlockTicketEntryPoint();
    }

    /// <summary>The pad is full: celebrate and open the lane.</summary>
    public void unlockEntryPointWith_FillImage()
    {
        Prefs.SetInt(ticketEntryPointNamePref, 1);
        Prefs.Flush();
        RunTutorialStep();
        GameplayScript_Handler.gsh?.activeTicketEntryPointOpenParticles();
        SoundManager._SoundManager?.playActiveUnlockingItemSound();
        unlockTicketEntryPoint();
    }

    /// <summary>Opens the lane now and moves waiting visitors into it.</summary>
    public void unlockTicketEntryPoint()
    {
        if (IsOpen)
        {
            return;
        }

        ShowLane();
        if (isNextUnlockTicketCollectorPointAvailable)
        {
            nextUnlockTicketCollectorPoint?.SetActive(true);
        }

        var pmsh = ParkManagerScript_Handler.pmsh;
        if (isParkOutSideEntryPoint)
        {
            ShowGateOpen();
            MoveOutsideVisitorsIn();
            if (IsTutorialRunning)
            {
                // The tutorial opens the other lanes itself when it ends.
                if (isNextUnlockTicketCollectorPointAvailable)
                {
                    nextUnlockTicketCollectorPoint?.SetActive(false);
                }

                PlayerPose.SetTurning(true);
            }
        }
        else if (rideHandler != null)
        {
            pmsh?.peoplesMoveTowardsUnlockRideEntryPoint(rideHandler.Owner, false, rideTicektEntryPointNumber);
        }

        Owner.SetActive(false);
    }

    // Reopens a lane bought in an earlier game; nobody is moved and no tutorial step runs.
    private void openTicketEntryPoint()
    {
        if (isNextUnlockTicketCollectorPointAvailable)
        {
            nextUnlockTicketCollectorPoint?.SetActive(true);
        }

        ShowLane();
        if (isParkOutSideEntryPoint)
        {
            ShowGateOpen();
        }

        Owner.SetActive(false);
    }

    private void ShowLane()
    {
        IsOpen = true;
        ticketCollectorTrigger?.SetActive(true);
        peoplesStandingPoints?.SetActive(true);
        laneBarrier?.SetActive(false);
        ticketingLineStorage ??= peoplesStandingPoints?.GetComponent<TicketingLineStorage>();
        ticketingLineStorage?.unlockRideTicktingLineStorage();
    }

    private void ShowGateOpen()
    {
        entryPointGateUnlockSign?.SetActive(true);
        entryPointGatelockSign?.SetActive(false);
    }

    // Up to five of the visitors waiting outside walk into the new lane, never more than it has places.
    private void MoveOutsideVisitorsIn()
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        var line = ticketingLineStorage;
        if (pmsh == null || line == null)
        {
            return;
        }

        int moves = Math.Min(pmsh.peoplesOutSideThePark.Count, VisitorsMovedAtOnce);
        for (int i = 0; i < moves; i++)
        {
            if (pmsh.peoplesOutSideThePark.Count == 0 || !line.HasRoom)
            {
                return;
            }

            var visitor = pmsh.peoplesOutSideThePark[0];
            if (line.SendToNextPlace(visitor) && visitor.GetComponent<AIPerson_Park>() is { } person)
            {
                // It stood still outside; it must not count as arrived at its new place before it walks there.
                person.isReached = false;
            }

            pmsh.peoplesOutSideThePark.RemoveAt(0);
        }
    }

    private void RunTutorialStep()
    {
        var gsh = GameplayScript_Handler.gsh;
        if (!IsTutorialRunning || !isTutorialUnlockTicketCollectorTrigger || gsh == null)
        {
            return;
        }

        if (isParkOutSideEntryPoint)
        {
            if (playerPointOnFirstTicketEntryPoint != null)
            {
                PlayerPose.MoveTo(playerPointOnFirstTicketEntryPoint, 0f);
            }

            if (gsh.tutorial_Messages.Length > 9)
            {
                gsh.showTutorialScreen(gsh.tutorial_Messages[9], 1, true);
            }
        }
        else
        {
            gsh.showHideTutorialArrow(6);
            if (gsh.tutorial_Messages.Length > 13)
            {
                gsh.showTutorialScreen(gsh.tutorial_Messages[13], 1, true);
            }

            gsh.showHideTutorialArrow(7);
        }
    }

    private void SetFill(float fill)
    {
        _fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        if (ticketEntryPointUnlockTriggerFillImage != null)
        {
            ticketEntryPointUnlockTriggerFillImage.FillAmount = _fill;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || isEnter || IsOpen)
        {
            return;
        }

        isEnter = true;
        StartTask(waitForStayOnTicketEntryPointTrigger(), nameof(waitForStayOnTicketEntryPointTrigger));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag("Player") && isEnter)
        {
            isEnter = false;
        }
    }

    private IEnumerator<Wait> waitForStayOnTicketEntryPointTrigger()
    {
        yield return Wait.Seconds(PadFillLoop.ArmSeconds);
        if (!isEnter)
        {
            yield break;
        }

        var pay = PadFillLoop.Pay(this, Transform, Clock, Prefs);
        while (pay.MoveNext())
        {
            yield return pay.Current;
        }
    }

    private IEnumerator<Wait> waitForShowEntryPointUnlockScreen() => PadFillLoop.QuickFillThenShow(this, () =>
    {
        unlockEntryPoint_Screen?.SetActive(true);
        if (entryPoint_G_Cash_PriceText != null)
        {
            entryPoint_G_Cash_PriceText.Text = PadMoney.PriceText(totalPriceOfTicketEntryPoint);
        }
    });
}
