namespace Wrenchwell.Engine.Services;

/// <summary>The attribution service: initialised with a developer key and the application identifier; events with text parameters.</summary>
public interface IAttributionService
{
    /// <summary>Initialises the service; the developer key is a secret and must never be logged.</summary>
    void Init(string developerKey, string appId);

    /// <summary>Starts reporting after <see cref="Init"/>.</summary>
    void Start();

    /// <summary>Sends an event with its text parameters (an empty set for none).</summary>
    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
