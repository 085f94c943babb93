namespace Wrenchwell.Settings;

/// <summary>Window and drawing choices.</summary>
public sealed record GraphicsSettings
{
    /// <summary>The font shipped with Debian's fonts-dejavu-core, which covers Latin and Arabic presentation forms.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The TrueType font for all interface text.</summary>
    public string FontPath { get; init; } = DefaultFontPath;

    /// <summary>Whether to ask for 4x multisample anti-aliasing (costs about 4 ms a frame on a software renderer).</summary>
    public bool Msaa { get; init; }
}
