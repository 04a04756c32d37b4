using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;

namespace ParkRush.Game.Cash;

/// <summary>
/// A collection's flights as reusable routines: each note into the keeper, the burst of pictures and each picture's
/// flight to the cash bar. The keeper collects all day, so a collection allocates nothing.
/// </summary>
public sealed partial class CashCollectorTrigger
{
    private readonly RoutineSet<NoteFlight> _noteFlights = new();
    private readonly RoutineSet<PictureBurst> _bursts = new();
    private readonly RoutineSet<CashImageFlight> _pictures = new();
    private Action? _reopen;

    private IEnumerator<Wait> waitForMoveCashTowardPlayer(SceneObject note)
    {
        var r = _noteFlights.Next();
        r.Pile = this;
        r.Note = note;
        return r;
    }

    private IEnumerator<Wait> waitForInstantiateCashSprites()
    {
        var r = _bursts.Next();
        r.Pile = this;
        return r;
    }

    // Without a picture there is no flight, but the pile must open again all the same.
    private IEnumerator<Wait> waitForMoveCashImageToCashBar()
    {
        var driver = GameplayScript_Handler.gsh;
        var marker = Rig(driver)?.animatedSpriteCash_Pos ?? driver?.animatedSpriteCash_Pos;
        return CashImageFlight.Fly(_pictures, this, marker, _reopen ??= () => isEnter = false);
    }

    // A scattered note flies into the keeper; the last one to arrive sets off the burst of pictures.
    private sealed class NoteFlight : ReusableRoutine
    {
        public CashCollectorTrigger Pile = null!;
        public SceneObject Note = null!;

        protected override bool Advance()
        {
            var note = Note;
            var pile = Pile;
            if (Step == 0)
            {
                Step = 1;
                if (note.IsLive())
                {
                    Current = Wait.Seconds(0.1);
                    return true;
                }

                return Arrived(pile, note);
            }

            if (note.IsLive() && GameplayScript_Handler.gsh?.player is { } player && player.IsLive()
                && Vector3.Distance(note.Transform.Position, player.Transform.Position) > 1f)
            {
                var aim = player.Transform.Position + new Vector3(0f, 0.5f, 0f);
                note.Transform.Position = MathUtil.MoveTowards(note.Transform.Position, aim, FlySpeed * pile.Clock.DeltaTime);
                Current = Wait.NextFrame;
                return true;
            }

            pile.Scene.GetSystem<CopyPool>().Release(note);
            SoundManager._SoundManager?.playCashMoveTowardPlayerSound();
            return Arrived(pile, note);
        }

        // A note that vanished on the way still counts as arrived, or the burst would never come.
        private static bool Arrived(CashCollectorTrigger pile, SceneObject note)
        {
            pile.activeCashObjects.Remove(note);
            if (pile.activeCashObjects.Count == 0)
            {
                pile.PlayHaptic(HapticKind.Success);
                pile.Log.Info("All cash objects are destroyed!");
                pile.instantiateCashSprites();
            }

            return false;
        }

        protected override void Ended()
        {
            Pile = null!;
            Note = null!;
        }
    }

    // Fifteen pictures, thirty for a big pile, 0.05 s apart.
    private sealed class PictureBurst : ReusableRoutine
    {
        public CashCollectorTrigger Pile = null!;

        protected override bool Advance()
        {
            var pile = Pile;
            if (Step == 0)
            {
                pile.randomIterations = pile.cashPrefabInCollector > 20 ? 30 : 15;
            }

            if (Step >= pile.randomIterations)
            {
                return false;
            }

            Step++;
            pile.StartTask(pile.waitForMoveCashImageToCashBar(), nameof(waitForMoveCashImageToCashBar));
            Current = Wait.Seconds(0.05);
            return true;
        }

        protected override void Ended() => Pile = null!;
    }
}
