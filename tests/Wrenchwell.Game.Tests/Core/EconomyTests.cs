/*
 * Checks how coin and star changes move from the GameManager to the preference store, the counters
 * on screen and the floating effects. The tests start the garage through GameFixture, put a
 * balance into PrefsStore, call UpdateMoney or UpdateStars, and read back the store, the text and
 * the effect clone on the Canvas. The last test covers the switch for the confetti.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Tests.Core;

public sealed class EconomyTests : GameFixture
{
    /// <summary>
    /// Single throws unless exactly one child has the name, so this also proves that one effect was
    /// spawned. Call it after a single update with the effect flag on.
    /// </summary>
    private Text Effect(string name) =>
        Canvas.Children.Single(c => c.Name == name).SceneObject.GetComponentInChildren<Text>()!;

    /// <summary>
    /// 200 - 500 would be -300, but the store stops at 0 while the effect still shows the full
    /// requested change of -500.
    /// </summary>
    [Fact]
    public void Spending_more_coins_than_there_are_stores_zero_and_shows_the_change_in_red()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Money, 200);
        Gm.UpdateMoney(-500, true);
        Assert.Equal(0, Stored(PrefsKeys.Money));
        var effect = Effect("CoinEffect(Clone)");
        Assert.Equal("-500", effect.Content);
        Assert.Equal(new Color(1f, 0f, 0f), effect.Color);
        Assert.Equal("0", Gm.MoneyText!.Content);
    }

    [Fact]
    public void Stars_have_no_floor()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Stars, 3);
        Gm.UpdateStars(-5, false);
        Assert.Equal(-2, Stored(PrefsKeys.Stars));
        Assert.Equal("-2", Gm.StarsText!.Content);
        Assert.DoesNotContain(Canvas.Children, c => c.Name == "StarEffect(Clone)");
    }

    /// <summary>
    /// The sound needs both an amount of exactly 1 and sound switched on. A change of 0 still
    /// spawns an effect, shown as "0" without a plus sign.
    /// </summary>
    [Theory]
    [InlineData(1, true, "+1", 1)]
    [InlineData(3, true, "+3", 0)]
    [InlineData(1, false, "+1", 0)]
    [InlineData(0, true, "0", 0)]
    public void A_single_star_plays_the_step_done_sound_while_sound_is_on(int stars, bool sound, string shown, int plays)
    {
        StartGarage();
        GameManager.Sound = sound;
        Gm.UpdateStars(stars, true);
        Assert.Equal(shown, Effect("StarEffect(Clone)").Content);
        Assert.Equal(Color.White, Effect("StarEffect(Clone)").Color);
        Assert.Equal(plays, Audio.Count("EventDone"));
    }

    [Fact]
    public void The_coin_counter_follows_the_store_every_frame()
    {
        StartGarage();
        PrefsStore.SetInt(PrefsKeys.Money, 75);
        // Writing the store does not touch the text; the next frame copies it. UpdateMoney
        // refreshes the text at once, 75 + 25 = 100, with no step between.
        Assert.Equal("0", Gm.MoneyText!.Content);
        Host.Step();
        Assert.Equal("75", Gm.MoneyText.Content);
        Gm.UpdateMoney(25, true);
        Assert.Equal(("100", "+25"), (Gm.MoneyText.Content, Effect("CoinEffect(Clone)").Content));
    }

    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, true, false)]
    public void The_celebration_switch(bool toSet, bool disableEffect, bool working, bool shown)
    {
        StartGarage();
        Gm.SetCelebration(toSet, disableEffect);
        Assert.Equal((working, shown), (Confetti.Working, Confetti.SceneObject.ActiveSelf));
    }
}
