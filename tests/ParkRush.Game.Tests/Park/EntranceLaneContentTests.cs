/*
 * Starts the full park content from a save and checks that a locked entrance lane can neither be
 * worked nor queued at. StartPark builds the save and the host; Lanes then reads the lanes from
 * the static park manager, so it has to be called after StartPark. The ticket point's active state
 * and the line's isUnlocked flag are checked together, because a lane is only usable when both
 * agree.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public sealed class EntranceLaneContentTests
{
    /// <summary>
    /// Each call fills a new store, so nothing carries over between starts. The entries in save are
    /// written after the tutorial flag, and one with the same key would replace it.
    /// </summary>
    private static GameTestHost StartPark(params (string Key, int Value)[] save)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        foreach (var (key, value) in save)
        {
            prefs.SetInt(key, value);
        }

        return GameTestHost.StartGameplay(prefs);
    }

    private static List<SceneObject> Lanes() => ParkManagerScript_Handler.pmsh!.parkOutSidePeopleTicketEntryPoints;

    private static SceneObject TicketPoint(SceneObject lane) => lane.FindDescendant("TicketPoint")!;

    [Fact]
    public void A_locked_lane_has_no_ticket_point_to_stand_on_until_its_pad_opens_it()
    {
        var host = StartPark();
        var lanes = Lanes();
        // The tests use lanes by index up to 2, so at least three are needed.
        Assert.True(lanes.Count > 2);

        // The first lane opened with the tutorial; the others wait for their pads.
        Assert.True(TicketPoint(lanes[0]).ActiveInHierarchy);
        Assert.True(lanes[0].GetComponent<TicketingLineStorage>()!.isUnlocked);
        foreach (var lane in lanes.Skip(1))
        {
            Assert.False(TicketPoint(lane).ActiveInHierarchy, lane.Name);
            Assert.False(lane.GetComponent<TicketingLineStorage>()!.isUnlocked, lane.Name);
        }

        // The keeper in the barred booth lights nothing.
        var point = TicketPoint(lanes[1]);
        var booth = point.GetComponent<ParkOutSideTicketCollectorTrigger>()!;
        host.Scene.Find("Player")!.Transform.Position = point.Transform.Position;
        host.RunFor(2);
        Assert.False(booth.isEnter);
        Assert.False(booth.parkEntryGateUnlockSign!.ActiveSelf);
    }

    [Fact]
    public void A_save_whose_line_says_open_while_its_pad_says_locked_keeps_the_lane_shut_at_every_start()
    {
        var save = (ParkWiring.Keys.EntranceLine(2), 1);
        for (int start = 0; start < 2; start++)
        {
            var host = StartPark(save);
            var lane = Lanes()[2];
            Assert.False(lane.GetComponent<TicketingLineStorage>()!.isUnlocked, $"start {start}");
            Assert.False(TicketPoint(lane).ActiveInHierarchy);

            // Arrivals never queue where nobody can serve them.
            host.Scene.FindFirst<VisitorDropSpawner>()!.SpawnVisitors(30);
            host.RunFor(20);
            // Lane 0 must have received visitors, otherwise the empty queue at the locked lane
            // would prove nothing.
            Assert.True(Lanes()[0].GetComponent<TicketingLineStorage>()!.peoplesInTicktingLineStorage.Count > 0);
            Assert.Empty(lane.GetComponent<TicketingLineStorage>()!.peoplesInTicktingLineStorage);
            Assert.Equal(0, host.Scene.ErrorCount);
        }
    }
}
