/*
 * Captures the start screen, garage, dialogue and settings at three combinations of window size,
 * interface scale and language. It asserts nothing itself, so the pictures have to be judged by
 * eye.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Input;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Game;

public sealed class ExploreShots
{
    [Theory]
    [InlineData(800, 600, 100, 0)]
    [InlineData(800, 600, 150, 1)]
    [InlineData(1920, 1080, 150, 0)]
    public void Shots(int w, int h, int scale, int lang)
    {
        using var game = new GameWindow(lang, p =>
        {
            p.Set("NotFirstTime", PrefsValue.FromInt(1));
            p.Set("Level", PrefsValue.FromInt(2));
            p.Set("1Intro", PrefsValue.FromInt(1));
            p.Set("Fuel", PrefsValue.FromInt(0));
            p.Set("PlayerName", PrefsValue.FromText("Sam"));
            p.Set("GarageName", PrefsValue.FromText("Sam's Garage"));
            p.Set("InterfaceScale", PrefsValue.FromInt(scale));
        }, width: w, height: h);
        string tag = $"{w}x{h}-{scale}-{lang}";
        game.Capture($"x-start-{tag}.png");
        game.TapUi("/UI/StartScene/PlayButton");
        game.Wait(1.5f);
        game.Capture($"x-garage-{tag}.png");
        // The garage is pictured with no fuel; 5 is then written to both the window's Prefs and
        // PrefsStore, so that they agree before the job is started.
        game.Prefs.Set("Fuel", PrefsValue.FromInt(5));
        PrefsStore.SetInt("Fuel", 5);
        game.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        game.Wait(2f);
        game.Capture($"x-dialogue-{tag}.png");
        game.Input.SetKey(KeyCode.Escape, true);
        game.Step();
        // The release takes effect during the wait that follows.
        game.Input.SetKey(KeyCode.Escape, false);
        game.Wait(1f);
        game.Capture($"x-settings-{tag}.png");
    }
}
