/*
 * Checks the end of a hidden-object search: the results shown, the coins paid, the doubling
 * through a rewarded advertisement, the retry and the move on to the repair. A test starts a
 * search, taps tools or the crate (a mistap), waits for the results and reads the fields of the
 * panel. Two amounts must be kept apart: the coins already paid into Money during the search, and
 * MoneyCollected, which is what a doubling would add. They differ because a mistap with no coins
 * left costs nothing at once but still lowers the second amount.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.HiddenObjects;

public sealed class HiddenObjectsResultsTests : SearchFixture
{
    private const string Rewarded = "ad_rewarded_video_complete";

    [Fact]
    public void Six_tools_two_mistaps_and_seventy_five_seconds_give_the_worked_example()
    {
        // The count must be set before StartSearch, which builds the search from it.
        ToolCount = 6;
        StartSearch();
        Tap(Tools[0]);
        Tap(Crate);
        // The crate ignores taps for 2 s after one, so without this wait the second tap would not
        // count as a mistap.
        Host.RunSeconds(2.1f);
        Tap(Crate);
        for (int i = 1; i < 5; i++) Tap(Tools[i]);
        // The limit is in frames, 80 s at 64 frames per second, which leaves room beyond the 75 s
        // wanted.
        Assert.True(Host.RunUntil(() => Search.timer >= 75f, 80 * 64));
        Tap(Tools[5]);
        Assert.False(HiddenObjectsManager.IsEnabled);
        Assert.False(HintControl.ActiveSelf);
        Assert.Empty(HiddenObjectsManager.Objects);
        Assert.Empty(HiddenObjectsManager.FoundObjects);

        // A second of celebration with the icons still up, another without them, then the results.
        Assert.True(Confetti.SceneObject.ActiveSelf);
        Assert.True(Confetti.Working);
        // Slightly more than the first second, so the icons are gone but the results are not up
        // yet.
        Host.RunSeconds(1.02f);
        Assert.Equal(0, Strip.Transform.ChildCount);
        Assert.False(Strip.ActiveSelf);
        Assert.False(ResultsPanel.ActiveSelf);
        WaitForResults();

        Assert.Equal("6", Field("ObjectsCount"));
        Assert.Equal("6", Field("ObjectsFoundCount"));
        // Two mistaps at 100 points each make 200, and six tools at 100 less that penalty make a
        // score of 400. The coins are six times 10 less two times 5, which is 50. The 75 s are
        // shown as 01 and 15.
        Assert.Equal("200", Field("TapPenalty"));
        Assert.Equal("01", Field("TimePassedMinutes"));
        Assert.Equal("15", Field("TimePassedSeconds"));
        Assert.Equal("400", Field("Score"));
        Assert.Equal("50", Field("CoinsEarned"));
        Assert.Equal(50, Search.MoneyCollected);
        // The running counters are cleared once the results are shown, while MoneyCollected stays
        // for the doubling.
        Assert.Equal(0, Search.coinsEarned);
        Assert.Equal(0f, Search.timer);
        Assert.Equal(50, Money);
        Assert.Equal(1, Audio.Count("Win"));
        Assert.True(RetryControl.ActiveSelf);
    }

    /// <summary>
    /// In the first row one mistap takes 100 from 300 points and 5 from 30 coins, and 59.6 s shows
    /// as 59 because seconds are cut, not rounded. In the third row five mistaps bring the score to
    /// -300, but the money of 20 less 25 stops at 0.
    /// </summary>
    [Theory]
    // tools, mistaps, coins shown, money of the search, seconds → penalty, score, minutes, seconds, money after
    [InlineData(3, 1, 30, 30, 59.6f, "100", "200", "00", "59", 25)]
    [InlineData(4, 0, 40, 40, 125f, "0", "400", "02", "05", 40)]
    [InlineData(2, 5, 0, 20, 61f, "500", "-300", "01", "01", 0)]
    [InlineData(1, 3, 0, 10, 9.99f, "300", "-200", "00", "09", 0)]
    public void The_results_show_penalty_score_and_time_and_keep_the_money_a_doubling_pays(
        int tools, int mistaps, int coins, int money, float seconds,
        string penalty, string score, string minutes, string secs, int moneyAfter)
    {
        StartSearch();
        // The counters are set by hand and ToolsFound is called directly, so each row tests only
        // the arithmetic of the results, not the taps that lead there.
        Search.ObjectsToBeFound = tools;
        Search.MistapsCount = mistaps;
        Search.coinsEarned = coins;
        Search.MoneyCollected = money;
        Search.timer = seconds;
        Search.ToolsFound();
        WaitForResults();

        Assert.Equal(tools.ToString(), Field("ObjectsCount"));
        Assert.Equal(penalty, Field("TapPenalty"));
        Assert.Equal(score, Field("Score"));
        Assert.Equal(minutes, Field("TimePassedMinutes"));
        Assert.Equal(secs, Field("TimePassedSeconds"));
        Assert.Equal(coins.ToString(), Field("CoinsEarned"));
        // Never below nothing: a doubling must not take coins, nor a retry hand them out.
        Assert.Equal(moneyAfter, Search.MoneyCollected);
    }

    [Fact]
    public void A_first_tap_mistap_then_three_finds_doubles_to_fifty_through_the_advertisement()
    {
        Fakes.RewardedReady = true;
        StartSearch();
        Tap(Crate);
        FindAll();
        WaitForResults();
        // The mistap came before any coin was earned, so it cost nothing at once and all 30 coins
        // were paid. It still counts in the penalty and lowers the doubling to 25.
        Assert.Equal(("100", "200", "30"), (Field("TapPenalty"), Field("Score"), Field("CoinsEarned")));
        Assert.Equal(25, Search.MoneyCollected);
        Assert.True(DoubleButton.Interactable);
        Assert.True(DoubleMarker.ActiveSelf);
        Assert.Equal(30, Money);

        Fakes.Calls.Clear();
        Search.DoubleCoins();

        // The doubling adds MoneyCollected, 25, to the 30 already paid. The field shows twice that
        // amount, 50, and not the new total.
        Assert.Equal(55, Money);
        Assert.Equal("50", Field("CoinsEarned"));
        Assert.False(DoubleButton.Interactable);
        Assert.False(DoubleMarker.ActiveSelf);
        // The calls were cleared just before the press, so this is the full list and order of what
        // one doubling reports.
        Assert.Equal(
            ["ads.rewarded NEUTRAL", "social.log " + Rewarded, "ads.log " + Rewarded,
             "attribution.event " + Rewarded + " af_currency=USD af_revenue=0.01"],
            Fakes.Calls);

        // One doubling per results, whatever the service answers later.
        Search.OnRewardGranted("coins", 1);
        Assert.Equal(55, Money);
    }

    /// <summary>
    /// An advertisement must be ready when the results open and again at the press. In the first
    /// row it becomes ready too late and the button stays off. In the second it has gone by the
    /// press, so only the marker is hidden and the button stays usable. In the last two it was
    /// requested but not watched, and both are switched off.
    /// </summary>
    [Theory]
    [InlineData(false, true, "granted", 30, false, false)]
    [InlineData(true, false, "granted", 30, true, false)]
    [InlineData(true, true, "declined", 30, false, false)]
    [InlineData(true, true, "unavailable", 30, false, false)]
    public void Without_a_watched_advertisement_nothing_is_paid(
        bool readyAtResults, bool readyAtPress, string outcome, int money, bool interactable, bool marker)
    {
        Fakes.RewardedReady = readyAtResults;
        Fakes.RewardedOutcome = outcome;
        StartSearch();
        FindAll();
        WaitForResults();
        Assert.Equal(readyAtResults, DoubleButton.Interactable);
        Assert.Equal(readyAtResults, DoubleMarker.ActiveSelf);

        Fakes.RewardedReady = readyAtPress;
        Search.DoubleCoins();

        Assert.Equal(money, Money);
        Assert.Equal("30", Field("CoinsEarned"));
        Assert.Equal(interactable, DoubleButton.Interactable);
        Assert.Equal(marker, DoubleMarker.ActiveSelf);
        Assert.DoesNotContain(Fakes.Calls, c => c.Contains(Rewarded));
    }

    /// <summary>
    /// In the row with two mistaps after the first find, its 10 coins go down to 5 and then 0, and
    /// the other two tools bring 20. With six mistaps the last four find no coins to take, so 20
    /// are still paid, but the doubling is 30 less 30.
    /// </summary>
    [Theory]
    // mistaps before the first find (free), mistaps after it (5 coins while any are left) → coins paid, coins a doubling pays
    [InlineData(0, 0, 30, 30)]
    [InlineData(1, 0, 30, 25)]
    [InlineData(10, 0, 30, 0)]
    [InlineData(0, 2, 20, 20)]
    [InlineData(0, 6, 20, 0)]
    public void A_retried_search_takes_back_exactly_what_it_paid(int before, int after, int paid, int doubling)
    {
        StartSearch();
        // Starting from 100 shows that the retry takes back only this search's coins and leaves
        // earlier money alone.
        PrefsStore.SetInt(PrefsKeys.Money, 100);
        Mistap(before);
        Tap(Tools[0]);
        Mistap(after);
        FindAll();
        WaitForResults();
        // Read before the retry, which resets both amounts.
        var atResults = (Money, Search.MoneyCollected);

        Gm.ReplayLevel(0);

        Assert.Equal((100 + paid, doubling), atResults);
        // The refund has to follow the coins paid, not MoneyCollected: with ten early mistaps 30
        // were paid while a doubling is worth 0.
        Assert.Equal(100, Money);
    }

    private void Mistap(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Tap(Crate);
            // The crate takes taps again after 2 s.
            Host.RunSeconds(2.05f);
        }
    }

    [Fact]
    public void A_search_can_be_retried_once_with_the_same_tools_and_without_its_coins()
    {
        StartSearch();
        // ToArray takes the positions now. A lazy query would read them after the retry and
        // compare them with themselves.
        var starts = Tools.Select(t => t.Transform.Position).ToArray();
        FindAll();
        WaitForResults();
        Assert.True(RetryControl.ActiveSelf);
        Assert.Equal((30, 30), (Money, Search.MoneyCollected));
        int fuel = PrefsStore.GetInt(PrefsKeys.Fuel);

        Gm.ReplayLevel(0);

        Assert.True(GameManager.Restarted);
        Assert.True(GameManager.HORestarted);
        Assert.Equal(0, Money);
        // A retry costs one unit of fuel, counted from the value read after the first search.
        Assert.Equal(fuel - 1, PrefsStore.GetInt(PrefsKeys.Fuel));
        Assert.True(HiddenObjectsManager.IsEnabled);
        Assert.False(ResultsPanel.ActiveSelf);
        Assert.True(Strip.ActiveSelf);
        Assert.False(Confetti.SceneObject.ActiveSelf);
        Assert.Equal(["Tool0", "Tool1", "Tool2"], HiddenObjectsManager.Objects.Select(o => o.Name));
        Assert.Equal(starts, Tools.Select(t => t.Transform.Position));
        Assert.All(Tools, t => Assert.Equal(0, t.SceneObject.Layer));
        Assert.All(Tools, t => Assert.False(t.IsFound));
        Assert.Equal(0, Search.MoneyCollected);
        // The icons of the strip are only counted after a frame has run.
        Host.Step();
        Assert.Equal(3, Strip.Transform.ChildCount);

        FindAll();
        WaitForResults();
        // The second results offer no retry, because HORestarted marks the one allowed as used.
        Assert.False(RetryControl.ActiveSelf);
        Assert.Equal("30", Field("CoinsEarned"));
        // 30 and not 60, since the coins of the first search were taken back before the second one
        // paid.
        Assert.Equal(30, Money);
    }

    [Fact]
    public void Continuing_from_the_results_begins_the_repair()
    {
        StartSearch();
        FindAll();
        WaitForResults();
        // Leaving the results must close the panel, end the search interface and give the camera
        // back the culling mask of the level.
        Search.FixCar();
        Assert.False(ResultsPanel.ActiveSelf);
        Assert.NotEqual(SetType.HiddenObjects, Ui.LastSetType);
        Assert.Equal(GameManager.LevelCullingMask, Cam.CullingMask);
        // This garage has no steps, so the repair goes straight on to its own results.
        Assert.True(Seq.ResultsPanel!.ActiveSelf);
    }
}
