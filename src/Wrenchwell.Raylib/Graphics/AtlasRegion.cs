namespace Wrenchwell.Raylib.Graphics;

/// <summary>A rectangle of an atlas page in pixels, with its texture coordinates.</summary>
internal readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height, float U0, float V0, float U1, float V1)
{
    /// <summary>True for a region that holds pixels.</summary>
    public bool IsValid => Width > 0 && Height > 0;
}
