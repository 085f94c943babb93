namespace Wrenchwell.Engine.Services;

/// <summary>
/// One run's platform services. Until the app sets the real ones (and in tests that set nothing) each is a stand-in
/// that does nothing and never fails: advertisements are never ready, consent is not required, the analytics check
/// reports the platform available, the system language is English and no URL opens. Setting null restores the
/// stand-in.
/// </summary>
public sealed class PlatformServices
{
    private IAdService _ads = NoAds.Instance;
    private IAttributionService _attribution = NoAttribution.Instance;
    private ISocialService _social = NoSocial.Instance;
    private IAnalyticsPlatform _analytics = NoAnalytics.Instance;
    private ISystemLanguage _language = EnglishSystem.Instance;
    private IUrlOpener _urls = NoUrls.Instance;

    /// <summary>The ad-mediation service.</summary>
    public IAdService Ads
    {
        get => _ads;
        set => _ads = value ?? NoAds.Instance;
    }

    /// <summary>The attribution service.</summary>
    public IAttributionService Attribution
    {
        get => _attribution;
        set => _attribution = value ?? NoAttribution.Instance;
    }

    /// <summary>The social service.</summary>
    public ISocialService Social
    {
        get => _social;
        set => _social = value ?? NoSocial.Instance;
    }

    /// <summary>The app-analytics platform.</summary>
    public IAnalyticsPlatform Analytics
    {
        get => _analytics;
        set => _analytics = value ?? NoAnalytics.Instance;
    }

    /// <summary>The device's system language.</summary>
    public ISystemLanguage SystemLanguage
    {
        get => _language;
        set => _language = value ?? EnglishSystem.Instance;
    }

    /// <summary>The URL opener.</summary>
    public IUrlOpener Urls
    {
        get => _urls;
        set => _urls = value ?? NoUrls.Instance;
    }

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
