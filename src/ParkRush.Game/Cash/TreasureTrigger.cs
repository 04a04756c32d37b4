using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Cash;

/// <summary>
/// A treasure chest in the park: walking into it opens its offer screen and tells the park manager where the
/// reward's cash pictures start; a cash chest also shows the treasure in the game's cash text. Leaving does not
/// close the screen; the player has to leave before the chest opens it again.
/// </summary>
public sealed class TreasureTrigger : GameBehaviour
{
    public const string PlayerTag = "Player";

    public SceneObject? treasureScreen;
    public Transform? cashAnimationStartPosition;
    public UiText? treasureCashAmount_Txt;
    public bool isCashTreasure;
    public bool isEnter;

    protected override void OnEnable() => isEnter = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnter || !other.Owner.CompareTag(PlayerTag))
        {
            return;
        }

        isEnter = true;
        treasureScreen?.SetActive(true);
        var park = ParkManagerScript_Handler.pmsh;
        if (park == null)
        {
            return;
        }

        park.cashTreasureCashPickAnimationStartPos = cashAnimationStartPosition ?? Transform;
        if (isCashTreasure && treasureCashAmount_Txt != null)
        {
            treasureCashAmount_Txt.Text = CashText.Format(park.cashAmountInTreasureBox);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isEnter && other.Owner.CompareTag(PlayerTag))
        {
            isEnter = false;
        }
    }
}
