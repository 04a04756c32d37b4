namespace ParkRush.Engine.Services;

/// <summary>Whether the analytics service can run, as its dependency check reports it.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything the service needs is present.</summary>
    Available,

    /// <summary>The service is switched off on this device.</summary>
    UnavailableDisabled,

    /// <summary>Something the service needs is missing and could not be repaired.</summary>
    UnavailableMissing,

    /// <summary>Any other reason.</summary>
    UnavailableOther,
}

/// <summary>The end of the analytics service's dependency check: cancelled, failed with an error, or a status.</summary>
/// <param name="IsCanceled">The check was cancelled.</param>
/// <param name="Error">The failure's text when the check failed, else null.</param>
/// <param name="Status">The status reported when the check finished.</param>
public sealed record AnalyticsStartResult(bool IsCanceled, string? Error, AnalyticsDependencyStatus Status)
{
    /// <summary>A check that finished with every dependency available.</summary>
    public static AnalyticsStartResult Available { get; } = new(false, null, AnalyticsDependencyStatus.Available);
}

/// <summary>The analytics service's application handle.</summary>
/// <param name="Name">The handle's name ("[DEFAULT]" for the default application).</param>
public sealed record AnalyticsApp(string Name);

/// <summary>
/// An event-logging analytics service: events are plain names without parameters. Events may be logged before
/// the dependency check has finished; the service takes them as they come.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>
    /// Checks (and where it can, repairs) what the service needs, then calls <paramref name="completed"/> once.
    /// The call may come during this call, later on the game thread, or on another thread.
    /// </summary>
    void CheckAndFixDependencies(Action<AnalyticsStartResult> completed);

    /// <summary>The default application handle.</summary>
    AnalyticsApp DefaultApp { get; }

    /// <summary>Logs one event by name. May throw if the service fails; callers catch.</summary>
    void LogEvent(string name);
}

/// <summary>
/// The crash reporter that comes with the analytics service. Until told otherwise it only reports what the
/// host hands it; with <see cref="ReportUncaughtExceptionsAsFatal"/> it also reports every exception no code
/// caught, as a fatal crash, before the process ends as it would have anyway.
/// </summary>
public interface ICrashReporter
{
    /// <summary>Whether uncaught exceptions are reported as fatal crashes.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }
}

/// <summary>
/// Analytics for tests: records every event, answers the dependency check at once with <see cref="StartResult"/>
/// (or holds it until <see cref="CompleteStart"/> when <see cref="HoldStart"/> is set), and throws on
/// <see cref="LogEvent"/> while <see cref="Fails"/> is set.
/// </summary>
public sealed class RecordingAnalyticsService : IAnalyticsService, ICrashReporter
{
    private readonly List<string> _events = new();
    private Action<AnalyticsStartResult>? _pending;

    /// <summary>Every event logged, in order.</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>What the dependency check reports.</summary>
    public AnalyticsStartResult StartResult { get; set; } = AnalyticsStartResult.Available;

    /// <summary>When set, the dependency check waits for <see cref="CompleteStart"/>.</summary>
    public bool HoldStart { get; set; }

    /// <summary>When set, <see cref="LogEvent"/> throws.</summary>
    public bool Fails { get; set; }

    /// <summary>Number of dependency checks asked for.</summary>
    public int StartRequests { get; private set; }

    /// <inheritdoc/>
    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    /// <inheritdoc/>
    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <inheritdoc/>
    public void CheckAndFixDependencies(Action<AnalyticsStartResult> completed)
    {
        StartRequests++;
        if (HoldStart)
        {
            _pending = completed;
        }
        else
        {
            completed(StartResult);
        }
    }

    /// <summary>Finishes a held dependency check with <see cref="StartResult"/>.</summary>
    public void CompleteStart()
    {
        var pending = _pending;
        _pending = null;
        pending?.Invoke(StartResult);
    }

    /// <inheritdoc/>
    public void LogEvent(string name)
    {
        if (Fails)
        {
            throw new InvalidOperationException("The analytics service is down.");
        }

        _events.Add(name);
    }
}
