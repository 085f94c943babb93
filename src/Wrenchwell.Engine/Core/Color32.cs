namespace Wrenchwell.Engine.Core;

/// <summary>
/// A colour with a byte per channel: what a vertex colour needs (the screen has no finer steps), in a quarter of
/// the room of <see cref="Color"/>.
/// </summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color32 White = new(255, 255, 255);

    /// <summary>The nearest byte colour (channels clamped to 0..1).</summary>
    public static Color32 From(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>The colour with float channels.</summary>
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
