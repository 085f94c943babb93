using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a manual clock with a chosen frame time and scripted input. Tests, the autoplay
/// bot and benchmarks drive the game through it frame by frame.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a world of the given screen size; each frame lasts <paramref name="frameTime"/> real seconds.</summary>
    public HeadlessHost(int width = 1920, int height = 1080, float frameTime = 1f / 60f, DateTime? wallClockUtc = null)
    {
        Screen.Width = width;
        Screen.Height = height;
        World = new World();
        FrameTime = frameTime;
        Input = new ScriptedInput();
        World.SetInputSource(Input);
        Clock = new ManualWallClock(wallClockUtc ?? new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        World.Run.Clock = Clock;
        World.SetRealtimeSource(() => Time.UnscaledTime);
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>The scripted devices.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The wall clock, moved forward with every frame.</summary>
    public ManualWallClock Clock { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            World.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until at least this many real seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Where an object's world position lands on the screen through the main camera.</summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        var p = cam.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Finds an active object by name (or path) or fails with a clear message.</summary>
    public SceneObject Require(string nameOrPath) =>
        World.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object named '{nameOrPath}'.");

    /// <summary>Moves the pointer and presses the primary button for one frame.</summary>
    public void PointerDown(Vector2 at)
    {
        Input.Pointer = at;
        Input.PrimaryHeld = true;
        Step();
    }

    /// <summary>Moves the pointer (holding or not) for one frame.</summary>
    public void PointerMove(Vector2 to)
    {
        Input.Pointer = to;
        Step();
    }

    /// <summary>Releases the primary button for one frame.</summary>
    public void PointerUp()
    {
        Input.PrimaryHeld = false;
        Step();
    }

    /// <summary>Presses and releases at a point (two frames).</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
    }

    /// <summary>Taps the screen point of an object found by name.</summary>
    public void TapObject(string nameOrPath) => Tap(ScreenPointOf(Require(nameOrPath)));

    /// <summary>Presses at a point, holds for a number of frames, then releases.</summary>
    public void Hold(Vector2 at, int frames)
    {
        PointerDown(at);
        Step(Math.Max(0, frames - 1));
        PointerUp();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, and releases at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> path)
    {
        if (path.Count == 0) return;
        PointerDown(path[0]);
        for (int i = 1; i < path.Count; i++) PointerMove(path[i]);
        PointerUp();
    }

    /// <summary>A straight drag in <paramref name="frames"/> steps.</summary>
    public void DragLine(Vector2 from, Vector2 to, int frames)
    {
        var path = new List<Vector2>(frames + 1);
        for (int i = 0; i <= frames; i++) path.Add(Vector2.Lerp(from, to, (float)i / Math.Max(1, frames)));
        Drag(path);
    }

    /// <summary>
    /// Circles around a screen point while holding: <paramref name="turns"/> turns over <paramref name="frames"/>
    /// frames, clockwise on screen when asked (y grows upward).
    /// </summary>
    public void Circle(Vector2 center, float radius, float turns, int frames, bool clockwise)
    {
        var path = new List<Vector2>(frames + 1);
        float sign = clockwise ? -1f : 1f;
        for (int i = 0; i <= frames; i++)
        {
            float a = MathF.PI / 2f + sign * turns * 2f * MathF.PI * i / Math.Max(1, frames);
            path.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        Drag(path);
    }

    /// <summary>Two fingers spreading (or closing) around a point over a number of frames.</summary>
    public void Pinch(Vector2 center, float startDistance, float endDistance, int frames)
    {
        Vector2 prevA = default, prevB = default;
        for (int i = 0; i <= frames + 1; i++)
        {
            float d = startDistance + (endDistance - startDistance) * Math.Min(i, frames) / Math.Max(1, frames);
            var a = center - new Vector2(d / 2f, 0f);
            var b = center + new Vector2(d / 2f, 0f);
            var phase = i == 0 ? TouchPhase.Began : i == frames + 1 ? TouchPhase.Ended : TouchPhase.Moved;
            Input.Touches.Add(new Touch(0, a, i == 0 ? Vector2.Zero : a - prevA, phase));
            Input.Touches.Add(new Touch(1, b, i == 0 ? Vector2.Zero : b - prevB, phase));
            prevA = a; prevB = b;
            Step();
        }
    }

    /// <summary>Scrolls the wheel for one frame.</summary>
    public void ScrollWheel(float amount)
    {
        Input.Scroll = amount;
        Step();
    }

    /// <summary>Presses and releases a key (two frames).</summary>
    public void PressKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Types text in one frame.</summary>
    public void TypeText(string text)
    {
        Input.Type(text);
        Step();
    }
}
