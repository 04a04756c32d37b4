/*
 * Tests the in-game review prompt and the update check against store services whose answers the
 * test controls. FakeStoreReview and FakeUpdates hand out pending StoreOperation objects, and a
 * test completes or fails them and then runs frames so that the waiting code can go on. Boot
 * builds a review manager and runs its first frame, which already asks a working store for a
 * review request. Results are read from the log, the saved ReviewSubmitted value and the list of
 * opened addresses.
 */
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

/// <summary>A store review service whose answers the test gives.</summary>
internal sealed class FakeStoreReview : IStoreReviewService, IReviewClient
{
    public bool IsShippingPlatform { get; set; } = true;

    public bool ClientFails { get; set; }

    public List<StoreOperation<ReviewRequest>> Requests { get; } = new();

    public List<StoreOperation<bool>> Launches { get; } = new();

    /// <summary>
    /// The same object serves as service and client, so one fake records both steps of the flow.
    /// With ClientFails set, the exception is thrown to the caller straight away rather than
    /// through an operation.
    /// </summary>
    public IReviewClient? CreateClient() => ClientFails ? throw new InvalidOperationException("store is gone") : this;

    public StoreOperation<ReviewRequest> RequestReviewFlow()
    {
        // Each call adds a separate pending operation, so a test can finish an early request and a
        // later one independently and in either order.
        Requests.Add(new StoreOperation<ReviewRequest>());
        return Requests[^1];
    }

    public StoreOperation<bool> LaunchReviewFlow(ReviewRequest request)
    {
        Launches.Add(new StoreOperation<bool>());
        return Launches[^1];
    }
}

public class ReviewAndUpdateTests
{
    /// <summary>
    /// Equals the prefix assigned in Boot followed by com.parkrush.game. The two texts have to be
    /// changed together.
    /// </summary>
    private const string StorePage = "https://store.parkrush.example/apps/com.parkrush.game";

    [Theory]
    [InlineData(0, 1)] // not reviewed yet: one prompt, a quarter of an hour into the game
    [InlineData(1, 0)] // reviewed: never again
    public void A_gameplay_start_asks_for_the_review_once_after_900_seconds_until_a_review_is_done(int reviewed, int prompts)
    {
        var game = Gameplay.GameplayFixture.TutorialDone((LiteralKeys.ReviewSubmitted, reviewed)).Start();
        // Counts calls by the line that RateAndReview logs. That line is written even when a
        // review is already saved, so a count of zero means gameplay did not make the call at all.
        int Prompts() => game.Host.Log.Lines.Count(l => l.Message == "RateAndReview");

        // Game time in tenths: the prompt's wait counts game seconds, however long the frames.
        while (game.Host.Clock.Time < 899.5)
        {
            game.Host.Scene.RunFrame(0.1);
        }

        Assert.Equal(0, Prompts());
        while (game.Host.Clock.Time < 900.3)
        {
            game.Host.Scene.RunFrame(0.1);
        }

        Assert.Equal(prompts, Prompts());
        // Running on to 2000 seconds covers more than a second span of 900 after the first prompt,
        // so a prompt that repeated at that interval would be caught.
        while (game.Host.Clock.Time < 2000)
        {
            game.Host.Scene.RunFrame(0.1);
        }

        Assert.Equal(prompts, Prompts());
    }

    [Fact]
    public void After_a_successful_review_rate_and_review_only_logs()
    {
        var (host, review, store) = Boot(new FakeStoreReview());
        // Set after Boot, so the saved value has to be honoured when RateAndReview is called and
        // not just when the manager starts.
        host.Prefs.SetInt(LiteralKeys.ReviewSubmitted, 1);

        review.RateAndReview();
        host.RunFor(0.5);

        Assert.True(host.Log.Contains("RateAndReview"));
        Assert.False(host.Log.Contains("Review Pop Up"));
        Assert.Empty(store!.Launches);
    }

