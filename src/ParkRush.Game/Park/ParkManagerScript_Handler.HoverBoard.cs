using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;

namespace ParkRush.Game.Park;

// The hover board: the owner rides it from the first frame of every visit, faster than on foot, and the board
// offers in the park go away for good.
public sealed partial class ParkManagerScript_Handler
{
    public const string HoverBoardRewardedEvent = AnalyticsEvents.Hover_Board_Rewarded;

    /// <summary>Where the character stands on the board, in the model root's space.</summary>
    public static readonly Vector3 HoverBoardRiderPosition = new(-0.011f, 0.119f, -0.0084f);

    /// <summary>The hover-board offers in the park, hidden once the board is on.</summary>
    public List<SceneObject> hoverBoardTreasures = new();

    /// <summary>Puts the owner on the hover board: board shown, speed 6, lifted onto it, the board's poses.</summary>
    public void activeHoverBoard()
    {
        var gsh = Driver;
        if (gsh == null)
        {
            return;
        }

        gsh.player?.GetComponent<PlayerTransportaionHandler>()?.hoverBoard?.SetActive(true);
        gsh.playerSpeed = GameplayScript_Handler.HoverBoardSpeed;

        // Offline, the park runs slow; leaving that mode restores the board's speed.
        if (!gsh.isShow_PlayerNoInternetNotification && gsh.player?.GetComponent<CharacterWalker>() is { } walker)
        {
            walker.MoveSpeed = GameplayScript_Handler.HoverBoardSpeed;
        }

        gsh.isPlayerActiveHoverBoard = true;
        if (gsh.playerCharacter != null)
        {
            gsh.playerCharacter.Transform.LocalPosition = HoverBoardRiderPosition;
            if (gsh.playerCharacter.GetComponent<Animator>() is { } animator && gsh.playerAnimatorController_HoverBoard != null)
            {
                animator.Controller = gsh.playerAnimatorController_HoverBoard;
            }
        }

        foreach (var offer in hoverBoardTreasures)
        {
            offer?.SetActive(false);
        }

        GameplayScript_Handler.CustomAnalytics(HoverBoardRewardedEvent);
    }

    private IEnumerator<Wait> waitForActiveHoverBoard()
    {
        yield return Wait.NextFrame;
        activeHoverBoard();
    }
}
