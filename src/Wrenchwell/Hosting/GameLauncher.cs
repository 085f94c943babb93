using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Feedback;
using Wrenchwell.Game.Content;
using Wrenchwell.Game.Core;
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

    /// <summary>Registers the content's scenes with a world and loads the first one; false (logged) when it fails.</summary>
    public static bool LoadGame(World world, string contentRoot, string? scene)
    {
        RegisterContentTypes(ContentRegistry.Default);
        GameManager.LastAuthoredLevel = LevelFiles.Count(contentRoot);
        var library = new ContentLibrary(contentRoot);
        var names = library.RegisterScenes(world);
        string first = scene ?? FirstScene;
        if (!names.Contains(first))
        {
            Log.Error($"There is no scene '{first}' in {contentRoot}/{ContentLibrary.ScenesFolder}.");
            return false;
        }
        return world.LoadSceneNow(first);
    }

    /// <summary>Runs the game until the player quits (or the frame budget of the command line ends).</summary>
    public static int Run(CommandLine cmd, AppSettings settings, string contentRoot, string dataDir)
    {
        ConfigureServices(settings, dataDir, new Sponsor.SponsorCardPresenter());
        return cmd.Headless && cmd.ScreenshotFile == null
            ? RunHeadless(cmd, contentRoot)
            : RunWindow(cmd, settings, contentRoot);
    }

    private static int RunHeadless(CommandLine cmd, string contentRoot)
    {
        var host = new HeadlessHost(1920, 1080);
        Application.Clock = new SystemWallClock();
        if (!LoadGame(host.World, contentRoot, cmd.Scene)) return 1;
        int frames = cmd.Frames >= 0 ? cmd.Frames : DefaultHeadlessFrames;
        for (int i = 0; i < frames && !Application.QuitRequested; i++) host.Step();
        host.World.NotifyQuit();
        Log.Info($"Ran {frames} frames without a window.");
        return 0;
    }

    private static int RunWindow(CommandLine cmd, AppSettings settings, string contentRoot)
    {
        // A screenshot run needs no desktop: without one it draws into a virtual display of its own.
        if (cmd.ScreenshotFile != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && VirtualDisplay.Unavailable == null)
        {
            VirtualDisplay.Ensure();
        }
        var options = new RaylibHostOptions
        {
            Msaa = settings.Graphics.Msaa,
            FontPath = settings.Graphics.FontPath,
            SpriteFolder = Path.Combine(contentRoot, ContentLibrary.SpritesFolder),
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
            if (!LoadGame(world, contentRoot, cmd.Scene)) return 1;
            return host.Run(world);
        }
    }
}
