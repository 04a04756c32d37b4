using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Content;

/// <summary>
/// During the tutorial, a dashed line on the ground from the player to the arrow of the current step when that arrow
/// is further than the camera shows well, so a first game never leaves the player looking for an arrow off screen.
/// Hidden while driving, during camera tours and once the tutorial is over.
/// </summary>
public sealed class TutorialGuide : GameBehaviour
{
    /// <summary>Closer than this the arrow itself is in view, and the line would only clutter the ground.</summary>
    public const float ShowBeyond = 7f;

    public GuideLine? line;

    protected override void LateUpdate()
    {
        var target = Target();
        if (line == null)
        {
            return;
        }

        if (target is { } spot)
        {
            line.ToPoint = spot;
        }

        bool show = target != null;
        if (line.Owner.ActiveSelf != show)
        {
            line.Owner.SetActive(show);
        }
    }

    // The highest-numbered arrow on show belongs to the latest step.
    private Vector3? Target()
    {
        var driver = GameplayScript_Handler.gsh;
        if (driver == null || driver.Scene != Scene || driver.player == null || driver.isVehicleActive || driver.isPlayerCameraMove
            || Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) != 0)
        {
            return null;
        }

        for (int i = driver.tutorial_Arrows.Length - 1; i >= 0; i--)
        {
            if (driver.tutorial_Arrows[i] is { ActiveInHierarchy: true } arrow)
            {
                var spot = arrow.Transform.Position with { Y = 0f };
                var from = driver.player.Transform.Position;
                return MathUtil.FlatDistance(from, spot) > ShowBeyond ? spot : null;
            }
        }

        return null;
    }
}
