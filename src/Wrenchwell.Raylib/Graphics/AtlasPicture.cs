namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// A picture waiting to be placed in the atlas: premultiplied RGBA (width × height × 4 bytes) or, with
/// <see cref="Coverage"/>, one byte of white coverage a pixel (a glyph), which goes on a one-byte page. With
/// <see cref="Extrude"/> its border pixels are repeated into the padding so stretched sprites do not bleed.
/// <see cref="Pixels"/> is null when the picture's pixels are already on an atlas page (a cached atlas).
/// </summary>
internal readonly record struct AtlasPicture(byte[]? Pixels, int Width, int Height, bool Extrude, bool Coverage = false);
