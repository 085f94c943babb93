/*
 * Checks when HouseAdService offers a sponsor card and which answer the caller gets. ScriptedCards
 * takes the place of the presenter: it records what was shown and keeps the callback, so a test
 * decides when and how a card ends. ShowRewarded turns the three possible callbacks into text in
 * _answers, where their order and number can be compared.
 */
using Wrenchwell.Services;
using Wrenchwell.Settings;

namespace Wrenchwell.App.Tests.Services;

public sealed class HouseAdServiceTests : ServicesFixture
{
    private readonly ScriptedCards _cards = new();
    private readonly List<string> _answers = [];

    /// <summary>
    /// Nobody accepts consent in these tests, so cards show without it.
    /// </summary>
    private HouseAdService Ads(AdsSettings? settings = null)
    {
        var consent = new ConsentStore(DataDir, Clock);
        return new HouseAdService(settings ?? new AdsSettings(), consent, new LocalEventLog(DataDir, consent, Clock), _cards);
    }

    private void ShowRewarded(HouseAdService ads) => ads.ShowRewarded("NEUTRAL",
        (type, amount) => _answers.Add($"granted {type} {amount}"), () => _answers.Add("declined"), () => _answers.Add("unavailable"));

    [Theory]
    [InlineData(SponsorCardOutcome.Finished, "granted Reward 1")]
    [InlineData(SponsorCardOutcome.Closed, "declined")]
    public void A_rewarded_card_grants_when_its_countdown_ends_and_declines_when_closed_early(SponsorCardOutcome outcome, string answer)
    {
        var ads = Ads();

        ShowRewarded(ads);
        bool busyWhileShown = !ads.IsRewardedReady("NEUTRAL") && !ads.IsInterstitialReady("default");
        // The first card is still open, so this second request is refused at once. That is why
        // "unavailable" comes before the answer of the first.
        ShowRewarded(ads);
        _cards.End(outcome);

        Assert.Equal((SponsorCardKind.Rewarded, HouseAdService.RewardedSeconds), _cards.Shown[0]);
        Assert.True(busyWhileShown);
        Assert.Equal(["unavailable", answer], _answers);
        Assert.True(ads.IsRewardedReady("NEUTRAL"));
    }

    [Fact]
    public void By_default_only_the_rewarded_card_the_player_asks_for_is_offered()
    {
        var ads = Ads();

        ads.ShowInterstitial("default");
        bool interstitial = ads.IsInterstitialReady("default");
        ShowRewarded(ads);

        Assert.False(interstitial);
        Assert.Equal([(SponsorCardKind.Rewarded, HouseAdService.RewardedSeconds)], _cards.Shown);
    }

    [Fact]
    public void Readiness_follows_the_settings_and_an_unready_rewarded_answers_unavailable()
    {
        var ads = Ads(new AdsSettings { InterstitialReady = false, RewardedReady = false });

        // A rewarded request gets an answer even when refused, while an interstitial has no
        // callbacks and leaves only the empty Shown list to check.
        ShowRewarded(ads);
        ads.ShowInterstitial("default");

        Assert.False(ads.IsRewardedReady("NEUTRAL"));
        Assert.False(ads.IsInterstitialReady("default"));
        Assert.Equal(["unavailable"], _answers);
        Assert.Empty(_cards.Shown);
    }

    [Fact]
    public void A_card_that_cannot_be_shown_answers_unavailable_and_frees_the_service()
    {
        // The settings allow the card here, but the presenter says no; the service must not stay
        // busy, or later cards would be refused too.
        _cards.Refuse = true;
        var ads = Ads();

        ShowRewarded(ads);

        Assert.Equal(["unavailable"], _answers);
        Assert.False(ads.Showing);
    }

    [Fact]
    public void An_interstitial_turned_on_shows_a_card_with_its_own_countdown()
    {
        var ads = Ads(new AdsSettings { InterstitialReady = true });

        ads.ShowInterstitial("default");
        _cards.End(SponsorCardOutcome.Finished);

        Assert.Equal([(SponsorCardKind.Interstitial, HouseAdService.InterstitialSeconds)], _cards.Shown);
        Assert.False(ads.Showing);
    }

    private sealed class ScriptedCards : ISponsorCardPresenter
    {
        /// <summary>
        /// Holds the callback of the card on show, or null when none is open.
        /// </summary>
        private Action<SponsorCardOutcome>? _ended;

        public List<(SponsorCardKind, float)> Shown { get; } = [];

        public bool Refuse { get; set; }

        public bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended)
        {
            if (Refuse) return false;
            Shown.Add((kind, seconds));
            _ended = ended;
            return true;
        }

        public void End(SponsorCardOutcome outcome)
        {
            // The field is cleared before the call, so a callback that shows another card keeps
            // its new callback, and a second End does nothing.
            var ended = _ended;
            _ended = null;
            ended?.Invoke(outcome);
        }
    }
}
