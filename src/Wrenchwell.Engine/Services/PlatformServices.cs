namespace Wrenchwell.Engine.Services;

/// <summary>
/// One run's platform services. Until the app sets the real ones (and in tests that set nothing) each is a stand-in
/// that does nothing and never fails: advertisements are never ready, consent is not required, the analytics check
/// reports the platform available, the system language is English and no URL opens. Setting null restores the
/// stand-in.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The ad-mediation service.</summary>
    public IAdService Ads { get => field ?? NoAds.Instance; set; }

    /// <summary>The attribution service.</summary>
    public IAttributionService Attribution { get => field ?? NoAttribution.Instance; set; }

    /// <summary>The social service.</summary>
    public ISocialService Social { get => field ?? NoSocial.Instance; set; }

    /// <summary>The app-analytics platform.</summary>
    public IAnalyticsPlatform Analytics { get => field ?? NoAnalytics.Instance; set; }

    /// <summary>The device's system language.</summary>
    public ISystemLanguage SystemLanguage { get => field ?? EnglishSystem.Instance; set; }

    /// <summary>The URL opener.</summary>
    public IUrlOpener Urls { get => field ?? NoUrls.Instance; set; }

    /// <summary>The attribution developer key, a setting of the build (a secret: never log it).</summary>
    public string AttributionDeveloperKey { get; set; } = "";

    /// <summary>The application identifier the attribution service is initialised with.</summary>
    public string AttributionAppId { get; set; } = "";

    private sealed class NoAds : IAdService
    {
        public static readonly NoAds Instance = new();

        public bool IsInterstitialReady(string placement) => false;

        public void ShowInterstitial(string placement) { }

        public bool IsRewardedReady(string placement) => false;

        // Nothing can be shown, so the caller hears "unavailable" rather than waiting for ever.
        public void ShowRewarded(string placement, Action<string, int> granted, Action declined, Action unavailable) => unavailable?.Invoke();

        public void RequestConsent(Action required, Action notRequired) => notRequired?.Invoke();

        public void OptIn() { }

        public void LogEvent(string name) { }
    }

    private sealed class NoAttribution : IAttributionService
    {
        public static readonly NoAttribution Instance = new();

        public void Init(string developerKey, string appId) { }

        public void Start() { }

        public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) { }
    }

    private sealed class NoSocial : ISocialService
    {
        public static readonly NoSocial Instance = new();

        public void Init(Action completed) => completed?.Invoke();

        public void ActivateApp() { }

        public void LogAppEvent(string name) { }
    }

    private sealed class NoAnalytics : IAnalyticsPlatform
    {
        public static readonly NoAnalytics Instance = new();

        public void SetLogLevel(AnalyticsLogLevel level) { }

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void SetCollectionEnabled(bool enabled) { }
    }

    private sealed class EnglishSystem : ISystemLanguage
    {
        public static readonly EnglishSystem Instance = new();

        public bool IsArabic => false;

        public string Name => "English";
    }

    private sealed class NoUrls : IUrlOpener
    {
        public static readonly NoUrls Instance = new();

        public void Open(string url) { }
    }
}
