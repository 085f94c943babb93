/*
 * Plays scripted sessions in a GameWindow and checks settings, switches and layout against both
 * the live scene and captured pictures. The first test starts from the save that ReturningPlayer
 * builds and ends back in the garage; the second saves only the interface scale, so it meets the
 * consent and naming panels too. Within a test the steps share one game and must keep their order,
 * since each starts from the screen the last one left. Both tests pass their screens to
 * NoTextPastTheEdge.
 */
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Ui;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;
using UiText = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The desktop's habits in the real game window: Escape opens the settings over a level and closes them, the
/// switches show their state by colour and icon over a dimmed scene, the level can be left for the garage after a
/// confirm line, and at the smallest window every text of every screen stays inside it.
/// </summary>
public sealed class DesktopHabitsScreenshotTests(ITestOutputHelper output)
{
    private const string Settings = "/UI/Panels/Settings";
    private const string Rows = Settings + "/SettingsTab";
    private static readonly Rgb Green = new(76, 175, 80);     // ui/button_green
    private static readonly Rgb Grey = new(138, 150, 163);    // ui/button_grey

    /// <summary>
    /// The rows pair English at 1280 x 720 and scale 100 with Arabic at 800 x 600 and scale 150, so
    /// one script covers a roomy and a cramped layout.
    /// </summary>
    [WindowTheory]
    [InlineData(0, "en", 1280, 720, 100)]
    [InlineData(1, "ar", 800, 600, 150)]
    public void Settings_over_a_level_show_both_switch_states_over_a_dimmed_scene_and_can_leave_the_level(int language, string tag, int width, int height, int size)
    {
        using var game = new GameWindow(language, ReturningPlayer(size), width: width, height: height);
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        game.Wait(1f);
        NoTextPastTheEdge(game, "garage");
        // The handbook opens from the garage view and Escape closes it.
        game.TapUi("/UI/GameScene/DefaultUISetUp/HandbookButton");
        game.Wait(0.5f);
        game.Capture($"handbook-{tag}.png");
        NoTextPastTheEdge(game, "handbook");
        Assert.True(game.IsActive("/UI/HandbookVeil/Dim"), "no veil behind the handbook");
        Escape(game);
        game.Step();
        Assert.False(game.IsActive("/UI/Handbook"), "Escape did not close the handbook");
        Assert.False(game.IsActive("/UI/HandbookVeil/Dim"), "the veil stayed after the handbook closed");
        game.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        game.WaitUntil(() => game.IsActive("/UI/Dialogue"), 3, "the introduction");
        game.Wait(1.5f);
        // The strip is chosen once and reused with the settings open, so both brightness values
        // come from the same pixels.
        var scene = SceneBeside(game);
        double lit = Brightness(game.Capture($"level-{tag}.png"), scene);

        Escape(game);
        game.Wait(1f);
        Assert.True(UIManager.Instance!.Paused, "the settings pause the level");
        var on = game.Capture($"settings-on-{tag}.png");
        double dimmed = Brightness(on, scene);
        output.WriteLine($"the scene beside the panel: {lit:F1} lit, {dimmed:F1} behind the panel");
        Assert.True(game.IsActive("/UI/Panels/Dim"), "no veil behind the panel");
        // The veil: 55 % of a dark blue-grey over the scene.
        double veiled = lit * 0.45 + 0.55 * (0.299 * 0.05 + 0.587 * 0.07 + 0.114 * 0.1) * 255;
        // The dark tint adds a constant 0.55 * 0.06744 * 255, about 9.5, so a scene lit at 100
        // should read 45 + 9.5 = 54.5. The tolerance is 2 of 255 levels, so the scene in the strip
        // must hardly change between the two pictures.
        Assert.True(Math.Abs(dimmed - veiled) < 2, $"the scene behind the panel is at {dimmed:F1}, not {veiled:F1} ({lit:F1} unveiled)");
        // The expected word is GameManager's own text, so the check follows the language.
        CheckSwitch(game, on, "Sound", Green, "icons/sound", GameManager.Instance!.On.ToString());
        CheckSwitch(game, on, "Music", Green, "icons/music", GameManager.Instance.On.ToString());
        Assert.True(game.IsActive(Settings + "/Leave") && game.IsActive(Settings + "/Close2"), "the level's two ways out are missing");

        game.TapUi(Rows + "/Sound/Switch");
        game.TapUi(Rows + "/Music/Switch");
        game.Wait(0.2f);
        var off = game.Capture($"settings-off-{tag}.png");
        CheckSwitch(game, off, "Sound", Grey, "icons/sound_off", GameManager.Instance.Off.ToString());
        CheckSwitch(game, off, "Music", Grey, "icons/music_off", GameManager.Instance.Off.ToString());
        foreach (var row in new[] { "Sound", "Music" })
        {
            // The rectangle read in the off state serves both pictures. A new pair of icons must
            // differ in the number of white pixels, not only in shape.
            var icon = PixelBox.Of(game.RectOf($"{Rows}/{row}/Switch/Icon"));
            int whiteOn = on.Count(icon.X0, icon.Y0, icon.X1, icon.Y1, c => new Rgb(c.R, c.G, c.B).IsWhite);
            int whiteOff = off.Count(icon.X0, icon.Y0, icon.X1, icon.Y1, c => new Rgb(c.R, c.G, c.B).IsWhite);
            Assert.True(whiteOn != whiteOff, $"the {row} icon looks the same on and off ({whiteOn} white pixels)");
        }
        NoTextPastTheEdge(game, "settings-off");

        Escape(game);
        game.Wait(1f);
        Assert.False(game.IsActive(Settings), "Escape did not close the settings");
        Assert.False(UIManager.Instance!.Paused, "the level stays paused");
        Assert.False(game.IsActive("/UI/Panels/Dim"), "the veil stays");

        Escape(game);
        game.Wait(1f);
        game.TapUi(Settings + "/Leave");
        game.Wait(0.2f);
        var confirm = game.Capture($"leave-confirm-{tag}.png");
        Assert.True(game.IsActive(Settings + "/LeaveConfirm"), "no confirm line before leaving");
        string line = game.TextOf(Settings + "/LeaveConfirm/Line").Content;
        // English is matched by a phrase. For Arabic one character from U+FE70 to U+FEFF, the
        // presentation forms, is enough to show that shaped letters reached the label.
        if (language == 0) Assert.Contains("are taken back", line, StringComparison.Ordinal);
        else Assert.Contains(line, c => c is >= '\uFE70' and <= '\uFEFF');
        Assert.True(confirm.Count(0, 0, confirm.Width, confirm.Height, c => new Rgb(c.R, c.G, c.B).IsWhite) > 0);
        // Escape must close the confirm line alone and leave the settings open, which is why Leave
        // is tapped again before Confirm.
        Escape(game);
        game.Step();
        Assert.False(game.IsActive(Settings + "/LeaveConfirm"), "Escape did not answer the confirm line with Stay");
        Assert.True(game.IsActive(Settings), "Stay closed the settings as well");

        game.TapUi(Settings + "/Leave");
        game.TapUi(Settings + "/LeaveConfirm/Confirm");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view after leaving");
        Assert.False(game.IsActive("/UI/StartScene"), "leaving went to the start screen");
        Assert.False(GameManager.Instance!.Playing);
        // The save began with 5 fuel, so 4 means that one unit stays spent after leaving early.
        Assert.Equal(4, PrefsStore.GetInt(PrefsKeys.Fuel));
        game.Capture($"left-{tag}.png");
    }

