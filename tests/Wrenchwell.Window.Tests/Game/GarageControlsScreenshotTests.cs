/*
 * Plays the real game from a prepared save and checks the garage's bottom bar twice over: by which
 * scene objects are active, and by how much of a screen area has a button's colour. Each test
 * seeds its progress through Returning, opens its own GameWindow, presses play and waits for a
 * garage control before it looks at anything. The first test compares the bar before and after the
 * level rises within one running game; the second follows a conversation that pauses for a button
 * press.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The garage view's bottom-right bar before and after the third job (the handbook alone, then the handbook with the
/// decorate control on a longer bar), and the second job's stand-in next-job control in its introduction.
/// </summary>
public sealed class GarageControlsScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Bar = "/UI/GameScene/DefaultUISetUp/HandbookBar";
    private const string Decorate = "/UI/GameScene/DefaultUISetUp/DecorateButton";
    private const string FakePlay = "/UI/GameScene/FakePlayButton";
    private static readonly Rgb ButtonBlue = new(58, 143, 217);    // ui/button_blue
    private static readonly Rgb ButtonGreen = new(76, 175, 80);    // ui/button_green

    /// <summary>
    /// Runs inside GameWindow's constructor, before the scene loads, so the game starts up with
    /// these values. The introductions below the given level are marked, its own is not: level 3
    /// marks 1 and 2, while level 2 marks only 1, which lets the second job's introduction still
    /// play.
    /// </summary>
    private static void Returning(MemoryPrefsStorage prefs, int level)
    {
        prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(level));
        for (int k = 1; k < level; k++) prefs.Set(PrefsKeys.Intro(k), PrefsValue.FromInt(1));
        prefs.Set(PrefsKeys.Fuel, PrefsValue.FromInt(5));
        prefs.Set(PrefsKeys.PlayerName, PrefsValue.FromText("Sam"));
    }

    [WindowFact]
    public void The_decorate_control_joins_the_handbook_on_a_longer_bar_once_the_third_job_is_done()
    {
        using var game = new GameWindow(0, prefs => Returning(prefs, 3)) { DrawEvery = 2 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/HandbookButton"), 3, "the garage view");
        game.Wait(0.5f);
        BarShows(game, Shoot(game, "handbook-bar-3.png"), later: false);

        // The third job is done: the saved level rises and the bar follows at once.
        PrefsStore.SetInt(PrefsKeys.Level, 4);
        // Raised after the store is written, so a handler that reads the level gets 4.
        EventManager.RaiseLevelIncreased();
        BarShows(game, Shoot(game, "handbook-bar-4.png"), later: true);
    }

    private void BarShows(GameWindow game, Screenshot shot, bool later)
    {
        Assert.Equal((!later, later, later), (game.IsActive(Bar + "/Default"), game.IsActive(Bar + "/New"), game.IsActive(Decorate)));
        // The left half of the bar is where the decorate control stands.
        var bar = PixelBox.Of(game.RectOf(Bar));
        // The handbook's control has the same blue, so only the left half is measured, less a
        // fifth of the height at top and bottom. A bar from (100, 600) to (300, 650) gives (100,
        // 610) to (200, 640).
        var left = new PixelBox(bar.X0, bar.Y0 + bar.Height / 5, bar.X0 + bar.Width / 2, bar.Y1 - bar.Height / 5);
        float blue = Share(shot, left, c => c.Near(ButtonBlue, 40));
        Output.WriteLine($"later {later}: {blue:P1} of {left} is a control's blue");
        if (later) Assert.True(blue >= 0.3f, $"the decorate control shows beside the handbook ({blue:P1})");
        else Assert.True(blue < 0.02f, $"no decorate control before the third job is done ({blue:P1})");
        // Checked in both states: it shows that the picture holds a drawn control, so little blue
        // on the left means an absent button and not a blank frame.
        AtLeast(shot, PixelBox.Of(game.RectOf("/UI/GameScene/DefaultUISetUp/HandbookButton")), 0.3f, c => c.Near(ButtonBlue, 40), "the handbook's control");
    }

    [WindowFact]
    public void The_second_job_shows_its_stand_in_next_job_control_and_goes_on_once_it_is_pressed()
    {
        using var game = new GameWindow(0, prefs => Returning(prefs, 2)) { DrawEvery = 2 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        game.Wait(0.5f);
        // As when the job begins by itself right after the first one.
        EventManager.Instance!.StartedLevelWithoutFuel = true;
        // The flag above has to be set before this press, which starts the job.
        game.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        // The active check comes first because TextOf throws for an inactive object; the length
        // check waits until the sentence has text.
        game.WaitUntil(() => game.IsActive("/UI/Dialogue") && game.TextOf("/UI/Dialogue/Box/Sentence").Content.Length > 0, 3, "the introduction");
        Assert.StartsWith("Good work, Sam! Every new job starts with the green button", game.TextOf("/UI/Dialogue/Box/Sentence").Content);
        game.TapUi("/UI/Dialogue");
        game.WaitUntil(() => game.IsActive(FakePlay), 2, "the stand-in next-job control");
        game.Wait(0.5f);
        var shot = Shoot(game, "fake-play.png");

        Assert.False(game.IsActive("/UI/Dialogue"), "the box hides while the control waits for its press");
        Assert.True(game.IsActive(FakePlay), "the control waits for its press");
        Assert.Equal("Next job", game.TextOf(FakePlay + "/Label").Content);
        Assert.Empty(LayoutNotesUnder(game, FakePlay.TrimStart('/')));
        AtLeast(shot, PixelBox.Of(game.RectOf(FakePlay)).Inset(0.15f), 0.3f, c => c.Near(ButtonGreen, 40), "the green control");

        game.TapUi(FakePlay);
        // TapUi has already run the press and release frames; this adds one more before the state
        // is read.
        game.Step();
        Assert.False(game.IsActive(FakePlay), "the control hides once pressed");
        Assert.True(game.IsActive("/UI/Dialogue"), "the conversation goes on");
        Assert.StartsWith("Hello! We are off to the seaside today", game.TextOf("/UI/Dialogue/Box/Sentence").Content);
    }

    /// <summary>
    /// Fraction of the box's pixels that pass the test, from 0 to 1: 300 of 1000 gives 0.3. The
    /// floor of 1 avoids dividing by zero on an empty box.
    /// </summary>
    private static float Share(Screenshot shot, PixelBox box, Func<Rgb, bool> test) =>
        (float)shot.Count(box.X0, box.Y0, box.X1, box.Y1, c => test(new Rgb(c.R, c.G, c.B))) / Math.Max(1, box.Area);
}
