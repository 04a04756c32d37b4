using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Cash;

/// <summary>The walking performer's bag: its growth, the cash column behind it, the save and the hand-over pictures.</summary>
public sealed partial class StreetArtistJoker : IStateDumpContributor
{
    public const float ImageSpacingSeconds = 0.05f;

    public string StateSection => "streetPerformers";

    /// <summary>Where the performer is in its day: "touring", "pausing" or "towardPlayer".</summary>
    public string Stage => isMoveTowardPlayer ? "towardPlayer" : isPausing ? "pausing" : "touring";

    /// <summary>Starts another bag loop (one runs from creation).</summary>
    public void AddCashToStreetArtistJokerBag() =>
        StartTask(waitForAddCashToStreetArtistJokerBag(), nameof(waitForAddCashToStreetArtistJokerBag));

    /// <summary>Adds one stack to the column at the next stack marker, which then rises a stack's height.</summary>
    public void SpawnCashStackBehindJoker()
    {
        if (CashSpawnPosition == null)
        {
            Log.Info("Spawn transform not assigned in the inspector!");
            return;
        }

        if (cashStackPrefab == null)
        {
            return;
        }

        var stack = Scene.GetSystem<CopyPool>().Take(cashStackPrefab, CashSpawnPosition.Position, CashSpawnPosition.Rotation);
        CashSpawnPosition.Position += new Vector3(0f, StackRise, 0f);
        stack.SetParent(cashParent, keepWorldPosition: true);
        stack.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    /// <summary>Rebuilds the column from the saved bag: one stack per 10, at most 51.</summary>
    public void SpawnCashStackBehindJoker_OnStart()
    {
        int stacks = streetArtistCash / BagStep;
        for (int i = 0; i < stacks && StackCount <= MaxStacksBeforeAdd; i++)
        {
            SpawnCashStackBehindJoker();
        }
    }

    public void DestroyCashChildren()
    {
        if (cashParent == null)
        {
            return;
        }

        // Backwards: a stack given back to the pool leaves the column at once.
        var stacks = Scene.GetSystem<CopyPool>();
        for (int i = cashParent.Children.Count - 1; i >= 0; i--)
        {
            stacks.Release(cashParent.Children[i]);
        }
    }

    public void ResetCashSpawnPosition()
    {
        if (CashSpawnPosition != null && originalSpawnPosition != null)
        {
            CashSpawnPosition.Position = originalSpawnPosition.Position;
        }
    }

    /// <summary>Ten cash pictures fly from the performer to the cash bar, 0.05 s apart.</summary>
    public void instantiateCashSprites() => StartTask(waitForInstantiateCashSprites(), nameof(waitForInstantiateCashSprites));

    public void WriteState(StateDump dump)
    {
        dump.Field("name", Owner.Name);
        dump.Field("kind", "walking");
        dump.Field("bag", streetArtistCash);
        dump.Field("stacks", StackCount);
        dump.Field("stage", Stage);
        dump.Field("nextWaypoint", currentWaypointIndex);
        dump.Field("target", currentWayPoint == null ? "none" : currentWayPoint.Owner.Name);
        dump.Field("position", Transform.Position);
    }

    private readonly RoutineSet<HandOverRoutine> _handOvers = new();
    private readonly RoutineSet<CashImageFlight> _pictures = new();

    // Stacks being removed this frame no longer count.
    private int StackCount
    {
        get
        {
            if (cashParent == null)
            {
                return 0;
            }

            // By index: a foreach over the read-only list would box its enumerator every call.
            int n = 0;
            var children = cashParent.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].IsAlive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    private IEnumerator<Wait> waitForAddCashToStreetArtistJokerBag()
    {
        while (true)
        {
            yield return Wait.Seconds(BagSeconds);
            // The bag is a 32-bit count like the wallet: it stops at the top rather than wrap negative.
            streetArtistCash = (int)Math.Min((long)streetArtistCash + BagStep, int.MaxValue);
            if (StackCount <= MaxStacksBeforeAdd)
            {
                SpawnCashStackBehindJoker();
            }

            SaveBag();
            var driver = GameplayScript_Handler.gsh;
            if (streetArtistCash >= BagFullAt && driver != null && !driver.isVehicleActive)
            {
                if (agent != null && agent.IsStopped)
                {
                    agent.IsStopped = false;
                }

                StopTask(PauseTaskName);
                moveTowardPlayer();
            }
        }
    }

    private IEnumerator<Wait> waitForInstantiateCashSprites()
    {
        var r = _handOvers.Next();
        r.Joker = this;
        return r;
    }

    // One picture after another from the bag to the cash bar, reused for every hand-over.
    private sealed class HandOverRoutine : ReusableRoutine
    {
        public StreetArtistJoker Joker = null!;

        protected override bool Advance()
        {
            if (Step >= ImagesPerHandOver)
            {
                return false;
            }

            Step++;
            var j = Joker;
            j.StartTask(CashImageFlight.Fly(j._pictures, j, j.cashAnimationStartPos ?? j.Transform), "waitForMoveCashImageToCashBar");
            Current = Wait.Seconds(ImageSpacingSeconds);
            return true;
        }

        protected override void Ended() => Joker = null!;
    }

    private int ReadBag()
    {
        int saved = Prefs.GetInt(GameConstants.StreetArtistJokerCashPref, 0);
        if (saved < 0)
        {
            Log.Warn($"Street performer: saved bag {saved} under '{GameConstants.StreetArtistJokerCashPref}' is below zero; starting from 0.");
            saved = 0;
            SaveBag(0);
        }

        return saved;
    }

    private void SaveBag() => SaveBag(streetArtistCash);

    private void SaveBag(int value)
    {
        Prefs.SetInt(GameConstants.StreetArtistJokerCashPref, value);
        Prefs.Flush();
    }
}
