using Wrenchwell.Engine.Assets;

namespace Wrenchwell.Game.Story;

/// <summary>The two portraits of one level's conversation (either may be missing).</summary>
[Serializable]
public sealed class LevelConversation
{
    /// <summary>The first character's portrait.</summary>
    public Sprite? character1;

    /// <summary>The second character's portrait.</summary>
    public Sprite? character2;
}
