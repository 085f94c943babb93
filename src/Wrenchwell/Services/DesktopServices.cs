using Wrenchwell.Engine.Core;
using Wrenchwell.Settings;
using EngineServices = Wrenchwell.Engine.Services.Services;

namespace Wrenchwell.Services;

/// <summary>The desktop's platform services, made together so they share the consent answer and the event file.</summary>
public sealed class DesktopServices
{
    private DesktopServices(AppSettings settings, string? dataDirectory, IWallClock clock, ISponsorCardPresenter cards)
    {
        Consent = new ConsentStore(dataDirectory, clock);
        Events = new LocalEventLog(dataDirectory, Consent, clock);
        Ads = new HouseAdService(settings.Ads, Consent, Events, cards);
        Attribution = new LocalAttributionService(Events);
        Social = new LocalSocialService(Events);
        Analytics = new LocalAnalyticsPlatform(Events);
        Language = new OsSystemLanguage();
        Urls = new SystemUrlOpener();
    }

    /// <summary>The stored consent answer.</summary>
    public ConsentStore Consent { get; }

    /// <summary>The local event file.</summary>
    public LocalEventLog Events { get; }

    /// <summary>The house advertisements.</summary>
    public HouseAdService Ads { get; }

    /// <summary>The attribution service.</summary>
    public LocalAttributionService Attribution { get; }

    /// <summary>The social service.</summary>
    public LocalSocialService Social { get; }

    /// <summary>The analytics platform.</summary>
    public LocalAnalyticsPlatform Analytics { get; }

    /// <summary>The system language.</summary>
    public OsSystemLanguage Language { get; }

    /// <summary>The URL opener.</summary>
    public SystemUrlOpener Urls { get; }

    /// <summary>
    /// Makes the services over <paramref name="dataDirectory"/> (null: nothing is written) and hands them to the
    /// game, together with the attribution settings.
    /// </summary>
    public static DesktopServices Install(AppSettings settings, string? dataDirectory, IWallClock clock, ISponsorCardPresenter cards)
    {
        var made = new DesktopServices(settings, dataDirectory, clock, cards);
        EngineServices.Ads = made.Ads;
        EngineServices.Attribution = made.Attribution;
        EngineServices.Social = made.Social;
        EngineServices.Analytics = made.Analytics;
        EngineServices.SystemLanguage = made.Language;
        EngineServices.Urls = made.Urls;
        EngineServices.AttributionDeveloperKey = settings.Attribution.DeveloperKey;
        EngineServices.AttributionAppId = settings.Attribution.AppId;
        return made;
    }
}
