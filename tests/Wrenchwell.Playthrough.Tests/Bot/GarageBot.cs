using System.Numerics;
using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Hosting;

namespace Wrenchwell.Playthrough.Tests.Bot;

/// <summary>
/// The real game headless, as a test plays it: a world with the game's content and the run's saved progress, the
/// shared <see cref="AutoplayBot"/> playing through its scripted pointer, and the small taps and waits a test scripts
/// itself (failing with the test's own messages). Disposing it ends the scene, so that its components let go of the
/// run-wide notifications before the next test.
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
        Player = new AutoplayBot(Host.World, Host.Input, () => Host.Step());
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

    /// <summary>The shared bot that plays through this world's scripted pointer.</summary>
    public AutoplayBot Player { get; }

    /// <summary>A fresh shared bot in the same world: with the fixed mistakes when asked, seeing each step before it plays it.</summary>
    public AutoplayBot NewPlayer(bool mistakes = false, Action<StepMechanic>? beforeStep = null) =>
        new(World, Host.Input, () => Host.Step()) { Mistakes = mistakes ? AutoplayMistakes.EveryStep : AutoplayMistakes.None, BeforeStep = beforeStep };

    /// <summary>Runs frames until the condition holds, failing after <paramref name="seconds"/> of game.</summary>
    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        if (!Host.RunUntil(condition, (int)(seconds * 60) + 1)) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    public void Wait(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Taps an interface control in the middle of its screen rectangle (after checking it can be pressed).</summary>
    public void TapUi(string path)
    {
        var button = Find(path).GetComponent<Selectable>();
        if (button != null) Assert.True(button.IsInteractable(), $"'{path}' cannot be pressed.");
        Player.TapUi(path);
    }

    /// <summary>Taps a world object where the camera sees it first (a quick tap: down and up in two frames).</summary>
    public void TapWorld(SceneObject target) => Host.Tap(ScreenPointOn(target));

    /// <inheritdoc cref="AutoplayBot.PlayFirstVisitMoment"/>
    public bool PlayFirstVisitMoment() => Player.PlayFirstVisitMoment();

    /// <summary>Taps through the first introduction, naming the player when asked and playing the first visit's moments, until the search begins.</summary>
    public void PlayIntroductionUntilSearch(string playerName = "Sam")
    {
        WaitUntil(() =>
        {
            if (HiddenObjectsManager.IsEnabled) return true;
            if (PlayFirstVisitMoment()) return false;
            if (IsActive("/UI/Panels/PlayerNaming"))
            {
                Wait(1f);
                TapUi("/UI/Panels/PlayerNaming/Field");
                Host.TypeText(playerName);
                TapUi("/UI/Panels/PlayerNaming/Confirm");
            }
            else if (IsActive("/UI/Dialogue"))
            {
                TapUi("/UI/Dialogue");
                Wait(0.2f);
            }
            return false;
        }, 60, "the search to begin");
        Wait(1.5f);
    }

    /// <summary>A screen point whose ray through the main camera hits <paramref name="target"/>'s own collider first.</summary>
    public Vector2 ScreenPointOn(SceneObject target) => TapPoints.On(target);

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
