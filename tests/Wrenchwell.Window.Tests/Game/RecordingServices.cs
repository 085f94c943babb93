/*
 * Answers six service interfaces with one object, so calls to different services land in a single
 * list in the order they were made. Install puts the object into the engine's static service
 * slots, and from then on calls made through those slots reach it. The readiness questions and the
 * language properties give fixed answers and leave no entry.
 */
using Wrenchwell.Engine.Services;
using EngineServices = Wrenchwell.Engine.Services.Services;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// Every platform service in one recorder for the windowed runs: each call is written to <see cref="Calls"/> in
/// order ("ads.consent?", "ads.optin", …). No advertisement is ready, so nothing covers the screens being shot.
/// </summary>
internal sealed class RecordingServices : IAdService, IAttributionService, ISocialService, IAnalyticsPlatform, ISystemLanguage, IUrlOpener
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Set this before consent is requested; RequestConsent reads it at that moment, and the
    /// default false takes the notRequired path.
    /// </summary>
    public bool ConsentRequired { get; set; }

    public bool IsArabic => false;

    public string Name => "English";

    /// <summary>
    /// The slots are static, so the recorder installed last replaces an earlier one.
    /// </summary>
    public void Install()
    {
        EngineServices.Ads = this;
        EngineServices.Attribution = this;
        EngineServices.Social = this;
        EngineServices.Analytics = this;
        EngineServices.SystemLanguage = this;
        EngineServices.Urls = this;
    }

    public bool IsInterstitialReady(string placement) => false;

    public void ShowInterstitial(string placement) => Calls.Add("ads.interstitial " + placement);

    public bool IsRewardedReady(string placement) => false;

    public void ShowRewarded(string placement, Action<string, int> granted, Action declined, Action unavailable)
    {
        Calls.Add("ads.rewarded " + placement);
        // Runs before ShowRewarded returns; neither granted nor declined is called, so no reward
        // is paid.
        unavailable();
    }

    public void RequestConsent(Action required, Action notRequired)
    {
        Calls.Add("ads.consent?");
        if (ConsentRequired) required();
        else notRequired();
    }

    public void OptIn() => Calls.Add("ads.optin");

    public void LogEvent(string name) => Calls.Add("ads.log " + name);

    public void Init(string developerKey, string appId) => Calls.Add("attribution.init");

    public void Start() => Calls.Add("attribution.start");

    /// <summary>
    /// Only the name is kept, so a test cannot check the parameters through Calls.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) => Calls.Add("attribution.event " + name);

    public void Init(Action completed) => Calls.Add("social.init");

    public void ActivateApp() => Calls.Add("social.activate");

    public void LogAppEvent(string name) => Calls.Add("social.log " + name);

    public void SetLogLevel(AnalyticsLogLevel level) => Calls.Add("analytics.level " + level);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Calls.Add("analytics.check");
        // The task is already complete, so awaiting it does not suspend the caller.
        return Task.FromResult(DependencyStatus.Available);
    }

    public void SetCollectionEnabled(bool enabled) => Calls.Add("analytics.collect " + enabled);

    public void Open(string url) => Calls.Add("url " + url);
}
