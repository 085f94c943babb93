namespace Wrenchwell.Engine.Services;

/// <summary>The social service: initialisation with a completion callback, app activation and app events by name.</summary>
public interface ISocialService
{
    /// <summary>Initialises the service and calls <paramref name="completed"/> once it is ready.</summary>
    void Init(Action completed);

    /// <summary>Tells the service that the app was activated.</summary>
    void ActivateApp();

    /// <summary>Logs an app event by name, without value or parameters.</summary>
    void LogAppEvent(string name);
}
