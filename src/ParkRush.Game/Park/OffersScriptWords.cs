using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Park;

/// <summary>
/// Script conditions for the park's offers: <c>waituntil doubling-offer</c> (the doubled-passengers control is
/// on show and can be pressed), <c>doubled-passengers</c> (the doubled period runs), <c>treasure-shown</c> (a
/// treasure chest is on show), <c>helicopter-shown</c> and <c>hoverboard</c> (the keeper rides the board).
/// </summary>
public static class OffersScriptWords
{
    public static void Register(ScriptLanguage language)
    {
        language.RegisterCondition("doubling-offer", 0, "doubling-offer", _ => c =>
            Park(c.Scene) is { } m && m.busStopPassengers2XRewarded_Btn is { ActiveInHierarchy: true } button
            && button.GetComponent<UiButton>() is { Interactable: true });
        language.RegisterCondition("doubled-passengers", 0, "doubled-passengers", _ => c => Park(c.Scene) is { is2xBusStopPassengers: true });
        language.RegisterCondition("treasure-shown", 0, "treasure-shown", _ => c => Park(c.Scene)?.AnyTreasureBoxShown() == true);
        language.RegisterCondition("helicopter-shown", 0, "helicopter-shown", _ => c => Park(c.Scene)?.helicopter is { ActiveInHierarchy: true });
        language.RegisterCondition("hoverboard", 0, "hoverboard", _ => c =>
            GameplayScript_Handler.gsh is { } driver && driver.Scene == c.Scene && driver.isPlayerActiveHoverBoard);
    }

    private static ParkManagerScript_Handler? Park(Scene scene) =>
        ParkManagerScript_Handler.pmsh is { } m && m.IsLive() && m.Scene == scene ? m : null;
}
