using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Physics;
using ParkRush.Game.Park;

namespace ParkRush.Game.Services;

/// <summary>
/// The VIP helicopter: each time it comes into view one VIP, chosen at random, sits in its cabin; when it
/// touches down on the helipad, the hire pad beside the helipad appears.
/// </summary>
public sealed class HelicopterHandler : GameBehaviour, IStateDumpContributor
{
    public const string HelipadTag = "Helipad";

    /// <summary>The seated VIP figures, one per VIP kind, in the order of the VIP templates.</summary>
    public List<SceneObject> vipPeoples = new();
    public int randomVipPeopleNumber;
    public SceneObject? vipClientHireTrigger;

    /// <summary>Set when the helicopter touched the helipad on this flight.</summary>
    public bool isLanded;

    /// <summary>VIPs this helicopter brought into the park since the scene started.</summary>
    public int vipsDelivered;

    public string StateSection => "helicopter";

    public Animator? FlightAnimator => Owner.GetComponent<Animator>();

    protected override void OnEnable()
    {
        isLanded = false;
        randomVipPeopleNumber = vipPeoples.Count > 0 ? Scene.Random.Range(0, vipPeoples.Count) : 0;
        for (int i = 0; i < vipPeoples.Count; i++)
        {
            vipPeoples[i]?.SetActive(i == randomVipPeopleNumber);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != HelipadTag || isLanded)
        {
            return;
        }

        isLanded = true;
        vipClientHireTrigger?.SetActive(true);
    }

    public void WriteState(StateDump dump)
    {
        var pad = vipClientHireTrigger.IsLive() ? vipClientHireTrigger!.GetComponent<VipClientHireTrigger>() : null;
        dump.Field("shown", Owner.ActiveInHierarchy);
        dump.Field("vipKind", randomVipPeopleNumber);
        dump.Field("landed", isLanded && Owner.ActiveInHierarchy);
        dump.Field("padShown", pad != null && pad.Owner.ActiveInHierarchy);
        dump.Field("padFill", pad?.hireVipClientPersonTriggerFillImage?.FillAmount ?? 0f);
        dump.Field("offerShown", pad?.hireVipClientScreen?.ActiveInHierarchy ?? false);
        dump.Field("waitingForVideo", pad?.IsWaitingForVideo ?? false);
        dump.Field("leaving", pad?.isHeliCopterStartFlyFromDestination ?? false);
        dump.Field("vipsDelivered", vipsDelivered);
        var manager = ParkManagerScript_Handler.pmsh;
        var head = manager?.peoplesOutSideThePark.Find(v => v.IsLive());
        dump.Field("outsideQueueHeadIsVip", head?.GetComponent<AIPerson_Park>() is { isVipPeople: true });
    }
}
