/*
 * Checks how the number of authored levels is read from the names in a content folder, using
 * temporary folders filled with nearly empty files.
 */
using Wrenchwell.Game.Content;

namespace Wrenchwell.Game.Tests.Content;

public sealed class LevelFilesTests
{
    /// <summary>
    /// Other files are ignored and near misses in spelling do not count. The Level1.yaml row needs
    /// an exact match of case even where the file system ignores it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "level1.yaml" }, 1)]
    [InlineData(new[] { "level1.yaml", "level2.yaml", "introductions.yaml" }, 2)]
    [InlineData(new[] { "level1.yaml", "level2.yaml", "level4.yaml" }, 2)] // The road stops at the first gap.
    [InlineData(new[] { "level2.yaml" }, 0)]
    [InlineData(new[] { "level01.yaml", "Level1.yaml", "level1.yml" }, 0)]
    public void The_last_authored_level_is_the_count_of_level_files_from_the_first_on(string[] files, int expected)
    {
        // A unique root per case keeps files left by one row from being counted in another.
        var root = Path.Combine(Path.GetTempPath(), "wrenchwell-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, LevelFiles.Folder));
        try
        {
            foreach (var f in files) File.WriteAllText(Path.Combine(root, LevelFiles.Folder, f), "objects: []\n");
            Assert.Equal(expected, LevelFiles.Count(root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_content_folder_without_levels_has_none()
    {
        // The folder is never created, so a missing path has to give zero and not an exception.
        Assert.Equal(0, LevelFiles.Count(Path.Combine(Path.GetTempPath(), "wrenchwell-no-such-" + Guid.NewGuid().ToString("N"))));
    }
}
