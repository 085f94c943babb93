using System.Diagnostics;
using System.Globalization;
using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Frame times of the real garage in the window (1280×720, every frame drawn, a fixed 1/60 s of game per frame, frames
/// uncapped) while the shared bot plays every authored job from a first start, played well. Each frame of a repair
/// step is put to that step; per level it prints the busiest step (the highest p99) with its p50, p99 and longest
/// frame, and the p99 over all the level's repair frames.
/// </summary>
internal static class LevelFrameBenchmark
{
    public static void Run()
    {
        var reason = VirtualDisplay.Unavailable;
        if (reason != null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }
        VirtualDisplay.Ensure();
        PrefsStore.Use(new MemoryPrefsStorage());
        ContentRegistry.Default.RegisterLocalizedText((en, ar, arF) => new StringLocalized(en, ar, arF));
        var content = new ContentLibrary(ContentRoot());
        using var host = new RaylibHost(new RaylibHostOptions { Audio = false, FixedFrameTime = 1f / 60f, Uncapped = true, Sprites = content.Sprites });
        var world = new World();
        var input = new ScriptedInput();
        host.Attach(world);
        world.SetInputSource(input);
        content.RegisterScenes(world);
        if (!world.LoadSceneNow("Garage"))
        {
            Console.WriteLine("  skipped: the garage did not load");
            return;
        }

        var steps = new Dictionary<(int Level, int Index, string Mechanic), List<double>>();
        var bot = new AutoplayBot(world, input, () =>
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (EventTracker.CurrentEvent is not { } e) return;
            var key = (EventManager.PlayingLevel(), e.Index, e.GetType().Name.Replace("Event", "", StringComparison.Ordinal));
            if (!steps.TryGetValue(key, out var frames)) steps[key] = frames = new List<double>(2000);
            frames.Add(ms);
        });
        bot.PlaySeason();
        world.NotifyQuit();

        foreach (var level in steps.GroupBy(s => s.Key.Level).OrderBy(g => g.Key))
        {
            var busiest = level.OrderByDescending(s => Percentile(s.Value, 0.99)).First();
            var all = level.SelectMany(s => s.Value).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  level {level.Key}: busiest step {busiest.Key.Index} ({busiest.Key.Mechanic,-17}) p50 {Percentile(busiest.Value, 0.5),6:F2} ms  p99 {Percentile(busiest.Value, 0.99),6:F2} ms  max {busiest.Value.Max(),6:F2} ms  {busiest.Value.Count,5} frames;  all {level.Count()} steps p99 {Percentile(all, 0.99),6:F2} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bot.Levels.Count} jobs played in {bot.Frames} frames ({bot.Frames / 60.0:F0} s of game)"));
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found.");
    }
}
