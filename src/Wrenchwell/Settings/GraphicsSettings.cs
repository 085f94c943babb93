namespace Wrenchwell.Settings;

/// <summary>Window and drawing choices.</summary>
public sealed record GraphicsSettings
{
    /// <summary>The font shipped with Debian's fonts-dejavu-core, which covers Latin and Arabic presentation forms.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The TrueType font for all interface text.</summary>
    public string FontPath { get; init; } = DefaultFontPath;

    /// <summary>Debian's fonts-noto-core face for the Arabic letters DejaVu Sans lacks (alef wasla, heh goal, yeh barree).</summary>
    public const string DefaultFallbackFontPath = "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf";

    /// <summary>The font that fills in, glyph by glyph, what <see cref="FontPath"/> lacks.</summary>
    public string FallbackFontPath { get; init; } = DefaultFallbackFontPath;

    /// <summary>Whether to ask for 4x multisample anti-aliasing (costs about 4 ms a frame on a software renderer).</summary>
    public bool Msaa { get; init; }
}