    [WindowTheory]
    [InlineData(0, "en", 100)]
    [InlineData(1, "ar", 150)]
    public void At_the_smallest_window_every_text_of_every_screen_stays_inside_it(int language, string tag, int size)
    {
        // Only the interface scale is saved, so the game opens as for a new player, with the
        // consent panel first.
        using var game = new GameWindow(language, saved => saved.Set(PrefsKeys.InterfaceScale, PrefsValue.FromInt(size)), width: 800, height: 600) { DrawEvery = 2 };
        string at = $"800x600-{size}-{tag}";
        game.WaitUntil(() => game.IsActive("/UI/Panels/Terms"), 2, "the consent panel");
        game.Wait(1f);
        Shoot(game, $"terms-{at}.png");
        game.AcceptTerms();
        Shoot(game, $"start-{at}.png");

        game.PressPlay();
        game.Wait(1f);
        Shoot(game, $"dialogue-{at}.png");
        Escape(game);
        game.Wait(1f);
        Shoot(game, $"settings-{at}.png");
        Escape(game);
        game.Wait(1f);

        // The condition also drives the game: while a dialogue is up it taps it on, lets 0.2
        // seconds pass and returns false to be asked again. A search already running ends the wait
        // as well as the naming panel does.
        game.WaitUntil(() =>
        {
            if (game.IsActive("/UI/Panels/PlayerNaming") || HiddenObjectsManager.IsEnabled) return true;
            if (game.IsActive("/UI/Dialogue")) game.TapUi("/UI/Dialogue");
            game.Wait(0.2f);
            return false;
        }, 60, "the naming panel");
        game.Wait(1f);
        Shoot(game, $"naming-{at}.png");
        game.FinishIntroduction("Sam");
        game.Wait(1.5f);
        Shoot(game, $"search-{at}.png");
        game.FindAllTools();
        Shoot(game, $"search-results-{at}.png");
        game.TapUi("/UI/Panels/SearchResults/Continue");
        game.WaitUntil(() => GameWindow.StepInTurn() != null, 10, "the first repair step");
        game.Wait(0.5f);
        Shoot(game, $"repair-{at}.png");
        game.FinishRepair();
        game.Wait(2f);
        Shoot(game, $"results-{at}.png");
    }

