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
        registry.RegisterLocalizedText((en, ar, arF) => new StringLocalized(en, ar, arF));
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
        // The content as read and the check's builds of every scene are garbage now: the game keeps what building
        // this scene again (a replay) needs.
        content.TrimTo(first);
        // Reading and building the content leaves its garbage behind; collected once now, before any frame of play,
        // the heap the game plays in is only what it holds.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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
    /// checked of <paramref name="playing"/> (every scene when null), so loading it afterwards only builds it.
    /// </summary>
    public static ContentLibrary? CheckContent(string contentRoot, string? cacheDirectory = null, string? playing = null)
    {
        var library = OpenContent(contentRoot);
        var problems = Check(library, cacheDirectory, playing);
        if (problems.Count == 0) return library;
        Refuse(library.Root, problems);
        return null;
    }

    /// <summary>
    /// Every problem the checks of --validate-content find in the library's content; none when this very content
    /// passed them before with this build (remembered in <paramref name="cacheDirectory"/>, when given). Of the scenes
    /// checked, only <paramref name="playing"/> stays prepared when it is given.
    /// </summary>
    public static IReadOnlyList<ContentError> Check(ContentLibrary library, string? cacheDirectory, string? playing = null)
    {
        var cache = cacheDirectory == null ? null : new ContentCheckCache(cacheDirectory);
        var key = cache == null ? null : ContentCheckCache.Key(library.Root);
        if (key != null && cache!.Passed(key)) return [];
        var problems = ContentValidator.ValidateAll(library, playing);
        // Remembered only when nothing changed while it was checked.
        if (problems.Count == 0 && key != null && ContentCheckCache.Key(library.Root) == key
            && cache!.RememberPassed(key) is { } note)
        {
            Log.Warning($"The content check's cache in {cacheDirectory} could not be written: {note}");
        }
        return problems;
    }

    private static void Refuse(string contentRoot, IReadOnlyList<ContentError> problems)
    {
        foreach (var p in problems) Console.Error.WriteLine(p);
        Log.Error($"The game cannot start: the content at {contentRoot} has {problems.Count} problem{(problems.Count == 1 ? "" : "s")}.");
    }

    /// <summary>
    /// Runs the game until the player quits (or the frame budget of the command line ends). The saved progress is
    /// asked for only when the first scene is about to load, so it may still be read while the window opens.
    /// </summary>
    public static int Run(CommandLine cmd, AppSettings settings, string contentRoot, string dataDir, Func<IPrefsStorage> prefs, QuitSignals signals)
    {
        var cacheDirectory = CacheDirectory(Environment.GetEnvironmentVariable);
        int code;
        // Pictures need the window: a run that writes them draws in one even when asked to run without.
        if (cmd.Headless && cmd.ScreenshotFile == null && cmd.ShotsDirectory == null)
        {
            var content = CheckContent(contentRoot, cacheDirectory, cmd.Scene ?? FirstScene);
            code = content == null ? 1 : RunHeadless(cmd, settings, content, dataDir, prefs, signals.Token);
        }
        else
        {
            code = RunWindow(cmd, settings, OpenContent(contentRoot), cacheDirectory, dataDir, prefs, signals.Token);
        }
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

    private static int RunHeadless(CommandLine cmd, AppSettings settings, ContentLibrary content, string dataDir, Func<IPrefsStorage> prefs, CancellationToken quit)
    {
        var host = new HeadlessHost(1920, 1080);
        StartRun(host.World, cmd, settings, dataDir, prefs());
        using var recording = RecordSound(cmd, host.World);
        if (!LoadGame(host.World, content, cmd.Scene)) return 1;
        if (cmd.Autoplay)
        {
            int played = new AutoplayRun(cmd, quit).Headless(host);
            Log.Info("Autoplay ran without a window.");
            return played;
        }
        int frames = cmd.Frames >= 0 ? cmd.Frames : DefaultHeadlessFrames;
        int ran = 0;
        for (; ran < frames && !Application.QuitRequested && !quit.IsCancellationRequested; ran++) host.Step();
        host.World.NotifyQuit();
        Log.Info($"Ran {ran} frames without a window.");
        return 0;
    }

    /// <summary>
    /// Checks the content on a background thread (<see cref="Check"/>), then reads the scene the game starts in and
    /// makes its meshes and sounds, so the load finds them ready; the window opens meanwhile. Nothing else may touch
    /// a world until it is done: the check builds its scenes in worlds of its own. The scene's own problems are left
    /// to the load, which reports them.
    /// </summary>
    public static Task<IReadOnlyList<ContentError>> BeginChecking(ContentLibrary content, string? scene, string? cacheDirectory)
    {
        string name = scene ?? FirstScene;
        return Task.Run(() =>
        {
            var problems = Check(content, cacheDirectory, name);
            if (problems.Count == 0) MakeAhead(content, name);
            return problems;
        });
    }

    /// <summary>
    /// Reads the scene named <paramref name="name"/> and makes its meshes and sounds on every core, so that its
    /// build only assembles objects. What fails is left to the load, which reports it.
    /// </summary>
    private static void MakeAhead(ContentLibrary content, string name)
    {
        var file = content.SceneFiles().FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == name);
        if (file == null) return;
        try
        {
            content.Prepare(file).MakeAssets();
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // Reported by the load.
        }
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

    /// <summary>The colour of the window's first frame, shown while the game gets ready: the start screen's sky.</summary>
    public static readonly Color OpeningColor = new(0x2F / 255f, 0x3B / 255f, 0x49 / 255f);

    private static int RunWindow(CommandLine cmd, AppSettings settings, ContentLibrary content, string? cacheDirectory, string dataDir, Func<IPrefsStorage> prefs, CancellationToken quit)
    {
        // A run that writes pictures needs no desktop: without one it draws into a virtual display of its own.
        if ((cmd.ScreenshotFile != null || cmd.ShotsDirectory != null) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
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
        // The content is checked and the first scene read while the window opens and the pictures are drawn; the
        // window rasterises the very sprite files the content load reads.
        var checking = BeginChecking(content, cmd.Scene, cacheDirectory);
        var options = new RaylibHostOptions
        {
            Msaa = settings.Graphics.Msaa,
            FontPath = settings.Graphics.FontPath,
            FallbackFontPath = settings.Graphics.FallbackFontPath,
            Sprites = content.Sprites,
            AtlasCacheDirectory = cacheDirectory,
            DrawAtlasElsewhere = () => AtlasHelperProcess.Run(content.Root, settings.Graphics),
            OpeningColor = OpeningColor,
            // Opened once the content passed, so a refused start prints only its problems.
            Audio = false,
            ScreenshotPath = cmd.ScreenshotFile,
            Frames = cmd.ScreenshotFile != null && cmd.Frames < 0 ? 120 : Math.Max(cmd.Frames, 0),
            FixedFrameTime = cmd.ScreenshotFile != null || cmd.Autoplay ? AutoplayRun.FrameTime : null,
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
            var problems = checking.GetAwaiter().GetResult();
            if (problems.Count > 0)
            {
                // The game never runs on content the check rejects: the window closes and the problems are printed.
                host.Dispose();
                Refuse(content.Root, problems);
                return 1;
            }
            host.OpenAudio(inBackground: true);
            var world = new World();
            host.Attach(world);
            StartRun(world, cmd, settings, dataDir, prefs());
            // Finished before the window closes its sound device.
            using var recording = RecordSound(cmd, world);
            if (!LoadGame(world, content, cmd.Scene)) return 1;
            try
            {
                return cmd.Autoplay ? new AutoplayRun(cmd, quit).Window(host, world) : host.Run(world, quit);
            }
            catch (IOException e) when (cmd.ScreenshotFile != null)
            {
                Log.Error(e.Message);
                return 1;
            }
        }
    }
}
