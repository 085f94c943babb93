/*
 * Checks how the narrator's caption follows the current language. StartGarage builds the scene,
 * SetText shows an instruction in some tests, and ChangeLanguageTo then switches the language and
 * raises the event on which the caption is redrawn. The assertions read text, line spacing and
 * active flag from the scene objects themselves, which exist only once StartGarage has run.
 */
using Wrenchwell.Engine.Text;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Story;

public sealed class NarratorTests : StoryFixture
{
    private static readonly StringLocalized Pinch = new("Pinch to zoom in on the car", "قرّب الصورة بإصبعين");

    [Fact]
    public void A_language_change_before_any_instruction_empties_the_caption()
    {
        StartGarage();
        // Text that did not come from SetText, so the empty result below proves that the redraw
        // overwrote it.
        CaptionText.Content = "scene text";
        ChangeLanguageTo(LocalizationResource.Arabic);
        Assert.Equal("", CaptionText.Content);
        Assert.Equal(-1f, CaptionText.LineSpacing);
        Assert.False(Caption.ActiveSelf);
    }

    [Fact]
    public void An_instruction_is_shown_and_redrawn_in_the_new_language_with_its_line_spacing()
    {
        StartGarage();
        Assert.Same(Narration, Narrator.Instance);
        // Differs from the 1 and -1 that the language changes below produce, so a spacing written
        // by SetText would show up.
        CaptionText.LineSpacing = 2f;
        Narration.SetText(Pinch);
        Assert.True(Caption.ActiveSelf);
        Assert.Equal("Pinch to zoom in on the car", CaptionText.Content);
        // Showing it leaves the spacing alone; only a language change sets it.
        Assert.Equal(2f, CaptionText.LineSpacing);

        ChangeLanguageTo(LocalizationResource.Arabic);
        Assert.Equal(ArabicShaper.Shape("قرّب الصورة بإصبعين"), CaptionText.Content);
        Assert.Equal(-1f, CaptionText.LineSpacing);

        ChangeLanguageTo(LocalizationResource.English);
        Assert.Equal("Pinch to zoom in on the car", CaptionText.Content);
        Assert.Equal(1f, CaptionText.LineSpacing);
    }

    [Fact]
    public void A_hidden_caption_is_redrawn_and_stays_hidden()
    {
        StartGarage();
        Narration.SetText(Pinch);
        Narration.Disable();
        Assert.False(Caption.ActiveSelf);
        ChangeLanguageTo(LocalizationResource.Arabic);
        Assert.False(Caption.ActiveSelf);
        Assert.Equal(ArabicShaper.Shape("قرّب الصورة بإصبعين"), CaptionText.Content);
    }

    private static void ChangeLanguageTo(int language)
    {
        // The index must change before the event is raised, or a handler reading it would still
        // see the old language.
        LocalizationResource.CurrentLanguageIndex = language;
        UIManager.RaiseLanguageChanged();
    }
}
