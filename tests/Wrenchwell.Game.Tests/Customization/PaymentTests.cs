/*
 * Follows a shop item from preview to payment and checks what is saved, shown and played on the
 * way. The usual order is Declare, Saved, OpenGarage, then StartChoosing, Highlight and finally
 * Choose or Cancel; about one second passes before the panel opens and again before the camera is
 * back. Buying writes the currency, the item's kept choice and an owned flag for each choice,
 * while previewing and cancelling write none of these. Other tests cover price tags, refunds for
 * unfinished introductions and the story flags. Looks gives one digit for each choice from 0 on,
 * with 1 for the look being shown.
 */
using System.Numerics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.Ui;
using static Wrenchwell.Game.Customization.Customizable;

namespace Wrenchwell.Game.Tests.Customization;

public sealed class PaymentTests : ShopFixture
{
    private Customizable Paint => Items["WallPaint"];

    private void PaintItem(int[]? prices = null, Action<Customizable>? setup = null) =>
        Declare("WallPaint", PaymentType.Stars, prices ?? [0, 3, 5, 8], setup);

    [Fact]
    public void Buying_choice_2_for_5_stars_out_of_7_keeps_it_owned_and_only_a_new_choice_costs_again()
    {
        PaintItem();
        Saved(stars: 7);
        OpenGarage();

        Buy(Paint, preview: 2);
        // 7 - 5 = 2 stars left, choice 2 kept and its owned flag set.
        Assert.Equal((2, 2, 1), (Stored(PrefsKeys.Stars), Stored("WallPaintChoice"), Stored("WallPaint2")));
        Assert.Equal("0 0 1 0", Looks(Paint));
        Assert.Equal("-5", Canvas.Children.Single(c => c.Name == "StarEffect(Clone)").SceneObject.GetComponentInChildren<Text>()!.Content);

        Buy(Paint, preview: 2);
        // Choice 2 is owned, so confirming it again takes no stars, although the 2 left would not
        // pay for it.
        Assert.Equal((2, 2), (Stored(PrefsKeys.Stars), Stored("WallPaintChoice")));

        PrefsStore.SetInt(PrefsKeys.Stars, 10);
        Buy(Paint, preview: 3);
        // 10 - 8 = 2. The flag of choice 2 stays set, so a look once paid for remains owned after
        // switching to another.
        Assert.Equal((2, 3, 1, 1), (Stored(PrefsKeys.Stars), Stored("WallPaintChoice"), Stored("WallPaint2"), Stored("WallPaint3")));
        Assert.Equal("0 0 0 1", Looks(Paint));
    }

    [Fact]
    public void Confirming_without_a_preview_keeps_choice_1_with_its_effect_and_sound()
    {
        PaintItem();
        Saved(stars: 4);
        OpenGarage();

        // With nothing previewed, confirming falls back to choice 1 at its price of 3, which
        // leaves 4 - 3 = 1 star.
        Buy(Paint, preview: null);
        Assert.Equal((1, 1, 1), (Stored(PrefsKeys.Stars), Stored("WallPaintChoice"), Stored("WallPaint1")));
        Assert.Equal("0 1 0 0", Looks(Paint));
        Assert.Equal(1, Audio.Count("Done"));
        var effect = Roots.Single(o => o.Name == "DoneEffect(Clone)");
        Assert.Equal(Paint.Transform.Position + new Vector3(-0.25f, 0f, 0f), effect.Transform.Position);
    }

    [Fact]
    public void Confirming_a_choice_the_stars_cannot_pay_shows_the_saved_look_and_writes_nothing()
    {
        PaintItem();
        Saved(stars: 6);
        PrefsStore.SetInt("WallPaintChoice", 1);
        PrefsStore.SetInt("WallPaint1", 1);
        OpenGarage();

        Paint.StartChoosing();
        Host.RunSeconds(1.05f);
        // A choice that is too dear can still be previewed: 8 stars are needed and 6 are there.
        // The refusal comes in Choose.
        Paint.Highlight(3);
        Assert.Equal("0 0 0 1", Looks(Paint));
        // Cleared here so that the check below sees only the keys written from Choose on.
        Prefs.Writes.Clear();
        Paint.Choose();
        Host.RunSeconds(1.05f);

        Assert.Equal("0 1 0 0", Looks(Paint));
        Assert.Equal((6, 1, 0), (Stored(PrefsKeys.Stars), Stored("WallPaintChoice"), Stored("WallPaint3")));
        Assert.DoesNotContain(Prefs.Writes, k => k.StartsWith("WallPaint", StringComparison.Ordinal) || k is PrefsKeys.Stars or PrefsKeys.Money);
        Assert.False(Panel(Paint).ActiveSelf);
    }

