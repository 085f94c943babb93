/*
 * Runs sponsor cards through HouseAdService and SponsorCardPresenter in a headless world, frame by
 * frame. A test asks for a card, steps the host, then reads the card's texts from the world and
 * the caller's answers from _answers. The host is stepped by hand, so frame counts stand for exact
 * seconds.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Services;
using Wrenchwell.Settings;
using Text = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.App.Tests.Services;

/// <summary>Sponsor cards in a headless world at 64 frames per second, shown through the real presenter.</summary>
public sealed class SponsorCardTests : ServicesFixture
{
    /// <summary>
    /// 1/64 is exact in binary floating point, so 64 steps add up to one second without rounding.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 1f / 64f);
    private readonly List<string> _answers = [];

    public SponsorCardTests() => PrefsStore.Use(new MemoryPrefsStorage());

    private HouseAdService Ads()
    {
        var consent = new ConsentStore(DataDir, Clock);
        return new HouseAdService(new AdsSettings(), consent, new LocalEventLog(DataDir, consent, Clock), new SponsorCardPresenter());
    }

    private void ShowRewarded(HouseAdService ads) => ads.ShowRewarded("NEUTRAL",
        (type, amount) => _answers.Add($"granted {type} {amount}"), () => _answers.Add("declined"), () => _answers.Add("unavailable"));

    private SponsorCard? Card => _host.World.FindComponent<SponsorCard>();

    private string Countdown => Card!.SceneObject.GetComponentsInChildren<Text>().Single(t => t.Name == "Countdown").Content;

    [Fact]
    public void A_rewarded_card_counts_down_five_real_seconds_even_with_the_game_paused_then_grants()
    {
        var ads = Ads();
        // With the time scale at zero, scaled time stands still; the countdown can only move on
        // unscaled time.
        Time.TimeScale = 0f;

        ShowRewarded(ads);
        _host.Step();
        string first = Countdown;
        // With the step before it this makes 256 frames, or 4 seconds, so one second is left. The
        // 64 frames after that bring it to 320, or 5 seconds, when the reward is granted.
        _host.Step(4 * 64 - 1);
        string last = Countdown;
        bool answeredEarly = _answers.Count > 0;
        _host.Step(64);

        Assert.Equal(("Your reward in 5", "Your reward in 1"), (first, last));
        Assert.False(answeredEarly);
        Assert.Equal(["granted Reward 1"], _answers);
        Assert.Null(Card);
        Assert.False(ads.Showing);
    }

    [Fact]
    public void Closing_a_rewarded_card_early_declines_once_and_removes_it()
    {
        var ads = Ads();
        ShowRewarded(ads);
        _host.Step(10);
        var close = Card!.CloseButton!.GetComponent<RectTransform>()!.ScreenRect.Center;

        _host.Tap(close);
        // 400 frames are 6.25 seconds, longer than the whole countdown, so a late grant or a
        // second answer would show up here.
        _host.Step(400);

        Assert.Equal(["declined"], _answers);
        Assert.Null(Card);
        Assert.True(ads.IsRewardedReady("NEUTRAL"));
    }

    [Fact]
    public void A_card_shows_the_sponsor_in_arabic_and_survives_a_scene_load()
    {
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        _host.World.RegisterScene("Garage", () => () => new SceneObject("Garage"));
        var ads = Ads();

        ads.ShowInterstitial("default");
        _host.Step();
        _host.World.LoadSceneNow("Garage");
        _host.Step();
        var texts = Card!.SceneObject.GetComponentsInChildren<Text>().ToDictionary(t => t.Name, t => t.Content);

        Assert.Equal(SponsorCardKind.Interstitial, Card.Kind);
        // Arabic text reaches the component already shaped, so the expected words go through the
        // same shaper.
        Assert.Equal(Wrenchwell.Engine.Text.ArabicShaper.Shape("إعلان"), texts["Title"]);
        Assert.Equal(Wrenchwell.Engine.Text.ArabicShaper.Shape("يُغلق بعد 3"), texts["Countdown"]);
        Assert.True(Card.SceneObject.SurvivesLoads);
        Assert.True(Card.SceneObject.GetComponent<Canvas>()!.SortingOrder > 0);
    }
}
