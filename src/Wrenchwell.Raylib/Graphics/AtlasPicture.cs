namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// A premultiplied RGBA picture (width × height × 4 bytes) waiting to be placed in the atlas; with
/// <see cref="Extrude"/> its border pixels are repeated into the padding so stretched sprites do not bleed.
/// <see cref="Pixels"/> is null when the picture's pixels are already on an atlas page (a cached atlas).
/// </summary>
internal readonly record struct AtlasPicture(byte[]? Pixels, int Width, int Height, bool Extrude);
