namespace ParkRush.Game.Services;

/// <summary>
/// An answer from a store service that arrives later: poll <see cref="IsDone"/> from a timed task
/// (<c>yield return Wait.Until(() => op.IsDone)</c>), then read <see cref="Result"/> or <see cref="Error"/>.
/// </summary>
public sealed class StoreOperation<T>
{
    /// <summary>Whether the answer has arrived.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The result, once done without an error.</summary>
    public T? Result { get; private set; }

    /// <summary>The error's text, once done with an error.</summary>
    public string? Error { get; private set; }

    /// <summary>An operation already finished with <paramref name="result"/>.</summary>
    public static StoreOperation<T> Done(T result)
    {
        var op = new StoreOperation<T>();
        op.Complete(result);
        return op;
    }

    /// <summary>An operation already failed with <paramref name="error"/>.</summary>
    public static StoreOperation<T> Failed(string error)
    {
        var op = new StoreOperation<T>();
        op.Fail(error);
        return op;
    }

    /// <summary>Finishes with a result (the first answer wins).</summary>
    public void Complete(T result)
    {
        if (!IsDone)
        {
            Result = result;
            IsDone = true;
        }
    }

    /// <summary>Finishes with an error (the first answer wins).</summary>
    public void Fail(string error)
    {
        if (!IsDone)
        {
            Error = error;
            IsDone = true;
        }
    }
}

/// <summary>A prepared review flow; one launch consumes it.</summary>
public sealed class ReviewRequest
{
}

/// <summary>The store's in-app review service. Only the mobile platform the game ships on has one.</summary>
public interface IStoreReviewService
{
    /// <summary>Whether this is the platform whose store runs the review flow.</summary>
    bool IsShippingPlatform { get; }

    /// <summary>Creates a review client; may throw or return null when the store cannot be reached.</summary>
    IReviewClient? CreateClient();
}

/// <summary>A client of the store's review flow.</summary>
public interface IReviewClient
{
    /// <summary>Prepares a review flow.</summary>
    StoreOperation<ReviewRequest> RequestReviewFlow();

    /// <summary>Runs the review flow; the result says whether it reported success.</summary>
    StoreOperation<bool> LaunchReviewFlow(ReviewRequest request);
}

/// <summary>What the store says about a newer version.</summary>
/// <param name="IsUpdateAvailable">A newer version is in the store.</param>
/// <param name="IsImmediateUpdateAllowed">The store can install it at once, in front of the game.</param>
public sealed record AppUpdateInfo(bool IsUpdateAvailable, bool IsImmediateUpdateAllowed);

/// <summary>The store's update flow.</summary>
public interface IAppUpdateService
{
    /// <summary>Asks the store whether a newer version exists.</summary>
    StoreOperation<AppUpdateInfo> CheckForUpdate();

    /// <summary>Starts the store's full-screen update; the result says whether it was accepted.</summary>
    StoreOperation<bool> StartImmediateUpdate();
}

/// <summary>
/// The desktop's update check: desktop builds are installed and updated outside the game, so there is never
/// an update to offer. Answers at once.
/// </summary>
public sealed class DesktopAppUpdateService : IAppUpdateService
{
    /// <inheritdoc/>
    public StoreOperation<AppUpdateInfo> CheckForUpdate() => StoreOperation<AppUpdateInfo>.Done(new AppUpdateInfo(false, false));

    /// <inheritdoc/>
    public StoreOperation<bool> StartImmediateUpdate() => StoreOperation<bool>.Failed("Desktop builds are updated outside the game.");
}
