using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Hosting;

namespace Wrenchwell.Playthrough.Tests.Bot;

/// <summary>
/// Plays the real game headless the way a player would: it finds things by name, works out where they are on the
/// screen and taps there. World objects are tapped at a point whose ray through the main camera hits them first;
/// interface controls at the middle of their screen rectangle. Disposing it ends the scene, so that its components let
/// go of the run-wide notifications before the next test.
/// </summary>
internal sealed class GarageBot : IDisposable
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const string Empty = "Empty";

    /// <summary>
    /// A new world (its clock starting at <paramref name="startUtc"/>) given the run's saved progress and, where the
    /// test records them, its platform services, as the app gives them to a new world.
    /// </summary>
    public GarageBot(DateTime startUtc, MemoryPrefsStorage? prefs = null, RecordingServices? services = null)
    {
        Host = new HeadlessHost(Width, Height, 1f / 60f, startUtc);
        var registry = new ContentRegistry();
        EngineAssetKinds.Register(registry);
        GameLauncher.RegisterContentTypes(registry);
        Library = new ContentLibrary(ContentRoot, registry);
        Library.RegisterScenes(Host.World);
        if (prefs != null) PrefsStore.Use(prefs);
        services?.Install();
        Host.World.RegisterScene(Empty, () => () => { });
    }

    public HeadlessHost Host { get; }

    public ContentLibrary Library { get; }

    /// <summary>The game's content folder, found beside the solution.</summary>
    public static string ContentRoot { get; } = FindContent();

    public World World => Host.World;

    /// <summary>Loads the game's scene and runs its first frame.</summary>
    public void Launch()
    {
        Assert.True(World.LoadSceneNow(GameLauncher.FirstScene), "the garage scene did not load");
        Host.Step();
    }

    /// <summary>An active object by path, or a failure that names it.</summary>
    public SceneObject Find(string path) =>
        World.Find(path) ?? throw new Xunit.Sdk.XunitException($"There is no active object '{path}'.");

    public bool IsActive(string path) => World.Find(path) != null;

    /// <summary>Runs frames until the condition holds, failing after <paramref name="seconds"/> of game.</summary>
    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        if (!Host.RunUntil(condition, (int)(seconds * 60) + 1)) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    public void Wait(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Taps an interface control in the middle of its screen rectangle (after checking it can be pressed).</summary>
    public void TapUi(string path)
    {
        var obj = Find(path);
        var rect = obj.GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is not an interface element.");
        var r = rect.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Assert.True(centre.X is >= 0 and < Width && centre.Y is >= 0 and < Height, $"'{path}' is off the screen at {centre}.");
        var button = obj.GetComponent<Selectable>();
        if (button != null) Assert.True(button.IsInteractable(), $"'{path}' cannot be pressed.");
        Host.Tap(centre);
    }

    /// <summary>Taps a world object where the camera sees it first (a quick tap: down and up in two frames).</summary>
    public void TapWorld(SceneObject target) => Host.Tap(ScreenPointOn(target));

    /// <summary>
    /// Plays one beat of the first visit's story moments when one is waiting: scrolls the wheel during the zoom
    /// tutorial, clicks the scene while the tap bar is on, and clicks the glowing blanket off the car. False when none is.
    /// </summary>
    public bool PlayFirstVisitMoment()
    {
        var scene = new Vector2(700f, 640f);
        if (World.Find("/Garage/Dust/PinchTutorial")?.GetComponent<Wrenchwell.Game.Core.PinchScreen>() is { CanZoom: true })
        {
            Host.ScrollWheel(1f);
            Host.Step();
            return true;
        }
        if (World.Find("/UI/TapBar")?.GetComponent<Wrenchwell.Game.Mechanics.TapBar>() is { Active: true })
        {
            Host.Tap(scene);
            Host.Step();
            return true;
        }
        if (!IsActive("/Garage/Dust/Blanket/Glow")) return false;
        Wait(0.5f);
        Host.Tap(scene);
        return true;
    }

    /// <summary>A screen point whose ray through the main camera hits <paramref name="target"/>'s own collider first.</summary>
    public Vector2 ScreenPointOn(SceneObject target) => Wrenchwell.TestSupport.Input.TapPoints.On(target);

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found above the test's folder.");
    }

    public void Dispose() => World.LoadSceneNow(Empty);
}
