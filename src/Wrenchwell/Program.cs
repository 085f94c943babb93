/*
 * Starts the process: arguments become settings, a data directory and a log, and then one of three
 * jobs runs, a content check, an atlas cache write or the game itself. Main turns down unusable
 * arguments before it loads any settings, so those errors go straight to the console. The job's
 * return value becomes the exit code. The order of the declarations matters, because the log must
 * outlive the saved progress that is written at the end.
 */
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Hosting;
using Wrenchwell.Logging;
using Wrenchwell.Settings;

namespace Wrenchwell;

internal static class Program
{
    private static int Main(string[] args)
    {
        var cmd = CommandLine.Parse(args);
        if (cmd.Error != null)
        {
            Console.Error.WriteLine(cmd.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (cmd.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cmd.ScreenshotFile != null && ScreenshotTarget.Problem(cmd.ScreenshotFile) is { } shotProblem)
        {
            Console.Error.WriteLine(shotProblem);
            return CommandLine.UsageExitCode;
        }
        if (cmd.ShotsDirectory != null && ScreenshotTarget.FolderProblem(cmd.ShotsDirectory) is { } shotsProblem)
        {
            Console.Error.WriteLine(shotsProblem);
            return CommandLine.UsageExitCode;
        }
        if (cmd.AudioOutFile != null && ScreenshotTarget.SoundProblem(cmd.AudioOutFile) is { } soundProblem)
        {
            Console.Error.WriteLine(soundProblem);
            return CommandLine.UsageExitCode;
        }
        // Taken over before anything is loaded, so a signal never finds the game half started and unprotected.
        bool helper = cmd.ValidateContent || cmd.WriteAtlasCache;
        // Null only in the two helper modes, which both return before the game launch uses
        // signals.
        using var signals = helper ? null : new QuitSignals();

        var loaded = SettingsLoader.Load(SettingsSources.ForApp(cmd.SettingArguments));
        var settings = loaded.Settings;
        // The first non-null value wins: command line, then settings, then the default directory.
        string dataDir = cmd.DataDirectory ?? settings.Storage.DataDir
            ?? FilePrefsStorage.DefaultDirectory(Environment.GetEnvironmentVariable);
        string? logDir = TryCreate(dataDir) ? dataDir : null;

        // A check or a helper writes no log file of its own (the game's is the player's).
        string? logFiles = helper ? null : logDir;
        // Disposed after the finally block below, so errors from the last save still reach the
        // log.
        using var sink = new DeferredLogSink(() => new SerilogSink(logFiles), () => new SerilogSink(null));
        Log.AddSink(sink);
        foreach (var problem in loaded.Problems) Log.Warning(problem);

        string? contentRoot = ContentLocator.Find(cmd.ContentDirectory);
        if (contentRoot == null)
        {
            Log.Error(cmd.ContentDirectory != null
                ? $"The content folder '{cmd.ContentDirectory}' does not exist."
                : "The game's content folder was not found; start the game from its folder or pass --content DIR.");
            return 1;
        }

        // Both helper modes leave here, before the player's storage is opened, so they neither
        // load nor save progress.
        if (cmd.ValidateContent) return GameLauncher.Validate(contentRoot);
        if (cmd.WriteAtlasCache) return AtlasHelperProcess.Write(settings, contentRoot);

        // Read while the window opens: nothing asks for it before the first scene loads.
        var reading = Task.Run(() => new FilePrefsStorage(dataDir, m => Log.Warning(m), m => Log.Error(m)));
        try
        {
            // The callback blocks until the read is done and returns the same instance on each
            // call, the one saved below.
            return GameLauncher.Run(cmd, settings, contentRoot, dataDir, () => reading.GetAwaiter().GetResult(), signals!);
        }
        finally
        {
            // Runs even when the game throws; Save comes before the using disposes the storage.
            using var prefs = reading.GetAwaiter().GetResult();
            prefs.Save();
        }
    }

    /// <summary>
    /// Reports to the console because no log sink exists yet; an existing folder counts as success.
    /// </summary>
    private static bool TryCreate(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder '{dir}' cannot be used ({e.Message}); progress is kept in memory only.");
            return false;
        }
    }
}
