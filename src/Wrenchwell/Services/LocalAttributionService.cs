using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Services;

namespace Wrenchwell.Services;

/// <summary>
/// The desktop's attribution service: once started, its events go to the local event file (with consent). The
/// developer key is only checked for presence; it is neither kept nor logged.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    private readonly LocalEventLog _events;

    /// <summary>Records into <paramref name="events"/>.</summary>
    public LocalAttributionService(LocalEventLog events) => _events = events;

    /// <summary>The application identifier given at initialisation.</summary>
    public string AppId { get; private set; } = "";

    /// <summary>True once started.</summary>
    public bool Started { get; private set; }

    /// <inheritdoc />
    public void Init(string developerKey, string appId)
    {
        AppId = appId ?? "";
        bool hasKey = !string.IsNullOrEmpty(developerKey);
        Log.Info($"Attribution for '{AppId}' records to the local event file (developer key {(hasKey ? "set" : "not set")}).");
    }

    /// <inheritdoc />
    public void Start() => Started = true;

    /// <inheritdoc />
    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        // A real service reports nothing before it was started.
        if (!Started) return;
        _events.Record("attribution", name, parameters);
    }
}
