using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Services;

/// <summary>
/// The platform services the game reaches: the current run's (<see cref="RunState.Services"/>). The app sets the real
/// ones once its world exists; a new world starts with the stand-ins. Setting null restores the stand-in.
/// </summary>
public static class Services
{
    private static PlatformServices Run => RunState.Current.Services;

    /// <summary>The ad-mediation service.</summary>
    public static IAdService Ads
    {
        get => Run.Ads;
        set => Run.Ads = value;
    }

    /// <summary>The attribution service.</summary>
    public static IAttributionService Attribution
    {
        get => Run.Attribution;
        set => Run.Attribution = value;
    }

    /// <summary>The social service.</summary>
    public static ISocialService Social
    {
        get => Run.Social;
        set => Run.Social = value;
    }

    /// <summary>The app-analytics platform.</summary>
    public static IAnalyticsPlatform Analytics
    {
        get => Run.Analytics;
        set => Run.Analytics = value;
    }

    /// <summary>The device's system language.</summary>
    public static ISystemLanguage SystemLanguage
    {
        get => Run.SystemLanguage;
        set => Run.SystemLanguage = value;
    }

    /// <summary>The URL opener.</summary>
    public static IUrlOpener Urls
    {
        get => Run.Urls;
        set => Run.Urls = value;
    }

    /// <summary>The attribution developer key, a setting of the build (a secret: never log it).</summary>
    public static string AttributionDeveloperKey
    {
        get => Run.AttributionDeveloperKey;
        set => Run.AttributionDeveloperKey = value;
    }

    /// <summary>The application identifier the attribution service is initialised with.</summary>
    public static string AttributionAppId
    {
        get => Run.AttributionAppId;
        set => Run.AttributionAppId = value;
    }
}
