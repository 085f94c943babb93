using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Autoplay;

/// <summary>
/// Plays the game from whatever the saved progress is to the end of the season the way a player does: it looks at
/// what the screen offers, works out where that is and presses there through the scripted pointer and keyboard the
/// world reads, one frame at a time through <c>step</c> (a headless frame, or a window's frame that also draws).
/// It is driven by what is on the screen and by the current repair step's mechanic, never by the level's number.
/// Played well it earns every star a step offers; with <see cref="Mistakes"/> it errs in a fixed way (see
/// <c>AutoplayBot.Steps.cs</c>). Whatever it waits for is bounded: past the bound it throws
/// <see cref="AutoplayStuckException"/> naming the level, the step and what did not happen.
/// </summary>
public sealed partial class AutoplayBot(World world, ScriptedInput input, Action step)
{
    /// <summary>Game seconds with nothing on the screen to do before the bot gives up.</summary>
    public const float IdleLimitSeconds = 60f;

    private const float FrameTime = 1f / 60f;

    private readonly List<LevelPlayed> _levels = new();
    private int _moments;
    private int _idleFrames;

    /// <summary>The steps played with the fixed mistakes instead of well.</summary>
    public AutoplayMistakes Mistakes { get; init; }

    /// <summary>The name typed when the game asks for the player's.</summary>
    public string PlayerName { get; init; } = "Sam";

    /// <summary>The name typed when the game asks for the garage's.</summary>
    public string GarageName { get; init; } = "Sam's Garage";

    /// <summary>Called at each moment worth a picture, on the frame it is first seen.</summary>
    public Action<AutoplayMoment>? OnMoment { get; init; }

    /// <summary>Sees each repair step as it becomes the player's turn, before the bot plays it.</summary>
    public Action<Game.Mechanics.StepMechanic>? BeforeStep { get; init; }

    /// <summary>The world being played.</summary>
    public World World => world;

    /// <summary>The scripted devices the world reads.</summary>
    public ScriptedInput Input => input;

    /// <summary>Frames run by the bot so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The jobs finished so far, in play order.</summary>
    public IReadOnlyList<LevelPlayed> Levels => _levels;

    // The season's length, asked for at every step: it walks the whole scene, so it is worked out once (every load of
    // the scene holds the same jobs), and again only while the scene has none yet.
    private int _lastAuthoredLevel;

    private int LastAuthoredLevel => _lastAuthoredLevel > 0 ? _lastAuthoredLevel : _lastAuthoredLevel = EventManager.LastAuthoredLevel;

    private bool IsAuthored(int level) => level >= 1 && level <= LastAuthoredLevel;

    /// <summary>What the bot is doing now, for the stuck message and the benchmarks' frame labels.</summary>
    public string Phase { get; private set; } = "start";

    /// <summary>The season is over: every authored job is done and the garage (or the start screen) is idle.</summary>
    public bool SeasonOver =>
        PrefsStore.GetInt(PrefsKeys.Level) > LastAuthoredLevel
        && GameManager.Instance is { Playing: false }
        && EventTracker.CurrentEvent == null
        && !IsActive("/UI/Panels/LevelResults") && !IsActive("/UI/Panels/RateUs") && !IsActive("/UI/Panels/PrizeWheel")
        && (IsActive("/UI/StartScene/SeasonDone") || IsActive("/UI/GameScene/DefaultUISetUp/FakeActivationButton"));

    /// <summary>
    /// Plays from the current screen to the end of the season: every job the saved progress has left, each from its
    /// introduction to its results; returns the jobs played.
    /// </summary>
    public IReadOnlyList<LevelPlayed> PlaySeason()
    {
        int levelsBefore = _levels.Count;
        _idleFrames = 0;
        while (!SeasonOver)
        {
            if (Act()) _idleFrames = 0;
            else Idle();
        }
        Phase = "season over";
        return _levels.Skip(levelsBefore).ToList();
    }

    /// <summary>Plays on until one more job's results have been left; returns that job.</summary>
    public LevelPlayed PlayLevel()
    {
        int before = _levels.Count;
        _idleFrames = 0;
        while (_levels.Count == before)
        {
            if (SeasonOver) throw Stuck("a job to play: the season is already over");
            if (Act()) _idleFrames = 0;
            else Idle();
        }
        return _levels[^1];
    }

    // One frame with nothing to do; past the idle limit the bot says what the screen showed.
    private void Idle()
    {
        Step();
        if (++_idleFrames >= IdleLimitSeconds * 60) throw Stuck($"anything to do ({Describe()})");
    }

