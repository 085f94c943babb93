using Wrenchwell.Engine.Services;

namespace Wrenchwell.Services;

/// <summary>The desktop's social service: ready at once; activations and app events go to the local event file.</summary>
public sealed class LocalSocialService : ISocialService
{
    /// <summary>The event name recorded for an app activation.</summary>
    public const string ActivationEvent = "app_activated";

    private readonly LocalEventLog _events;

    /// <summary>Records into <paramref name="events"/>.</summary>
    public LocalSocialService(LocalEventLog events) => _events = events;

    /// <summary>True once initialised.</summary>
    public bool Initialised { get; private set; }

    /// <inheritdoc />
    public void Init(Action completed)
    {
        Initialised = true;
        completed?.Invoke();
    }

    /// <inheritdoc />
    public void ActivateApp() => _events.Record("social", ActivationEvent);

    /// <inheritdoc />
    public void LogAppEvent(string name) => _events.Record("social", name);
}
