/*
 * Drives sponsor cards through a headless host with quarter-second frames and collects the
 * outcomes their callbacks report. Start builds the storage, the host, the presenter and an empty
 * outcome list; a test then shows a card, steps frames, and reads the scene by object name.
 * Outcomes arrive through the callback given to TryShow, so the list shows both what was reported
 * and how often.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Services;
using Wrenchwell.Sponsor;

namespace Wrenchwell.App.Tests.Sponsor;

public class SponsorCardPresenterTests
{
    private static (HeadlessHost Host, SponsorCardPresenter Cards, List<SponsorCardOutcome> Outcomes) Start()
    {
        // Prefs are replaced before the host and presenter exist, so no test inherits values
        // stored by an earlier one.
        PrefsStore.Use(new MemoryPrefsStorage());
        var host = new HeadlessHost(1920, 1080, frameTime: 0.25f);
        return (host, new SponsorCardPresenter(), new List<SponsorCardOutcome>());
    }

    [Fact]
    public void A_card_runs_its_countdown_in_real_time_and_reports_finished_once()
    {
        var (host, cards, outcomes) = Start();
        Assert.True(cards.TryShow(SponsorCardKind.Rewarded, 2f, outcomes.Add));
        // Refused while the first card is up. Its one-second callback would have fired within the
        // twelve frames below, so the single outcome at the end also proves it was dropped.
        Assert.False(cards.TryShow(SponsorCardKind.Interstitial, 1f, outcomes.Add));
        Time.TimeScale = 0f;                               // menus pause game time; the card still counts down
        host.Step(7);                                      // 1.75 s
        Assert.Empty(outcomes);
        var countdown = host.World.FindIncludingInactive("Countdown")!.GetComponent<Text>()!;
        // 0.25 s remains here but the text says 1 s, so the countdown rounds up.
        Assert.Equal("Your reward in 1 s — closing now gives it up", countdown.Content);
        host.Step();
        Assert.Equal(new[] { SponsorCardOutcome.Finished }, outcomes);
        host.Step(4);
        Assert.Single(outcomes);
        Assert.Null(host.World.FindIncludingInactive("SponsorCard"));
        Assert.True(cards.TryShow(SponsorCardKind.Interstitial, 1f, outcomes.Add));
    }

    [Fact]
    public void Closing_early_declines_and_shows_the_next_sponsor_next_time()
    {
        var (host, cards, outcomes) = Start();
        Assert.True(cards.TryShow(SponsorCardKind.Rewarded, 5f, outcomes.Add));
        host.Step();
        Assert.Equal("Tread & Co. Tyres", host.World.FindIncludingInactive("Title")!.GetComponent<Text>()!.Content);
        var close = host.World.FindIncludingInactive("Close")!.GetComponent<RectTransform>()!;
        host.Tap(close.ScreenPivot);
        Assert.Equal(new[] { SponsorCardOutcome.Closed }, outcomes);
        // A frame passes between closing one card and asking for the next.
        host.Step();
        Assert.True(cards.TryShow(SponsorCardKind.Rewarded, 5f, outcomes.Add));
        host.Step();
        Assert.Equal("Blue Drop Coolant", host.World.FindIncludingInactive("Title")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_card_outlives_a_scene_load_and_a_destroyed_card_still_answers()
    {
        var (host, cards, outcomes) = Start();
        host.World.RegisterScene("Garage", () => () => { });
        Assert.True(cards.TryShow(SponsorCardKind.Rewarded, 5f, outcomes.Add));
        SceneManager.LoadScene("Garage");
        host.Step();
        Assert.NotNull(host.World.FindIncludingInactive("SponsorCard"));
        // Destroyed from outside, without the close button, the card must still answer its caller,
        // and the answer is Closed.
        SceneObject.Destroy(host.World.FindIncludingInactive("SponsorCard"));
        host.Step();
        Assert.Equal(new[] { SponsorCardOutcome.Closed }, outcomes);
    }
}
