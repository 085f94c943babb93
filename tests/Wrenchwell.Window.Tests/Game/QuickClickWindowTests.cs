using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The real mouse and keyboard of the display press the game's buttons and keys with the press and the release both
/// between two frames, the way a quick click, a touchpad tap or a quick key tap arrives: each still lands.
/// </summary>
public sealed class QuickClickWindowTests
{
    [WindowFact]
    public void A_click_or_key_tap_that_falls_between_two_frames_presses_the_consent_and_settings_buttons_and_Escape()
    {
        using var game = new GameWindow(language: 0, windowInput: true);
        using var pointer = new XTestPointer();
        game.WaitUntil(() => game.IsActive("/UI/Panels/Terms"), 2, "the consent panel");
        game.Wait(1f);

        QuickClick(game, pointer, "/UI/Panels/Terms/Accept");
        game.WaitUntil(() => !game.IsActive("/UI/Panels/Terms"), 2, "the consent panel to close");
        Assert.Contains("ads.optin", game.Services.Calls);

        QuickClick(game, pointer, "/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/SettingsButton") && game.IsActive("/UI/Dialogue"), 3, "the introduction");
        game.Wait(1f);
        QuickClick(game, pointer, "/UI/GameScene/SettingsButton");
        game.WaitUntil(() => game.IsActive("/UI/Panels/Settings"), 1, "the settings panel");

        // A key tapped as quickly: Escape closes the panel again.
        game.Wait(1f);
        pointer.TapKey(EscapeKeyCode);
        game.WaitUntil(() => !game.IsActive("/UI/Panels/Settings"), 2, "Escape to close the settings");
    }

    // The X key code of Escape on the virtual display's keyboard.
    private const uint EscapeKeyCode = 9;

    // The pointer rests on the button for a few frames first, as a hand would bring it there.
    private static void QuickClick(GameWindow game, XTestPointer pointer, string path)
    {
        var (x, y) = game.DisplayPointOf(path);
        pointer.MoveTo(x, y);
        game.Step(3);
        pointer.Click();
    }
}
