using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;

namespace ParkRush.Game.Content;

// The tutorial's course on the built park: each arrow over the place its step sends the player to, each camera
// point over the place its tour shows.
public static partial class GameplayScene
{
    /// <summary>The rides the tutorial uses: the first to open, and the next one it points at when it ends.</summary>
    internal static class TutorialRides
    {
        public const int First = 0;
        public const int Second = 1;
    }

    // A pile stacks from its corner over a patch this wide; the arrow hangs over the patch's middle.
    private const float RidePileMiddle = 0.7f;
    private const float DropPileMiddle = 0.8f;

    /// <summary>Puts the arrows and camera points on the park's anchors (after the park and the pads are built).</summary>
    internal static void PlaceTutorialCourse(GameplaySceneContext ctx)
    {
        if (ctx.Park is not { } park)
        {
            return;
        }

        var layout = park.Layout;
        var first = layout.Plots[TutorialRides.First];
        var firstLane = first.Lanes[0];
        var entrance = layout.EntranceLanes[0];
        var dropPile = layout.BusDropCashPileAnchor ?? layout.BusDropOffPoints[0];

        Vector3[] arrows =
        [
            layout.BusBoardingPadAnchor.Transform.Position,
            dropPile.Transform.Position + new Vector3(DropPileMiddle, 0f, DropPileMiddle),
            first.UnlockPadAnchor.Transform.Position,
            entrance.UnlockPadAnchor.Transform.Position,
            firstLane.TicketPoint.Transform.Position,
            firstLane.CashPileAnchor.Transform.Position + new Vector3(RidePileMiddle, 0f, RidePileMiddle),
            (first.Lane1UnlockPadAnchor ?? first.UnlockPadAnchor).Transform.Position,
            firstLane.CollectorHirePadAnchor.Transform.Position,
        ];
        var driver = ctx.Driver;
        for (int i = 0; i < arrows.Length && i < driver.tutorial_Arrows.Length; i++)
        {
            driver.tutorial_Arrows[i].Transform.Position = arrows[i] + new Vector3(0f, ArrowHover, 0f);
        }

        Vector3[] views =
        [
            first.UnlockPadAnchor.Transform.Position,
            entrance.UnlockPadAnchor.Transform.Position,
            (first.Lane1UnlockPadAnchor ?? first.UnlockPadAnchor).Transform.Position,
            layout.Plots[TutorialRides.Second].UnlockPadAnchor.Transform.Position,
        ];
        for (int i = 0; i < views.Length && i < driver.tutorial_CamMovePoints.Length; i++)
        {
            driver.tutorial_CamMovePoints[i].Position = views[i] + CameraOffset;
        }

        var guide = ctx.WorldRoot.CreateChild("tutorialGuide").AddComponent<TutorialGuide>();
        var line = guide.Owner.CreateChild("tutorialGuideLine").AddComponent<GuideLine>();
        line.From = ctx.Player;
        line.Owner.SetActive(false);
        guide.line = line;

        // The closing tour shows the boarding pad; the bus service may already have given its own view.
        if (park.Manager.playerCamMovePositionOn_PlayerToVehicleTrigger == null)
        {
            var point = driver.tutorial_CamMovePoints[0].Owner.Parent!.CreateChild("boardingPadCamPoint", layout.BusBoardingPadAnchor.Transform.Position + CameraOffset);
            point.Transform.LocalRotation = LookDownFrom(CameraOffset);
            park.Manager.playerCamMovePositionOn_PlayerToVehicleTrigger = point.Transform;
        }
    }
}
