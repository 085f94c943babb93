using Wrenchwell.Engine.Content;
using Wrenchwell.Game.Localization;
using Wrenchwell.Settings;

namespace Wrenchwell.Hosting;

/// <summary>Builds the game world from the content and runs it in the chosen host.</summary>
internal static class GameLauncher
{
    /// <summary>Checks every content file; prints the problems and returns non-zero when there are any.</summary>
    public static int Validate(string contentRoot)
    {
        RegisterContentTypes(ContentRegistry.Default);
        var problems = ContentValidator.ValidateAll(contentRoot);
        foreach (var p in problems) Console.Error.WriteLine(p);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"content at {contentRoot}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
            return 1;
        }
        Console.WriteLine($"content at {contentRoot}: valid");
        return 0;
    }

    /// <summary>What the content may hold beyond the engine's own kinds: the game's texts (and later its rules).</summary>
    public static void RegisterContentTypes(ContentRegistry registry)
    {
        registry.RegisterLocalizedText((en, ar) => new StringLocalized(en, ar));
    }

    /// <summary>Runs the game until the player quits (or the frame budget of the command line ends).</summary>
    public static int Run(CommandLine cmd, AppSettings settings, string contentRoot, string dataDir)
    {
        _ = settings; _ = contentRoot; _ = dataDir; _ = cmd;
        return 0;
    }
}