    [Fact]
    public void Choosing_flies_to_the_item_opens_the_panel_a_second_later_and_cancel_brings_back_the_saved_look()
    {
        PaintItem();
        Saved(stars: 20);
        OpenGarage();
        // A known pose makes the return flight comparable: home must come back exactly, in
        // position and in size.
        Cam.Transform.Position = new Vector3(0f, 1.5f, -10f);
        Cam.Transform.EulerAngles = Vector3.Zero;
        var home = (Cam.Transform.Position, Cam.OrthographicSize);

        Host.Tap(Wrenchwell.Autoplay.TapPoints.On(Paint.Sign!));
        Assert.True(Shop.IsCustomizing);
        Assert.Equal((SetType.StarsCustomizationPanel, true), (Ui.LastSetType, UIManager.InMenuMode));
        Assert.False(Zoom.Enabled);
        // The panel is still closed at 0.9 seconds and open at 1.05, which brackets the one-second
        // flight.
        Host.RunSeconds(0.9f);
        Assert.False(Panel(Paint).ActiveSelf);
        Host.RunSeconds(0.15f);
        Assert.Equal((true, false, true), (Panel(Paint).ActiveSelf, Paint.Sign!.ActiveSelf, Paint.IsChoosing));
        Assert.Equal((ItemPose, ItemOrtho), (Cam.Transform.Position, Cam.OrthographicSize));

        Paint.Highlight(2);
        Paint.Cancel();
        // The saved look is back at once, while the camera needs another second to get home.
        Assert.Equal("1 0 0 0", Looks(Paint));
        Host.RunSeconds(1.05f);
        Assert.Equal(home, (Cam.Transform.Position, Cam.OrthographicSize));
        Assert.Equal((false, false, 0, 20), (Shop.IsCustomizing, UIManager.InMenuMode, Stored("WallPaintChoice"), Stored(PrefsKeys.Stars)));
        Assert.True(Zoom.Enabled);
        // Stored also gives 0 for a missing key, so this check is needed to show that cancelling
        // wrote nothing.
        Assert.False(PrefsStore.HasKey("WallPaintChoice"));
    }

    [Theory]
    [InlineData(false, true, "CarEffect(Clone)", "CarDone1 CarDone2 CarDone3")]
    [InlineData(true, true, "DoneEffect(Clone)", "Done")]
    [InlineData(true, false, "DoneEffect(Clone)", "")]
    public void A_new_preview_plays_its_item_s_effect_and_sounds_once(bool garageItem, bool sound, string effect, string sounds)
    {
        Declare("Rims", PaymentType.Coins, [0, 10, 20, 30], i => i.Car = !garageItem);
        Saved(money: 100);
        OpenGarage();
        GameManager.Sound = sound;
        var rims = Items["Rims"];

        rims.Highlight(2);
        // Repeating the same preview must add neither a second effect nor more sounds, which
        // Assert.Single and the exact sound list below would catch.
        rims.Highlight(2);
        Assert.Equal("0 0 1 0", Looks(rims));
        var copy = Assert.Single(Roots, o => o.Name == effect);
        // A garage item plays its effect just beside itself, a car item at a fixed place. With
        // sound off the effect still appears.
        Assert.Equal(garageItem ? rims.Transform.Position + new Vector3(-0.25f, 0f, 0f) : new Vector3(2.6f, 3f, 7f), copy.Transform.Position);
        Assert.Equal(sounds, string.Join(" ", Audio.Played));
    }

    [Fact]
    public void An_item_with_five_choices_tags_and_prices_only_choices_1_to_3()
    {
        Declare("Decals", PaymentType.Coins, [0, 12, 9, 15, 1]);
        Saved(money: 100, stars: 6);
        OpenGarage();
        var decals = Items["Decals"];

        // Only choices 1 to 3 count: 9 is the least, not the 0 of the starting look or the 1 of
        // choice 4.
        Assert.Equal(9, decals.LeastPrice);
        Assert.Equal(3, decals.icon.Count);
        Assert.Null(decals.Choices[4].priceTag);
        decals.SetPriceTags();
        Assert.Equal("12 9 15", Tags(decals));
        // Each icon sits under the same parent as the price tag of its own choice, in the same
        // order.
        Assert.Equal(Enumerable.Range(1, 3).Select(k => decals.Choices[k].priceTag!.Transform.Parent), decals.icon.Select(i => i.Transform.Parent));
        Assert.All(decals.icon, i => Assert.Equal(new Vector2(22.2f, 3f), i.GetComponent<RectTransform>()!.AnchoredPosition));
        Assert.All(decals.icon, i => Assert.Equal("CoinIcon(Clone)", i.Name));
    }

