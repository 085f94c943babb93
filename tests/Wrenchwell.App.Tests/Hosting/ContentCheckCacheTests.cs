/*
 * Builds small content folders and runs GameLauncher.Check on them with a cache folder of the
 * test's own. A malformed SVG is the probe: its problem in the result shows that the check ran,
 * and an empty result while it is present shows that the check was skipped. The cache file holds
 * the key of content that passed, and ContentCheckCache.Key computes that key from the folder.
 */
using Wrenchwell.Hosting;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>A start skips the content check only for the very content that passed it before.</summary>
public sealed class ContentCheckCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wrenchwell-check-cache-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Content => Path.Combine(_root, "content");

    /// <summary>
    /// Kept beside the content, not in it, so writing the cache cannot change the content's key.
    /// </summary>
    private string Cache => Path.Combine(_root, "cache");

    private string CacheFile => Path.Combine(Cache, ContentCheckCache.FileName);

    private void Write(string relative, string text)
    {
        var full = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private const string Bad = "<svg>\n<rect>\n</svg>\n";
    private const string BadProblem = "sprites/bad.svg:3: not valid SVG: The 'rect' start tag on line 2 position 2 does not match the end tag of 'svg'. Line 3, position 3.";

    /// <summary>
    /// Opens the content anew on each call, so files changed between two calls are seen.
    /// </summary>
    private IReadOnlyList<string> Check() =>
        GameLauncher.Check(GameLauncher.OpenContent(Content), Cache).Select(e => e.ToString()).ToArray();

    [Fact]
    public void A_passed_check_is_remembered_and_any_change_to_the_content_checks_it_again()
    {
        Write("scenes/Garage.yaml", "objects:\n  - name: A\n");
        Write("sprites/bad.svg", "<svg/>\n");

        Assert.Empty(Check());
        Assert.Equal(ContentCheckCache.Key(Content) + "\n", File.ReadAllText(CacheFile));

        // The same bytes under a new file's name, and a changed file, are both new content.
        Write("sprites/bad.svg", Bad);
        Assert.Equal([BadProblem], Check());
        File.Delete(Path.Combine(Content, "sprites/bad.svg"));
        Assert.Empty(Check());
        Write("sprites/other/bad.svg", Bad);
        // The bytes are those already rejected; only the path differs, in the key and in the
        // message alike.
        Assert.Equal([BadProblem.Replace("sprites/bad.svg", "sprites/other/bad.svg", StringComparison.Ordinal)], Check());
    }

    [Fact]
    public void A_check_that_finds_problems_is_never_remembered()
    {
        Write("scenes/Garage.yaml", "objects:\n  - name: A\n");
        Write("sprites/bad.svg", Bad);

        Assert.Equal([BadProblem], Check());
        // The repeat would come back empty if the first failure had been stored as a pass.
        Assert.Equal([BadProblem], Check());
        Assert.False(File.Exists(CacheFile));
    }

    [Fact]
    public void Content_remembered_as_passed_is_not_checked_again()
    {
        Write("scenes/Garage.yaml", "objects:\n  - name: A\n");
        Write("sprites/bad.svg", Bad);
        var key = ContentCheckCache.Key(Content);
        Assert.NotNull(key);

        // Plants the key of bad content as passed, so the empty result below can only come from
        // skipping the check. Null is the answer when the key was stored.
        Assert.Null(new ContentCheckCache(Cache).RememberPassed(key));

        Assert.Empty(Check());
        // A cache of another key, or one that is damaged, checks again.
        File.WriteAllText(CacheFile, "not a key\n");
        Assert.Equal([BadProblem], Check());
        File.Delete(CacheFile);
        // A folder under the cache file's name cannot be read as a file; the check must then run,
        // not throw.
        Directory.CreateDirectory(CacheFile);
        Assert.Equal([BadProblem], Check());
    }

    [Fact]
    public void The_key_follows_every_byte_of_the_content()
    {
        Write("scenes/Garage.yaml", "objects:\n  - name: A\n");
        var first = ContentCheckCache.Key(Content);

        Write("scenes/Garage.yaml", "objects:\n  - name: B\n");
        var changed = ContentCheckCache.Key(Content);
        // Writes the first text again at a later time, so an equal key below shows that write
        // times play no part in it.
        Write("scenes/Garage.yaml", "objects:\n  - name: A\n");

        Assert.Matches("^[0-9A-F]{64}$", first);
        Assert.NotEqual(first, changed);
        Assert.Equal(first, ContentCheckCache.Key(Content));
        // A missing content folder has no key.
        Assert.Null(ContentCheckCache.Key(Path.Combine(_root, "missing")));
    }
}
