using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Park;

namespace ParkRush.Game.Content;

// The tutorial's course on the built park. The bus service and the rides put the arrows and camera points of their
// own places; this adds the two tutorial piles and the tutorial's hire pad, and the line that leads to a far arrow.
public static partial class GameplayScene
{
    /// <summary>The tutorial's bus cash pile arrow, its ride cash pile arrow and its hire pad arrow.</summary>
    internal const int DropPileArrow = 1;

    internal const int RidePileArrow = 5;

    internal const int HirePadArrow = 7;

    // A pile stacks from its corner over a patch this wide; its arrow hangs over the middle, where the player walks in.
    private const float DropPileMiddle = 0.8f;
    private const float RidePileMiddle = 0.7f;

    /// <summary>Places what the other areas leave to the tutorial (after the park, the bus, the rides and the hire pads).</summary>
    internal static void PlaceTutorialCourse(GameplaySceneContext ctx)
    {
        if (ctx.Park is not { } park)
        {
            return;
        }

        var driver = ctx.Driver;
        var layout = park.Layout;
        var dropPile = layout.BusDropCashPileAnchor ?? layout.BusDropOffPoints[0];
        PlaceArrow(driver.tutorial_Arrows, DropPileArrow, dropPile.Transform.Position + new Vector3(DropPileMiddle, 0f, DropPileMiddle));

        // Collecting the first ride's first pile is the tutorial's step after the ride tickets.
        var firstRide = park.Rides.FirstOrDefault(r => r.Layout.RideId == Rides.RideCatalog.Rides[0].RideId);
        if (firstRide is { Piles.Count: > 0 })
        {
            firstRide.Piles[0].isTutorialCashTrigger = true;
            var corner = firstRide.Layout.Lanes[0].CashPileAnchor.Transform.Position;
            PlaceArrow(driver.tutorial_Arrows, RidePileArrow, corner + new Vector3(RidePileMiddle, 0f, RidePileMiddle));
        }

        var hirePad = ctx.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UnlockTicketCollectorPersonTrigger>(includeInactive: true))
            .FirstOrDefault(p => p.isTutorialUnlockTicketCollectorPersonTrigger);
        if (hirePad != null)
        {
            PlaceArrow(driver.tutorial_Arrows, HirePadArrow, hirePad.Owner.Transform.Position);
        }

        var guide = ctx.WorldRoot.CreateChild("tutorialGuide").AddComponent<TutorialGuide>();
        var line = guide.Owner.CreateChild("tutorialGuideLine").AddComponent<GuideLine>();
        line.From = ctx.Player;
        line.Owner.SetActive(false);
        guide.line = line;
    }

    private static void PlaceArrow(SceneObject[] arrows, int index, Vector3 ground)
    {
        if (index < arrows.Length && arrows[index].IsLive())
        {
            arrows[index].Transform.Position = ground + new Vector3(0f, ArrowHover, 0f);
        }
    }
}
