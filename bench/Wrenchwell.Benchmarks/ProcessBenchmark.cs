/*
 * Starts the built game and the bare window program as child processes and compares what they
 * print with the wall time measured here. `Startup` and `Memory` differ in the frame count and in
 * whether the second frame is reported; both go through `Compare`, which finds the two builds,
 * prepares a scratch folder and collects a `Sample` per run. `Run` starts one process and picks
 * its figures out of the text with the regexes, so those must match the wording the programs
 * print. `Report` turns the samples into one line per figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Benchmarks;

/// <summary>
/// Whole-process figures of the game's window against the bare raylib program (bench/Wrenchwell.BareWindow), run in
/// turn, game then bare, after one warm-up of each: when the first frame was shown and the peak resident memory,
/// both as the processes report them, and the wall time of the whole process. Medians and the game/bare ratio pair
/// by pair. Build the solution in Release first.
/// </summary>
internal static partial class ProcessBenchmark
{
    private const int Runs = 5;

    public static void Startup() => Compare(gameArgs: ["--frames", "2"], bareArgs: ["--frames", "2"], memory: false);

    public static void Memory() => Compare(gameArgs: ["--frames", "600"], bareArgs: ["--frames", "600"], memory: true);

    private static void Compare(string[] gameArgs, string[] bareArgs, bool memory)
    {
        var reason = VirtualDisplay.Unavailable;
        if (reason != null)
        {
            Console.WriteLine($"  skipped: {reason}");
            return;
        }
        VirtualDisplay.Ensure();
        var root = RepoRoot();
        // The build configuration is read from this program's own folder, so like is compared with
        // like: from ".../bin/Release/net10.0/" the parent of the last folder is "Release".
        var config = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/'))) ?? "Release";
        var game = Path.Combine(root, "src", "Wrenchwell", "bin", config, "net10.0", "Wrenchwell.dll");
        var bare = Path.Combine(root, "bench", "Wrenchwell.BareWindow", "bin", config, "net10.0", "Wrenchwell.BareWindow.dll");
        foreach (var dll in new[] { game, bare })
        {
            if (!File.Exists(dll))
            {
                Console.WriteLine($"  skipped: {dll} is not built (dotnet build -c {config} Wrenchwell.slnx)");
                return;
            }
        }
        var scratch = Path.Combine(Path.GetTempPath(), "wrenchwell-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        try
        {
            string[] gameAll = [game, .. gameArgs, "--data-dir", Path.Combine(scratch, "data")];
            string[] bareAll = [bare, .. bareArgs];
            // Points the cache into the scratch folder, so runs share one cache with each other
            // but not with the user's, and it is deleted with the rest at the end.
            var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache") };
            // The warm-up also fills the game's atlas cache, as any start after the first finds it.
            Run(gameAll, env);
            Run(bareAll, env);
            var g = new List<Sample>();
            var b = new List<Sample>();
            for (int i = 0; i < Runs; i++)
            {
                // Alternating the two programs spreads a slow spell of the machine over both, and
                // keeps sample i of one list paired with sample i of the other for the ratios.
                g.Add(Run(gameAll, env));
                b.Add(Run(bareAll, env));
            }
            Report("first frame shown (s)", g.Select(s => s.FirstFrame), b.Select(s => s.FirstFrame));
            if (!memory) Report("second frame shown (s)", g.Select(s => s.SecondFrame), null);
            Report("whole process (s)", g.Select(s => s.Wall), b.Select(s => s.Wall));
            Report("peak resident memory (MiB)", g.Select(s => s.PeakMiB), b.Select(s => s.PeakMiB));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private sealed record Sample(double FirstFrame, double SecondFrame, double Wall, double PeakMiB);

    private static Sample Run(string[] args, Dictionary<string, string> env)
    {
        // Redirected output and a changed environment both need `UseShellExecute` to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
        // Standard error is drained while standard output is read; otherwise a child filling the
        // error pipe would block, and this process would wait for it forever.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = watch.Elapsed.TotalSeconds;
        _ = errors.GetAwaiter().GetResult();
        return new Sample(Number(FirstFrame(), output), Number(SecondFrame(), output), wall, Number(Peak(), output));
    }

    /// <summary>
    /// Gives NaN when the text lacks the figure, so a missing value doesn't stop the benchmark. The
    /// invariant culture keeps "0.41" readable where the decimal sign is a comma.
    /// </summary>
    private static double Number(Regex pattern, string text)
    {
        var m = pattern.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"first frame(?: was shown|:) ([0-9.]+) s")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"the second \(the first to answer input\) at ([0-9.]+) s")]
    private static partial Regex SecondFrame();

    [GeneratedRegex(@"peak memory:? ([0-9.]+) MiB")]
    private static partial Regex Peak();

    private static void Report(string label, IEnumerable<double> game, IEnumerable<double>? bare)
    {
        var g = game.ToArray();
        var line = string.Create(CultureInfo.InvariantCulture, $"  {label,-28} game {Median(g),8:F3} (min {g.Min():F3}, max {g.Max():F3})");
        if (bare != null)
        {
            var b = bare.ToArray();
            // Divides pair by pair and then takes the median, which can differ from the ratio of
            // the two medians printed beside it.
            var ratios = g.Zip(b, (x, y) => x / y).ToArray();
            line += string.Create(CultureInfo.InvariantCulture, $"  bare {Median(b),8:F3}  ratio {Median(ratios):F2}x (min {ratios.Min():F2}, max {ratios.Max():F2})");
        }
        Console.WriteLine(line);
    }

    /// <summary>
    /// Five values give the one at index 2 after sorting; four give the mean of indexes 1 and 2.
    /// NaN sorts first, so one missing figure among five moves the result to the second smallest of
    /// the rest.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the build's folder until one holds the solution file, so the working directory
    /// doesn't matter.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("The benchmark runs from a build inside the repository.");
    }
}
