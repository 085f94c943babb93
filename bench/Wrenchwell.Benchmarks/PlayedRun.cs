using System.Diagnostics;
using System.Globalization;
using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Steps;
using Wrenchwell.Hosting;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Settings;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// The process the level benchmarks start and time from outside: the real game, opened the app's way, played by
/// the shared <see cref="AutoplayBot"/> in a window (level 1, every frame drawn, a fixed 1/60 s of game per frame, frames
/// uncapped) or without one (levels 1 and 2). It prints the game time played, its frames by phase and its peak
/// memory. Usage: Wrenchwell.Benchmarks --play window|headless DATA_DIR CACHE_DIR
/// </summary>
internal static class PlayedRun
{
    public static int Run(string[] args)
    {
        if (args.Length != 4 || args[1] is not ("window" or "headless"))
        {
            Console.Error.WriteLine("usage: --play window|headless DATA_DIR CACHE_DIR");
            return 2;
        }
        bool window = args[1] == "window";
        string dataDir = args[2], cacheDir = args[3];
        var root = ContentLocator.Find(null) ?? throw new DirectoryNotFoundException("no content folder");
        var settings = SettingsLoader.Load(SettingsSources.ForApp([])).Settings;
        // As the app starts: the content checked (or known to have passed), then opened in its host.
        var content = GameLauncher.OpenContent(root);
        var problems = GameLauncher.Check(content, cacheDir, GameLauncher.FirstScene);
        if (problems.Count > 0) throw new InvalidOperationException($"the content has {problems.Count} problems");
        var prefs = new MemoryPrefsStorage();
        var frames = new FrameLog();
        var input = new ScriptedInput();
        if (window)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) VirtualDisplay.Ensure();
            using var host = new RaylibHost(new RaylibHostOptions
            {
                Msaa = settings.Graphics.Msaa,
                Sprites = content.Sprites,
                AtlasCacheDirectory = cacheDir,
                AudioInBackground = true,
                FixedFrameTime = 1f / 60f,
                Uncapped = true,
            });
            var world = new World();
            host.Attach(world);
            GameLauncher.StartRun(world, new CommandLine(), settings, dataDir, prefs);
            world.SetInputSource(input);
            // Real time runs with the frames, so the script's waits mean the same however fast frames are drawn.
            world.SetRealtimeSource(() => Time.UnscaledTime);
            if (!GameLauncher.LoadGame(world, content, null)) return 1;
            var draw = world.Renderer ?? throw new InvalidOperationException("the window draws nothing");
            double drawMs = 0;
            world.Renderer = w =>
            {
                long t = Stopwatch.GetTimestamp();
                draw(w);
                drawMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            };
            Play(world, input, () => Timed(host.Step, frames, () => drawMs), frames, levels: 1);
            world.NotifyQuit();
        }
        else
        {
            var host = new HeadlessHost(1920, 1080);
            GameLauncher.StartRun(host.World, new CommandLine(), settings, dataDir, prefs);
            host.World.SetInputSource(input);
            if (!GameLauncher.LoadGame(host.World, content, null)) return 1;
            Play(host.World, input, () => Timed(() => host.Step(), frames, () => 0), frames, levels: 2);
            host.World.NotifyQuit();
        }
        frames.Print(Console.Out);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory {ProcessClock.PeakMemoryMiB():F1} MiB"));
        return 0;
    }

    private static void Play(World world, ScriptedInput input, Action step, FrameLog frames, int levels)
    {
        string phase = "start screen";
        var bot = new AutoplayBot(world, input, () =>
        {
            step();
            phase = PhaseOf(world, phase);
            frames.Label(phase);
        });
        for (int level = 0; level < levels; level++) bot.PlayLevel();
        bot.Wait(2f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {bot.Frames / 60.0:F1} s of game in {bot.Frames} frames"));
    }

    // The phase of the game now, as a player would name it.
    private static string PhaseOf(World world, string last)
    {
        bool Shown(string path) => world.Find(path) != null;
        return Shown("/UI/Panels/LevelResults") ? "level results" :
            Shown("/UI/Panels/SearchResults") ? "search results" :
            HiddenObjectsManager.IsEnabled ? "search" :
            EventTracker.CurrentEvent != null ? "repair" :
            Shown("/UI/Dialogue") || Shown("/UI/Panels/PlayerNaming") ? "introduction" :
            last is "start screen" ? "start screen" : last is "level results" or "level load" ? "level load" : last;
    }

    private static void Timed(Action step, FrameLog frames, Func<double> drawMs)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long start = Stopwatch.GetTimestamp();
        step();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int collected = GC.CollectionCount(2) != g2 ? 2 : GC.CollectionCount(1) != g1 ? 1 : GC.CollectionCount(0) != g0 ? 0 : -1;
        frames.Add(ms, drawMs(), GC.GetAllocatedBytesForCurrentThread() - before, collected);
    }
}
