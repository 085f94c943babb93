using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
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
        if (!registry.Rules.OfType<CameraSizeRule>().Any()) registry.AddRule(new CameraSizeRule());
        if (!registry.Rules.OfType<BarRestRule>().Any()) registry.AddRule(new BarRestRule());
        if (!registry.Rules.OfType<TargetClearRule>().Any()) registry.AddRule(new TargetClearRule());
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

    /// <summary>
    /// Gives a new world what the app owns for the run: the system clock, the development switch, the saved progress
    /// and the platform services. A world starts clean, so this comes after it is made and before its scene loads.
    /// </summary>
    public static DesktopServices StartRun(World world, CommandLine cmd, AppSettings settings, string? dataDir, IPrefsStorage prefs)
    {
        var run = world.Run;
        run.Clock = new SystemWallClock();
        run.IsDevelopment = cmd.Development;
        run.Prefs = prefs;
        return ConfigureServices(settings, dataDir, new Sponsor.SponsorCardPresenter());
    }

    /// <summary>
    /// The content, after the checks of --validate-content; null when they find a problem, after printing each as
    /// "file:line: problem". The game never starts on content the check rejects. The library keeps what it read and
    /// checked, so loading the first scene from it afterwards only builds it.
    /// </summary>
    public static ContentLibrary? CheckContent(string contentRoot)
    {
        var library = OpenContent(contentRoot);
        var problems = ContentValidator.ValidateAll(library);
        if (problems.Count == 0) return library;
        foreach (var p in problems) Console.Error.WriteLine(p);
        Log.Error($"The game cannot start: the content at {contentRoot} has {problems.Count} problem{(problems.Count == 1 ? "" : "s")}.");
        return null;
    }

    /// <summary>Runs the game until the player quits (or the frame budget of the command line ends).</summary>
    public static int Run(CommandLine cmd, AppSettings settings, string contentRoot, string dataDir, IPrefsStorage prefs, QuitSignals signals)
    {
        // Checked before any window opens, so a refusal is printed where the game was started.
        var content = CheckContent(contentRoot);
        if (content == null) return 1;
        int code = cmd.Headless && cmd.ScreenshotFile == null
            ? RunHeadless(cmd, settings, content, dataDir, prefs, signals.Token)
            : RunWindow(cmd, settings, content, dataDir, prefs, signals.Token);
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
            recorder = WavRecorder.Create(cmd.AudioOutFile, world.Run.Audio);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The sound recording '{cmd.AudioOutFile}' cannot be written ({e.Message}); the game runs without it.");
            return null;
        }
        world.Run.Audio = recorder;
        world.AddSystem(recorder);
        Log.Info($"Recording the game's sound to {Path.GetFullPath(cmd.AudioOutFile)}.");
        return recorder;
    }

    private static int RunHeadless(CommandLine cmd, AppSettings settings, ContentLibrary content, string dataDir, IPrefsStorage prefs, CancellationToken quit)
    {
        var host = new HeadlessHost(1920, 1080);
        StartRun(host.World, cmd, settings, dataDir, prefs);
        using var recording = RecordSound(cmd, host.World);
        if (!LoadGame(host.World, content, cmd.Scene)) return 1;
        int frames = cmd.Frames >= 0 ? cmd.Frames : DefaultHeadlessFrames;
        int ran = 0;
        for (; ran < frames && !Application.QuitRequested && !quit.IsCancellationRequested; ran++) host.Step();
        host.World.NotifyQuit();
        Log.Info($"Ran {ran} frames without a window.");
        return 0;
    }

    /// <summary>
    /// Reads and checks the scene the game starts in on a background thread; the load then finds it ready. Its
    /// problems are left to the load, which reads it again and reports them.
    /// </summary>
    public static Task BeginPreparing(ContentLibrary content, string? scene)
    {
        string name = scene ?? FirstScene;
        var file = content.SceneFiles().FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == name);
        if (file == null) return Task.CompletedTask;
        return Task.Run(() =>
        {
            try
            {
                content.Prepare(file);
            }
            catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
            {
                // Reported by the load.
            }
        });
    }

    /// <summary>
    /// Where the window keeps what it rebuilds only when the content changes: $XDG_CACHE_HOME/wrenchwell when that
    /// is an absolute path, otherwise ~/.cache/wrenchwell; null without a home.
    /// </summary>
    public static string? CacheDirectory(Func<string, string?> getEnvironmentVariable)
    {
        var cacheHome = getEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(cacheHome) && Path.IsPathRooted(cacheHome)) return Path.Combine(cacheHome, "wrenchwell");
        var home = getEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "wrenchwell");
    }

    private static int RunWindow(CommandLine cmd, AppSettings settings, ContentLibrary content, string dataDir, IPrefsStorage prefs, CancellationToken quit)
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
        // The first scene is read and checked while the window opens and the pictures are drawn.
        var preparing = BeginPreparing(content, cmd.Scene);
        var options = new RaylibHostOptions
        {
            Msaa = settings.Graphics.Msaa,
            FontPath = settings.Graphics.FontPath,
            FallbackFontPath = settings.Graphics.FallbackFontPath,
            Sprites = content.Sprites,
            AtlasCacheDirectory = CacheDirectory(Environment.GetEnvironmentVariable),
            AudioInBackground = true,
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
            StartRun(world, cmd, settings, dataDir, prefs);
            // Finished before the window closes its sound device.
            using var recording = RecordSound(cmd, world);
            preparing.GetAwaiter().GetResult();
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
