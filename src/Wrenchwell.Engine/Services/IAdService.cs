namespace Wrenchwell.Engine.Services;

/// <summary>
/// The ad-mediation service: interstitials, rewarded advertisements with their outcome callbacks, the data-consent
/// question and opt-in, and event logging by name. Callbacks are expected on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>True when an interstitial can be shown now for the placement.</summary>
    bool IsInterstitialReady(string placement);

    /// <summary>Shows an interstitial for the placement.</summary>
    void ShowInterstitial(string placement);

    /// <summary>True when a rewarded advertisement can be shown now for the placement.</summary>
    bool IsRewardedReady(string placement);

    /// <summary>
    /// Shows a rewarded advertisement. Exactly one callback answers: <paramref name="granted"/> (reward type and
    /// value) when it was watched to the end, <paramref name="declined"/> when the player closed it early,
    /// <paramref name="unavailable"/> when none could be shown.
    /// </summary>
    void ShowRewarded(string placement, Action<string, int> granted, Action declined, Action unavailable);

    /// <summary>Asks whether the player must be asked for data consent; answers through one of the two callbacks.</summary>
    void RequestConsent(Action required, Action notRequired);

    /// <summary>Records that the player accepted the service terms.</summary>
    void OptIn();

    /// <summary>Logs an event by name.</summary>
    void LogEvent(string name);
}
