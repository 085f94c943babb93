using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Raylib.Text;

/// <summary>
/// One rasterised glyph: its advance and the placement of its bitmap against the pen on the baseline (y down), in
/// pixels of the face's raster size.
/// </summary>
internal readonly record struct Glyph(float Advance, float OffsetX, float OffsetY, AtlasRegion Region);