    /// <summary>
    /// Returns the action that fills the save, with size held by the closure. These values let the
    /// test tap the play button at once, with no consent panel to accept.
    /// </summary>
    private static Action<MemoryPrefsStorage> ReturningPlayer(int size) => saved =>
    {
        saved.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        saved.Set(PrefsKeys.Level, PrefsValue.FromInt(2));
        saved.Set(PrefsKeys.Intro(1), PrefsValue.FromInt(1));
        saved.Set(PrefsKeys.Fuel, PrefsValue.FromInt(5));
        saved.Set(PrefsKeys.PlayerName, PrefsValue.FromText("Sam"));
        saved.Set(PrefsKeys.GarageName, PrefsValue.FromText("Sam's Garage"));
        saved.Set(PrefsKeys.InterfaceScale, PrefsValue.FromInt(size));
    };

    /// <summary>
    /// The layout check reads the live scene, not the saved picture, so no step may come between
    /// the two calls.
    /// </summary>
    private void Shoot(GameWindow game, string name)
    {
        game.Capture(name);
        NoTextPastTheEdge(game, name);
    }

    private void NoTextPastTheEdge(GameWindow game, string name)
    {
        // The notes are logged in full, but only those about the screen's edge fail the test.
        var notes = game.TextLayoutNotes();
        foreach (var note in notes) output.WriteLine($"{name}: {note}");
        Assert.DoesNotContain(notes, n => n.Contains("reaches past the screen's edge", StringComparison.Ordinal));
        // Panels, banners, buttons and pictures too: nothing drawn is cut by the window's edge (but the confetti,
        // which falls in from above).
        var cut = new List<string>();
        foreach (var image in game.World.FindComponents<Image>())
        {
            // Images that cannot be seen are passed over: switched off, under an inactive parent,
            // or nearly transparent.
            if (!image.Enabled || !image.SceneObject.ActiveInHierarchy || image.Color.A < 0.05f) continue;
            if (image.SceneObject.Transform.GetPath().StartsWith("UI/Confetti/", StringComparison.Ordinal)) continue;
            var r = image.RectTransform.ScreenRect;
            // Pictures as large as the window, such as a veil, may hang over its edge. At 800 x
            // 600 that means at least 799 x 599; one 900 wide but 100 high is still checked.
            if (r.Width >= Engine.Core.Screen.Width - 1 && r.Height >= Engine.Core.Screen.Height - 1) continue;
            // One unit of slack allows for rounding: at a width of 800, an XMax of 800.6 passes
            // and 801.5 is reported.
            if (r.XMin < -1 || r.YMin < -1 || r.XMax > Engine.Core.Screen.Width + 1 || r.YMax > Engine.Core.Screen.Height + 1)
            {
                cut.Add($"{image.SceneObject.Transform.GetPath()} at [{r.XMin:F0}..{r.XMax:F0}] x [{r.YMin:F0}..{r.YMax:F0}]");
            }
        }
        Assert.True(cut.Count == 0, $"{name}: cut by the window's edge: {string.Join("; ", cut)}");
    }

