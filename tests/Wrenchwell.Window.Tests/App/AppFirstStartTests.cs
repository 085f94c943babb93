/*
 * Starts the app twice against one private cache folder and compares the line each run logs about
 * its loaded sprites. Start does one complete run and returns that line; the runs share only the
 * folder under _root, so their order decides which of them finds the cache empty.
 */
using Wrenchwell.TestSupport.Processes;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.App;

/// <summary>
/// A first start draws its pictures in a helper process and reads them from the cache it wrote; the next start
/// reads the same cache.
/// </summary>
public sealed class AppFirstStartTests : IDisposable
{
    private static readonly string App = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;
    /// <summary>
    /// A fresh Guid for each test instance means the first start cannot find a cache left by an
    /// earlier run.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests", "first-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string Start()
    {
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(_root, "cache") };
        using var app = AppProcess.Start(App, ["--frames", "20", "--data-dir", Path.Combine(_root, "data")], env);
        Assert.Equal(0, app.WaitForExit());
        // Read after WaitForExit, which drains the output, so the line cannot still be on its way.
        // Single fails on a missing line and on a repeated one.
        return app.Output.Split('\n').Single(l => l.StartsWith("[INF] Loaded ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_first_start_has_its_pictures_drawn_by_a_helper_and_the_next_reads_them_from_the_cache()
    {
        var first = Start();
        Assert.Contains(" sprites from ", first);
        Assert.Contains(" (drawn into the cache by a helper process); atlas ", first);
        Assert.True(File.Exists(Path.Combine(_root, "cache", "wrenchwell", "atlas.bin")));
        var next = Start();
        Assert.Contains(" (from the cache); atlas ", next);
        // The same pictures either way.
        Assert.Equal(first[first.LastIndexOf("; atlas ", StringComparison.Ordinal)..], next[next.LastIndexOf("; atlas ", StringComparison.Ordinal)..]);
    }
}
