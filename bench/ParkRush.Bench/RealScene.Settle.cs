using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Bench;

public sealed partial class RealScene
{
    /// <summary>
    /// Plays until the pools have stock, the state a park is in after some minutes of play: visitors who left
    /// wait in the pool for the next arrivals, with the keeper stepping onto one pile after another so notes fly
    /// off and come back to the pool; then the keeper empties every pile and steps back to where it stood.
    /// Settled once visitors have been leaving for a while and none has had to be built for three minutes.
    /// </summary>
    public RealScene SettleStocked()
    {
        var player = GameplayScript_Handler.gsh!.player!;
        var home = player.Transform.Position;
        var piles = Scene.FindAll<CashCollectorTrigger>();
        var visitors = Scene.GetSystem<VisitorPool>();
        int madeBefore = -1;
        for (int frame = 0; frame < 60 * 1500; frame++)
        {
            if (frame % 600 == 0)
            {
                player.Transform.Position = piles[frame / 600 % piles.Count].Transform.Position;
            }

            if (frame % (60 * 180) == 0)
            {
                if (frame >= 60 * 900 && visitors.MadeCount == madeBefore)
                {
                    break;
                }

                madeBefore = visitors.MadeCount;
            }

            Frame();
        }

        foreach (var pile in piles)
        {
            player.Transform.Position = pile.Transform.Position;
            RunUntil(() => !pile.isEnter && pile.Owner.Children.Count == 0, 10);
        }

        player.Transform.Position = home;
        RunUntil(() => false, 10);
        return this;
    }
}
