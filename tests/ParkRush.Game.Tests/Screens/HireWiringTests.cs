using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.Screens;

public sealed class HireWiringTests
{
    private static GameTestHost StartGame(MemoryPreferenceStore? prefs = null)
    {
        var host = GameTestHost.Create(prefs: prefs);
        host.Build(() =>
        {
            GameplayScene.Build(host.Scene);
            return 0;
        });
        host.Frame();
        return host;
    }

    private static List<T> All<T>(Scene scene)
        where T : Component => scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    [Fact]
    public void Every_entrance_ticket_point_has_a_pad_beside_it_for_its_own_collector_and_key()
    {
        var host = StartGame();
        var pads = All<UnlockTicketCollectorPersonTrigger>(host.Scene);
        var points = All<ParkOutSideTicketCollectorTrigger>(host.Scene);

        Assert.Equal(points.Count, pads.Count);
        Assert.Equal(pads.Count, pads.Select(p => p.ticketCollectorPersonTriggerNamePref).Distinct().Count());
        foreach (var pad in pads)
        {
            var collector = pad.ticketCollectorPerson!.GetComponent<TicketCollectorPerson>()!;
            var point = Assert.Single(points, p => p.Owner == collector.parkOutSideTicketCollectorTrigger);
            Assert.Equal(point.peopleStorage, pad.Owner.Parent!.Parent);
            Assert.InRange(Vector3.Distance(pad.Owner.Transform.Position, point.Owner.Transform.Position), 1.5f, 5f);
            Assert.Equal(ParkManagerScript_Handler.pmsh!.unlockTicketCollectorPersonScreen, pad.unlockTicketCollectorPersonTrigger_Screen);
        }
    }

    [Fact]
    public void A_pad_shows_only_while_its_line_is_open()
    {
        var host = StartGame();
        var pad = All<UnlockTicketCollectorPersonTrigger>(host.Scene)[0];
        var line = pad.Owner.Parent!.Parent!.GetComponent<TicketingLineStorage>()!;
        Assert.False(line.isUnlocked);
        Assert.False(pad.Owner.ActiveInHierarchy);

        line.isUnlocked = true;
        host.Frame();
        Assert.True(pad.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Standing_on_a_pad_opens_the_shared_screen_whose_button_hires_for_good()
    {
        var host = StartGame();
        var pad = All<UnlockTicketCollectorPersonTrigger>(host.Scene)[0];
        pad.Owner.Parent!.Parent!.GetComponent<TicketingLineStorage>()!.isUnlocked = true;
        var collector = pad.ticketCollectorPerson!;
        var screen = ParkManagerScript_Handler.pmsh!.unlockTicketCollectorPersonScreen!;
        host.Scene.Find("Player")!.Transform.Position = pad.Owner.Transform.Position;
        host.RunUntil(() => screen.ActiveInHierarchy, 3, "the hire screen did not open");

        // Still in the tutorial, so the button hires without a video.
        Assert.True(host.Scene.GetSystem<InterfaceSystem>().Press(UnlockTicketCollectorPersonScreen.HireButtonName));
        host.RunUntil(() => !pad.Owner.ActiveSelf, 1, "the pad did not go");
        Assert.True(collector.ActiveSelf);
        Assert.False(screen.ActiveSelf);

        var again = StartGame(host.Prefs);
        var padAgain = All<UnlockTicketCollectorPersonTrigger>(again.Scene).Single(p => p.ticketCollectorPersonTriggerNamePref == pad.ticketCollectorPersonTriggerNamePref);
        Assert.False(padAgain.Owner.ActiveSelf);
        Assert.True(padAgain.ticketCollectorPerson!.ActiveSelf);
    }
}
