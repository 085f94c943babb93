using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Tests.Localization;

public sealed class StringLocalizedTests
{
    // "salam" in reading order, and as shaped for display: seen initial, lam-alef final, meem isolated, reversed.
    private const string Salam = "\u0633\u0644\u0627\u0645";
    private const string SalamShaped = "\uFEE1\uFEFC\uFEB3";

    public StringLocalizedTests() => PrefsStore.Use(new MemoryPrefsStorage());

    [Fact]
    public void English_current_shows_the_English_entry_unchanged()
    {
        var english = "Fix the car";
        var text = new StringLocalized(english, Salam);

        Assert.Same(english, text.ToString());
    }

    [Fact]
    public void Arabic_current_shows_the_Arabic_entry_shaped()
    {
        LocalizationResource.CurrentLanguageIndex = 1;

        Assert.Equal(SalamShaped, new StringLocalized("Hello", Salam).ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_Arabic_entry_falls_back_to_English_through_the_shaper(string? arabic)
    {
        LocalizationResource.CurrentLanguageIndex = 1;
        var plain = new StringLocalized { texts = ["Level 3", arabic!] };
        var withArabicName = new StringLocalized { texts = ["Garage \u0628\u064A\u062A", arabic!] };

        Assert.Equal("Level 3", plain.ToString());
        // The fallback is shaped: the Arabic word is joined and the line laid out right to left.
        Assert.Equal("\uFE96\uFEF4\uFE91 Garage", withArabicName.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_entries_give_empty_text(int language)
    {
        LocalizationResource.CurrentLanguageIndex = language;

        Assert.Equal(string.Empty, default(StringLocalized).ToString());
        Assert.Equal(string.Empty, new StringLocalized { texts = [] }.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_language_without_an_entry_shows_English(int language)
    {
        LocalizationResource.CurrentLanguageIndex = language;

        Assert.Equal("Start", new StringLocalized { texts = ["Start"] }.ToString());
        if (language != 1)
        {
            // Only Arabic shapes: an English entry holding Arabic stays as authored under a bad saved language.
            Assert.Equal(Salam, new StringLocalized(Salam, "x").ToString());
        }
    }

    [Fact]
    public void Clone_copies_the_entries_into_a_new_list()
    {
        var text = new StringLocalized("Tyre", Salam);

        var copy = text.Clone();
        copy[0] = "Changed";

        Assert.Equal(["Changed", Salam], copy);
        Assert.Equal(["Tyre", Salam], text.texts);
        Assert.Empty(default(StringLocalized).Clone());
    }

    [Fact]
    public void TryFixArabic_shapes_only_while_Arabic_is_current()
    {
        // "ahlan" with tanween, then 25: the tanween is hidden and the digits stay Western.
        var source = "\u0623\u0647\u0644\u0627\u064B 25";

        Assert.Same(source, source.TryFixArabic());

        LocalizationResource.CurrentLanguageIndex = 1;
        Assert.Equal("25 \uFEFC\uFEEB\uFE83", source.TryFixArabic());
    }

    // "click" and its form for a woman, in reading order and as shaped (the final yeh stands alone after reh).
    private const string Click = "\u0627\u0646\u0642\u0631";
    private const string ClickShaped = "\uFEAE\uFED8\uFEE7\uFE8D";
    private const string ClickWoman = "\u0627\u0646\u0642\u0631\u064A";
    private const string ClickWomanShaped = "\uFEF1\uFEAE\uFED8\uFEE7\uFE8D";

    [Theory]
    [InlineData(0, false, "Click")]
    [InlineData(0, true, "Click")]
    [InlineData(1, false, ClickShaped)]
    [InlineData(1, true, ClickWomanShaped)]
    public void The_woman_form_shows_only_in_Arabic_for_a_player_who_chose_it(int language, bool woman, string expected)
    {
        LocalizationResource.CurrentLanguageIndex = language;
        LocalizationResource.AddressedAsWoman = woman;

        Assert.Equal(expected, new StringLocalized("Click", Click, ClickWoman).ToString());
        Assert.Equal(woman ? 1 : 0, PrefsStore.GetInt(LocalizationResource.AddressKey, -1));
    }

    [Fact]
    public void A_text_without_a_woman_form_shows_its_one_Arabic_to_everyone()
    {
        LocalizationResource.CurrentLanguageIndex = 1;
        LocalizationResource.AddressedAsWoman = true;

        Assert.Equal(ClickShaped, new StringLocalized("Click", Click, "").ToString());
        Assert.Equal(ClickShaped, new StringLocalized("Click", Click).ToString());
        // An empty Arabic entry still falls back to English, never to the woman's form alone.
        Assert.Equal("Click", new StringLocalized { texts = ["Click", ""], arabicFeminine = ClickWoman }.ToString());
    }
}
