using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

// The pad's calls into the park manager's banner and the driver's tutorial arrows.
public sealed partial class PlayerToVehicleEnterTrigger
{
    private static void ShowLimitNotification(ParkManagerScript_Handler pmsh) => pmsh.showParkPeopleNotification(LimitMessage);

    private static void ToggleTutorialArrow(GameplayScript_Handler gsh, int arrow) => gsh.showHideTutorialArrow(arrow);
}