    private static void Escape(GameWindow game)
    {
        // The key is down for one step and up for the next, so a second call counts as a new
        // press.
        game.Input.SetKey(KeyCode.Escape, true);
        game.Step();
        game.Input.SetKey(KeyCode.Escape, false);
        game.Step();
    }

    /// <summary>
    /// The sprite and the word come from the live scene and the colour from the picture, so shot
    /// must show the state the scene is still in.
    /// </summary>
    private void CheckSwitch(GameWindow game, Screenshot shot, string row, Rgb colour, string icon, string word)
    {
        string path = $"{Rows}/{row}/Switch";
        Assert.Equal(icon, game.Find(path + "/Icon").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(word, game.TextOf(path + "/State").Content);
        // The band between the icon and the word, below the highlight: the button's own colour.
        var box = PixelBox.Of(game.RectOf(path));
        // For a button of 200 x 50 at 0, 0 the band is x 20 to 180 and y 30 to 40: 1600 pixels, of
        // which more than 640 must be near the colour.
        var band = new PixelBox(box.X0 + box.Width / 10, box.Y0 + box.Height * 6 / 10, box.X1 - box.Width / 10, box.Y0 + box.Height * 8 / 10);
        int n = shot.Count(band.X0, band.Y0, band.X1, band.Y1, c => new Rgb(c.R, c.G, c.B).Near(colour, 30));
        double share = (double)n / band.Area;
        output.WriteLine($"{row} switch: {share:P0} of its band near {colour}");
        Assert.True(share > 0.4, $"the {row} switch is not {colour} ({share:P0})");
    }

    // A strip of the scene in the window's lower left corner, beside the dialogue box and below the settings panel.
    private static PixelBox SceneBeside(GameWindow game)
    {
        var box = PixelBox.Of(game.RectOf("/UI/Dialogue/Box"));
        // Fails here if the dialogue reaches the strip, as its own colour would then be measured.
        // At a height of 720 the strip covers y 704 to 716.
        Assert.True(box.X0 > 60 && box.Y1 < Engine.Core.Screen.Height - 16, $"the dialogue box {box} covers the corner");
        return new PixelBox(5, Engine.Core.Screen.Height - 16, 60, Engine.Core.Screen.Height - 4);
    }

    /// <summary>
    /// Averages luma on a scale of 0 to 255; the weights add up to 1, so pure white gives 255. The
    /// right and lower borders are exclusive, and the box must hold at least one pixel.
    /// </summary>
    private static double Brightness(Screenshot shot, PixelBox box)
    {
        double sum = 0;
        for (int y = box.Y0; y < box.Y1; y++)
        {
            for (int x = box.X0; x < box.X1; x++)
            {
                var c = shot.At(x, y);
                sum += 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
            }
        }
        return sum / box.Area;
    }
}