    /// <summary>
    /// A free choice ends the tagging for the others: its own tag reads Free and its icon is
    /// hidden, while the remaining tags keep their previous text and icons. An owned choice only
    /// loses its own icon, and the others still get their prices.
    /// </summary>
    public static TheoryData<int[], int[], string, string> TagCases => new()
    {
        // prices, owned choices, tags, icons shown (1 shown, 0 hidden, x destroyed)
        { [0, 4, 5, 8], [], "4 5 8", "1 1 1" },
        { [0, 0, 5, 8], [], $"Free {Untouched} {Untouched}", "0 1 1" },
        { [0, 4, 0, 8], [], $"4 Free {Untouched}", "1 0 1" },
        { [0, 4, 5, 8], [2], "4 Owned 8", "1 x 1" },
    };

    [Theory]
    [MemberData(nameof(TagCases))]
    public void Price_tags_show_the_price_free_or_owned(int[] prices, int[] owned, string tags, string icons)
    {
        PaintItem(prices);
        Saved(stars: 6);
        foreach (int k in owned) PrefsStore.SetInt("WallPaint" + k, 1);
        OpenGarage();

        Paint.SetPriceTags();
        // Gives the destroyed icon of an owned choice a frame to disappear before the icons are
        // read.
        Host.Step();
        Assert.Equal(tags, Tags(Paint));
        Assert.Equal(icons, string.Join(" ", Enumerable.Range(1, 3).Select(k => IconOf(Paint, k) is { } i ? (i.ActiveSelf ? "1" : "0") : "x")));
        for (int k = 1; k <= 3; k++)
        {
            var tag = Paint.Choices[k].priceTag!;
            // Beside a visible icon the text is left-aligned and starts 25 in; without one it is
            // centred from 0.
            if (IconOf(Paint, k) is { ActiveSelf: true }) Assert.Equal((TextAnchor.MiddleLeft, 25f), (tag.Alignment, tag.RectTransform.OffsetMin.X));
            else if (tag.Content != Untouched) Assert.Equal((TextAnchor.MiddleCenter, 0f), (tag.Alignment, tag.RectTransform.OffsetMin.X));
        }
    }

    [Fact]
    public void The_exclusive_decal_grows_the_decals_panel_and_shows_its_button()
    {
        Declare("Decals", PaymentType.Coins, [0, 12, 9, 15, 1]);
        Saved(money: 100);
        PrefsStore.SetInt(PrefsKeys.ZephraDecal, 1);
        OpenGarage();
        var decals = Items["Decals"];

        decals.StartChoosing();
        Host.RunSeconds(0.55f);
        // The saved flag brings up the decal button only; the poster button stays hidden.
        Assert.Equal((true, false), (Shop.ExclusiveDecalButton!.ActiveSelf, Shop.ExclusivePosterButton!.ActiveSelf));
        Assert.Same(LargePanel, Panel(decals).GetComponent<Image>()!.Sprite);
        Assert.Equal(new Vector2(620.3f, 231.65f), Panel(decals).GetComponent<RectTransform>()!.SizeDelta);
    }

