using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;

namespace ParkRush.Game.Services;

/// <summary>
/// Starts the analytics service and its crash reporter. Events themselves go through
/// <see cref="AdsManager.CustomAnalytics"/>; the service takes them even before this start has finished.
/// </summary>
public sealed class AnalyticsManager : GameBehaviour
{
    /// <summary>The service's application handle, once the service is ready.</summary>
    public AnalyticsApp? app;

    /// <summary>The service handle; kept for the service's sake, never used.</summary>
    public IAnalyticsService? analytics;

    protected override void Start()
    {
        var service = Service<IAnalyticsService>();
        if (service == null)
        {
            Log.Info("Analytics: this platform has no analytics service.");
            return;
        }

        var crashReporter = Service<ICrashReporter>();
        // The answer may come from another thread: it only stores the handle and sets the crash option.
        service.CheckAndFixDependencies(result =>
        {
            if (result.IsCanceled)
            {
                Log.Error("Analytics initialization was canceled.");
                return;
            }

            if (result.Error != null)
            {
                Log.Error($"Analytics initialization encountered an error: {result.Error}");
                return;
            }

            if (result.Status != AnalyticsDependencyStatus.Available)
            {
                return;
            }

            analytics = service;
            app = service.DefaultApp;
            if (crashReporter != null)
            {
                crashReporter.ReportUncaughtExceptionsAsFatal = true;
            }
        });
    }
}
