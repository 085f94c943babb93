/*
 * Opens the game on saved preferences of a finished season and checks the board on the start
 * screen, once per language. Both tests go through CheckBoard, which captures the picture first,
 * so it exists even when a later layout or colour assertion fails.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>The start screen after the season's last job: the board that says so, with the replays, in each language.</summary>
public sealed class SeasonScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Board = "/UI/StartScene/SeasonDone";
    private static readonly Rgb TitleGold = new(255, 196, 77);

    [WindowFact]
    public void The_season_board_in_English() => CheckBoard(language: 0, "en");

    [WindowFact]
    public void The_season_board_in_Arabic() => CheckBoard(language: 1, "ar");

    private void CheckBoard(int language, string tag)
    {
        using var game = new GameWindow(language, prefs =>
        {
            // The helper stores a level past the last job but no fuel, so the fuel is added
            // separately.
            AfterTheSeason(prefs);
            prefs.Set(PrefsKeys.Fuel, PrefsValue.FromInt(5));
        });
        game.Wait(0.5f);
        var shot = game.Capture($"season-{tag}.png");
        var notes = LayoutNotesUnder(game, Board);

        Assert.Empty(notes);
        foreach (var text in new[] { "Title", "Line" })
        {
            var t = game.TextOf($"{Board}/{text}");
            // Measures the width directly, in addition to the layout notes, and reports both
            // numbers on failure.
            Assert.True(t.GetPreferredSize().X <= t.RectTransform.Rect.Width, $"the {text} ({t.GetPreferredSize().X:F0} wide) fits its {t.RectTransform.Rect.Width:F0}");
        }
        AtLeast(shot, PixelBox.Of(game.RectOf(Board + "/Title")), 0.04f, c => c.Near(TitleGold, 40), "gold pixels of the title");
        // Blue is left out so that warm light text counts: (250, 240, 180) passes here but would
        // fail IsWhite.
        AtLeast(shot, PixelBox.Of(game.RectOf(Board + "/Line")), 0.02f, c => c.R > 200 && c.G > 200, "light pixels of the line");
        foreach (var job in new[] { "Job1", "Job2", "Job3" })
        {
            Assert.True(game.Find($"{Board}/{job}").GetComponent<Button>()!.Interactable, $"{job} can be replayed");
            AtLeast(shot, PixelBox.Of(game.RectOf($"{Board}/{job}/Label")), 0.03f, c => c.IsWhite, $"white pixels of {job}");
        }
    }
}
