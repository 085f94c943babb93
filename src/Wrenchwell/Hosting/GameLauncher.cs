using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Feedback;
using Wrenchwell.Game.Content;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Toolkit.Network;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Services;
using Wrenchwell.Settings;

namespace Wrenchwell.Hosting;

/// <summary>Builds the game world from the content and runs it in the chosen host.</summary>
internal static class GameLauncher
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = "Garage";

    /// <summary>Frames a headless run lasts when no count is given.</summary>
    public const int DefaultHeadlessFrames = 600;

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

    /// <summary>What the content may hold beyond the engine's own kinds: the game's texts and its rules.</summary>
    public static void RegisterContentTypes(ContentRegistry registry)
    {
        registry.RegisterLocalizedText((en, ar) => new StringLocalized(en, ar));
        // Registered once per registry, however often the launcher prepares it.
        if (!registry.Rules.OfType<StepIndexRule>().Any()) registry.AddRule(new StepIndexRule());
        if (!registry.Rules.OfType<CameraPoseRule>().Any()) registry.AddRule(new CameraPoseRule());
    }

    /// <summary>The platform services the game calls, configured from the settings.</summary>
    public static DesktopServices ConfigureServices(AppSettings settings, string? dataDir, ISponsorCardPresenter cards)
    {
        mono_gmail.Settings = settings.Feedback;
        NetworkManager.Settings = settings.Connectivity;
        return DesktopServices.Install(settings, dataDir, Application.Clock, cards);
    }

    /// <summary>The content folder with the game's content types registered; one per start, so files are read once.</summary>
    public static ContentLibrary OpenContent(string contentRoot)
    {
        RegisterContentTypes(ContentRegistry.Default);
        return new ContentLibrary(contentRoot);
    }

    /// <summary>Registers the content's scenes with a world and loads the first one; false (logged) when it fails.</summary>
    public static bool LoadGame(World world, string contentRoot, string? scene) => LoadGame(world, OpenContent(contentRoot), scene);

    /// <summary>Registers the scenes of an opened content folder with a world and loads the first one.</summary>
    public static bool LoadGame(World world, ContentLibrary content, string? scene)
    {
        var names = content.RegisterScenes(world);
        string first = scene ?? FirstScene;
        if (!names.Contains(first))
        {
            Log.Error($"There is no scene '{first}' in {content.Root}/{ContentLibrary.ScenesFolder}.");
            return false;
        }
        if (!world.LoadSceneNow(first)) return false;
        Log.Info($"Scene '{first}' loaded.");
        return true;
    }

    /// <summary>Runs the game until the player quits (or the frame budget of the command line ends).</summary>
    public static int Run(CommandLine cmd, AppSettings settings, string contentRoot, string dataDir, QuitSignals signals)
    {
        ConfigureServices(settings, dataDir, new Sponsor.SponsorCardPresenter());
        int code = cmd.Headless && cmd.ScreenshotFile == null
            ? RunHeadless(cmd, contentRoot, signals.Token)
            : RunWindow(cmd, settings, contentRoot, signals.Token);
        if (signals.Received is { } signal) Log.Info($"{signal} received: the game quit as when its window is closed.");
        return code;
    }

    // With --audio-out, what the game plays also goes to a WAV file (through the sound device, when there is one).
    private static WavRecorder? RecordSound(CommandLine cmd, World world)
    {
        if (cmd.AudioOutFile == null) return null;
        WavRecorder recorder;
        try
        {
            recorder = WavRecorder.Create(cmd.AudioOutFile, AudioDevice.Backend);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The sound recording '{cmd.AudioOutFile}' cannot be written ({e.Message}); the game runs without it.");
            return null;
        }
        AudioDevice.Backend = recorder;
        world.AddSystem(recorder);
        Log.Info($"Recording the game's sound to {Path.GetFullPath(cmd.AudioOutFile)}.");
        return recorder;
    }

    private static int RunHeadless(CommandLine cmd, string contentRoot, CancellationToken quit)
    {
        var host = new HeadlessHost(1920, 1080);
        Application.Clock = new SystemWallClock();
        using var recording = RecordSound(cmd, host.World);
        if (!LoadGame(host.World, contentRoot, cmd.Scene)) return 1;
        int frames = cmd.Frames >= 0 ? cmd.Frames : DefaultHeadlessFrames;
        int ran = 0;
        for (; ran < frames && !Application.QuitRequested && !quit.IsCancellationRequested; ran++) host.Step();
        host.World.NotifyQuit();
        Log.Info($"Ran {ran} frames without a window.");
        return 0;
    }

    private static int RunWindow(CommandLine cmd, AppSettings settings, string contentRoot, CancellationToken quit)
    {
        // A screenshot run needs no desktop: without one it draws into a virtual display of its own.
        if (cmd.ScreenshotFile != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && VirtualDisplay.Unavailable == null)
        {
            try
            {
                VirtualDisplay.Ensure();
            }
            catch (InvalidOperationException e)
            {
                Log.Error($"The virtual display for the screenshot did not start: {e.Message}");
                return 1;
            }
        }
        // Without a display the window backend does not fail, it crashes: ask first.
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error($"{problem}, so there is no screen for the game window; {DisplayCheck.Remedy}.");
            return 1;
        }
        // The window rasterises the very sprite files the content load reads.
        var content = OpenContent(contentRoot);
        var options = new RaylibHostOptions
        {
            Msaa = settings.Graphics.Msaa,
            FontPath = settings.Graphics.FontPath,
            Sprites = content.Sprites,
            ScreenshotPath = cmd.ScreenshotFile,
            Frames = cmd.ScreenshotFile != null && cmd.Frames < 0 ? 120 : Math.Max(cmd.Frames, 0),
            FixedFrameTime = cmd.ScreenshotFile != null ? 1f / 60f : null,
        };
        RaylibHost host;
        try
        {
            host = new RaylibHost(options);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Log.Error($"The game window could not be opened: {e.Message} Start it on a desktop, or use --headless.");
            return 1;
        }
        using (host)
        {
            var world = new World();
            host.Attach(world);
            // Finished before the window closes its sound device.
            using var recording = RecordSound(cmd, world);
            if (!LoadGame(world, content, cmd.Scene)) return 1;
            try
            {
                return host.Run(world, quit);
            }
            catch (IOException e) when (cmd.ScreenshotFile != null)
            {
                Log.Error(e.Message);
                return 1;
            }
        }
    }
}
