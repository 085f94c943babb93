namespace Wrenchwell.Settings;

/// <summary>Where the game keeps the player's saved progress and its local event files.</summary>
public sealed record StorageSettings
{
    /// <summary>The data directory; null means the user's default data directory (XDG on Linux).</summary>
    public string? DataDir { get; init; }
}
