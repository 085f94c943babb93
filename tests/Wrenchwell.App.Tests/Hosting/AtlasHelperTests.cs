/*
 * Runs the app as its own process with --write-atlas-cache and judges it by its exit code, the
 * file it leaves and the line it prints. The environment handed to each start decides where the
 * cache goes, so the first run writes under this test's own temporary folder and the second has
 * nowhere to write.
 */
using Wrenchwell.TestSupport.Processes;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>The helper a first start runs draws the start-up pictures into the cache, or says why it cannot.</summary>
public sealed class AtlasHelperTests : IDisposable
{
    private static readonly string App = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wrenchwell-helper-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor only makes up the path; the folder exists only once a run has created
        // it.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_helper_writes_the_atlas_cache_and_exits_or_says_there_is_no_cache_folder()
    {
        using (var app = AppProcess.Start(App, ["--write-atlas-cache"], new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = _root }))
        {
            Assert.Equal(0, app.WaitForExit());
            // Length throws when the file is missing, so this covers both its presence and its
            // size.
            Assert.True(new FileInfo(Path.Combine(_root, "wrenchwell", "atlas.bin")).Length > 1_000_000);
        }
        // The data folder passed below must not stand in for the missing cache folder.
        var homeless = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = null, ["HOME"] = null };
        using (var app = AppProcess.Start(App, ["--write-atlas-cache", "--data-dir", Path.Combine(_root, "data")], homeless))
        {
            Assert.Equal(1, app.WaitForExit());
            Assert.Contains("[ERR] There is no cache folder to draw the pictures into (neither XDG_CACHE_HOME nor HOME is set).", app.Output.Split('\n'));
        }
    }
}
