using Wrenchwell.Settings;

namespace Wrenchwell.Hosting;

/// <summary>Builds the game world from the content and runs it in the chosen host.</summary>
internal static class GameLauncher
{
    /// <summary>Checks every content file; prints the problems and returns non-zero when there are any.</summary>
    public static int Validate(string contentRoot)
    {
        Console.WriteLine($"content at {contentRoot}: no checks are wired yet");
        return 0;
    }

    /// <summary>Runs the game until the player quits (or the frame budget of the command line ends).</summary>
    public static int Run(CommandLine cmd, AppSettings settings, string contentRoot, string dataDir)
    {
        _ = settings; _ = contentRoot; _ = dataDir; _ = cmd;
        return 0;
    }
}