    /// <summary>
    /// Choice 2 costs 5 in either currency. It is taken back only when the level's own introduction
    /// is unfinished and the currency fits: stars at level 2 (4 + 5 = 9), coins at level 3 (0 + 5 =
    /// 5). In the other rows the look stays kept and owned.
    /// </summary>
    public static TheoryData<int, PaymentType, int, int, int, int, int> RefundCases => new()
    {
        // level, currency, completed introduction (0 none), kept choice after, stars, coins, owned flag after
        { 2, PaymentType.Stars, 0, 0, 9, 0, 0 },
        { 2, PaymentType.Stars, 2, 2, 4, 0, 1 },
        { 2, PaymentType.Coins, 0, 2, 4, 0, 1 },
        { 3, PaymentType.Coins, 0, 0, 4, 5, 0 },
        { 3, PaymentType.Coins, 3, 2, 4, 0, 1 },
        { 3, PaymentType.Stars, 0, 2, 4, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(RefundCases))]
    public void A_look_bought_in_an_unfinished_second_or_third_introduction_is_given_back_at_the_next_start(
        int level, PaymentType pay, int introDone, int keptAfter, int stars, int coins, int ownedAfter)
    {
        Declare("Lamps", pay, [0, 3, 5, 8]);
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        // The first introduction counts as done in every row, so only the one named by introDone
        // varies.
        PrefsStore.SetInt(PrefsKeys.Intro(1), 1);
        if (introDone > 0) PrefsStore.SetInt(PrefsKeys.Intro(introDone), 1);
        PrefsStore.SetInt(PrefsKeys.Stars, 4);
        PrefsStore.SetInt(PrefsKeys.Money, 0);
        PrefsStore.SetInt("LampsChoice", 2);
        PrefsStore.SetInt("Lamps2", 1);
        StartGarage();

        var lamps = Items["Lamps"];
        Assert.Equal((keptAfter, stars, coins, ownedAfter), (Stored("LampsChoice"), Stored(PrefsKeys.Stars), Stored(PrefsKeys.Money), Stored("Lamps2")));
        // After a refund the item shows its starting look again and no longer counts as done.
        Assert.Equal(keptAfter == 0 ? "1 0 0 0" : "0 0 1 0", Looks(lamps));
        Assert.Equal(keptAfter > 0, lamps.IsDone);
    }

    /// <summary>
    /// Buying ends the story but leaves menu mode on and zoom off; cancelling leaves the story
    /// running as well. Without a story the interface returns as soon as the camera is home.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    public void The_first_decoration_ends_the_story_tutorial_and_the_interface_waits_for_the_talk(bool story, bool buy, bool storyAfter, bool menuAfter)
    {
        PaintItem();
        Saved(stars: 7);
        OpenGarage();
        Shop.StoryEnabled = story;

        Paint.StartChoosing();
        Host.RunSeconds(1.05f);
        // Nothing was highlighted, so this buys choice 1.
        if (buy) Paint.Choose();
        else Paint.Cancel();
        Host.RunSeconds(1.05f);
        Assert.Equal((storyAfter, menuAfter, !menuAfter), (Shop.StoryEnabled, UIManager.InMenuMode, Zoom.Enabled));
        Assert.Equal(buy ? 1 : 0, Stored("WallPaintChoice"));
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    public void The_first_coin_decoration_ends_the_coin_story_and_a_cancel_keeps_it(bool buy, bool storyAfter, int kept)
    {
        Declare("Workbench", PaymentType.Coins, [0, 15, 25, 35]);
        Saved(money: 95);
        OpenGarage();
        // Switches on both flags, and the purchase has to clear both; a cancel leaves both set.
        Shop.EnableCoinStory(true);
        Assert.Equal((true, true), (Shop.StoryEnabled, Shop.CoinStory));

        var bench = Items["Workbench"];
        bench.StartChoosing();
        Host.RunSeconds(1.05f);
        bench.Highlight(1);
        if (buy) bench.Choose();
        else bench.Cancel();
        Host.RunSeconds(1.05f);
        Assert.Equal((storyAfter, storyAfter), (Shop.StoryEnabled, Shop.CoinStory));
        // 95 - 15 = 80 coins after buying choice 1.
        Assert.Equal((kept, buy ? 80 : 95), (Stored("WorkbenchChoice"), Stored(PrefsKeys.Money)));
    }

    [Fact]
    public void Previewing_hides_the_rule_item_and_cancelling_shows_it_again()
    {
        Declare("Floor", PaymentType.Stars, [0, 3, 5, 8]);
        // Floor is declared first because Plant's setup looks it up by name.
        Declare("Plant", PaymentType.Stars, [0, 3, 5, 8], i => { i.Rule = Items["Floor"]; i.DisableRule = true; });
        Saved(stars: 20);
        PrefsStore.SetInt("FloorChoice", 1);
        OpenGarage();
        var plant = Items["Plant"];
        var floor = Items["Floor"];

        plant.StartChoosing();
        Host.RunSeconds(1.05f);
        plant.Highlight(1);
        // Previewing moves the rule item and its visible look to layer 9. Cancel puts both back on
        // layer 0 straight away, and the end of the camera flight must not move the item again.
        Assert.Equal((9, 9), (floor.SceneObject.Layer, Look(floor, 1).Layer));
        plant.Cancel();
        Assert.Equal((0, 0), (floor.SceneObject.Layer, Look(floor, 1).Layer));
        Host.RunSeconds(1.05f);
        Assert.Equal(0, floor.SceneObject.Layer);
    }
}
