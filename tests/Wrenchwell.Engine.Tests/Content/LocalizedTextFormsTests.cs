/*
 * Checks how a localized text with an optional third form is read from scene YAML into a component
 * field. The tests put a text literal into a one-object scene and prepare it with a registry that
 * either has the three-argument factory or does not. They then compare the built strings or the
 * single error reported.
 */
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Hosting;
using static Wrenchwell.Engine.Tests.Content.ContentFixtures;

namespace Wrenchwell.Engine.Tests.Content;

/// <summary>
/// A text type registered with the Arabic addressed to a woman reads {en, ar, ar_f}: the 'ar_f' is optional, may
/// not be empty, and needs Arabic beside it; a type registered without it refuses the key.
/// </summary>
public class LocalizedTextFormsTests
{
    private static ContentRegistry WithFeminine()
    {
        var registry = Registry();
        // The constructor takes the two languages first and the initializer then adds the third
        // form, which gives the order the expected arrays rely on. When 'ar_f' is left out, the
        // factory receives an empty string for it, not null.
        registry.RegisterLocalizedText((en, ar, arF) => new TestText(en, ar) { texts = { arF } });
        return registry;
    }

    private static string Scene(string text) =>
        "objects:\n  - name: A\n    components:\n      - Everything:\n          TutorialText: " + text + "\n";

    [Theory]
    [InlineData("{en: Click, ar: انقر, ar_f: انقري}", new[] { "Click", "انقر", "انقري" })]
    [InlineData("{en: Click, ar: انقر}", new[] { "Click", "انقر", "" })]
    [InlineData("{en: \"\", ar: \"\"}", new[] { "", "", "" })]
    public void The_woman_form_is_read_beside_the_two_languages(string text, string[] expected)
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", Scene(text));

        var build = folder.Library(WithFeminine()).Prepare("scenes/S.yaml").Build();

        Assert.Equal(expected, build.Roots[0].GetComponent<Everything>()!.TutorialText!.texts);
    }

    [Theory]
    [InlineData(true, "{en: Click, ar: انقر, ar_f: \"\"}",
        "scenes/S.yaml:5: /A#Everything.TutorialText.ar_f: the Arabic addressed to a woman ('ar_f') is empty; leave it out instead")]
    [InlineData(true, "{en: \"\", ar: \"\", ar_f: انقري}",
        "scenes/S.yaml:5: /A#Everything.TutorialText.ar_f: the text has an 'ar_f' but no Arabic ('ar')")]
    [InlineData(true, "{en: Click, ar: انقر, ar_m: انقر}",
        "scenes/S.yaml:5: /A#Everything.TutorialText: unknown key 'ar_m' (expected en, ar, ar_f)")]
    [InlineData(false, "{en: Click, ar: انقر, ar_f: انقري}",
        "scenes/S.yaml:5: /A#Everything.TutorialText: unknown key 'ar_f' (expected en, ar)")]
    public void A_bad_woman_form_is_a_content_error(bool feminine, string text, string expected)
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder().Write("scenes/S.yaml", Scene(text));

        var e = Assert.Throws<ContentException>(() => folder.Library(feminine ? WithFeminine() : null).Prepare("scenes/S.yaml"));

        // Single makes a second, follow-on error fail the test as well as a wrong message.
        Assert.Equal(expected, Assert.Single(e.Errors).ToString());
    }
}
