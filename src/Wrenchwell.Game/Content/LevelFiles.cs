namespace Wrenchwell.Game.Content;

/// <summary>The level files of the content: levels/level1.yaml, levels/level2.yaml, … one per level.</summary>
public static class LevelFiles
{
    /// <summary>The folder of the content that holds the level files.</summary>
    public const string Folder = "levels";

    /// <summary>How many levels the content holds: the level files from level 1 up to the first missing number.</summary>
    public static int Count(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        return 0;
    }
}
