namespace Wrenchwell.Engine.Services;

/// <summary>The app-analytics platform: log level, an asynchronous dependency check and the collection switch.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>Sets how much the platform logs.</summary>
    void SetLogLevel(AnalyticsLogLevel level);

    /// <summary>Checks (and fixes when it can) what the platform needs; may complete on a background thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Switches data collection on or off.</summary>
    void SetCollectionEnabled(bool enabled);
}
