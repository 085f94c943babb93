namespace Wrenchwell.Game.Content;

/// <summary>The level files of the content: levels/level1.yaml, levels/level2.yaml, … one per level.</summary>
public static class LevelFiles
{
    /// <summary>The folder of the content that holds the level files.</summary>
    public const string Folder = "levels";

    /// <summary>The file name of a level: "level" and its plain decimal number, ".yaml".</summary>
    public static string FileName(int level) => "level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".yaml";

    /// <summary>How many levels the content holds: the level files from level 1 up to the first missing number.</summary>
    public static int Count(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        int count = 0;
        while (File.Exists(Path.Combine(contentRoot, Folder, FileName(count + 1)))) count++;
        return count;
    }
}
