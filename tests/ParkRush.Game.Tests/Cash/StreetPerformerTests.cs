/*
 * Checks two street acts: a performer who walks a round, fills a bag and brings it to the player,
 * and a dog show that pays into a cash pile. Each test gets a small scene from Show.Create, moves
 * time on through the host and then reads the bag, the pile, the wallet and the saved values.
 * Passing in a preference store seeds an earlier state, and passing on the store of a previous
 * show plays a restart. The player stands far from both acts until a test moves the player or the
 * performer walks over.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Storage;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Tests.Park;

namespace ParkRush.Game.Tests.Cash;

public class StreetPerformerTests
{
    /// <summary>
    /// Clear of the performer's round, which spans x from -4 to 4, and of the pile at z = 20, so
    /// nothing is touched by accident.
    /// </summary>
    private static readonly Vector3 FarAway = new(30f, 0f, 30f);

    [Fact]
    public void After_150_s_the_bag_holds_100_in_10_stacks_and_a_restart_rebuilds_the_same_10()
    {
        var show = Show.Create();
        // The bag gains 10 every 15 s, so ten ticks make 100, with one stack for each 10. The
        // extra half second makes sure that the tick at 150 s has run.
        show.Host.RunFor(150.5);
        Assert.Equal(100, show.Joker.streetArtistCash);
        Assert.Equal(100, show.Host.Prefs.GetInt(GameConstants.StreetArtistJokerCashPref));
        Assert.Equal(10, show.Stacks.Children.Count);

        // The second show shares only the preference store with the first, so its bag and stacks
        // can come from nowhere else.
        var again = Show.Create(show.Host.Prefs);
        again.Host.Frame();
        Assert.Equal(100, again.Joker.streetArtistCash);
        Assert.Equal(10, again.Stacks.Children.Count);
    }

    /// <summary>
    /// A stack stands for a full 10: 9 gives none, and 600 would give 60 but is cut to 51 while the
    /// bag keeps its 600. A negative bag becomes 0 in the store as well and leaves a log line,
    /// which the other cases must not do.
    /// </summary>
    [Theory]
    [InlineData(600, 600, 51)]
    [InlineData(9, 9, 0)]
    [InlineData(-40, 0, 0)]
    public void A_saved_bag_is_rebuilt_as_at_most_51_stacks_and_a_negative_one_starts_empty(int saved, int bag, int stacks)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameConstants.StreetArtistJokerCashPref, saved);
        var show = Show.Create(prefs);
        show.Host.Frame();
        Assert.Equal(bag, show.Joker.streetArtistCash);
        Assert.Equal(stacks, show.Stacks.Children.Count);
        Assert.Equal(saved < 0, show.Host.Log.Contains("below zero"));
        Assert.Equal(bag, prefs.GetInt(GameConstants.StreetArtistJokerCashPref));
    }

    [Fact]
    public void A_full_bag_waits_while_the_player_drives_then_the_next_tick_sends_the_performer_to_the_player_who_takes_it()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameConstants.StreetArtistJokerCashPref, 490);
        var show = Show.Create(prefs);
        show.Driver.isVehicleActive = true;
        // Ticks at 15 s and 30 s bring 490 to 510. The bag goes on filling during the drive, but
        // the performer stays on the round.
        show.Host.RunFor(31);
        Assert.Equal(510, show.Joker.streetArtistCash);
        Assert.False(show.Joker.isMoveTowardPlayer);

        show.Driver.isVehicleActive = false;
        // The end of the drive does not send the performer off by itself. The tick at 45 s does,
        // about 14 s from here, and it adds the last 10 that make the 520 expected in the wallet.
        show.Host.RunUntil(() => show.Joker.isMoveTowardPlayer, 15.5, "the performer did not set off for the player");
        Assert.Same(show.Player.Transform, show.Joker.currentWayPoint);
        // The player is some 40 m away, so the walk needs a long limit.
        show.Host.RunUntil(() => show.Wallet.getTotalEarnedCash() == 520, 30, "the bag never reached the wallet");

        Assert.Equal(0, show.Joker.streetArtistCash);
        Assert.Equal(0, prefs.GetInt(GameConstants.StreetArtistJokerCashPref));
        // The bag is empty at once, but the stacks and the performer's stage are checked only
        // after a further frame.
        show.Host.Frame();
        Assert.Empty(show.Stacks.Children);
        Assert.False(show.Joker.isMoveTowardPlayer);
        Assert.Equal("touring", show.Joker.Stage);
        Assert.Equal(StreetArtistJoker.TouringSpeedAfterHandOver, show.Joker.agent!.Speed);
    }

    /// <summary>
    /// In the second case the wallet has room for 100 of the 300, so it stops at int.MaxValue where
    /// a plain addition would wrap to a negative number. The bag is emptied all the same.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1000)]
    [InlineData(300, int.MaxValue - 100, int.MaxValue)]
    public void Touching_the_performer_credits_the_bag_without_overflowing_and_an_empty_bag_does_nothing(int bag, int wallet, int after)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameConstants.StreetArtistJokerCashPref, bag);
        prefs.SetInt("TotalCashEarned", wallet);
        var show = Show.Create(prefs);
        show.Host.Frame();
        show.Player.Transform.Position = show.Joker.Transform.Position;
        // Two seconds are enough for the touch and too short for the first 15 s tick, which would
        // add to the bag.
        show.Host.RunFor(2);

        Assert.Equal(after, show.Wallet.getTotalEarnedCash());
        Assert.Equal(0, show.Joker.streetArtistCash);
        Assert.Empty(show.Stacks.Children);
    }

    [Fact]
    public void The_dog_show_adds_one_note_and_its_price_to_its_pile_every_30_s_the_first_after_30_s()
    {
        var show = Show.Create();
        // The reading just before 30 s shows that nothing is paid at the start. The next ones, at
        // 30.2 s and 60.2 s, each follow one more payment.
        show.Host.RunFor(29.9);
        Assert.Equal(0, show.Pile.cashCountInCollector);

        show.Host.RunFor(0.3);
        Assert.Equal(25, show.Pile.cashCountInCollector);
        Assert.Equal(1, show.Pile.cashPrefabInCollector);
        show.Host.RunFor(30);
        Assert.Equal(50, show.Pile.cashCountInCollector);
        Assert.Equal(2, show.Pile.cashPrefabInCollector);
        Assert.Equal(2, show.Pile.Owner.Children.Count);
    }

    [Fact]
    public void A_saved_pile_amount_below_zero_starts_the_pile_empty_with_a_log_line()
    {
        var prefs = new MemoryPreferenceStore();
        // The key is the one BuildAll gives the pile, and the two must stay the same.
        prefs.SetInt("DogPileCash", -70);
        var show = Show.Create(prefs);
        show.Host.Frame();
        Assert.Equal(0, show.Pile.cashCountInCollector);
        Assert.True(show.Host.Log.Contains("below zero"));
    }

    /// <summary>A walking performer with a two-stop round, a dog show with its pile, the driver, player and wallet.</summary>
    private sealed class Show
    {
        public GameTestHost Host { get; private init; } = null!;

        public StreetArtistJoker Joker { get; private set; } = null!;

        public SceneObject Stacks { get; private set; } = null!;

        public GameplayScript_Handler Driver { get; private set; } = null!;

        public StoreScriptHandler Wallet { get; private set; } = null!;

        public SceneObject Player { get; private set; } = null!;

        public CashCollectorTrigger Pile { get; private set; } = null!;

        /// <summary>
        /// Builds the whole scene before any test runs a frame. The properties marked null! are
        /// filled by BuildAll, so a Show must be obtained here and not through its constructor.
        /// </summary>
        public static Show Create(MemoryPreferenceStore? prefs = null)
        {
            var show = new Show { Host = GameTestHost.Create(1, prefs) };
            show.Host.Build(() =>
            {
                show.BuildAll();
                // Build takes a function with a result, and this one has none to give.
                return 0;
            });
            return show;
        }

        private void BuildAll()
        {
            var scene = Host.Scene;
            // The ground has to reach both the round and FarAway, or the performer could find no
            // way to the player.
            scene.CreateObject("Ground").AddComponent<WalkableArea>().Size = new Vector2(90f, 90f);
            Wallet = scene.CreateObject("Wallet").AddComponent<StoreScriptHandler>();
            Player = scene.CreateObject("Player");
            Player.Tag = "Player";
            Player.Transform.Position = FarAway;
            // The performer and the pile detect the player through trigger colliders, so the
            // player needs a collider of its own.
            Player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
            Driver = scene.CreateObject("Driver").AddComponent<GameplayScript_Handler>();
            Driver.player = Player;

            var round = new List<Transform>();
            foreach (var (at, stop) in new[] { (new Vector3(-4f, 0f, 0f), true), (new Vector3(4f, 0f, 0f), false) })
            {
                var mark = scene.CreateObject("WayPoint");
                mark.Transform.Position = at;
                mark.AddComponent<StreetArtistJokerWayPointHandler>().isStopPoint = stop;
                round.Add(mark.Transform);
            }

            var joker = scene.CreateObject("Joker");
            var agent = joker.AddComponent<NavAgent>();
            agent.Speed = 2f;
            agent.StoppingDistance = 0.05f;
            var trigger = joker.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.7f;
            Stacks = joker.CreateChild("Stacks");
            Joker = joker.AddComponent<StreetArtistJoker>();
            Joker.agent = agent;
            Joker.waypoints = round.ToArray();
            Joker.cashStackPrefab = new Prefab("Stack", s => s.CreateObject("Stack"));
            Joker.cashParent = Stacks;
            // Both marks are children of the performer and start at the same offset, so they move
            // along with the performer.
            Joker.originalSpawnPosition = joker.CreateChild("Home", new Vector3(0f, 1f, -0.3f)).Transform;
            Joker.CashSpawnPosition = joker.CreateChild("Next", new Vector3(0f, 1f, -0.3f)).Transform;

            var pileObject = scene.CreateObject("DogPile");
            pileObject.Transform.Position = new Vector3(0f, 0f, 20f);
            var box = pileObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.4f, 1.2f, 1.4f);
            Pile = pileObject.AddComponent<CashCollectorTrigger>();
            // These names are the pile's own, apart from those of the entrance piles, and have to
            // be set before it starts.
            Pile.cashCollectorPref = "DogPileObjects";
            Pile.cashCountInCollectorPref = "DogPileCash";
            var dog = scene.CreateObject("DogShow");
            dog.Transform.Position = new Vector3(3f, 0f, 20f);
            var artist = dog.AddComponent<DogStreetArtist>();
            artist.streetArtist = dog;
            artist.cashPrefab = ParkFixture.CashTemplate();
            artist.cashCollector_Trigger = pileObject;
            artist.streetArtistTicketPrice = 25;
        }
    }
}
