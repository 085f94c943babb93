/*
 * Exercises the static service registry, whose contents belong to the current world. One test
 * calls the default services and checks which callback answers; the other replaces a service, then
 * creates a second host to show that the registry switches to fresh defaults while the first world
 * keeps its own. The tests need a host to exist first, which the field initialiser provides.
 */
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Services;
using Registry = Wrenchwell.Engine.Services.Services;

namespace Wrenchwell.Engine.Tests.Services;

public sealed class ServicesTests
{
    // Each test's own world, which starts with the stand-ins.
    private readonly HeadlessHost _host = new();

    [Fact]
    public async Task The_stand_ins_do_nothing_answer_safely_and_never_fail()
    {
        var ads = Registry.Ads;
        Assert.False(ads.IsInterstitialReady("default"));
        Assert.False(ads.IsRewardedReady("NEUTRAL"));
        ads.ShowInterstitial("default");
        // The callbacks overwrite this one variable, so it shows which of them ran last, and that
        // it ran before the call returned.
        string answer = "";
        ads.ShowRewarded("NEUTRAL", (_, _) => answer = "granted", () => answer = "declined", () => answer = "unavailable");
        Assert.Equal("unavailable", answer);
        ads.RequestConsent(() => answer = "required", () => answer = "not required");
        Assert.Equal("not required", answer);
        ads.OptIn();
        ads.LogEvent("Game_Loaded");

        var attribution = Registry.Attribution;
        attribution.Init("", "");
        attribution.Start();
        attribution.SendEvent("Game_Loaded", new Dictionary<string, string>());

        bool completed = false;
        Registry.Social.Init(() => completed = true);
        Assert.True(completed);
        Registry.Social.ActivateApp();
        Registry.Social.LogAppEvent("x");

        var analytics = Registry.Analytics;
        analytics.SetLogLevel(AnalyticsLogLevel.Debug);
        var check = analytics.CheckAndFixDependenciesAsync();
        // Checked before the await, which would otherwise hide a task that finished late.
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, await check);
        analytics.SetCollectionEnabled(true);

        Assert.False(Registry.SystemLanguage.IsArabic);
        Assert.Equal("English", Registry.SystemLanguage.Name);
        Registry.Urls.Open("https://example.org");
    }

    /// <summary>
    /// Answers the opposite of the default's IsArabic, so a test can tell which of the two is
    /// installed.
    /// </summary>
    private sealed class ArabicDevice : ISystemLanguage
    {
        public bool IsArabic => true;

        public string Name => "Arabic";
    }

    [Fact]
    public void Setting_null_restores_the_stand_in_and_a_new_world_starts_with_stand_ins_and_no_settings()
    {
        Registry.SystemLanguage = new ArabicDevice();
        Assert.True(Registry.SystemLanguage.IsArabic);
        Registry.SystemLanguage = null!;
        Assert.False(Registry.SystemLanguage.IsArabic);

        Registry.AttributionDeveloperKey = "key";
        Registry.AttributionAppId = "app";
        Registry.SystemLanguage = new ArabicDevice();
        // Taken before the next host is made, because afterwards the static properties reach only
        // the new world's services.
        var first = _host.World.Run.Services;
        _ = new HeadlessHost();
        Assert.Equal(("", ""), (Registry.AttributionDeveloperKey, Registry.AttributionAppId));
        Assert.False(Registry.SystemLanguage.IsArabic);
        Assert.Equal(("key", "app", true), (first.AttributionDeveloperKey, first.AttributionAppId, first.SystemLanguage.IsArabic));
    }
}
