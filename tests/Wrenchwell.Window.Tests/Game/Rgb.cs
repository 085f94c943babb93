namespace Wrenchwell.Window.Tests.Game;

/// <summary>A screenshot pixel's colour, with the tests the game's screenshots need.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>Within <paramref name="tolerance"/> of another colour on each channel.</summary>
    public bool Near(Rgb other, int tolerance) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    /// <summary>Nearly white (light text on dark panels and buttons).</summary>
    public bool IsWhite => R > 215 && G > 215 && B > 215;

    /// <summary>Dark, as silhouettes and the translucent dark panels over the garage are.</summary>
    public bool IsDark => R < 80 && G < 85 && B < 95;
}