    [Fact]
    public void Off_the_shipping_platform_a_launch_logs_that_it_cannot_and_opens_nothing()
    {
        // Covers both ways of having no store flow: no review service set at all, and a service
        // that reports another platform. In the second case not even a request may be made.
        foreach (var store in new[] { null, new FakeStoreReview { IsShippingPlatform = false } })
        {
            var (host, review, _) = Boot(store);
            review.RateAndReview();
            host.RunFor(0.5);

            Assert.True(host.Log.Contains("Review Pop Up"));
            // With no store flow to use (the desktop) this is the expected outcome, not an error.
            Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("cannot be launched", StringComparison.Ordinal));
            Assert.Empty(host.Urls.Opened);
            Assert.Empty(store?.Requests ?? []);
        }
    }

    [Theory]
    [InlineData(true, null, 1, "Review Operation Successful")]
    [InlineData(false, null, 0, "Review Operation UnSuccessful")]
    [InlineData(false, "launch failed", 0, null)]
    public void A_prepared_review_runs_once_and_records_only_a_success(bool success, string? error, int saved, string? line)
    {
        var (host, review, store) = Boot(new FakeStoreReview());
        // Completes the request the manager made while starting, so the launch below can use it
        // without preparing another.
        store!.Requests.Single().Complete(new ReviewRequest());
        host.Frame();

        review.RateAndReview();
        host.Frame();
        if (error != null)
        {
            // A failed operation differs from one that completes with false. The failure opens the
            // store page, while false just logs the unsuccessful line and opens nothing.
            store.Launches.Single().Fail(error);
        }
        else
        {
            store.Launches.Single().Complete(success);
        }

        host.RunFor(0.2);
        Assert.Equal(saved, host.Prefs.GetInt(LiteralKeys.ReviewSubmitted, 0));
        Assert.Equal(error != null ? [StorePage] : [], host.Urls.Opened);
        if (line != null)
        {
            Assert.True(host.Log.Contains(line));
        }

        // The request was consumed: another launch prepares afresh.
        review.RateAndReview();
        host.Frame();
        // After a success the saved value stops the second call, so the count stays at 1.
        // Otherwise a new request brings it to 2.
        Assert.Equal(saved == 1 ? 1 : 2, store.Requests.Count);
    }

    [Fact]
    public void A_launch_before_preparation_finished_prepares_again_and_falls_back_to_the_store_page()
    {
        var (host, review, store) = Boot(new FakeStoreReview());
        var first = store!.Requests.Single();

        review.RateAndReview();
        host.Frame();
        Assert.Equal(2, store.Requests.Count);
        // The early request succeeds too late: the launch already waits on the second one. When
        // that fails, the store page opens and no review flow is launched.
        first.Complete(new ReviewRequest());
        store.Requests[1].Fail("no flow");
        host.RunFor(0.2);

        Assert.Equal([StorePage], host.Urls.Opened);
        Assert.Empty(store.Launches);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be launched", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_give_a_client_is_logged_and_no_prompt_appears()
    {
        // Boot still passes its check for the start line, so a failing client does not keep the
        // manager from starting.
        var (host, review, store) = Boot(new FakeStoreReview { ClientFails = true });
        review.RateAndReview();
        host.RunFor(0.2);

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("store is gone", StringComparison.Ordinal));
        Assert.Empty(store!.Launches);
        Assert.Empty(host.Urls.Opened);
    }

    [Fact]
    public void The_desktop_update_check_finds_nothing_in_one_line_and_a_store_update_is_started()
    {
        // This host gets no update service from the test and must report in exactly one line. The
        // second host gets a fake whose check stays open until completed.
        var host = GameTestHost.Create();
        host.Build(() => host.Scene.CreateObject("Update").AddComponent<InAppUpdate>());
        host.RunFor(0.2);
        Assert.Single(host.Log.Lines, l => l.Message.StartsWith("Update check", StringComparison.Ordinal));
        Assert.True(host.Log.Contains("Update check: no update available (version 1.4)."));

        var store = GameTestHost.Create();
        var updates = new FakeUpdates();
        store.Scene.Services.Set<IAppUpdateService>(updates);
        store.Build(() => store.Scene.CreateObject("Update").AddComponent<InAppUpdate>());
        store.Frame();
        // The check is still pending, so the update must not have started yet.
        Assert.Equal(0, updates.Started);
        updates.Check.Complete(new AppUpdateInfo(true, true));
        store.RunFor(0.2);
        Assert.Equal(1, updates.Started);
    }

    private static (GameTestHost Host, InAppReviewManager Review, FakeStoreReview? Store) Boot(FakeStoreReview? store)
    {
        var host = GameTestHost.Create();
        if (store != null)
        {
            host.Scene.Services.Set<IStoreReviewService>(store);
        }

        var review = host.Build(() => host.Scene.CreateObject("Review").AddComponent<InAppReviewManager>());
        // Assigned after the component is built but before the first frame, so it is in place when
        // the manager starts to run.
        review.storePageAddressPrefix = "https://store.parkrush.example/apps/";
        host.Frame();
        Assert.True(host.Log.Contains("Review Starts"));
        return (host, review, store);
    }

    private sealed class FakeUpdates : IAppUpdateService
    {
        public StoreOperation<AppUpdateInfo> Check { get; } = new();

        public int Started { get; private set; }

        public StoreOperation<AppUpdateInfo> CheckForUpdate() => Check;

        public StoreOperation<bool> StartImmediateUpdate()
        {
            Started++;
            // Returns an operation that is already complete, so the test need not finish it by
            // hand.
            return StoreOperation<bool>.Done(true);
        }
    }
}
