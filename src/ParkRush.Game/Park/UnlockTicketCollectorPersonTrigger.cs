using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;
using ParkRush.Game.UI;

namespace ParkRush.Game.Park;

/// <summary>
/// A hire pad beside a ticket point: standing on it fills its ring and opens the shared hire screen; the
/// screen's button hires the ticket collector through a rewarded video (at once during the tutorial). The
/// hire is saved under the pad's key, and at every later start the collector stands there from the beginning.
/// </summary>
public sealed class UnlockTicketCollectorPersonTrigger : GameBehaviour
{
    /// <summary>Seconds the player must stand on the pad before it starts filling.</summary>
    public const float ArmSeconds = 0.5f;

    /// <summary>Seconds between fill steps.</summary>
    public const float FillStepSeconds = 0.01f;

    /// <summary>Fill added per step (50 steps fill the ring).</summary>
    public const float FillStep = 0.02f;

    private const string FillTaskName = "waitForFillUnlockTicketCollectorPersonTrigger";
    private const string HireTaskName = "waitForGetTicketCollectorPerson";

    public string ticketCollectorPersonTriggerNamePref = string.Empty;
    public SceneObject? ticketCollectorPerson;
    public SceneObject? nextUnlockObjectTrigger;
    public bool isNextUnlockObjectTriggerAvailable;
    public FloorRing? unlockTicketCollectorPersonTriggerFillImage;
    public SceneObject? unlockTicketCollectorPersonTrigger_Screen;
    public string rideTicketCollectorString = string.Empty;
    public bool isTutorialUnlockTicketCollectorPersonTrigger;
    public bool isEnter;

    /// <summary>The unlocking sound; the scene points it at its sound manager.</summary>
    public Action? playActiveUnlockingItemSound;

    /// <summary>Whether the collector has been hired (the pad's key holds 1).</summary>
    public bool IsHired => Prefs.GetInt(ticketCollectorPersonTriggerNamePref, 0) == 1;

