/*
 * Checks ticket sales at the park entrance, from visitors queueing outside to the cash pile, and
 * the mood count when a visitor leaves. Most tests queue visitors, wait until they stand in place,
 * then put the player or a hired collector at the ticket point and run the host until the count
 * inside changes. The manager holds the head counts, each entrance has its own line, point and
 * pile, and the preferences hold the saved totals. Waiting for visitors to arrive first matters,
 * since it keeps walking time out of the sale's time limits.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public class EntranceTicketingTests
{
    [Fact]
    public void Arrivals_fill_every_free_entrance_place_and_each_sale_takes_exactly_one_more_from_outside()
    {
        var park = ParkFixture.Create(entranceLanes: 2, entrancePlaces: 3);
        park.Host.Frame();
        for (int i = 0; i < 8; i++)
        {
            park.ArriveOutside();
        }

        park.Manager.peoplesMoveTowardsParkOutSideEntryPoints();
        park.Host.RunUntil(() => park.Entrances.All(e => e.Line.peoplesInTicktingLineStorage.Count == 3), 5);
        park.Host.RunFor(2);
        // Two lanes of three places take 6 of the 8 arrivals, so 2 stay in the outside list. The
        // outside count remains 8, because people in the entrance lines have not entered the park
        // yet.
        Assert.Equal(2, park.Manager.peoplesOutSideThePark.Count);
        Assert.Equal(8, park.Manager.numberOfPeoplesOutSideThePark);

        var lane = park.Entrances[0];
        // The people are remembered before the sale, because the line's indexes shift once its
        // head goes in.
        var firstHead = lane.Line.peoplesInTicktingLineStorage[0];
        var second = lane.Line.peoplesInTicktingLineStorage[1];
        var nextOutside = park.Manager.peoplesOutSideThePark[0];
        park.PlayerToTicketPoint(0);
        park.Host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark == 1, 8);
        // The count inside changes before the sale is necessarily over, so the test also waits for
        // the ticket process to end before it moves the player away.
        park.Host.RunUntil(() => !lane.Point.isStartTicketProcess, 3);
        park.PlayerAway();

        Assert.Equal(1, park.Manager.numberOfPeoplesInSideThePark);
        Assert.Equal(1, park.Host.Prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref));
        Assert.Equal(7, park.Manager.numberOfPeoplesOutSideThePark);
        // The two people left in the line move to indexes 0 and 1, and the one called from outside
        // takes index 2. Skipping two must therefore leave just that person, and the outside list
        // drops from 2 to 1.
        Assert.Equal([nextOutside], lane.Line.peoplesInTicktingLineStorage.Skip(2));
        Assert.Same(second, lane.Line.peoplesInTicktingLineStorage[0]);
        Assert.DoesNotContain(firstHead, lane.Line.peoplesInTicktingLineStorage);
        Assert.Single(park.Manager.peoplesOutSideThePark);
        Assert.Equal(1, lane.Pile.cashPrefabInCollector);
        Assert.Equal(ParkFixture.EntrancePrice, lane.Pile.cashCountInCollector);

        // The line closes up: the new head walks to place 0.
        park.Host.RunUntil(() => second.GetComponent<AIPerson_Park>()!.isReached, 5);
        Assert.InRange(Vector3.Distance(second.Transform.Position, lane.Line.peoplesStandingPoints[0].Transform.Position), 0f, 0.35f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_vip_pays_twice(bool vip, int payments)
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        park.Host.Frame();
        var person = park.SpawnVisitor(new Vector3(-6f, 0f, -24f), vip);
        // Sends the visitor straight to the lane's line, without the manager's distribution, so
        // the lane holds this one person and one sale is all that can happen.
        park.Entrances[0].Line.SendToNextPlace(person.Owner);
        park.Host.RunUntil(() => person.isReached, 5);

        park.PlayerToTicketPoint(0);
        park.Host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark == 1, 5);
        park.Host.RunFor(1);

        var pile = park.Entrances[0].Pile;
        // A VIP leaves two payments for one ticket, so both the number of cash pieces and the
        // amount double. The saved amount has to match the pile in memory.
        Assert.Equal(payments, pile.cashPrefabInCollector);
        Assert.Equal(payments * ParkFixture.EntrancePrice, pile.cashCountInCollector);
        Assert.Equal(payments * ParkFixture.EntrancePrice, park.Host.Prefs.GetInt(pile.cashCountInCollectorPref));
    }

    [Fact]
    public void At_one_hundred_fifty_inside_nobody_enters_and_the_park_full_message_shows_once_per_stay()
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        var bar = park.Scene.CreateObject("Banner");
        bar.Hide();
        park.Manager.parkPeopleNotificationBar = bar;
        park.Manager.parkPeopleNotificationBar_Txt = bar.AddComponent<UiText>();
        park.Host.Frame();
        // Sets the count to the limit directly instead of admitting that many visitors, and does
        // so after the first frame has run.
        park.Manager.numberOfPeoplesInSideThePark = ParkManagerScript_Handler.ParkFullCount;
        var person = park.SpawnVisitor(new Vector3(-6f, 0f, -24f));
        var lane = park.Entrances[0];
        lane.Line.SendToNextPlace(person.Owner);
        park.Host.RunUntil(() => person.isReached, 5);

        int banners = 0;
        bool wasUp = false;
        // Counts changes from hidden to shown, so a banner that stays up for many frames counts
        // once. It has to be called after each frame, or a hide and show between two calls would
        // be missed.
        void Watch()
        {
            if (bar.ActiveSelf && !wasUp)
            {
                banners++;
            }

            wasUp = bar.ActiveSelf;
        }

        park.PlayerToTicketPoint(0);
        for (int i = 0; i < 5 * 60; i++)
        {
            park.Host.Frame();
            Watch();
        }

        Assert.Equal(1, banners);
        Assert.Equal(ParkOutSideTicketCollectorTrigger.ParkFullMessage, park.Manager.parkPeopleNotificationBar_Txt.Text);
        Assert.True(lane.Point.parkFullNotificationForTicketCollector!.ActiveSelf);
        // The refused visitor keeps the place at the head of the line and nothing is paid, so the
        // sale can still happen later.
        Assert.Equal([person.Owner], lane.Line.peoplesInTicktingLineStorage);
        Assert.Equal(0, lane.Pile.cashPrefabInCollector);

        // Stepping off and back on begins a new stay, which is allowed one more banner: the total
        // goes from 1 to 2.
        park.PlayerAway();
        park.Host.RunFor(1);
        park.PlayerToTicketPoint(0);
        for (int i = 0; i < 3 * 60; i++)
        {
            park.Host.Frame();
            Watch();
        }

        Assert.Equal(2, banners);

        // Sales resume by themselves once the count falls below the limit.
        park.Manager.subtractNumberOfPeoplesCountInsideThePark();
        park.Host.RunUntil(() => lane.Line.peoplesInTicktingLineStorage.Count == 0, 3);
        // One visitor was subtracted and the waiting one went in, so the count is back at the
        // limit: ParkFullCount - 1 + 1.
        Assert.Equal(ParkManagerScript_Handler.ParkFullCount, park.Manager.numberOfPeoplesInSideThePark);
    }

    [Fact]
    public void A_player_who_steps_off_within_the_second_is_never_placed_and_sells_nothing()
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        park.Host.Frame();
        var person = park.SpawnVisitor(new Vector3(-6f, 0f, -24f));
        park.Entrances[0].Line.SendToNextPlace(person.Owner);
        park.Host.RunUntil(() => person.isReached, 5);

        park.PlayerToTicketPoint(0);
        // Half a second is too short to be placed in the booth. The three seconds after stepping
        // off give a countdown that was not cancelled time to show itself.
        park.Host.RunFor(0.5);
        park.PlayerAway();
        park.Host.RunFor(3);

        var point = park.Entrances[0].Point;
        Assert.False(point.isEnter);
        Assert.False(point.ticketCollectorTriggerFill_Image!.ActiveSelf);
        Assert.Equal(0, park.Manager.numberOfPeoplesInSideThePark);
        // The exact match shows that nothing moved the player into the booth after the early exit.
        Assert.Equal(ParkFixture.PlayerPark, park.Player.Transform.Position);
    }

    [Fact]
    public void Standing_on_the_point_puts_the_player_in_the_booth_and_shows_the_point_open()
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        park.Host.Frame();
        var point = park.Entrances[0].Point;
        // The player starts 0.4 to the side of the point, so ending within 0.01 of playerPoint
        // shows that the game put them there.
        park.PlacePlayer(point.Transform.Position + new Vector3(0.4f, 0f, 0f));

        park.Host.RunFor(1.6);

        Assert.True(point.isEnter);
        Assert.True(point.ticketCollectorTriggerFill_Image!.ActiveSelf);
        Assert.True(point.parkEntryGateUnlockSign!.ActiveSelf);
        Assert.False(point.parkEntryGatelockSign!.ActiveSelf);
        Assert.InRange(Vector3.Distance(park.Player.Transform.Position, point.playerPoint!.Position), 0f, 0.01f);

        park.PlayerAway();
        // Leaving has to swap the signs back within 0.2 seconds, much sooner than the time it
        // takes to be placed.
        park.Host.RunFor(0.2);
        Assert.False(point.isEnter);
        Assert.True(point.parkEntryGatelockSign.ActiveSelf);
        Assert.False(point.parkEntryGateUnlockSign.ActiveSelf);
    }

    [Fact]
    public void The_fifth_ticket_at_the_tutorial_lane_during_the_tutorial_moves_the_tutorial_on_and_counts_again()
    {
        var park = ParkFixture.Create(entranceLanes: 1, entrancePlaces: 6, tutorialComplete: false);
        park.Host.Frame();
        for (int i = 0; i < 6; i++)
        {
            park.ArriveOutside();
        }

        park.Manager.peoplesMoveTowardsParkOutSideEntryPoints();
        park.Host.RunUntil(() => park.Entrances[0].Line.peoplesInTicktingLineStorage.Count == 6, 5);
        park.PlayerToTicketPoint(0);
        // The joystick goes away once the player is placed during the tutorial, so this wait marks
        // the start of selling. It has to be back after the fifth ticket, as the last check
        // asserts.
        park.Host.RunUntil(() => !park.Driver.joyStick!.ActiveSelf, 3);
        var point = park.Entrances[0].Point;

        park.Host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark == 4, 30);
        // Four sales are one short of the step: the counter reads 4 and arrow 3 is still off.
        Assert.Equal(4, point.visitorsCountFirstTime);
        Assert.False(park.Driver.tutorial_Arrows[3].ActiveSelf);

        park.Host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark == 5, 10);
        // The arrow gets a wait of its own, as it need not appear in the same frame as the fifth
        // entry. By then the counter has gone back to 0 instead of staying at 5.
        park.Host.RunUntil(() => park.Driver.tutorial_Arrows[3].ActiveSelf, 5);
        Assert.Equal(0, point.visitorsCountFirstTime);
        Assert.True(park.Driver.joyStick!.ActiveSelf);
    }

    [Fact]
    public void A_hired_collector_sells_without_the_player_and_dances_while_nobody_waits()
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        var point = park.Entrances[0].Point;
        // The collector's kind and ticket point are set in the same Build call that creates it,
        // before the host runs a frame. The half second that follows lets it take over the point
        // without any player there.
        var collectorObject = park.Host.Build(() =>
        {
            var obj = park.Scene.CreateObject("Collector");
            obj.AddComponent<Animator>().Controller = ParkWiring.CollectorController;
            var c = obj.AddComponent<TicketCollectorPerson>();
            c.currentTicketCollectorPerson = TicketCollectorPersonKind.parkOutSideTicketCollectorPerson;
            c.parkOutSideTicketCollectorTrigger = point.Owner;
            return obj;
        });
        var anim = collectorObject.GetComponent<Animator>()!;
        park.Host.RunFor(0.5);

        Assert.True(point.isEnter);
        Assert.True(point.isTicketCollectorHire);
        // With a hired collector neither sign is shown, unlike with the player in the booth, where
        // the unlock sign is up.
        Assert.False(point.parkEntryGateUnlockSign!.ActiveSelf);
        Assert.False(point.parkEntryGatelockSign!.ActiveSelf);
        Assert.Equal("Dancing", anim.CurrentState);

        var person = park.SpawnVisitor(new Vector3(-6f, 0f, -24f));
        park.Entrances[0].Line.SendToNextPlace(person.Owner);
        // The pose changes to Selling once somebody is waiting, so this wait covers the visitor's
        // walk to the line as well.
        park.Host.RunUntil(() => anim.CurrentState == "Selling", 6);
        park.Host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark == 1, 5);
        Assert.Equal(ParkFixture.EntrancePrice, park.Entrances[0].Pile.cashCountInCollector);

        // The working pose holds ten seconds at the entrance, then the collector dances again.
        park.Host.RunFor(6);
        // More than six seconds after the pose began it must still hold, although the line is
        // empty by now. The next wait then allows up to six more seconds for the change back.
        Assert.Equal("Selling", anim.CurrentState);
        park.Host.RunUntil(() => anim.CurrentState == "Dancing", 6);

        collectorObject.Hide();
        // Hiding the collector's object is enough to undo the hire: both flags clear and the
        // unlock sign shows again.
        Assert.False(point.isEnter);
        Assert.False(point.isTicketCollectorHire);
        Assert.True(point.parkEntryGateUnlockSign.ActiveSelf);
    }

    /// <summary>
    /// The limit includes 80 percent itself: 4 of 5 and 8 of 10 are exactly 0.8 and count as happy,
    /// while 3 of 4 is 0.75 and does not.
    /// </summary>
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(8, 10, true)]
    [InlineData(5, 5, true)]
    [InlineData(3, 4, false)]
    [InlineData(2, 3, false)]
    [InlineData(0, 2, false)]
    public void A_visitor_leaves_happy_at_eighty_percent_of_its_destinations_served(int served, int given, bool happy)
    {
        var park = ParkFixture.Create();
        park.Host.Frame();
        var visitor = park.SpawnVisitor(Vector3.Zero);
        visitor.happyRidesStatusCount = served;
        visitor.totalRidesGiven = given;

        visitor.checkPeopleEmotionStatus();

        // Exactly one of the two saved counts goes up by one, and the manager's happy count
        // follows the saved one.
        Assert.Equal(happy ? 1 : 0, park.Host.Prefs.GetInt(GameConstants.HappyVisitorsPref));
        Assert.Equal(happy ? 0 : 1, park.Host.Prefs.GetInt(GameConstants.UnHappyVisitorsPref));
        Assert.Equal(happy ? 1 : 0, park.Manager.happyVisitorsCount);
    }

    [Fact]
    public void A_visitor_that_was_never_served_or_refused_changes_neither_count()
    {
        var park = ParkFixture.Create();
        park.Host.Frame();
        // A newly spawned visitor has no destinations counted, so there is no share to judge.
        // HasKey is used instead of a value check, because even a stored 0 would mean that
        // something was written.
        park.SpawnVisitor(Vector3.Zero).checkPeopleEmotionStatus();

        Assert.False(park.Host.Prefs.HasKey(GameConstants.HappyVisitorsPref));
        Assert.False(park.Host.Prefs.HasKey(GameConstants.UnHappyVisitorsPref));
    }

    /// <summary>
    /// Shares are rounded to whole percent and then printed with two decimals: 1 of 3 is 33.33 and
    /// shows as 33.00%, 2 of 3 is 66.67 and shows as 67.00%. With a total of 0 both labels show
    /// 0.00%.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4, "75.00%", "25.00%")]
    [InlineData(1, 2, 3, "33.00%", "67.00%")]
    [InlineData(0, 0, 0, "0.00%", "0.00%")]
    public void Mood_labels_show_whole_percentages_of_all_finished_visitors(int happy, int unhappy, int total, string happyText, string unhappyText)
    {
        var park = ParkFixture.Create();
        // The counts are saved and the labels attached before the first frame, because the texts
        // are checked right after that frame.
        park.Host.Prefs.SetInt(GameConstants.HappyVisitorsPref, happy);
        park.Host.Prefs.SetInt(GameConstants.UnHappyVisitorsPref, unhappy);
        park.Host.Prefs.SetInt(GameConstants.TotalParkVisitorsPref, total);
        park.Manager.happyVisitorsCount_Txt = park.Scene.CreateObject("Happy").AddComponent<UiText>();
        park.Manager.unHappyVisitorsCount_Txt = park.Scene.CreateObject("Unhappy").AddComponent<UiText>();

        park.Host.Frame();

        Assert.Equal(happyText, park.Manager.happyVisitorsCount_Txt.Text);
        Assert.Equal(unhappyText, park.Manager.unHappyVisitorsCount_Txt.Text);
    }
}
