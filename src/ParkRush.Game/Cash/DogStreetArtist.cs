using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Cash;

/// <summary>
/// The performer with the dog: stands in the park and, every half minute, one note jumps from the performer
/// onto its own cash pile with the performance's price. Visitors do not pay here; the show earns by itself.
/// </summary>
public sealed class DogStreetArtist : GameBehaviour, IStateDumpContributor
{
    public const float PaySeconds = 30f;

    public SceneObject? streetArtist;
    public Prefab? cashPrefab;
    public SceneObject? cashCollector_Trigger;
    public int streetArtistTicketPrice;

    /// <summary>Payments made since the scene started (for the state dump).</summary>
    public int paymentsMade;

    private double _nextPayAt;

    public string StateSection => "streetPerformers";

    /// <summary>Starts a further payment loop beside the one that runs from creation.</summary>
    public void instantiateCashFromStreetArtist() =>
        StartTask(waitForInstantiateCashFromStreetArtist(), nameof(waitForInstantiateCashFromStreetArtist));

    public void WriteState(StateDump dump)
    {
        var pile = cashCollector_Trigger?.GetComponent<CashCollectorTrigger>();
        dump.Field("name", Owner.Name);
        dump.Field("kind", "dog");
        dump.Field("pileCash", pile?.cashCountInCollector ?? 0);
        dump.Field("pileObjects", pile?.cashPrefabInCollector ?? 0);
        dump.Field("paymentsMade", paymentsMade);
        dump.Field("nextPaymentIn", Math.Max(0.0, _nextPayAt - Clock.Time));
    }

    protected override void Start() => instantiateCashFromStreetArtist();

    private IEnumerator<Wait> waitForInstantiateCashFromStreetArtist()
    {
        while (true)
        {
            _nextPayAt = Clock.Time + PaySeconds;
            yield return Wait.Seconds(PaySeconds);
            var pile = cashCollector_Trigger?.GetComponent<CashCollectorTrigger>();
            if (pile == null || cashPrefab == null)
            {
                continue;
            }

            var from = (streetArtist ?? Owner).Transform.Position;
            var note = Scene.GetSystem<CopyPool>().Take(cashPrefab, from + new System.Numerics.Vector3(0f, 1f, 0f), System.Numerics.Quaternion.Identity);
            pile.InstantiateGridObject(note);
            pile.addCashPriceToCashCollectorTrigger(streetArtistTicketPrice);
            paymentsMade++;
        }
    }
}
