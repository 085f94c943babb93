/*
 * Drives the game in Arabic from a prepared save and checks text on three levels: the string a
 * component holds, the glyphs its font offers and the pixels drawn. The first test goes from the
 * start screen through the settings to the naming field, types a name and confirms it; the second
 * starts with that name already saved and looks at the sign in the 3D garage. Stored text stays as
 * typed while shown text is shaped, so expected strings pass through ArabicShaper first. Each step
 * relies on the panel opened by the one before.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;
using UiText = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The real game in Arabic: the settings panel, an Arabic garage name with alef wasla and harakat typed into the
/// naming field, and that name on the garage's sign, each checked for glyphs the font lacks and for its pixels.
/// </summary>
public sealed class ArabicScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    // "The garage of hope", with harakat, an alef wasla and a hamza above.
    private const string GarageName = "وَرْشَةُ ٱلْأَمَل";

    /// <summary>
    /// Reference colours for the pixel checks, each compared with a tolerance because blending at
    /// letter edges shifts the drawn colour.
    /// </summary>
    private static readonly Rgb PanelCream = new(253, 246, 232);
    private static readonly Rgb InkBlue = new(39, 55, 74);
    private static readonly Rgb SignCream = new(247, 233, 200);

    /// <summary>
    /// The save both tests start from: the state after two jobs plus a player name. The second test
    /// adds the garage name on top.
    /// </summary>
    private static void Returning(MemoryPrefsStorage prefs)
    {
        AfterTwoJobs(prefs);
        prefs.Set(PrefsKeys.PlayerName, PrefsValue.FromText("Sam"));
    }

    [WindowFact]
    public void The_settings_and_an_arabic_garage_name_are_drawn_with_every_glyph()
    {
        using var game = new GameWindow(1, Returning) { DrawEvery = 2 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/GarageSettingsButton"), 3, "the garage view");
        game.Wait(0.5f);
        game.TapUi("/UI/GameScene/DefaultUISetUp/GarageSettingsButton");
        game.Wait(1f);
        var shot = game.Capture("settings-ar.png");

        var title = game.TextOf("/UI/Panels/Settings/SettingsHeader/Label");
        // The label holds the shaped text, so comparing it with the plain Arabic word would fail.
        Assert.Equal(ArabicShaper.Shape("الإعدادات"), title.Content);
        EveryGlyphPresent(game, "/UI/Panels/Settings");
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/Settings")).Inset(0.3f), 0.4f, c => c.Near(PanelCream, 12), "the settings panel");
        // Letters cover little of their label's box, so 2% ink is enough here, where the panel's
        // plain fill must reach 40%.
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/Panels/Settings/SettingsTab/Sound/Label")), 0.02f, c => c.Near(InkBlue, 50), "the Arabic sound label");

        game.TapUi("/UI/Panels/Settings/SettingsTab/Garage/Switch");
        game.WaitUntil(() => game.IsActive("/UI/Panels/GarageNaming"), 2, "the garage naming panel");
        game.Wait(1f);
        game.TapUi("/UI/Panels/GarageNaming/Field");
        game.Type(GarageName);
        game.Wait(0.2f);
        var field = game.Find("/UI/Panels/GarageNaming/Field").GetComponent<InputField>()!;
        var overlay = game.TextOf("/UI/Panels/GarageNaming/Field/Text");
        // The field keeps the characters exactly as typed; only the text laid over it is shaped,
        // here with its diacritics kept.
        Assert.Equal(GarageName, field.Text);
        Assert.Equal(ArabicShaper.Shape(GarageName, showDiacritics: true), overlay.Content);
        // U+FB50 is the isolated form of alef wasla and U+064E is the fatha, so these two show
        // that the letter was shaped and the vowel marks were not dropped.
        Assert.Contains('\uFB50', overlay.Content);
        Assert.Contains('\u064E', overlay.Content);
        EveryGlyphPresent(game, "/UI/Panels/GarageNaming");
        // The caret is at the end of what was typed, the left end of the shown name.
        Assert.True(field.TryGetCaretRect(out var caret));
        // The caret is given in the text's local coordinates and the line's left edge likewise, so
        // both are turned into screen positions before they are compared.
        var caretScreen = field.TextComponent!.RectTransform.LocalToScreen(new Vector2(caret.X, caret.Y));
        var nameLeft = overlay.RectTransform.LocalToScreen(new Vector2(overlay.Layout.Lines[0].X, 0f)).X;
        // The caret may stand up to 3 pixels left of the name or 1 pixel inside it: with the left
        // edge at 500, from 497 to 501.
        Assert.InRange(caretScreen.X, nameLeft - 3f, nameLeft + 1f);
        shot = game.Capture("name-ar.png");
        AtLeast(shot, PixelBox.Of(overlay.RectTransform), 0.03f, c => c.Near(InkBlue, 60), "the typed Arabic name");

        game.TapUi("/UI/Panels/GarageNaming/Confirm");
        game.WaitUntil(() => !game.IsActive("/UI/Panels/GarageNaming"), 2, "the naming panel to close");
        // The save holds the raw name with its harakat, while the board shows it shaped without
        // asking for diacritics.
        Assert.Equal(GarageName, PrefsStore.GetString(PrefsKeys.GarageName));
        Assert.Equal(ArabicShaper.Shape(GarageName), game.TextOf("/UI/GameScene/DefaultUISetUp/GarageNameBoard/Name").Content);
    }

    [WindowFact]
    public void The_garage_sign_shows_an_arabic_name()
    {
        using var game = new GameWindow(1, prefs =>
        {
            // Runs first so that the garage name is added to the finished save.
            Returning(prefs);
            prefs.Set(PrefsKeys.GarageName, PrefsValue.FromText(GarageName));
        }) { DrawEvery = 2 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/GarageSettingsButton"), 3, "the garage view");
        game.Wait(1.5f);
        var sign = game.Find("/Garage/Workshop/GarageSign").GetComponent<TextMesh3D>()!;
        Assert.Equal(ArabicShaper.Shape(GarageName), sign.Text);
        Assert.Equal("", sign.Font);
        // Checks the regular face, character by character on the shaped text, since a font may
        // have a letter but lack its joined form.
        foreach (char c in sign.Text) Assert.True(game.Host.Fonts.MetricFace(false).Has(c), $"the font has no U+{(int)c:X4}");
        var shot = game.Capture("sign-ar.png");
        var at = Camera.Main!.WorldToScreenPoint(sign.Transform.Position);
        Output.WriteLine($"the sign is at {at} on screen");
        // Screen points count up from the bottom and picture rows down from the top, so Y is
        // flipped. With a height of 720 and at.Y = 500, the box spans rows 190 to 250, 80 pixels
        // wide around the sign's position.
        var box = new PixelBox((int)at.X - 40, Screen.Height - (int)at.Y - 30, (int)at.X + 40, Screen.Height - (int)at.Y + 30);
        AtLeast(shot, box, 0.05f, c => c.Near(SignCream, 40), "the sign's letters");
    }

    // Every character of every visible text under the panel has a glyph in the faces it is drawn from.
    private static void EveryGlyphPresent(GameWindow game, string panel)
    {
        foreach (var text in game.Find(panel).GetComponentsInChildren<UiText>())
        {
            // Text that is switched off, itself or through a parent, is not drawn and so is not
            // checked.
            if (!text.SceneObject.ActiveInHierarchy) continue;
            bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
            // Walks the laid-out text, not Content, so that the characters tested are those the
            // layout works with.
            foreach (char c in text.Layout.PlainText)
            {
                // Spaces and line breaks draw nothing, so a face without glyphs for them is no
                // failure.
                if (c is ' ' or '\n') continue;
                Assert.True(game.Host.Fonts.MetricFace(bold).Has(c), $"'{text.Content}' in {text.SceneObject.Name}: the font has no U+{(int)c:X4}");
            }
        }
    }
}
