using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Whole-process figures of the game against the bare raylib program (bench/Wrenchwell.BareWindow), run in turn,
/// game then bare, after one warm-up of each (which also fills the game's caches, as any start after the first
/// finds them): medians, and the game/bare ratio pair by pair. The game is the built app (start-up) or this
/// benchmark's own played run of the real game (<see cref="PlayedRun"/>: memory, hitches, headless). Build in
/// Release first: dotnet build -c Release bench/Wrenchwell.Benchmarks.
/// </summary>
internal static partial class ProcessBenchmark
{
    /// <summary>The window's first frame and when the start screen answers input, from two frames of the app.</summary>
    public static void Startup() => Measure(runs: 5, window: true, (paths, data) => [paths.Game, "--frames", "2", "--data-dir", data],
        bareArgs: ["--frames", "2"], report: (g, b) =>
        {
            Report("first frame shown (s)", g.Select(s => s.FirstFrame), b.Select(s => s.FirstFrame));
            Report("start screen answers (s)", g.Select(s => s.SecondFrame), null);
            Report("whole process (s)", g.Select(s => s.Wall), b.Select(s => s.Wall));
            Report("peak resident memory (MiB)", g.Select(s => s.PeakMiB), b.Select(s => s.PeakMiB));
        });

    /// <summary>Peak memory through level 1 played in the window, against 600 frames of the bare window.</summary>
    public static void Memory() => Measure(runs: 3, window: true, (paths, data) => Played(paths, "window", data),
        bareArgs: ["--frames", "600"], report: (g, b) =>
        {
            Report("peak resident memory (MiB)", g.Select(s => s.PeakMiB), b.Select(s => s.PeakMiB));
            Console.WriteLine("  last run: " + Line(g[^1].Output, "resident memory"));
        });

    /// <summary>The longest frames of level 1 played in the window, every frame drawn, phase by phase.</summary>
    public static void Hitches() => Measure(runs: 2, window: true, (paths, data) => Played(paths, "window", data), bareArgs: null,
        report: (g, _) =>
        {
            foreach (var s in g)
            {
                Console.WriteLine("  run:");
                foreach (var line in s.Output.Split('\n').Where(l => l.StartsWith("phase ", StringComparison.Ordinal) || l.StartsWith("after the first second", StringComparison.Ordinal)))
                {
                    Console.WriteLine("    " + line.TrimEnd());
                }
            }
            Report("longest frame after 1 s (ms)", g.Select(s => Number(Longest(), s.Output)), null);
        });

    /// <summary>Levels 1 and 2 played without a window: times real time for the whole process, and a frame's logic.</summary>
    public static void Headless() => Measure(runs: 5, window: false, (paths, data) => Played(paths, "headless", data), bareArgs: null,
        report: (g, _) =>
        {
            Report("whole process (s)", g.Select(s => s.Wall), null);
            Report("game played (s)", g.Select(s => Number(GameSeconds(), s.Output)), null);
            Report("x real time", g.Select(s => Number(GameSeconds(), s.Output) / s.Wall), null);
            Report("garage frame, median (ms)", g.Select(s => Number(GarageMedian(), s.Output)), null);
            Report("garage frame, mean (ms)", g.Select(s => Number(GarageMean(), s.Output)), null);
            Console.WriteLine("  last run:");
            foreach (var line in g[^1].Output.Split('\n').Where(l => l.StartsWith("phase ", StringComparison.Ordinal)))
            {
                Console.WriteLine("    " + line.TrimEnd());
            }
        });

    private sealed record Paths(string Game, string Bare, string Benchmarks);

    internal sealed record Sample(double FirstFrame, double SecondFrame, double Wall, double PeakMiB, string Output);

    private static string[] Played(Paths paths, string host, string scratch) =>
        [paths.Benchmarks, "--play", host, Path.Combine(scratch, "played"), Path.Combine(scratch, "cache", "wrenchwell")];

