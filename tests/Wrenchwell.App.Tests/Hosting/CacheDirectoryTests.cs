/*
 * Checks how GameLauncher.CacheDirectory chooses its folder, using a dictionary in place of the
 * real environment so that no process variable is changed.
 */
using Wrenchwell.Hosting;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>The window's cache folder follows the desktop's cache convention.</summary>
public sealed class CacheDirectoryTests
{
    /// <summary>
    /// Columns are XDG_CACHE_HOME, HOME and the expected folder. A relative or empty XDG_CACHE_HOME
    /// is treated as unset, and with neither variable the result is null.
    /// </summary>
    public static TheoryData<string?, string?, string?> Cases => new()
    {
        { "/var/cache/me", "/home/me", "/var/cache/me/wrenchwell" },
        { "relative/cache", "/home/me", "/home/me/.cache/wrenchwell" },
        { "", "/home/me", "/home/me/.cache/wrenchwell" },
        { null, "/home/me", "/home/me/.cache/wrenchwell" },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cache_lives_under_XDG_CACHE_HOME_or_the_home_folder(string? cacheHome, string? home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome, ["HOME"] = home };
        Assert.Equal(expected, GameLauncher.CacheDirectory(k => env.GetValueOrDefault(k)));
    }
}
