using Wrenchwell.Engine.Content;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>How the window backend runs: window, quality, content folders and the screenshot mode.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Initial window width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Initial window height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The smallest size the window can be resized to.</summary>
    public int MinimumWidth { get; set; } = 800;

    /// <summary>The smallest height the window can be resized to.</summary>
    public int MinimumHeight { get; set; } = 600;

    /// <summary>The window title.</summary>
    public string Title { get; set; } = "Wrenchwell";

    /// <summary>Start in borderless fullscreen (F11 toggles).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>4× multisampling: smoother edges, about 4 ms more per frame on a software renderer.</summary>
    public bool Msaa { get; set; }

    /// <summary>Wait for the display's refresh (on top of the frame cap).</summary>
    public bool VSync { get; set; }

    /// <summary>The regular font file (DejaVu Sans by default); its "-Bold" sibling is used for bold.</summary>
    public string FontPath { get; set; } = Text.FontAtlas.DefaultFontPath;

    /// <summary>The bold font file, or null for the regular file's "-Bold" sibling.</summary>
    public string? BoldFontPath { get; set; }

    /// <summary>The font for characters the main one lacks (Noto Sans Arabic by default; its "-Bold" sibling for bold).</summary>
    public string? FallbackFontPath { get; set; } = Text.FontAtlas.DefaultFallbackPath;

    /// <summary>
    /// Has another process draw the start-up pictures into <see cref="AtlasCacheDirectory"/> when the cache lacks
    /// them (true when it did): drawn in this one, the rasteriser's libraries and buffers stay resident for the whole
    /// run (about 30 MiB). Null, or false, draws them here.
    /// </summary>
    public Func<bool>? DrawAtlasElsewhere { get; set; }

    /// <summary>
    /// The content's sprite files (<see cref="ContentLibrary.Sprites"/>), rasterised once at start from the same
    /// reads the content load sizes its sprites by; null for none.
    /// </summary>
    public SpriteCatalog? Sprites { get; set; }

    /// <summary>
    /// Where the rasterised sprites and glyphs are kept between starts (rebuilt when a sprite or font changes); null
    /// rasterises them at every start.
    /// </summary>
    public string? AtlasCacheDirectory { get; set; }

    /// <summary>
    /// Open the audio device on a background thread so the first frames never wait for it; sounds started before it
    /// is open begin once it is.
    /// </summary>
    public bool AudioInBackground { get; set; }

    /// <summary>
    /// When set, the window shows one frame of this colour as soon as it is open, before the pictures are uploaded
    /// and any world is drawn, so the player sees the window at once.
    /// </summary>
    public Engine.Core.Color? OpeningColor { get; set; }

    /// <summary>Open the audio device and play the engine's sounds (silent, with a note in the log, when none opens).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>When set, the window's picture after <see cref="Frames"/> frames is written here as PNG and the run ends.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before ending (0 runs until the window closes or the game quits).</summary>
    public int Frames { get; set; }

    /// <summary>A fixed frame time in seconds (deterministic runs for screenshots); null uses the real frame time.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Ignore the game's frame cap and draw as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Merge static renderers by material (off only to measure what batching saves).</summary>
    public bool StaticBatching { get; set; } = true;

    /// <summary>Let raylib print its information lines (otherwise only its warnings and errors).</summary>
    public bool VerboseBackendLog { get; set; }
}
