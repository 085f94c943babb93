using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The player naming panel of a first start offers how Arabic lines speak to the player: the chosen form's button is
/// green with a check, the choice is saved at once, and the introduction's next lines in Arabic speak to a woman.
/// English reads the same either way.
/// </summary>
public sealed class AddressFormScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Naming = "/UI/Panels/PlayerNaming";
    private const string Sentence = "/UI/Dialogue/Box/Sentence";
    private static readonly Rgb Green = new(76, 175, 80);     // ui/button_green
    private static readonly Rgb Grey = new(138, 150, 163);    // ui/button_grey

    [WindowTheory]
    [InlineData(0, "en", "Now scroll the mouse wheel to zoom in and look inside.")]
    [InlineData(1, "ar", "حرّكي")]
    public void Choosing_to_be_addressed_as_a_woman_on_the_naming_panel_changes_the_Arabic_lines(int language, string tag, string nextLine)
    {
        using var game = new GameWindow(language) { DrawEvery = 2 };
        game.AcceptTerms();
        game.PressPlay();
        game.WaitUntil(() =>
        {
            if (game.IsActive(Naming)) return true;
            if (game.IsActive("/UI/Dialogue")) game.TapUi("/UI/Dialogue");
            game.Wait(0.2f);
            return false;
        }, 30, "the naming panel");
        game.Wait(1f);
        var asMan = Shoot(game, $"address-man-{tag}.png");
        Assert.Empty(LayoutNotesUnder(game, Naming));
        AtLeast(asMan, PixelBox.Of(game.RectOf(Naming + "/Address/Man")).Inset(0.2f), 0.4f, c => c.Near(Green, 45), "the chosen form's green");
        AtLeast(asMan, PixelBox.Of(game.RectOf(Naming + "/Address/Woman")).Inset(0.2f), 0.4f, c => c.Near(Grey, 45), "the other form's grey");

        game.TapUi(Naming + "/Address/Woman");
        game.Wait(0.2f);
        var asWoman = Shoot(game, $"address-woman-{tag}.png");
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.AddressForm, 0));
        Assert.Equal((false, true), (game.IsActive(Naming + "/Address/Man/Check"), game.IsActive(Naming + "/Address/Woman/Check")));
        AtLeast(asWoman, PixelBox.Of(game.RectOf(Naming + "/Address/Woman")).Inset(0.2f), 0.4f, c => c.Near(Green, 45), "the chosen form's green");
        // In Arabic the forms read from the right: the man's, then the woman's.
        float man = game.RectOf(Naming + "/Address/Man").LocalToScreen(default).X;
        float woman = game.RectOf(Naming + "/Address/Woman").LocalToScreen(default).X;
        Assert.True(language == 1 ? man > woman : man < woman, $"man {man}, woman {woman}");

        game.TapUi(Naming + "/Field");
        game.Type("Sara");
        game.TapUi(Naming + "/Confirm");
        string expected = language == 1 ? ArabicShaper.Shape(nextLine) : nextLine;
        game.WaitUntil(() =>
        {
            if (game.IsActive("/UI/Dialogue") && game.TextOf(Sentence).Content.Contains(expected, StringComparison.Ordinal)) return true;
            if (game.IsActive("/UI/Dialogue")) game.TapUi("/UI/Dialogue");
            game.Wait(0.3f);
            return false;
        }, 20, "the line that asks for the mouse wheel");
        game.Wait(0.5f);
        Shoot(game, $"address-dialogue-{tag}.png");
    }
}
