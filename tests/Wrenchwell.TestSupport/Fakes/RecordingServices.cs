/*
 * Stands in for the platform's advertising, attribution, social, analytics, language and link
 * services so a test can script their answers and check what was asked of them. Install puts this
 * one instance in all six static service slots, so calls from different services land in one
 * shared list in the order they were made. Actions add a line to that list, while readiness and
 * language queries only return the current property values and leave no trace.
 */
using Wrenchwell.Engine.Services;
using EngineServices = Wrenchwell.Engine.Services.Services;

namespace Wrenchwell.TestSupport.Fakes;

/// <summary>
/// Every platform service in one recorder: each call is written to <see cref="Calls"/> in order ("ads.log
/// Game_Loaded", "attribution.event Level_1_Finished af_event_start=Finished", …). Readiness, the consent answer,
/// the analytics status and the rewarded outcome are set by the test.
/// </summary>
public sealed class RecordingServices : IAdService, IAttributionService, ISocialService, IAnalyticsPlatform, ISystemLanguage, IUrlOpener
{
    public List<string> Calls { get; } = new();

    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    /// <summary>What a shown rewarded advertisement answers: "granted", "declined" or "unavailable"; null keeps it open.</summary>
    public string? RewardedOutcome { get; set; } = "granted";

    public bool ConsentRequired { get; set; }

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public bool IsArabic { get; set; }

    public string Name => IsArabic ? "Arabic" : "English";

    /// <summary>
    /// Null until the social Init runs; that call only stores the callback, so the test decides
    /// when start-up completes by invoking it.
    /// </summary>
    public Action? SocialCompleted { get; private set; }

    public void Install()
    {
        EngineServices.Ads = this;
        EngineServices.Attribution = this;
        EngineServices.Social = this;
        EngineServices.Analytics = this;
        EngineServices.SystemLanguage = this;
        EngineServices.Urls = this;
    }

    /// <summary>
    /// Evaluated lazily against the live list: enumerating again later includes calls added since.
    /// The match is case-sensitive.
    /// </summary>
    public IEnumerable<string> Matching(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public bool IsInterstitialReady(string placement) => InterstitialReady;

    public void ShowInterstitial(string placement) => Calls.Add("ads.interstitial " + placement);

    public bool IsRewardedReady(string placement) => RewardedReady;

    public void ShowRewarded(string placement, Action<string, int> granted, Action declined, Action unavailable)
    {
        Calls.Add("ads.rewarded " + placement);
        // The callback runs before this method returns, after the call is recorded. Any text other
        // than these three acts like null: no callback runs.
        switch (RewardedOutcome)
        {
            case "granted": granted("coins", 1); break;
            case "declined": declined(); break;
            case "unavailable": unavailable(); break;
        }
    }

    public void RequestConsent(Action required, Action notRequired)
    {
        Calls.Add("ads.consent?");
        if (ConsentRequired) required();
        else notRequired();
    }

    public void OptIn() => Calls.Add("ads.optin");

    public void LogEvent(string name) => Calls.Add("ads.log " + name);

    public void Init(string developerKey, string appId) => Calls.Add($"attribution.init {developerKey} {appId}");

    public void Start() => Calls.Add("attribution.start");

    /// <summary>
    /// Parameters follow in the dictionary's enumeration order; with none, TrimEnd drops the
    /// separator, leaving "attribution.event Name".
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Calls.Add(("attribution.event " + name + " " + string.Join(" ", parameters.Select(p => p.Key + "=" + p.Value))).TrimEnd());

    public void Init(Action completed)
    {
        Calls.Add("social.init");
        SocialCompleted = completed;
    }

    public void ActivateApp() => Calls.Add("social.activate");

    public void LogAppEvent(string name) => Calls.Add("social.log " + name);

    public void SetLogLevel(AnalyticsLogLevel level) => Calls.Add("analytics.level " + level);

    /// <summary>
    /// The task is already complete, so awaiting it continues without yielding.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Calls.Add("analytics.check");
        return Task.FromResult(Status);
    }

    /// <summary>
    /// The flag is written as .NET formats it, capitalised: "analytics.collect True".
    /// </summary>
    public void SetCollectionEnabled(bool enabled) => Calls.Add("analytics.collect " + enabled);

    public void Open(string url) => Calls.Add("url " + url);
}
