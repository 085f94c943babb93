namespace Wrenchwell.Game.Story;

/// <summary>Who speaks a line of a conversation.</summary>
public enum TalkingCharacter
{
    /// <summary>The first character (usually the mentor), shown in the first portrait holder.</summary>
    char1 = 0,

    /// <summary>The second character (the level's customer), shown in the second portrait holder.</summary>
    char2 = 1,

    /// <summary>Nobody in particular (a caption); the portraits stay as they are.</summary>
    none = 2,
}
