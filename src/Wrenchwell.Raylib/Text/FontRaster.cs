using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Raylib.Text;

/// <summary>
/// One face's glyphs rasterised but not yet placed in the atlas: the line metrics and, per character, its advance,
/// bitmap offset and the index of its picture in the atlas build (-1 for a glyph with nothing to draw).
/// </summary>
internal sealed class FontRaster
{
    public FontRaster(int size, bool bold, float ascent, float descent)
    {
        Size = size;
        Bold = bold;
        Ascent = ascent;
        Descent = descent;
    }

    public int Size { get; }

    public bool Bold { get; }

    public float Ascent { get; }

    public float Descent { get; }

    public List<(char C, float Advance, int Left, int Top, int Picture)> Glyphs { get; } = new();

    /// <summary>The face with its glyphs pointing at the placed pictures.</summary>
    public FontFace ToFace(IReadOnlyList<AtlasRegion> regions)
    {
        var face = new FontFace(Size, Ascent, Descent, Bold);
        foreach (var (c, advance, left, top, picture) in Glyphs)
        {
            face.Add(c, new Glyph(advance, left, top, picture < 0 ? default : regions[picture]));
        }
        return face;
    }
}
