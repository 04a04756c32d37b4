/*
 * Tests hiring ticket collectors from pads in the park, by moving a player onto a pad, advancing
 * the scene and pressing the hire screen's buttons by name. HireRig.Boot registers the services,
 * builds two pads that share one screen, runs a frame and then completes the ad network's
 * start-up. A test then stands the player on a pad until its ring has filled and the screen opens,
 * and reads the outcome from the pads, the collector figures, the preferences, the logged events
 * and the tutorial driver.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.UI;

namespace ParkRush.Game.Tests.Services;

/// <summary>
/// Two hire pads sharing one screen, a walking player, the driver's tutorial panel and an ad manager on
/// hand-driven networks. Each collector is a plain figure standing in for the park's collector.
/// </summary>
internal sealed class HireRig
{
    private HireRig(GameTestHost host) => Host = host;

    public GameTestHost Host { get; }

    public UnlockTicketCollectorPersonScreen Screen { get; private set; } = null!;

    public UnlockTicketCollectorPersonTrigger[] Pads { get; private set; } = [];

    public SceneObject[] Collectors { get; private set; } = [];

    public SceneObject Player { get; private set; } = null!;

    public GameplayScript_Handler Driver { get; private set; } = null!;

    public RecordingAnalyticsService Analytics { get; } = new();

    public FakePrimaryNetwork Primary { get; } = new();

    public AdsManager Ads { get; private set; } = null!;

    /// <summary>
    /// Both pads add to this one counter through their sound delegate, so a value of 1 means one
    /// hire sound across the whole rig.
    /// </summary>
    public int Sounds { get; private set; }

    /// <summary>The events the hire logged, leaving out the ones every gameplay start logs.</summary>
    public List<string> HireEvents => Analytics.Events.Where(e => e.EndsWith("_Ticket_Collector", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The tutorial flag and the services go in before the park is built, so components that look
    /// them up at start find these. Passing a reopened store acts out a restart; its tutorial flag
    /// is overwritten here either way.
    /// </summary>
    public static HireRig Boot(bool tutorialDone, MemoryPreferenceStore? prefs = null)
    {
        var rig = new HireRig(GameTestHost.Create(prefs: prefs));
        var host = rig.Host;
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, tutorialDone ? 1 : 0);
        host.Scene.Services.Set<IAnalyticsService>(rig.Analytics);
        host.Scene.Services.Set<IPrimaryAdNetwork>(rig.Primary);
        host.Scene.Services.Set<ISecondaryAdNetwork>(new FakeSecondaryNetwork());
        rig.Ads = AdsManager.Create(host.Scene);
        host.Scene.Build(() => rig.BuildPark(host.Scene));
        host.Frame();
        // Start-up is finished by hand after the first frame. The tests ask Primary for an ad only
        // once Boot has returned.
        rig.Primary.CompleteInit(new PrimaryInitStatus("ok"));
        return rig;
    }

    /// <summary>
    /// This only sets a position. Time has to run before a pad can react, so callers follow it with
    /// RunFor or RunUntil.
    /// </summary>
    public void StandOn(int pad) => Player.Transform.Position = Pads[pad].Transform.Position;

    /// <summary>
    /// The pads sit at x 0 and x 8 with z 0, so this spot is 30 units from the nearer one.
    /// </summary>
    public void WalkAway() => Player.Transform.Position = new Vector3(0, 0, -30);

    public float Fill(int pad) => Pads[pad].unlockTicketCollectorPersonTriggerFillImage!.FillAmount;

    public bool Press(string button) => Host.Scene.Services.Require<INamedButtons>().Press(button);

    /// <summary>
    /// The screen is shared, so being open is not enough: it may still be up for the other pad.
    /// Waiting for its trigger to be this pad as well makes the next press count for the right one.
    /// The 2 second limit has to cover both the arming delay and the filling of the ring.
    /// </summary>
    public void OpenScreenFrom(int pad)
    {
        StandOn(pad);
        Host.RunUntil(() => Screen.Owner.ActiveSelf && Screen.TicketCollectorPersonTrigger == Pads[pad], 2, $"pad {pad} opens the hire screen");
    }

    private void BuildPark(Scene scene)
    {
        var park = scene.CreateObject("ParkManager").AddComponent<ParkManagerScript_Handler>();
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("GameplayCanvas");
        Screen = UnlockTicketCollectorPersonScreen.Build(ui, canvas.Owner);
        park.unlockTicketCollectorPersonScreen = Screen.Owner;

        Driver = scene.CreateObject("Driver").AddComponent<GameplayScript_Handler>();
        Driver.tutorial_Screen = ui.Group(canvas.Owner, "Tutorial", UiPlace.Fill()).Owner;
        // The panel, skip control, arrows and highlight start hidden, so finding them active later
        // shows that the hire turned them on.
        Driver.tutorial_Screen.SetActive(false);
        Driver.tutorial_Txt = ui.Text(Driver.tutorial_Screen, "Message", string.Empty, UiPlace.Fill());
        Driver.tutorialNextButton_Txt = ui.Text(Driver.tutorial_Screen, "Caption", string.Empty, UiPlace.Fill());
        Driver.skipTutorial_Btn = scene.CreateObject("Skip");
        Driver.skipTutorial_Btn.SetActive(false);
        // Each text carries its own index, so a test can tell which entry was picked: "message 14"
        // can only come from index 14.
        Driver.tutorial_Messages = Enumerable.Range(0, 17).Select(i => $"message {i}").ToArray();
        Driver.tutorialNextButton_Txt_Description = Enumerable.Range(0, 6).Select(i => $"caption {i}").ToArray();
        Driver.tutorial_Arrows = Enumerable.Range(0, 8).Select(i => Hidden(scene, $"Arrow{i}")).ToArray();
        Driver.tutorialParkProgressButton_Objects = Hidden(scene, "ParkProgressHighlight");

        Collectors = [Hidden(scene, "Collector0"), Hidden(scene, "Collector1")];
        // Both pads point to this one object, but only pad 0 is flagged as having a next unlock.
        var next = Hidden(scene, "NextPad");
        Pads = new UnlockTicketCollectorPersonTrigger[2];
        for (int i = 0; i < 2; i++)
        {
            // The index goes into the preference key and the event name, so hires can be told
            // apart. The event has to end in _Ticket_Collector, or HireEvents would filter it out.
            var pad = UnlockTicketCollectorPersonTrigger.CreatePad(scene, $"HirePad{i}", new Vector3(i * 8, 0, 0), $"TicketCollector{i}Pref", $"Ride{i}_Ticket_Collector");
            pad.ticketCollectorPerson = Collectors[i];
            // Pad 0 alone belongs to the tutorial, which lets the tests check that hiring from pad
            // 1 leaves the tutorial panel untouched.
            pad.isTutorialUnlockTicketCollectorPersonTrigger = i == 0;
            pad.nextUnlockObjectTrigger = next;
            pad.isNextUnlockObjectTriggerAvailable = i == 0;
            pad.playActiveUnlockingItemSound = () => Sounds++;
            Pads[i] = pad;
        }

        Player = scene.CreateObject("Player");
        Player.Tag = "Player";
        var body = Player.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Half the height of 1.8 is 0.9, so this centre puts the bottom of the box at the player's
        // feet, at y 0.
        body.Center = new Vector3(0, 0.9f, 0);
        // Starting away from the pads keeps either ring from arming during the frames that Boot
        // runs.
        WalkAway();
    }

    private static SceneObject Hidden(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}

public class TicketCollectorHireTests
{
    [Fact]
    public void The_ring_arms_after_half_a_second_fills_in_fifty_steps_and_resets_when_the_player_leaves()
    {
        var rig = HireRig.Boot(tutorialDone: true);
        rig.StandOn(0);
        // Half a second goes on arming, which leaves about a quarter of a second of filling:
        // enough to start the ring but not to finish it.
        rig.Host.RunFor(0.75);
        Assert.InRange(rig.Fill(0), 0.01f, 0.99f);
        rig.WalkAway();
        rig.Host.RunFor(0.1);
        Assert.Equal(0f, rig.Fill(0));

        // Off and on again while still arming: only the newest stay counts.
        rig.StandOn(0);
        // The first stay lasts 0.3 s, the gap 0.05 s and the second stay 0.45 s. That is 0.8 s
        // after the first step but still under half a second into the second, so a delay left
        // running from the first stay would show up as a ring that is no longer empty.
        rig.Host.RunFor(0.3);
        rig.WalkAway();
        rig.Host.RunFor(0.05);
        rig.StandOn(0);
        rig.Host.RunFor(0.45);
        Assert.Equal(0f, rig.Fill(0));

        var seen = new List<float> { 0f };
        rig.Host.RunUntil(() =>
        {
            // The value is recorded before the screen is checked, so a last step that falls in the
            // same frame as the opening is still caught. Fifty steps plus the starting zero give
            // 51 entries.
            if (seen[^1] != rig.Fill(0))
            {
                seen.Add(rig.Fill(0));
            }

            return rig.Screen.Owner.ActiveSelf;
        }, 2);
        Assert.Equal(51, seen.Count);
        Assert.Equal(1f, seen[^1]);
        Assert.Same(rig.Pads[0], rig.Screen.TicketCollectorPersonTrigger);
    }

    [Fact]
    public void During_the_tutorial_the_button_hires_at_once_and_moves_the_tutorial_on()
    {
        var rig = HireRig.Boot(tutorialDone: false);
        // An ad is made ready on purpose. Without one, the later check that it was not shown would
        // prove nothing.
        var ready = rig.Primary.Answer(Formats.Interstitial)!;
        rig.OpenScreenFrom(0);

        Assert.True(rig.Press(UnlockTicketCollectorPersonScreen.HireButtonName));
        rig.Host.RunUntil(() => !rig.Pads[0].Owner.ActiveSelf, 1, "the pad goes once the collector is hired");

        Assert.False(ready.Shown);
        Assert.False(rig.Ads.notificationBar!.ActiveSelf);
        Assert.True(rig.Collectors[0].ActiveSelf);
        Assert.False(rig.Collectors[1].ActiveSelf);
        Assert.True(rig.Host.Scene.FindIncludingInactive("NextPad")!.ActiveSelf);
        Assert.False(rig.Screen.Owner.ActiveSelf);
        // The value is read through a reopened store, the same way the restart test obtains its
        // save.
        Assert.Equal(1, rig.Host.Prefs.Reopen().GetInt("TicketCollector0Pref", 0));
        Assert.Equal(["Ride0_Ticket_Collector"], rig.HireEvents);
        Assert.Equal(1, rig.Sounds);

        var d = rig.Driver;
        Assert.True(d.tutorial_Arrows[7].ActiveSelf);
        Assert.True(d.tutorial_Screen!.ActiveSelf);
        Assert.Equal("message 14", d.tutorial_Txt!.Text);
        Assert.Equal("caption 1", d.tutorialNextButton_Txt!.Text);
        Assert.True(d.skipTutorial_Btn!.ActiveSelf);
        Assert.True(d.tutorialParkProgressButton_Objects!.ActiveSelf);
        Assert.True(d.isShowParkProgressMessage);
    }

    [Fact]
    public void After_the_tutorial_only_a_watched_video_hires()
    {
        var rig = HireRig.Boot(tutorialDone: true);
        var first = rig.Primary.Answer(Formats.Interstitial)!;
        rig.OpenScreenFrom(1);

        rig.Press(UnlockTicketCollectorPersonScreen.HireButtonName);
        Assert.True(first.Shown);
        // Closing without EarnReward stands for a video left early. The half second that follows
        // gives a wrong hire time to appear before the checks.
        first.Close();
        rig.Host.RunFor(0.5);
        Assert.False(rig.Collectors[1].ActiveSelf);
        Assert.True(rig.Screen.Owner.ActiveSelf);
        Assert.Empty(rig.HireEvents);

        // The first ad is used up, so a new one has to be ready before the button is pressed
        // again.
        var second = rig.Primary.Answer(Formats.Interstitial)!;
        rig.Press(UnlockTicketCollectorPersonScreen.HireButtonName);
        second.EarnReward();
        // The reward is reported twice to show that it counts once: a second hire would add
        // another event and another sound during the extra 0.2 s.
        second.EarnReward();
        rig.Host.RunUntil(() => rig.Collectors[1].ActiveSelf, 1);
        rig.Host.RunFor(0.2);

        Assert.False(rig.Pads[1].Owner.ActiveSelf);
        Assert.Equal(["Ride1_Ticket_Collector"], rig.HireEvents);
        Assert.Equal(1, rig.Sounds);
        Assert.False(rig.Driver.tutorial_Screen!.ActiveSelf);
    }

    [Fact]
    public void After_a_restart_the_hired_collector_stands_there_from_the_start()
    {
        var earlier = HireRig.Boot(tutorialDone: false);
        earlier.OpenScreenFrom(0);
        earlier.Press(UnlockTicketCollectorPersonScreen.HireButtonName);
        earlier.Host.RunUntil(() => !earlier.Pads[0].Owner.ActiveSelf, 1);

        // Only the preferences carry over; the scene, analytics and sound counter are new. The
        // empty event list and zero sounds below therefore show that restoring a collector is not
        // treated as a fresh hire.
        var rig = HireRig.Boot(tutorialDone: true, prefs: earlier.Host.Prefs.Reopen());

        Assert.True(rig.Collectors[0].ActiveSelf);
        Assert.False(rig.Pads[0].Owner.ActiveSelf);
        Assert.True(rig.Host.Scene.FindIncludingInactive("NextPad")!.ActiveSelf);
        Assert.True(rig.Pads[1].Owner.ActiveSelf);
        Assert.False(rig.Collectors[1].ActiveSelf);
        Assert.Empty(rig.HireEvents);
        Assert.Equal(0, rig.Sounds);
    }

    [Fact]
    public void Two_pads_share_the_screen_and_it_hires_for_the_pad_that_filled_last()
    {
        // With the tutorial unfinished the button hires without a video, so this test needs no ad.
        var rig = HireRig.Boot(tutorialDone: false);
        rig.OpenScreenFrom(0);
        rig.WalkAway();
        rig.Host.RunFor(0.1);
        rig.OpenScreenFrom(1);

        rig.Press(UnlockTicketCollectorPersonScreen.HireButtonName);
        rig.Host.RunUntil(() => !rig.Pads[1].Owner.ActiveSelf, 1);

        Assert.True(rig.Collectors[1].ActiveSelf);
        Assert.False(rig.Collectors[0].ActiveSelf);
        Assert.True(rig.Pads[0].Owner.ActiveSelf);
        Assert.Equal(0, rig.Host.Prefs.GetInt("TicketCollector0Pref", 0));
        // Not the tutorial's pad: the tutorial panel stays as it was.
        Assert.False(rig.Driver.isShowParkProgressMessage);

        // The close control puts the screen away without a hire.
        rig.OpenScreenFrom(0);
        Assert.True(rig.Press(UnlockTicketCollectorPersonScreen.CloseButtonName));
        rig.Host.RunFor(0.3);
        Assert.False(rig.Screen.Owner.ActiveSelf);
        Assert.False(rig.Collectors[0].ActiveSelf);
    }
}
