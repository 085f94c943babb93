/*
 * Plays the whole season once in a child process and judges it by what that run leaves behind: its
 * exit code, its text and the pictures in the shots folder. RunApp starts the app and joins its
 * two output streams, while ContentRoot finds the content whose level files set how many levels to
 * expect. ShotName splits each file name into parts, and the sorted matches stand for play order
 * in the checks that follow. Three of the pictures are then opened and compared by their pixels.
 */
using System.Text.RegularExpressions;
using Wrenchwell.TestSupport.Processes;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.App;

/// <summary>The real app plays its own season in the window and writes a picture of every moment, in play order.</summary>
public sealed partial class AppAutoplayTests
{
    /// <summary>
    /// Group 1 is the running number, 2 the level, 3 the kind and 4 the step's index, which matches
    /// only for step pictures. "0007-level1-step0-FillCoolant.png" gives 0007, 1, step0-FillCoolant
    /// and 0.
    /// </summary>
    [GeneratedRegex(@"^(\d{4})-level(\d+)-(line\d+|search|step(\d+)-[A-Za-z]+|results)\.png$")]
    private static partial Regex ShotName();

    [WindowFact]
    public void Autoplay_in_the_window_writes_a_picture_of_every_line_search_step_and_result()
    {
        var root = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests", "autoplay-" + Environment.ProcessId);
        // A leftover folder from an earlier process with the same id would mix old pictures into
        // the numbering checked below.
        if (Directory.Exists(root)) Directory.Delete(root, true);
        var shots = Path.Combine(root, "shots");
        var (exit, output) = RunApp("--autoplay", "--speed", "8", "--shots", shots, "--data-dir", Path.Combine(root, "data"));
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Contains("Autoplay: the season is over;", output);
        int levels = Directory.GetFiles(Path.Combine(ContentRoot(), "levels"), "level*.yaml").Length;
        Assert.Contains($"{levels} jobs played (levels 1–{levels})", output);

        // The numbers are padded to four digits, so ordinal order of the names is also numeric
        // order, and later checks can read the list as play order.
        var names = Directory.GetFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var parsed = names.Select(n => ShotName().Match(n!)).ToList();
        Assert.All(parsed, m => Assert.True(m.Success, $"'{m.Value}' is not a picture's name"));
        // Numbered in play order without a gap, the levels in order, each with its search, steps from 0 and results.
        Assert.Equal(Enumerable.Range(1, names.Count), parsed.Select(m => int.Parse(m.Groups[1].Value)));
        // Distinct yields levels in the order they first appear, so this compares their order as
        // well as their set.
        Assert.Equal(Enumerable.Range(1, levels), parsed.Select(m => int.Parse(m.Groups[2].Value)).Distinct());
        for (int level = 1; level <= levels; level++)
        {
            var mine = parsed.Where(m => m.Groups[2].Value == level.ToString()).Select(m => m.Groups[3].Value).ToList();
            Assert.Equal(1, mine.Count(k => k == "search"));
            Assert.Equal("results", mine[^1]);
            var steps = parsed.Where(m => m.Groups[2].Value == level.ToString() && m.Groups[4].Success).Select(m => int.Parse(m.Groups[4].Value));
            Assert.Equal(Enumerable.Range(0, steps.Count()), steps);
            Assert.InRange(steps.Count(), 7, 10);
            // Neither index can be -1 here: the checks above found one search and at least seven
            // steps.
            Assert.True(mine.IndexOf("search") < mine.FindIndex(k => k.StartsWith("step", StringComparison.Ordinal)), $"level {level}: the search comes before the steps");
        }

        // A few pictures: the window's size, far from blank, and the search and a step look different.
        var search = new Screenshot(Path.Combine(shots, names.First(n => n!.EndsWith("-level2-search.png", StringComparison.Ordinal))!));
        var coolant = new Screenshot(Path.Combine(shots, names.First(n => n!.EndsWith("-FillCoolant.png", StringComparison.Ordinal))!));
        var line = new Screenshot(Path.Combine(shots, names.First(n => n!.EndsWith("-level1-line1.png", StringComparison.Ordinal))!));
        foreach (var s in new[] { search, coolant, line })
        {
            Assert.Equal((1280, 720), (s.Width, s.Height));
            Assert.True(s.DistinctColors() > 200, $"a picture has only {s.DistinctColors()} colours");
        }
        // Every eighth pixel each way gives 160 × 90 = 14,400 samples. A sample differs when its
        // three channel differences add up to more than 60, and over 4,800 samples must.
        int differing = 0;
        for (int y = 0; y < 720; y += 8)
        {
            for (int x = 0; x < 1280; x += 8)
            {
                var (a, b) = (search.At(x, y), coolant.At(x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differing++;
            }
        }
        Assert.True(differing > 160 * 90 / 3, $"only {differing} of {160 * 90} sampled pixels differ between the search and the coolant step");
        // The dialogue box is drawn on the line's picture: its cream fill along the bottom.
        int cream = line.Count(300, 560, 980, 700, c => c.R > 235 && c.G > 230 && c.B > 210);
        Assert.True(cream > 20_000, $"the dialogue box shows {cream} cream pixels");
    }

    private static (int Exit, string Output) RunApp(params string[] args)
    {
        var (exit, output, errors) = AppRunToEnd.Run(typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location, TimeSpan.FromMinutes(10), args);
        // Joined so that the text checks hold whichever stream a message was written to.
        return (exit, output + errors);
    }

    private static string ContentRoot() => Wrenchwell.Hosting.ContentLocator.Find(null) ?? throw new DirectoryNotFoundException("no content folder");
}
