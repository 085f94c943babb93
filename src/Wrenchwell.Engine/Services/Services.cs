using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Services;

/// <summary>
/// The platform services the game reaches: the current run's (<see cref="RunState.Services"/>). The app sets the real
/// ones once its world exists; a new world starts with the stand-ins. Setting null restores the stand-in.
/// </summary>
public static class Services
{
    private static PlatformServices Run => RunState.Current.Services;

    /// <inheritdoc cref="PlatformServices.Ads"/>
    public static IAdService Ads { get => Run.Ads; set => Run.Ads = value; }

    /// <inheritdoc cref="PlatformServices.Attribution"/>
    public static IAttributionService Attribution { get => Run.Attribution; set => Run.Attribution = value; }

    /// <inheritdoc cref="PlatformServices.Social"/>
    public static ISocialService Social { get => Run.Social; set => Run.Social = value; }

    /// <inheritdoc cref="PlatformServices.Analytics"/>
    public static IAnalyticsPlatform Analytics { get => Run.Analytics; set => Run.Analytics = value; }

    /// <inheritdoc cref="PlatformServices.SystemLanguage"/>
    public static ISystemLanguage SystemLanguage { get => Run.SystemLanguage; set => Run.SystemLanguage = value; }

    /// <inheritdoc cref="PlatformServices.Urls"/>
    public static IUrlOpener Urls { get => Run.Urls; set => Run.Urls = value; }

    /// <inheritdoc cref="PlatformServices.AttributionDeveloperKey"/>
    public static string AttributionDeveloperKey { get => Run.AttributionDeveloperKey; set => Run.AttributionDeveloperKey = value; }

    /// <inheritdoc cref="PlatformServices.AttributionAppId"/>
    public static string AttributionAppId { get => Run.AttributionAppId; set => Run.AttributionAppId = value; }
}