    /// <summary>
    /// Builds a pad at <paramref name="position"/>: a disc with the ring, a hire sign and a trigger volume for the
    /// player. The caller sets the collector, the next pad and the tutorial flag.
    /// </summary>
    public static UnlockTicketCollectorPersonTrigger CreatePad(Scene scene, string name, Vector3 position, string prefKey, string eventName, SceneObject? parent = null)
    {
        UnlockTicketCollectorPersonTrigger pad = null!;
        scene.Build(() =>
        {
            var obj = scene.CreateObject(name, parent);
            obj.Transform.LocalPosition = position;
            var disc = obj.CreateChild("Disc", new Vector3(0, 0.025f, 0)).AddComponent<MeshRenderer>();
            disc.Shape = MeshShape.Cylinder;
            disc.Color = new Color(58, 76, 110);
            disc.Size = new Vector3(2.2f, 0.05f, 2.2f);
            var ring = obj.AddComponent<FloorRing>();
            ring.Radius = 1.25f;
            ring.Thickness = 0.16f;
            ring.Color = new Color(255, 200, 61);
            ring.BackgroundColor = new Color(255, 255, 255, 90);
            ring.FillAmount = 0f;
            var sign = obj.CreateChild("Sign", new Vector3(0, 1.6f, 0));
            var icon = sign.AddComponent<Billboard>();
            icon.Icon = "people";
            icon.Size = 0.9f;
            var label = obj.AddComponent<WorldText>();
            label.Text = "HIRE";
            label.Size = 0.4f;
            label.Offset = new Vector3(0, 0.9f, 0);
            var volume = obj.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2f, 1f, 2f);
            volume.Center = new Vector3(0, 0.5f, 0);
            pad = obj.AddComponent<UnlockTicketCollectorPersonTrigger>();
            pad.ticketCollectorPersonTriggerNamePref = prefKey;
            pad.rideTicketCollectorString = eventName;
            pad.unlockTicketCollectorPersonTriggerFillImage = ring;
        });
        return pad;
    }

    /// <summary>The screen's button: hire at once during the tutorial, else through a rewarded video.</summary>
    public void showRewardedVideo()
    {
        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0)
        {
            StartHire();
            return;
        }

        AdsManager.Instance?.ShowRewardedVideoAd(getTicketCollectorPersonWithRewarded);
    }

    /// <summary>The reward callback of the hire video.</summary>
    public void getTicketCollectorPersonWithRewarded() => StartHire();

    /// <summary>At start, for a collector hired earlier: the collector and the next pad appear and the pad goes.</summary>
    public void showTicketCollectorPerson()
    {
        ticketCollectorPerson?.SetActive(true);
        if (isNextUnlockObjectTriggerAvailable)
        {
            nextUnlockObjectTrigger?.SetActive(true);
        }

        Owner.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (ParkManagerScript_Handler.pmsh?.unlockTicketCollectorPersonScreen is { } screen)
        {
            unlockTicketCollectorPersonTrigger_Screen = screen;
        }
    }

    protected override void Start()
    {
        if (IsHired)
        {
            showTicketCollectorPerson();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || isEnter)
        {
            return;
        }

        isEnter = true;
        StartTask(waitForFillUnlockTicketCollectorPersonTrigger(), FillTaskName);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != "Player" || !isEnter)
        {
            return;
        }

        isEnter = false;
        // A quick step off and on must not leave the old fill running beside a new one.
        StopTask(FillTaskName);
        SetFill(0f);
    }

    private void StartHire()
    {
        // A late or repeated reward must not hire twice.
        if (IsHired || IsTaskRunning(HireTaskName))
        {
            return;
        }

        StartTask(waitForGetTicketCollectorPerson(), HireTaskName);
    }

    private void SetFill(float amount)
    {
        if (unlockTicketCollectorPersonTriggerFillImage != null)
        {
            unlockTicketCollectorPersonTriggerFillImage.FillAmount = amount;
        }
    }

    private IEnumerator<Wait> waitForFillUnlockTicketCollectorPersonTrigger()
    {
        yield return Wait.Seconds(ArmSeconds);
        if (!isEnter)
        {
            yield break;
        }

        for (int step = 1; isEnter; step++)
        {
            yield return Wait.Seconds(FillStepSeconds);
            if (!isEnter)
            {
                yield break;
            }

            // Counted in steps so fifty of them make exactly a full ring.
            float fill = Math.Min(1f, step * FillStep);
            SetFill(fill);
            if (fill >= 1f)
            {
                var screen = unlockTicketCollectorPersonTrigger_Screen;
                screen?.SetActive(true);
                if (screen?.GetComponent<UnlockTicketCollectorPersonScreen>() is { } hireScreen)
                {
                    hireScreen.TicketCollectorPersonTrigger = this;
                }

                yield break;
            }
        }
    }

    private IEnumerator<Wait> waitForGetTicketCollectorPerson()
    {
        yield return Wait.EndOfFrame;
        Prefs.SetInt(ticketCollectorPersonTriggerNamePref, 1);
        yield return Wait.EndOfFrame;
        Prefs.Flush();
        unlockTicketCollectorPersonTrigger_Screen?.SetActive(false);
        yield return Wait.NextFrame;

        ticketCollectorPerson?.SetActive(true);
        if (isNextUnlockObjectTriggerAvailable)
        {
            nextUnlockObjectTrigger?.SetActive(true);
        }

        playActiveUnlockingItemSound?.Invoke();
        var gsh = GameplayScript_Handler.gsh;
        if (isTutorialUnlockTicketCollectorPersonTrigger && Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0 && gsh != null)
        {
            gsh.showHideTutorialArrow(7);
            gsh.showTutorialScreen(gsh.tutorial_Messages.Length > 14 ? gsh.tutorial_Messages[14] : string.Empty, 1, true);
            gsh.tutorialParkProgressButton_Objects?.SetActive(true);
            gsh.isShowParkProgressMessage = true;
        }

        AdsManager.Instance?.CustomAnalytics(rideTicketCollectorString);
        yield return Wait.NextFrame;
        Owner.SetActive(false);
    }
}