    // ---------------------------------------------------------------- frames

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        step();
        Frames++;
    }

    /// <summary>Runs frames for at least this many game seconds.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; past <paramref name="seconds"/> of game it throws, naming <paramref name="what"/>.</summary>
    public void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        int max = (int)(seconds / FrameTime) + 1;
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw Stuck(what);
    }

    // ---------------------------------------------------------------- the pointer

    /// <summary>Presses and releases at a screen point (two frames).</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
    }

    /// <summary>Moves the pointer there and presses (one frame).</summary>
    public void PointerDown(Vector2 at)
    {
        input.Pointer = at;
        input.PrimaryHeld = true;
        Step();
    }

    /// <summary>Moves the pointer, held or not (one frame).</summary>
    public void PointerMove(Vector2 to)
    {
        input.Pointer = to;
        Step();
    }

    /// <summary>Releases the button (one frame).</summary>
    public void PointerUp()
    {
        input.PrimaryHeld = false;
        Step();
    }

    /// <summary>Presses, holds for a number of frames in all, and releases.</summary>
    public void Hold(Vector2 at, int frames)
    {
        PointerDown(at);
        for (int i = 1; i < frames; i++) Step();
        PointerUp();
    }

    /// <summary>Scrolls the wheel for one frame.</summary>
    public void Scroll(float amount)
    {
        input.Scroll = amount;
        Step();
    }

    /// <summary>Types text in one frame.</summary>
    public void Type(string text)
    {
        input.Type(text);
        Step();
    }

    /// <summary>Taps an interface control in the middle of its screen rectangle, once it is on the screen and can be pressed.</summary>
    public void TapUi(string path)
    {
        var obj = world.Find(path) ?? throw Stuck($"'{path}' to be on the screen");
        TapUi(obj);
    }

    /// <summary>Taps an interface element in the middle of its screen rectangle.</summary>
    public void TapUi(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>() ?? throw Stuck($"'{obj.Transform.GetPath()}' to be an interface element");
        var centre = rect.ScreenRect.Center;
        if (centre.X is < 0 || centre.X >= Screen.Width || centre.Y < 0 || centre.Y >= Screen.Height)
        {
            throw Stuck($"'{obj.Transform.GetPath()}' to come onto the screen (it is at {centre})");
        }
        if (obj.GetComponent<Selectable>() is { } control && !control.IsInteractable())
        {
            WaitUntil(control.IsInteractable, 3f, $"'{obj.Transform.GetPath()}' to take presses");
        }
        Tap(centre);
    }

    /// <summary>Taps a world object where the main camera sees it first.</summary>
    public void TapWorld(SceneObject target)
    {
        if (!TapPoints.TryOn(target, out var point))
        {
            WaitUntil(() => TapPoints.TryOn(target, out point), 3f, $"'{target.Transform.GetPath()}' to be tappable (on the screen, uncovered, its collider on)");
        }
        Tap(point);
    }

    /// <summary>A point in the scene away from every control (the middle of the screen when it is free).</summary>
    public Vector2 FreePoint() => TapPoints.InScene(world) ?? throw Stuck("a point of the scene free of the interface");

    // ---------------------------------------------------------------- what is on the screen

    /// <summary>An active object by path.</summary>
    public bool IsActive(string path) => world.Find(path) != null;

    private void Moment(AutoplayMomentKind kind, int index, string? mechanic = null)
    {
        _moments++;
        OnMoment?.Invoke(new AutoplayMoment(_moments, EventManager.PlayingLevel(), kind, index, mechanic));
    }

    /// <summary>The error for a wait that ran out, naming where the bot was.</summary>
    public AutoplayStuckException Stuck(string waitingFor)
    {
        int level = EventManager.PlayingLevel();
        var where = $"level {level}, {Phase}";
        if (_currentStep is { } s)
        {
            where = $"level {s.Level}, step {s.Index} ({s.Mechanic}), tutorial line \"{s.Tutorial}\"";
        }
        return new AutoplayStuckException($"Autoplay is stuck in {where}: it waited in vain for {waitingFor} (frame {Frames}).");
    }

    private string Describe()
    {
        var shown = new List<string>();
        foreach (var path in WatchedPaths)
        {
            if (IsActive(path)) shown.Add(path);
        }
        return shown.Count == 0 ? "nothing the bot knows is on the screen" : "on the screen: " + string.Join(", ", shown);
    }

    private static readonly string[] WatchedPaths =
    [
        "/UI/StartScene/PlayButton", "/UI/GameScene/DefaultUISetUp/ActivationButton", "/UI/GameScene/DefaultUISetUp/FakeActivationButton",
        "/UI/Dialogue", "/UI/Panels/LevelResults", "/UI/Panels/SearchResults", "/UI/Panels/PrizeWheel", "/UI/Panels/RateUs",
        "/UI/Panels/PlayerNaming", "/UI/Panels/GarageNaming", "/UI/Panels/Terms", "/UI/GameScene/FakePlayButton",
    ];
}
