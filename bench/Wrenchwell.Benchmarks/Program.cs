namespace Wrenchwell.Benchmarks;

/// <summary>
/// Console benchmarks, run by name: dotnet run -c Release --project bench/Wrenchwell.Benchmarks -- prefs
/// Without a name every case runs. To add a case, add a line to <see cref="Cases"/>.
/// </summary>
internal static class Program
{
    private static readonly (string Name, string Summary, Action Run)[] Cases =
    [
        ("prefs", "saved progress store: set, get and durable flush", PrefsBenchmark.Run),
        ("arabic", "Arabic shaping of a displayed sentence", ArabicBenchmark.Run),
        ("frame", "one headless frame: component updates, running tweens, ray casts", FrameBenchmark.Run),
        ("content", "content loading: first read of a garage scene and a replay's reload", ContentBenchmark.Run),
        ("window", "window frame time: 400 meshes, 150 UI elements and text at 1280x720", WindowFrameBenchmark.Run),
        ("levels", "window frame time of the real garage, every authored job played by the bot: each level's busiest step", LevelFrameBenchmark.Run),
        ("startup", "the game's process start to its first frames, against a bare raylib window", ProcessBenchmark.Startup),
        ("memory", "the game's peak memory through level 1 played in the window, against a bare raylib window", ProcessBenchmark.Memory),
        ("hitches", "the longest frames of level 1 played in the window, phase by phase, every frame drawn", ProcessBenchmark.Hitches),
        ("headless", "levels 1 and 2 played without a window: times real time, whole process, and a garage frame's logic", ProcessBenchmark.Headless),
    ];

    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--play") return PlayedRun.Run(args);
        if (args.Any(a => a is "-h" or "--help" or "list"))
        {
            PrintCases();
            return 0;
        }

        var chosen = args.Length == 0 ? Cases : Cases.Where(c => args.Contains(c.Name, StringComparer.Ordinal)).ToArray();
        var unknown = args.Where(a => !Cases.Any(c => c.Name == a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}");
            PrintCases();
            return 2;
        }

#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for meaningful numbers");
#endif
        foreach (var (name, summary, run) in chosen)
        {
            Console.WriteLine($"== {name}: {summary}");
            run();
            Console.WriteLine();
        }

        return 0;
    }

    private static void PrintCases()
    {
        Console.WriteLine("Benchmarks:");
        foreach (var (name, summary, _) in Cases)
        {
            Console.WriteLine($"  {name,-12} {summary}");
        }
    }
}
