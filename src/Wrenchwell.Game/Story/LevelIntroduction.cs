namespace Wrenchwell.Game.Story;

/// <summary>The ordered lines of one level's introduction conversation.</summary>
[Serializable]
public sealed class LevelIntroduction
{
    /// <summary>The lines in the order they are spoken.</summary>
    public List<Dialog> dialog = [];
}