    private static void Measure(int runs, bool window, Func<Paths, string, string[]> gameArgs, string[]? bareArgs, Action<List<Sample>, List<Sample>> report)
    {
        if (window && VirtualDisplay.Unavailable is { } reason)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }
        if (window) VirtualDisplay.Ensure();
        var root = RepoRoot();
        var config = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/'))) ?? "Release";
        var paths = new Paths(
            Path.Combine(root, "src", "Wrenchwell", "bin", config, "net10.0", "Wrenchwell.dll"),
            Path.Combine(root, "bench", "Wrenchwell.BareWindow", "bin", config, "net10.0", "Wrenchwell.BareWindow.dll"),
            typeof(ProcessBenchmark).Assembly.Location);
        foreach (var dll in new[] { paths.Game, paths.Bare })
        {
            if (!File.Exists(dll))
            {
                Console.WriteLine($"  skipped: {dll} is not built (dotnet build -c {config} bench/Wrenchwell.Benchmarks)");
                return;
            }
        }
        var scratch = Path.Combine(Path.GetTempPath(), "wrenchwell-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        try
        {
            var game = gameArgs(paths, scratch);
            var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache") };
            string[]? bare = bareArgs == null ? null : [paths.Bare, .. bareArgs];
            Run(game, env);
            if (bare != null) Run(bare, env);
            var g = new List<Sample>();
            var b = new List<Sample>();
            for (int i = 0; i < runs; i++)
            {
                g.Add(Run(game, env));
                if (bare != null) b.Add(Run(bare, env));
            }
            report(g, b);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static Sample Run(string[] args, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = watch.Elapsed.TotalSeconds;
        _ = errors.GetAwaiter().GetResult();
        if (p.ExitCode != 0) Console.WriteLine($"  note: {Path.GetFileName(args[0])} {string.Join(' ', args.Skip(1).Take(2))} ended with exit code {p.ExitCode}");
        return new Sample(Number(FirstFrame(), output), Number(SecondFrame(), output), wall, Number(Peak(), output), output);
    }

    private static double Number(Regex pattern, string text)
    {
        var m = pattern.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static string Line(string text, string start) =>
        text.Split('\n').FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal))?.TrimEnd() ?? "(not printed)";

    // The game's window shows its first frame before its pictures and scene are ready; the bare one prints "first frame:".
    [GeneratedRegex(@"(?:first frame was shown|first frame:) ([0-9.]+) s")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"the second \(the first to answer input\) at ([0-9.]+) s")]
    private static partial Regex SecondFrame();

    [GeneratedRegex(@"peak memory:? ([0-9.]+) MiB")]
    private static partial Regex Peak();

    [GeneratedRegex(@"longest frame ([0-9.]+) ms")]
    private static partial Regex Longest();

    [GeneratedRegex(@"played ([0-9.]+) s of game")]
    private static partial Regex GameSeconds();

    [GeneratedRegex(@"garage frame: median ([0-9.]+) ms")]
    private static partial Regex GarageMedian();

    [GeneratedRegex(@"garage frame: median [0-9.]+ ms, mean ([0-9.]+) ms")]
    private static partial Regex GarageMean();

    private static void Report(string label, IEnumerable<double> game, IEnumerable<double>? bare)
    {
        var g = game.ToArray();
        var line = string.Create(CultureInfo.InvariantCulture, $"  {label,-30} game {Median(g),8:F3} (min {g.Min():F3}, max {g.Max():F3})");
        if (bare != null)
        {
            var b = bare.ToArray();
            var ratios = g.Zip(b, (x, y) => x / y).ToArray();
            line += string.Create(CultureInfo.InvariantCulture, $"  bare {Median(b),8:F3}  ratio {Median(ratios):F2}x (min {ratios.Min():F2}, max {ratios.Max():F2})");
        }
        Console.WriteLine(line);
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("The benchmark runs from a build inside the repository.");
    }
}
