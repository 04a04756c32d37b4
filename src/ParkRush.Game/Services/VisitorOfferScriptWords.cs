using ParkRush.Engine.Core;
using ParkRush.Engine.Input;

namespace ParkRush.Game.Services;

/// <summary>
/// The visitor offers' words for input scripts: <c>waituntil helicopter-landed</c> (the VIP helicopter stands on
/// the helipad with its hire pad out), <c>waituntil visitorsbus-at-stop</c> (the visitors bus waits at its stop
/// with its hire pad out) and <c>waituntil visitorsbus-gone</c> (the bus has left and its cooldown runs).
/// The pads and controls are reached by their object names (see the README).
/// </summary>
public static class VisitorOfferScriptWords
{
    public static void Register(ScriptLanguage language)
    {
        language.RegisterCondition("helicopter-landed", 0, "helicopter-landed", _ => c =>
            c.Scene.FindFirst<HelicopterHandler>() is { } heli && heli.Owner.ActiveInHierarchy && heli.isLanded
            && heli.vipClientHireTrigger is { } pad && pad.ActiveInHierarchy);
        language.RegisterCondition("visitorsbus-at-stop", 0, "visitorsbus-at-stop", _ => c =>
            c.Scene.FindFirst<VisitorsBusStopTrigger>() is { } stop && stop.isBusAtStop
            && stop.busVisitersHireTrigger is { } pad && pad.ActiveInHierarchy);
        language.RegisterCondition("visitorsbus-gone", 0, "visitorsbus-gone", _ => c =>
            Park.ParkManagerScript_Handler.pmsh is { } m && m.IsLive() && m.isVisitorsBusArrived && m.visitorsBus is { ActiveInHierarchy: false });
    }
}
