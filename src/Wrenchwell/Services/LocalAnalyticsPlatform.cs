using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Services;

namespace Wrenchwell.Services;

/// <summary>
/// The desktop's analytics platform: its one dependency is a writable data directory for the local event file,
/// checked on a background task.
/// </summary>
public sealed class LocalAnalyticsPlatform : IAnalyticsPlatform
{
    private readonly LocalEventLog _events;

    /// <summary>Checks <paramref name="events"/>' file.</summary>
    public LocalAnalyticsPlatform(LocalEventLog events) => _events = events;

    /// <summary>The log level asked for.</summary>
    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Warning;

    /// <summary>Whether collection was switched on.</summary>
    public bool CollectionEnabled { get; private set; }

    /// <inheritdoc />
    public void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => _events.CanWrite() ? DependencyStatus.Available : DependencyStatus.UnavailableMissing);

    /// <inheritdoc />
    public void SetCollectionEnabled(bool enabled)
    {
        if (CollectionEnabled == enabled) return;
        CollectionEnabled = enabled;
        if (LogLevel <= AnalyticsLogLevel.Info) Log.Info($"Analytics collection {(enabled ? "on" : "off")}; events stay on this machine.");
    }
}
