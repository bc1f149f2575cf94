using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>Starts analytics collection once the service has checked what it needs.</summary>
public class AnalyticsInit : Component
{
    protected override void OnFirstFrame()
    {
        var analytics = World.Services.Get<IAnalytics>();
        if (analytics == null)
        {
            Debug.LogWarning("No analytics service is set up; collection stays off.");
            return;
        }
        // The check may finish on a worker thread; collection is switched on whatever it found.
        analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(_ => analytics.SetAnalyticsCollectionEnabled(true), TaskScheduler.Default);
    }
}
