namespace Wrenchwell.Playthrough.Tests.Bot;

/// <summary>A playthrough that needs the game's content to have level <c>level</c>; skipped, saying so, until it does.</summary>
public sealed class AuthoredLevelFactAttribute : FactAttribute
{
    public AuthoredLevelFactAttribute(int level)
    {
        if (!File.Exists(Path.Combine(GarageBot.ContentRoot, "levels", $"level{level}.yaml")))
        {
            Skip = $"Level {level} is not authored yet (no content/levels/level{level}.yaml).";
        }
    }
}
