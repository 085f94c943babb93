using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using UiText = Wrenchwell.Engine.UI.Text;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
using Wrenchwell.Hosting;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.TestSupport.Fakes;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The real game in a real window, played by a script: the app's content loaded the app's way, a fixed frame time,
/// the saved progress in memory, recording platform services and a scripted pointer in place of the mouse. It taps
/// interface controls in the middle of their screen rectangle and world objects at a point whose ray through the
/// main camera hits them first, and can write the next frame as a PNG.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>Seconds of game per frame.</summary>
    public const float FrameTime = 1f / 60f;

    private const string Empty = "Empty";
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly RaylibHost _host;
    private readonly Action<World>? _draw;

    /// <summary>
    /// Opens the window and loads the garage (or another <paramref name="scene"/>) with the given saved language (0
    /// English, 1 Arabic) and whatever else <paramref name="saved"/> stores first, from the game's content or from
    /// another content folder, in a window of the given size. With <paramref name="windowInput"/> the game reads the
    /// window's own mouse and keyboard instead of the script.
    /// </summary>
    public GameWindow(int language, Action<MemoryPrefsStorage>? saved = null, string? contentRoot = null, string? scene = null,
        bool windowInput = false, int width = 1280, int height = 720)
    {
        // English is the fresh install's own language; another one is stored as if chosen before.
        if (language != 0) Prefs.Set(PrefsKeys.Language, PrefsValue.FromInt(language));
        saved?.Invoke(Prefs);

        VirtualDisplay.Ensure();
        Content = GameLauncher.OpenContent(contentRoot ?? ContentRoot);
        _host = new RaylibHost(new RaylibHostOptions
        {
            Audio = false,
            Width = width,
            Height = height,
            FixedFrameTime = FrameTime,
            Sprites = Content.Sprites,
        });
        World = new World();
        Clock = new ManualWallClock(Morning);
        // The new world starts clean: it is given the run's store and services, as the app does.
        PrefsStore.Use(Prefs);
        Services.Install();
        try
        {
            _host.Attach(World);
            _draw = World.Renderer;
            // The script is the pointer, and real time runs with the frames, so a run is the same however slow it draws.
            if (!windowInput) World.SetInputSource(Input);
            World.SetRealtimeSource(() => Time.UnscaledTime);
            Application.Clock = Clock;
            Assert.True(GameLauncher.LoadGame(World, Content, scene), $"the scene '{scene ?? GameLauncher.FirstScene}' did not load");
            World.RegisterScene(Empty, () => () => { });
            Step();
        }
        catch
        {
            // The next window test needs the window closed.
            _host.Dispose();
            throw;
        }
    }

    /// <summary>Where the screenshots go: a folder per checkout, so checkouts tested side by side keep their own.</summary>
    public static string ShotFolder =>
        Path.Combine(Path.GetTempPath(), "wrenchwell-window-tests", Path.GetFileName(Path.GetDirectoryName(ContentRoot)!), "game");

    /// <summary>The game's content folder, found beside the solution.</summary>
    public static string ContentRoot { get; } = FindContent();

    public World World { get; }

    /// <summary>The content the game was loaded from, read the app's way.</summary>
    public ContentLibrary Content { get; }

    /// <summary>The window backend.</summary>
    public RaylibHost Host => _host;

    public ScriptedInput Input { get; } = new();

    public ManualWallClock Clock { get; }

    public MemoryPrefsStorage Prefs { get; } = new();

    public RecordingServices Services { get; } = new() { ConsentRequired = true };

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>
    /// Draw only every n-th frame between screenshots (1 draws them all). The game runs every frame the same;
    /// only the software renderer's time is saved.
    /// </summary>
    public int DrawEvery { get; set; } = 1;

    // ---------------------------------------------------------------- frames

    public void Step()
    {
        Frames++;
        bool draw = DrawEvery <= 1 || Frames % DrawEvery == 0;
        World.Renderer = draw ? _draw : null;
        if (draw) DrawnFrames++;
        Clock.Advance(TimeSpan.FromSeconds(FrameTime));
        _host.Step();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds, failing after <paramref name="seconds"/> of game.</summary>
    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        int max = (int)(seconds / FrameTime) + 1;
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    /// <summary>Draws the next frame (with a few drawn frames before it) and reads it back from its PNG.</summary>
    public Screenshot Capture(string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        File.Delete(path);
        int every = DrawEvery;
        DrawEvery = 1;
        // Icons and static batches are prepared by drawn frames: give them a couple before the picture.
        Step(2);
        _host.CaptureNextFrame(path);
        Step();
        DrawEvery = every;
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return new Screenshot(path);
    }

    /// <summary>
    /// Texts on screen now that need more room than their rectangle gives them (overflowing or wrapped onto more
    /// lines than authored), or that reach past the screen's edge: a report for whoever lays out the content.
    /// </summary>
    public List<string> TextLayoutNotes()
    {
        var notes = new List<string>();
        foreach (var t in World.FindComponents<UiText>())
        {
            if (!t.Enabled || !t.SceneObject.ActiveInHierarchy || t.Content.Length == 0 || t.DrawColor.A < 0.05f) continue;
            var rect = t.RectTransform.Rect;
            var layout = t.Layout;
            var b = layout.Bounds;
            string path = t.SceneObject.Transform.GetPath();
            const float slack = 1f;
            if (b.Width > rect.Width + slack || b.Height > rect.Height + slack)
            {
                notes.Add($"{path}: needs {b.Width:F0}x{b.Height:F0} in a {rect.Width:F0}x{rect.Height:F0} box ('{t.Content}')");
            }
            int authoredLines = t.Content.Count(c => c == '\n') + 1;
            if (layout.Lines.Count > authoredLines)
            {
                notes.Add($"{path}: wraps onto {layout.Lines.Count} lines, needing {t.GetPreferredSize().X:F0} on one line of {rect.Width:F0} ('{t.Content}')");
            }
            var m = t.RectTransform.ScreenMatrix;
            var lo = System.Numerics.Vector2.Transform(new Vector2(b.XMin, b.YMin), m);
            var hi = System.Numerics.Vector2.Transform(new Vector2(b.XMax, b.YMax), m);
            if (Math.Min(lo.X, hi.X) < 0 || Math.Max(lo.X, hi.X) > Screen.Width || Math.Min(lo.Y, hi.Y) < 0 || Math.Max(lo.Y, hi.Y) > Screen.Height)
            {
                notes.Add($"{path}: reaches past the screen's edge ('{t.Content}')");
            }
        }
        return notes;
    }

    // ---------------------------------------------------------------- finding and tapping

    /// <summary>An active object by path, or a failure that names it.</summary>
    public SceneObject Find(string path) =>
        World.Find(path) ?? throw new Xunit.Sdk.XunitException($"There is no active object '{path}'.");

    public bool IsActive(string path) => World.Find(path) != null;

    public RectTransform RectOf(string path) =>
        Find(path).GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is not an interface element.");

    public UiText TextOf(string path) =>
        Find(path).GetComponent<UiText>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no text.");

    /// <summary>Taps an interface control in the middle of its screen rectangle (after checking it can be pressed).</summary>
    public void TapUi(string path)
    {
        var obj = Find(path);
        var r = RectOf(path).ScreenRect;
        var centre = r.Center;
        Assert.True(centre.X >= 0 && centre.X < Screen.Width && centre.Y >= 0 && centre.Y < Screen.Height, $"'{path}' is off the screen at {centre}.");
        var button = obj.GetComponent<Selectable>();
        if (button != null) Assert.True(button.IsInteractable(), $"'{path}' cannot be pressed.");
        Tap(centre);
    }

    /// <summary>The middle of an interface element on the X screen (pixels, origin top-left), for the real pointer.</summary>
    public (int X, int Y) DisplayPointOf(string path)
    {
        var centre = RectOf(path).ScreenRect.Center;
        var window = Raylib_cs.Raylib.GetWindowPosition();
        return ((int)MathF.Round(window.X + centre.X), (int)MathF.Round(window.Y + Screen.Height - centre.Y));
    }

    /// <summary>Taps a world object where the camera sees it first.</summary>
    public void TapWorld(SceneObject target) => Tap(ScreenPointOn(target));

    /// <summary>Presses and releases the primary button at a point (two frames).</summary>
    public void Tap(Vector2 at)
    {
        Input.Pointer = at;
        Input.PrimaryHeld = true;
        Step();
        Input.PrimaryHeld = false;
        Step();
    }

    /// <summary>Types text in one frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    /// <summary>A screen point whose ray through the main camera hits <paramref name="target"/>'s own collider first.</summary>
    public Vector2 ScreenPointOn(SceneObject target) => Wrenchwell.Autoplay.TapPoints.On(target);

    // ---------------------------------------------------------------- the road of a level

    /// <summary>Waits for the consent panel, accepts it and waits for it to close.</summary>
    public void AcceptTerms()
    {
        WaitUntil(() => IsActive("/UI/Panels/Terms"), 2, "the consent panel");
        Wait(1f);
        TapUi("/UI/Panels/Terms/Accept");
        WaitUntil(() => !IsActive("/UI/Panels/Terms"), 2, "the consent panel to close");
    }

    /// <summary>Presses play and waits for the introduction's first line.</summary>
    public void PressPlay()
    {
        TapUi("/UI/StartScene/PlayButton");
        WaitUntil(() => IsActive("/UI/Dialogue") && TextOf("/UI/Dialogue/Box/Sentence").Content.Length > 0, 3, "the introduction");
    }

    /// <summary>
    /// Taps through the introduction until the search has begun: names the player when asked, and on the first visit
    /// zooms in with the mouse wheel, clicks the dust away on the tap bar and clicks the glowing blanket off the car;
    /// in level 2's it buys the fern of the first decoration.
    /// </summary>
    public void FinishIntroduction(string playerName)
    {
        WaitUntil(() =>
        {
            if (HiddenObjectsManager.IsEnabled) return true;
            if (World.Find("/Garage/Dust/PinchTutorial")?.GetComponent<PinchScreen>() is { CanZoom: true })
            {
                Input.Scroll = 1f;
                Step();
                Input.Scroll = 0f;
            }
            else if (World.Find("/UI/TapBar")?.GetComponent<TapBar>() is { Active: true })
            {
                Tap(InTheScene);
                Step();
            }
            else if (IsActive("/Garage/Dust/Blanket/Glow"))
            {
                Wait(0.5f);
                Tap(InTheScene);
            }
            else if (IsActive("/UI/Panels/PlayerNaming"))
            {
                Wait(1f);
                TapUi("/UI/Panels/PlayerNaming/Field");
                Type(playerName);
                TapUi("/UI/Panels/PlayerNaming/Confirm");
            }
            else if (Wrenchwell.Game.Customization.CustomizationManager.Instance is { StoryEnabled: true, IsCustomizing: false } && IsActive("/Garage/Shop/Plant/Sign"))
            {
                // Level 2's first decoration: the fern.
                TapWorld(Find("/Garage/Shop/Plant/Sign"));
                WaitUntil(() => IsActive("/UI/Shop/PlantPanel"), 2, "the plant's panel");
                TapUi("/UI/Shop/PlantPanel/Choice (1)");
                TapUi("/UI/Shop/PlantPanel/Confirm");
                Wait(1.3f);
            }
            else if (IsActive("/UI/GameScene/FakePlayButton"))
            {
                TapUi("/UI/GameScene/FakePlayButton");
            }
            else if (IsActive("/UI/Dialogue"))
            {
                TapUi("/UI/Dialogue");
                Wait(0.2f);
            }
            return false;
        }, 90, "the search to begin");
    }

    /// <summary>Finds every tool of the level and waits for the search's results.</summary>
    public void FindAllTools()
    {
        var tools = HiddenObjectsManager.Objects.ToList();
        Assert.NotEmpty(tools);
        foreach (var tool in tools)
        {
            TapWorld(tool.SceneObject);
            Wait(1.3f);
        }
        WaitUntil(() => IsActive("/UI/Panels/SearchResults"), 5, "the search's results");
        Wait(1f);
    }

    /// <summary>The mechanic of the step whose turn it is, once the player may act on it; null before.</summary>
    public static StepMechanic? StepInTurn()
    {
        var step = EventTracker.CurrentEvent;
        var mechanic = step?.Object?.GetComponents<StepMechanic>().FirstOrDefault(m => m.index == step.Index);
        return mechanic is { InProgress: true } ? mechanic : null;
    }

    /// <summary>
    /// Plays every step in turn the way its mechanic asks (a click, a hold, a circle round the nuts, a click in the
    /// bar's green, the coolant stopped between the lines, the card's Next, the quiz's right answer) until the level's
    /// results are up. <paramref name="midway"/> sees each step at a moment that shows its mechanic at work.
    /// </summary>
    public List<string> FinishRepair(Action<StepMechanic>? midway = null)
    {
        var played = new List<string>();
        WaitUntil(() =>
        {
            if (IsActive("/UI/Panels/LevelResults")) return true;
            if (StepInTurn() is { } mechanic)
            {
                var step = EventTracker.CurrentEvent;
                played.Add(mechanic.GetType().Name);
                Play(mechanic, midway ?? (_ => { }));
                WaitUntil(() => !ReferenceEquals(EventTracker.CurrentEvent, step), 20, $"step {mechanic.index} ({mechanic.GetType().Name}) to complete");
            }
            return false;
        }, 300, "the level's results");
        return played;
    }

    // A point in the scene, clear of the controls, the tutorial line and the counters.
    private static readonly Vector2 InTheScene = new(1400f, 420f);

    private void Play(StepMechanic mechanic, Action<StepMechanic> midway)
    {
        switch (mechanic)
        {
            case JackUp jack:
                Hold(true);
                Step(25);
                midway(jack);
                WaitUntil(() => !jack.InProgress, 5, "the jack to be up");
                Hold(false);
                break;
            case RotateInDirection nut:
            {
                var p = Camera.Main!.WorldToScreenPoint(nut.Transform.Position);
                var centre = new Vector2(p.X, p.Y);
                int frames = 0;
                Input.Pointer = centre + new Vector2(160f, 0f);
                Input.PrimaryHeld = true;
                while (nut.InProgress && frames < 1500)
                {
                    frames++;
                    float a = frames * 15f * MathF.PI / 180f;
                    Input.Pointer = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 160f;
                    Step();
                    if (frames == 90) midway(nut);
                }
                Input.PrimaryHeld = false;
                Step();
                Assert.False(nut.InProgress, "the nuts never came loose");
                break;
            }
            case Bar bar:
                Wait(0.3f);
                midway(bar);
                WaitUntil(() => bar.PointerIsMoving && bar.Pointer!.LocalPosition.X > bar.AllowedAreaMin + 0.25f && bar.Pointer.LocalPosition.X < bar.AllowedAreaMax - 0.25f,
                    10, "the bar's pointer in the green");
                Tap(InTheScene);
                break;
            case FillAir pump:
                Step(2);
                Hold(true);
                Step(40);
                midway(pump);
                WaitUntil(() => pump.Wheel!.GetBlendShapeWeight(0) <= 0f, 5, "the tyre to be full");
                Hold(false);
                break;
            case ReadTirePressure gauge:
                Wait(2.2f);
                midway(gauge);
                break;
            case FillCoolant coolant:
                WaitUntil(() => coolant.Level > (FillCoolant.StarFrom + FillCoolant.StarTo) / 2f, 20, "the coolant between the lines");
                midway(coolant);
                TapUi("/UI/Level2Stop");
                break;
            case Information card:
                WaitUntil(() => card.StartTimer, 3, "the card to open");
                Wait(1f);
                midway(card);
                WaitUntil(() =>
                {
                    if (card.IsDone) return true;
                    if (card.NextButton!.ActiveInHierarchy) { Tap(card.NextButton.GetComponent<RectTransform>()!.ScreenRect.Center); Step(3); }
                    return false;
                }, 30, "the card's slides");
                break;
            case MultipleChoice quiz:
                Wait(1.5f);
                midway(quiz);
                Tap(quiz.choices[0].button!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
                break;
            case FocusOn:
                Wait(1.2f);
                midway(mechanic);
                break;
            case Automatic:
                Wait(0.5f);
                midway(mechanic);
                break;
            default:
                Wait(0.5f);
                midway(mechanic);
                TapWorld(mechanic.SceneObject);
                break;
        }
    }

    private void Hold(bool held)
    {
        Input.Pointer = InTheScene;
        Input.PrimaryHeld = held;
        Step();
    }

    /// <summary>Ends the scene (so its components let go of the run-wide notifications) and closes the window.</summary>
    public void Dispose()
    {
        World.Renderer = null;
        World.LoadSceneNow(Empty);
        _host.Dispose();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found above the test's folder.");
    }
}
