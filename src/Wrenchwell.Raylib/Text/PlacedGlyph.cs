using Wrenchwell.Engine.Core;
using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Raylib.Text;

/// <summary>A glyph quad of a laid-out text, in the block's space (origin top-left of the box, y down).</summary>
internal readonly record struct PlacedGlyph(float X, float Y, float Width, float Height, AtlasRegion Region, Color Color, bool Italic);
