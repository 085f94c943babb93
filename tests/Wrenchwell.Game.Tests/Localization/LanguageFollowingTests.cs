/*
 * Checks that labels and flag objects show the language chosen, and which language a first run
 * starts in. A switch takes two calls in this order: store CurrentLanguageIndex, then raise
 * UIManager's language event, on which the living labels read the index again. The first-run test
 * raises no event; it sets up the system language and the saved flag, then lets one step of the
 * scene decide.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Fakes;
using Wrenchwell.Game.Tests.Ui;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Localization;

public sealed class LanguageFollowingTests : SceneFixture
{
    /// <summary>
    /// The position in the list is the language index: 0 is English, 1 is Arabic.
    /// </summary>
    private static readonly StringLocalized Play = new("Play", "العب");

    /// <summary>
    /// Steps the host before returning, so the caller gets a label that has already taken its text
    /// for the current language.
    /// </summary>
    private Text LocalizedText(string name)
    {
        Text? text = null;
        Host.World.BuildObjects(() =>
        {
            var o = new SceneObject(name);
            text = o.AddComponent<Text>();
            o.AddComponent<TextLocalized>().context = Play;
        });
        Host.Step();
        return text!;
    }

    [Fact]
    public void A_localized_text_shows_the_current_language_and_follows_each_switch()
    {
        var text = LocalizedText("Label");
        // Content and spacing are copied out here because the switches below change the same
        // label.
        var english = (text.Content, text.LineSpacing);

        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        UIManager.RaiseLanguageChanged();
        var arabic = (text.Content, text.LineSpacing);

        LocalizationResource.CurrentLanguageIndex = LocalizationResource.English;
        UIManager.RaiseLanguageChanged();

        Assert.Equal(("Play", 1f), english);
        Assert.Equal((Play.texts![1].TryFixArabicFor(), -1f), arabic);
        Assert.Equal(("Play", 1f), (text.Content, text.LineSpacing));
    }

    [Fact]
    public void A_destroyed_localized_text_hears_no_more_switches()
    {
        var text = LocalizedText("Label");
        // Destroyed at once, so it is gone before the event is raised. A handler still subscribed
        // would change the content to Arabic or could leave an error in the log, and both are
        // checked.
        SceneObject.DestroyImmediate(text.SceneObject);

        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        UIManager.RaiseLanguageChanged();

        Assert.Equal("Play", text.Content);
        Assert.Empty(Logged.Entries);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Only_a_first_run_on_an_arabic_system_starts_in_arabic(bool firstRun, bool arabicSystem, int language)
    {
        var services = new RecordingServices { IsArabic = arabicSystem };
        services.Install();
        // Marks this as a later run. It has to be stored before the step below, in which the
        // starting language is settled.
        if (!firstRun) Prefs.Set("NotFirstTime", Wrenchwell.Engine.Storage.PrefsValue.FromInt(1));
        SceneObject english = null!, arabic = null!;
        Host.World.BuildObjects(() =>
        {
            new SceneObject("Game").AddComponent<GameManager>();
            english = new SceneObject("English");
            arabic = new SceneObject("Arabic");
            // The order matters: the flag's position is the language index it stands for, so
            // English is 0 and Arabic 1.
            new SceneObject("Flags").AddComponent<LanguageText>().flags = [english, arabic];
        });
        Host.Step();

        Assert.Equal(language, LocalizationResource.CurrentLanguageIndex);
        Assert.Equal((language == 0, language == 1), (english.ActiveSelf, arabic.ActiveSelf));
    }
}

/// <summary>
/// Gives expected values whatever language is current, since it calls the shaper directly with both
/// switches off and does not look at the saved index.
/// </summary>
internal static class ShapedText
{
    /// <summary>The text as an Arabic interface shows it (shaped).</summary>
    public static string TryFixArabicFor(this string text) => Wrenchwell.Engine.Text.ArabicShaper.Shape(text, false, false);
}
