using System.Globalization;
using ParkRush.Engine.Core;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Content;

/// <summary>
/// The ticket collector hire: one shared hire screen held by the park manager, and a hire pad beside every ticket
/// point a collector can staff, pointing at that point's hidden collector. A pad sits under its ticket point, so it
/// is on show exactly while the point is.
/// </summary>
public static class HireWiring
{
    /// <summary>The save keys of the pads (1 = hired); they are the save format, so never change them.</summary>
    public static class Keys
    {
        public static string Entrance(int lane) => $"ParkEntranceLane{lane}CollectorHired";
    }

    /// <summary>The analytics events logged when a collector is hired.</summary>
    public static class Events
    {
        public static string Entrance(int lane) => "Hire_Park_Entrance_Ticket_Collector_" + (lane + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the screen and the pads; needs the wired park (<see cref="GameplaySceneContext.Park"/>).</summary>
    public static void Build(GameplaySceneContext ctx)
    {
        if (ctx.Park is not { } park)
        {
            return;
        }

        var screen = UnlockTicketCollectorPersonScreen.Build(ctx.Ui, ctx.Screens.Owner);
        park.Manager.unlockTicketCollectorPersonScreen = screen.Owner;
        foreach (var lane in park.EntranceLanes)
        {
            var pad = Place(ctx.Scene, lane.Layout.CollectorHirePadAnchor, lane.Layout.TicketPoint, $"CollectorHirePad.Entrance{lane.Layout.Index}", Keys.Entrance(lane.Layout.Index), Events.Entrance(lane.Layout.Index));
            pad.ticketCollectorPerson = lane.Collector.Owner;
            pad.unlockTicketCollectorPersonTrigger_Screen = screen.Owner;
        }
    }

    private static UnlockTicketCollectorPersonTrigger Place(Scene scene, SceneObject anchor, SceneObject ticketPoint, string name, string key, string eventName)
    {
        var pad = UnlockTicketCollectorPersonTrigger.CreatePad(scene, name, System.Numerics.Vector3.Zero, key, eventName, anchor);
        pad.Owner.SetParent(ticketPoint, keepWorldPosition: true);
        pad.playActiveUnlockingItemSound = () => SoundManager._SoundManager?.playActiveUnlockingItemSound();
        return pad;
    }
}
