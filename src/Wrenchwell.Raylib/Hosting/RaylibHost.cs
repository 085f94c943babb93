using System.Diagnostics;
using Raylib_cs;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Raylib.Ui;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Rendering;
using Wrenchwell.Raylib.Text;
using RColor = Raylib_cs.Color;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>
/// The window backend: opens the "Wrenchwell" window, builds the 2D atlas (fonts, shapes, SVG sprites), then runs
/// the world's frames — input from the window, the engine's frame, drawing of the main camera's view and the UI,
/// focus, pause and quit notifications. F11 toggles fullscreen. With a screenshot path it runs the asked number of
/// frames, writes the window's picture as PNG and ends.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions _options;
    private readonly TextureAtlas _atlas;
    private readonly QuadBatch _quads;
    private readonly SceneRenderer _scene;
    private readonly RaylibInput _input;
    private readonly List<IOverlay> _overlays = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _targetFps = int.MinValue;
    private bool _focused = true;
    private bool _everFocused;
    private bool _minimized;
    private bool _closed;
    private int _frame;
    private World? _world;
    private string? _captureNext;
    private Audio.RaylibAudio? _audio;
    private readonly RaylibTextMeasurer _measurer;
    private readonly List<RunState> _given = new();
    private readonly IconRenderer _icons;
    private double _firstFrameShown;
    private double _openingShown = double.NaN;

    /// <summary>Opens the window and loads what drawing needs.</summary>
    public RaylibHost(RaylibHostOptions options)
    {
        _options = options;
        // A screenshot run needs no screen: start a virtual display when there is none.
        if (options.ScreenshotPath != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && VirtualDisplay.Unavailable == null)
        {
            VirtualDisplay.Ensure();
        }
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException($"{problem}.");
        // The pictures are drawn (or read from the cache) while the window opens.
        var sprites = options.Sprites;
        var atlasBuild = Task.Run(() => AtlasBuild.Run(options.FontPath, options.BoldFontPath, sprites, options.AtlasCacheDirectory,
            fallbackPath: options.FallbackFontPath, drawElsewhere: options.DrawAtlasElsewhere));
        Raylib_cs.Raylib.SetTraceLogLevel(options.VerboseBackendLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            // Let the pictures' build finish (its memory is freed with the process).
            atlasBuild.ContinueWith(t => t.Exception, TaskScheduler.Default);
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }
        Raylib_cs.Raylib.SetWindowMinSize(options.MinimumWidth, options.MinimumHeight);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        // Its own connection to the display counts the clicks the window's button state loses.
        _input = new RaylibInput();
        if (options.OpeningColor is { } opening) ShowOpeningFrame(opening);

        AtlasBuild build;
        try
        {
            build = atlasBuild.GetAwaiter().GetResult();
            build.Atlas.Upload();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Nothing can be drawn without the font: close the window and say why.
            _input.Dispose();
            Raylib_cs.Raylib.CloseWindow();
            throw new InvalidOperationException(e.Message, e);
        }
        _atlas = build.Atlas;
        _quads = new QuadBatch(_atlas) { White = build.White, Disc = build.Disc, SoftDisc = build.SoftDisc };
        Fonts = build.Fonts;
        Sprites = new SpriteLibrary(_atlas);
        foreach (var (name, region) in build.Sprites) Sprites.Adopt(name, region);
        foreach (var (name, path, message) in build.SpriteProblems) Sprites.ReportUnloadable(name, path, message);
        if (build.CacheNote != null) Log.Warning(build.CacheNote);
        if (options.Sprites != null)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Loaded {build.Sprites.Count} sprites from {options.Sprites.Folder}{(build.DrawnElsewhere ? " (drawn into the cache by a helper process)" : build.FromCache ? " (from the cache)" : "")}; atlas {_atlas.Bytes / (1024 * 1024.0):F1} MiB."));
        }
        _scene = new SceneRenderer(_quads, Sprites, Fonts) { StaticBatching = options.StaticBatching };
        _icons = new IconRenderer(_scene, Sprites, _atlas);
        _measurer = new RaylibTextMeasurer(Fonts);
        Ui = new UiRenderer(Fonts, Sprites);
        _overlays.Add(Ui);
        if (options.Audio) _audio = options.AudioInBackground ? Audio.RaylibAudio.OpenInBackground() : Audio.RaylibAudio.Open();
        // The run that is current when the window opens gets its fonts and sound at once; attached worlds too.
        GiveDevices(RunState.Current);
    }

    /// <summary>
    /// Opens the sound device now, for a window made with <see cref="RaylibHostOptions.Audio"/> off (the app opens
    /// it only once the game is sure to start); every run this window gives its devices to gets it.
    /// </summary>
    public void OpenAudio(bool inBackground)
    {
        if (_audio != null || _closed) return;
        _audio = inBackground ? Audio.RaylibAudio.OpenInBackground() : Audio.RaylibAudio.Open();
        if (_audio == null) return;
        foreach (var run in _given) run.Audio = _audio;
    }

    // The window shows a frame as soon as it is open; the game's own frames follow once its pictures and scene are ready.
    private void ShowOpeningFrame(Engine.Core.Color color)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRaylib(color));
        Raylib_cs.Raylib.EndDrawing();
        _openingShown = ProcessClock.SinceStart();
    }

    // The run keeps sounding without this window's device, also through a recording made over it.
    private void LetGoOfAudio(RunState run)
    {
        if (_audio == null) return;
        if (ReferenceEquals(run.Audio, _audio)) run.Audio = null!;
        if (run.Audio is WavRecorder recording && ReferenceEquals(recording.Inner, _audio)) recording.Inner = null;
    }

    private void GiveDevices(RunState run)
    {
        if (_given.Contains(run)) return;
        _given.Add(run);
        run.TextMeasurer = _measurer;
        if (_audio != null) run.Audio = _audio;
    }

    /// <summary>Frame timings and draw counts.</summary>
    public FrameStats Stats { get; } = new();

    internal FontAtlas Fonts { get; }

    internal SpriteLibrary Sprites { get; }

    internal QuadBatch Quads => _quads;

    internal TextureAtlas Atlas => _atlas;

    internal SceneRenderer Scene => _scene;

    internal UiRenderer Ui { get; }

    internal void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>True once the window was asked to close or the game quit.</summary>
    public bool IsClosing => _closed || Raylib_cs.Raylib.WindowShouldClose() || Application.QuitRequested;

    /// <summary>Opens a window, runs a world until it ends, closes the window; returns the process exit code.</summary>
    public static int Run(World world, RaylibHostOptions options)
    {
        using var host = new RaylibHost(options);
        return host.Run(world);
    }

    /// <summary>Makes the world draw into this window and read its input.</summary>
    public void Attach(World world)
    {
        _world = world;
        GiveDevices(world.Run);
        world.SetInputSource(_input);
        world.Renderer = Draw;
        world.SetRealtimeSource(() => _clock.Elapsed.TotalSeconds);
        UpdateScreenSize();
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, the frame count is reached or <paramref name="stop"/> is
    /// cancelled (from any thread: the loop ends after its current frame, the same way as a closed window).
    /// </summary>
    public int Run(World world, CancellationToken stop = default)
    {
        if (!ReferenceEquals(_world, world)) Attach(world);
        if (_options.Frames > 0 && !Stats.Recording)
        {
            Stats.Recording = true;
            Stats.Reserve(_options.Frames);
        }
        while (!IsClosing && !stop.IsCancellationRequested)
        {
            Step();
            if (_options.Frames > 0 && _frame >= _options.Frames) break;
        }
        world.NotifyQuit();
        if (_options.Frames > 0 && Stats.FrameMilliseconds.Count > 0)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{Stats.FrameMilliseconds.Count} frames at {Screen.Width}x{Screen.Height}: p50 {Stats.Percentile(0.5):F2} ms, p99 {Stats.Percentile(0.99):F2} ms; {Stats.MeshDrawCalls} mesh draws ({Stats.Triangles} triangles), {Stats.Quads} quads, {Stats.StaticMembers} static renderers; peak memory {ProcessClock.PeakMemoryMiB():F1} MiB."));
        }
        return 0;
    }

    /// <summary>Runs one frame of the attached world.</summary>
    public void Step()
    {
        var world = _world ?? throw new InvalidOperationException("Attach a world first.");
        long start = Stopwatch.GetTimestamp();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
        UpdateFrameCap();
        NotifyWindowState(world);
        float dt = _options.FixedFrameTime ?? Raylib_cs.Raylib.GetFrameTime();
        _frame++;
        world.RunFrame(dt);
        // Drawing polls the window's events; a frame that draws nothing must still read them.
        if (world.Renderer == null) Raylib_cs.Raylib.PollInputEvents();
        if (_audio != null && !_audio.Update())
        {
            // No device opened in the background: the game runs silent from here on.
            foreach (var run in _given) LetGoOfAudio(run);
            _audio.Dispose();
            _audio = null;
        }
        Stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Writes the picture of the next frame as PNG once it is drawn.</summary>
    public void CaptureNextFrame(string path) => _captureNext = path;

    /// <summary>Writes what has been drawn so far this frame as PNG.</summary>
    private void SaveScreenshot(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib_cs.Raylib.ExportImage(image, path)) throw new IOException($"The screenshot '{path}' could not be written.");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void Draw(World world)
    {
        _icons.DrawPending(world);
        Raylib_cs.Raylib.BeginDrawing();
        var cam = MainCamera(world);
        var bg = cam?.BackgroundColor ?? new Engine.Core.Color(0.1f, 0.1f, 0.12f);
        Raylib_cs.Raylib.ClearBackground(ToRaylib(bg));
        _quads.QuadCount = 0;
        long t0 = Stopwatch.GetTimestamp();
        if (cam != null) _scene.Render(world, cam);
        Stats.SceneMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        if (_overlays.Count > 0)
        {
            _quads.Begin2D(w, h);
            foreach (var o in _overlays) o.Draw(world, _quads, w, h);
            _quads.Flush();
        }
        Rlgl.DrawRenderBatchActive();
        Stats.MeshDrawCalls = _scene.DrawCalls;
        Stats.Triangles = _scene.Triangles;
        Stats.Quads = _quads.QuadCount;
        Stats.StaticMembers = _scene.Static.MemberCount;
        Stats.StaticRebuilds = _scene.Static.Rebuilds;
        // Past the start-up's first frames, what is not shown yet goes to the GPU a mesh a frame.
        if (_frame > 2) _scene.SendAhead(world);
        if (_options.ScreenshotPath != null && _options.Frames > 0 && _frame == _options.Frames)
        {
            SaveScreenshot(_options.ScreenshotPath);
        }
        if (_captureNext != null)
        {
            SaveScreenshot(_captureNext);
            _captureNext = null;
        }
        long t1 = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.EndDrawing();
        Stats.PresentMilliseconds = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        if (_frame == 1) _firstFrameShown = ProcessClock.SinceStart();
        else if (_frame == 2) LogStart(ProcessClock.SinceStart());
    }

    private void LogStart(double secondFrame)
    {
        var opening = double.IsNaN(_openingShown) ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the window's first frame was shown {_openingShown:F3} s after the process started; ");
        var first = double.IsNaN(_openingShown) ? "the first frame was shown" : "the game's first frame at";
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Start-up: {opening}{first} {_firstFrameShown:F3} s{(opening.Length == 0 ? " after the process started" : "")}, the second (the first to answer input) at {secondFrame:F3} s."));
    }

    // Camera.Main may still remember a camera of an earlier world in this process.
    private static Camera? MainCamera(World world)
    {
        var cam = Camera.Main;
        if (cam == null || ReferenceEquals(cam.SceneObject.World, world)) return cam;
        Camera? first = null;
        foreach (var c in world.FindComponents<Camera>())
        {
            if (c.SceneObject.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    private void UpdateScreenSize()
    {
        // The minimum is only a hint to the window manager (and there may be none): hold it here too.
        int sw = Raylib_cs.Raylib.GetScreenWidth(), sh = Raylib_cs.Raylib.GetScreenHeight();
        if ((sw < _options.MinimumWidth || sh < _options.MinimumHeight) && sw > 0 && sh > 0
            && !Raylib_cs.Raylib.IsWindowMinimized() && !Raylib_cs.Raylib.IsWindowFullscreen())
        {
            Raylib_cs.Raylib.SetWindowSize(Math.Max(sw, _options.MinimumWidth), Math.Max(sh, _options.MinimumHeight));
        }
        Screen.Width = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
        Screen.Height = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
    }

    private void UpdateFrameCap()
    {
        bool free = _options.Uncapped || _options.FixedFrameTime != null;
        int fps = free ? 0 : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib_cs.Raylib.SetTargetFPS(fps);
    }

    private void NotifyWindowState(World world)
    {
        // A window that never had the focus (a virtual display without a window manager) is not "losing" it.
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        if (focused != _focused && _everFocused)
        {
            _focused = focused;
            world.NotifyFocus(focused);
        }
        bool minimized = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            world.NotifyPause(minimized);
        }
    }

    private static RColor ToRaylib(Engine.Core.Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>Closes the window and frees what it held.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_world != null)
        {
            // The world may go on without a window; it must not draw into a closed one.
            if (_world.Renderer == Draw) _world.Renderer = null;
            _world.SetInputSource(null);
        }
        _input.Dispose();
        // Runs that outlive the window fall back to silence and the approximate measurer.
        foreach (var run in _given)
        {
            LetGoOfAudio(run);
            if (ReferenceEquals(run.TextMeasurer, _measurer)) run.TextMeasurer = null!;
        }
        _given.Clear();
        _audio?.Dispose();
        _scene.Dispose();
        _atlas.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
