using System.Numerics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;
using Screen = Wrenchwell.Engine.Core.Screen;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// What the game's screenshot tests share: taking a screenshot with a note of the texts that do not fit their boxes,
/// checking the share of a box's pixels that look as they should, and finding where world points are drawn.
/// </summary>
public abstract class ScreenshotFixture(ITestOutputHelper output)
{
    protected ITestOutputHelper Output { get; } = output;

    /// <summary>Saves a returning player who has finished both jobs and seen both introductions.</summary>
    protected static void AfterTwoJobs(MemoryPrefsStorage prefs)
    {
        prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(3));
        prefs.Set(PrefsKeys.Intro(1), PrefsValue.FromInt(1));
        prefs.Set(PrefsKeys.Intro(2), PrefsValue.FromInt(1));
    }

    /// <summary>Saves a returning player past every job of the season (the game brings the level down to one past the last).</summary>
    protected static void AfterTheSeason(MemoryPrefsStorage prefs)
    {
        AfterTwoJobs(prefs);
        prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(7));
    }

    /// <summary>The picture of the next frame, with a note of the texts on screen that do not fit their boxes.</summary>
    private protected Screenshot Shoot(GameWindow game, string name)
    {
        var shot = game.Capture(name);
        foreach (var note in game.TextLayoutNotes()) Output.WriteLine($"{name}: {note}");
        return shot;
    }

    /// <summary>The texts under <paramref name="root"/> that need more room than they are given, each noted.</summary>
    private protected List<string> LayoutNotesUnder(GameWindow game, string root)
    {
        var notes = game.TextLayoutNotes().Where(n => n.StartsWith(root, StringComparison.Ordinal)).ToList();
        foreach (var note in notes) Output.WriteLine(note);
        return notes;
    }

    /// <summary>At least <paramref name="share"/> of the box's pixels pass the test (a box with no area fails).</summary>
    private protected void AtLeast(Screenshot shot, PixelBox box, float share, Func<Rgb, bool> test, string what)
    {
        Assert.True(box.Area > 0, $"{what}: nothing of it is on screen ({box})");
        int n = shot.Count(box.X0, box.Y0, box.X1, box.Y1, c => test(new Rgb(c.R, c.G, c.B)));
        float got = (float)n / box.Area;
        Output.WriteLine($"{what}: {got:P1} of {box} (at least {share:P1})");
        Assert.True(got >= share, $"{what}: {got:P1} of {box} (at least {share:P1} expected)");
    }

    /// <summary>Where a world point is drawn through the main camera (origin bottom-left).</summary>
    protected static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A square of screenshot pixels round a screen point (origin bottom-left).</summary>
    private protected static PixelBox Around(Vector2 at, int half)
    {
        int x = (int)at.X, y = Screen.Height - (int)at.Y;
        return new PixelBox(x - half, y - half, x + half, y + half);
    }
}
