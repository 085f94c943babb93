/*
 * Checks the fuel system, in which one timer holds the seconds left until the tank is full and the
 * count is derived from it. Spending a unit adds 1800 seconds, gaining one subtracts 1800, and
 * frames and time away run the timer down. The tests set Gm.timer or spend through the
 * GameManager, then step frames, advance the clock or relaunch, and compare the timer, the stored
 * count and the texts. After a bare write to the timer a frame must run before the stored count
 * follows, which is why many tests step once before reading it.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Tests.Core;

public sealed class FuelTests : GameFixture
{
    /// <summary>
    /// A started block of 1800 seconds costs a whole unit: 0.01 gives 4 and so does 1800, while
    /// 1800.5 opens the second block and gives 3. Zero and negative timers are a full tank of 5,
    /// and the range from just above 7200 up to 9000 is empty.
    /// </summary>
    [Theory]
    [InlineData(-900f, 5)]
    [InlineData(0f, 5)]
    [InlineData(0.01f, 4)]
    [InlineData(1800f, 4)]
    [InlineData(1800.5f, 3)]
    [InlineData(3600f, 3)]
    [InlineData(5400f, 2)]
    [InlineData(7200f, 1)]
    [InlineData(7200.1f, 0)]
    [InlineData(9000f, 0)]
    public void The_timer_decides_the_fuel_count(float timer, int fuel)
    {
        Assert.True(FuelRules.TryFuelFor(timer, out int count));
        Assert.Equal(fuel, count);
    }

    /// <summary>
    /// The timer can pass 9000 because a search retry adds 1800 without checking the count: 9000 +
    /// 1800 = 10800. Up there TryFuelFor returns false, so the frame must not overwrite the stored
    /// 3.
    /// </summary>
    [Fact]
    public void Above_9000_seconds_the_stored_count_is_left_alone()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Fuel, 0);
        Gm.timer = 9000f;
        Gm.ReplayLevel(0); // a search retry spends without looking at the count
        Assert.Equal(10800f, Gm.timer);
        PrefsStore.SetInt(PrefsKeys.Fuel, 3);
        Host.Step();
        Assert.Equal(3, Stored(PrefsKeys.Fuel));
        Assert.False(FuelRules.TryFuelFor(9000.5f, out _));
    }

    /// <summary>
    /// Fractions of a second are cut, not rounded: 59.5 shows 00:59 and 0.5 shows 00:00. Minutes do
    /// not roll over into hours, so 8999.9 shows 149:59.
    /// </summary>
    [Theory]
    [InlineData(1799.99f, "29:59")]
    [InlineData(1740f, "29:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(8999.9f, "149:59")]
    public void The_countdown_shows_whole_minutes_and_seconds(float timer, string shown)
    {
        StartGarage();
        Assert.Equal(shown, Gm.Countdown(timer));
    }

    [Fact]
    public void A_first_start_has_a_full_tank_and_shows_full()
    {
        StartGarage();
        Assert.Equal(5, Stored(PrefsKeys.Fuel));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0f, PrefsStore.GetFloat(PrefsKeys.LastTimer, -1f));
        Assert.Equal("5", Gm.FuelText!.Content);
        Assert.Equal("Full", Gm.FuelTimerText!.Content);
        Assert.False(Gm.GetFuel!.ActiveSelf);
    }

    [Fact]
    public void Spending_from_a_full_tank_counts_down_from_thirty_minutes()
    {
        StartGarage();
        Gm.UseFuel(false);
        Assert.Equal(1800f, Gm.timer);
        Assert.Equal(4, Stored(PrefsKeys.Fuel));
        Assert.Equal(1800f, PrefsStore.GetFloat(PrefsKeys.LastTimer));

        // A frame is 1/64 s, which a float holds exactly, so the timer can be compared without a
        // tolerance. After 64 frames it is exactly 1799 and still reads 29:59; one more frame
        // takes it just below and the text becomes 29:58.
        Host.Step();
        Assert.Equal(1800f - Dt, Gm.timer);
        Assert.Equal("29:59", Gm.FuelTimerText!.Content);
        Assert.Equal("4", Gm.FuelText!.Content);
        Host.Step(63);
        Assert.Equal(1799f, Gm.timer);
        Assert.Equal("29:59", Gm.FuelTimerText.Content);
        Host.Step();
        Assert.Equal("29:58", Gm.FuelTimerText.Content);
    }

    /// <summary>
    /// The time away comes off first, 3000 - 2000 = 1000, and the relaunch then runs one frame,
    /// hence the extra Dt. 1000 lies within the first 1800 seconds, so 4 units remain.
    /// </summary>
    [Fact]
    public void Closing_with_3000_seconds_left_and_reopening_2000_seconds_later_leaves_1000()
    {
        StartGarage();
        Gm.timer = 3000f;
        Relaunch(TimeSpan.FromSeconds(2000));
        Assert.Equal(1000f - Dt, Gm.timer);
        Assert.Equal(4, Stored(PrefsKeys.Fuel));
        Assert.Equal(TimeSpan.FromSeconds(2000), Gm.difference);
    }

    /// <summary>
    /// Two spends make 3600 seconds and two hours are 7200, so the difference would be negative.
    /// The timer stops at 0 and no credit is built up by staying away.
    /// </summary>
    [Fact]
    public void Reopening_after_more_time_than_the_timer_gives_a_full_tank()
    {
        StartGarage();
        Gm.UseFuel(false);
        Gm.UseFuel(false);
        Assert.Equal(3, Stored(PrefsKeys.Fuel));
        Relaunch(TimeSpan.FromHours(2));
        Assert.Equal(0f, Gm.timer);
        Assert.Equal(5, Stored(PrefsKeys.Fuel));
    }

    /// <summary>
    /// No frame is stepped here, so the timer is exact and the stored 3 has to come from the resume
    /// itself: 4000 alone would mean 2 units. Pause and focus are two separate ways into the same
    /// save and restore.
    /// </summary>
    [Fact]
    public void Pausing_saves_the_timer_and_resuming_subtracts_the_time_away()
    {
        StartGarage();
        Gm.timer = 4000f;
        Host.World.NotifyPause(true);
        Host.Clock.Advance(TimeSpan.FromSeconds(600));
        Host.World.NotifyPause(false);
        Assert.Equal(3400f, Gm.timer);
        Assert.Equal(3, Stored(PrefsKeys.Fuel));

        Host.World.NotifyFocus(false);
        Host.Clock.Advance(TimeSpan.FromSeconds(1500));
        Host.World.NotifyFocus(true);
        Assert.Equal(1900f, Gm.timer);
        Assert.Equal(3, Stored(PrefsKeys.Fuel));
    }

    /// <summary>
    /// Spending has to save the moment along with the timer. With the moment from the focus loss,
    /// five hours would be subtracted from 1800 and the spent unit would come back; with the fresh
    /// one it is 1800 - 100 = 1700.
    /// </summary>
    [Fact]
    public void A_game_killed_after_spending_restarts_from_the_spent_timer()
    {
        StartGarage();
        Host.World.NotifyFocus(false); // a save long before the level starts
        Host.Clock.Advance(TimeSpan.FromHours(5));
        Gm.StartLevel(true);
        Relaunch(TimeSpan.FromSeconds(100), quitFirst: false);
        Assert.Equal(1700f - Dt, Gm.timer);
        Assert.Equal(4, Stored(PrefsKeys.Fuel));
    }

    /// <summary>
    /// The saved moment lies three hours in the future after the relaunch. Subtracting that
    /// negative gap would add 10800 seconds, so the timer keeps its 2500 and loses just the one
    /// frame.
    /// </summary>
    [Fact]
    public void A_clock_set_back_does_not_stretch_the_timer()
    {
        StartGarage();
        Gm.timer = 2500f;
        Host.World.NotifyFocus(false);
        Relaunch(TimeSpan.FromHours(-3), quitFirst: false);
        Assert.Equal(2500f - Dt, Gm.timer);
        Assert.Equal(3, Stored(PrefsKeys.Fuel));
    }

    /// <summary>
    /// SetTimer must survive both a missing key and text that does not parse. Either way the timer
    /// stays at 1234, and the unreadable text is also logged.
    /// </summary>
    [Fact]
    public void Without_a_saved_moment_the_timer_is_left_as_it_is()
    {
        LoadGarage();
        PrefsStore.DeleteKey(PrefsKeys.Time);
        Gm.timer = 1234f;
        Gm.SetTimer();
        Assert.Equal(1234f, Gm.timer);
        PrefsStore.SetString(PrefsKeys.Time, "not a date");
        Gm.SetTimer();
        Assert.Equal(1234f, Gm.timer);
        Assert.Contains(Logged.Messages, m => m.Contains("'not a date' is not a date", StringComparison.Ordinal));
    }

    [Fact]
    public void Five_quick_starts_empty_the_tank_and_a_sixth_is_refused()
    {
        StartGarage();
        for (int i = 0; i < 5; i++) Gm.StartLevel(true);
        Assert.Equal(0, Stored(PrefsKeys.Fuel));
        Assert.Equal(9000f, Gm.timer);
        Host.Step();
        Assert.Equal(9000f - Dt, Gm.timer);
        Assert.Equal("149:59", Gm.FuelTimerText!.Content);
        Assert.True(Gm.GetFuel!.ActiveSelf);
        Assert.True(Gm.GetFuelButton!.Interactable);

        // The earlier starts left Playing on, so it is cleared here to let the check below show
        // that the refused start did not set it again.
        Gm.Playing = false;
        float timer = Gm.timer;
        Gm.StartLevel(true);
        Assert.Equal(["Not enough fuel"], Notes());
        Assert.False(Gm.Playing);
        Assert.Equal(timer, Gm.timer);
    }

    /// <summary>
    /// With the purchased pack the timer is frozen: the start adds nothing and three frames
    /// subtract nothing. The stored 0 also stays, although a timer of 2000 would otherwise give 3,
    /// and the text reads Full regardless.
    /// </summary>
    [Fact]
    public void With_unlimited_fuel_nothing_is_spent_or_counted()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.PurchasedPack, 1);
        PrefsStore.SetInt(PrefsKeys.Fuel, 0);
        Gm.StartLevel(true);
        Assert.True(Gm.Playing);
        Assert.Equal(0f, Gm.timer);
        Gm.timer = 2000f;
        Host.Step(3);
        Assert.Equal(2000f, Gm.timer);
        Assert.Equal(0, Stored(PrefsKeys.Fuel));
        Assert.Equal("Full", Gm.FuelTimerText!.Content);
    }

    [Fact]
    public void A_watched_advertisement_adds_a_unit_and_hides_the_offer_until_the_reload()
    {
        StartGarage();
        Gm.timer = 8000f;
        Host.Step();
        Assert.True(Gm.GetFuel!.ActiveSelf);
        Fakes.RewardedReady = true;
        Fakes.Calls.Clear();
        // The step above took one frame off the timer, so it is set again to make the result
        // exactly 8000 - 1800 = 6200.
        Gm.timer = 8000f;

        Gm.GetOneFuel();
        Assert.Equal(6200f, Gm.timer);
        Assert.True(Gm.WatchedRewardedAd);
        Assert.Equal(
        [
            "ads.rewarded NEUTRAL",
            "social.log ad_rewarded_video_complete",
            "ads.log ad_rewarded_video_complete",
            "attribution.event ad_rewarded_video_complete af_currency=USD af_revenue=0.01",
        ], Fakes.Calls);
        Host.Step();
        Assert.Equal(1, Stored(PrefsKeys.Fuel));

        // Empties the tank a second time. The count falls to 0 as before, but WatchedRewardedAd is
        // still set and keeps the offer hidden.
        Gm.timer = 8000f;
        Host.Step();
        Assert.Equal(0, Stored(PrefsKeys.Fuel));
        Assert.False(Gm.GetFuel.ActiveSelf);
        Assert.False(Gm.GetFuelButton!.Interactable);
    }

    /// <summary>
    /// Neither outcome sets WatchedRewardedAd, so the offer hidden by the click is shown again by
    /// the next frame while the tank is still empty.
    /// </summary>
    [Theory]
    [InlineData("declined")]
    [InlineData("unavailable")]
    public void A_declined_advertisement_hides_the_offer_for_one_frame(string outcome)
    {
        StartGarage();
        Gm.timer = 8000f;
        Host.Step();
        Fakes.RewardedReady = true;
        Fakes.RewardedOutcome = outcome;
        Gm.GetOneFuel();
        Assert.False(Gm.GetFuel!.ActiveSelf);
        Assert.False(Gm.WatchedRewardedAd);
        Host.Step();
        Assert.True(Gm.GetFuel.ActiveSelf);
        Assert.True(Gm.GetFuelButton!.Interactable);
    }

    [Fact]
    public void No_advertisement_ready_means_no_offer_is_shown()
    {
        StartGarage();
        Fakes.Calls.Clear();
        Gm.GetOneFuel();
        Assert.Empty(Fakes.Calls);
    }

    /// <summary>
    /// A normal gain takes off one unit, 4800 - 1800 = 3000. In development it takes off five, 4800
    /// - 9000 = -4200, and the timer is allowed to go below zero.
    /// </summary>
    [Theory]
    [InlineData(false, 3000f)]
    [InlineData(true, -4200f)]
    public void A_gain_is_one_unit_or_a_whole_tank_in_development(bool development, float after)
    {
        StartGarage();
        Application.IsDevelopment = development;
        Gm.timer = 4800f;
        Gm.GainFuel(true);
        Assert.Equal(after, Gm.timer);
        var effect = Canvas.Children.Single(c => c.Name == "FuelEffect(Clone)");
        Assert.Equal("+", TextOf(effect.GetChild(0).SceneObject).Content);
    }

    /// <summary>
    /// A negative timer works as credit: the gain leaves -1800, the next spend adds 1800 and lands
    /// on 0, which still counts as 5 units.
    /// </summary>
    [Fact]
    public void A_gain_on_a_full_tank_lets_the_next_start_keep_it_full()
    {
        StartGarage();
        Gm.GainFuel(false);
        Assert.Equal(-1800f, Gm.timer);
        Gm.UseFuel(false);
        Assert.Equal(0f, Gm.timer);
        Assert.Equal(5, Stored(PrefsKeys.Fuel));
    }

    [Fact]
    public void Resetting_fills_the_tank_and_shows_five()
    {
        StartGarage();
        Gm.timer = 7000f;
        Gm.ResetFuel();
        Assert.Equal(0f, Gm.timer);
        var effect = Canvas.Children.Single(c => c.Name == "FuelEffect(Clone)");
        Assert.Equal("5", TextOf(effect.GetChild(0).SceneObject).Content);
        Host.Step();
        Assert.Equal(5, Stored(PrefsKeys.Fuel));
    }

    [Fact]
    public void The_fuel_counter_mirrors_the_manager()
    {
        StartGarage();
        var counterObj = new SceneObject("Counter");
        var counter = counterObj.AddComponent<FuelCounter>();
        counter.FuelText = counterObj.AddComponent<Text>();
        counter.FuelTimerText = new SceneObject("T").AddComponent<Text>();
        Host.Step();
        Assert.Equal(("5", "Full"), (counter.FuelText.Content, counter.FuelTimerText.Content));
        Gm.UseFuel(false);
        Host.Step();
        // Exact equality shows that the counter is not a frame behind the manager.
        Assert.Equal(Gm.timer, counter.timer);
        Assert.Equal(("4", "29:59"), (counter.FuelText.Content, counter.FuelTimerText.Content));
    }
}
