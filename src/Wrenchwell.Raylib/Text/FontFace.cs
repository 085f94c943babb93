namespace Wrenchwell.Raylib.Text;

/// <summary>A typeface rasterised at one pixel size: a glyph per supported character and the line metrics.</summary>
internal sealed class FontFace
{
    private readonly int[] _map = new int[0x10000];
    private readonly List<Glyph> _glyphs = new() { default };

    public FontFace(float rasterSize, float ascent, float descent, bool bold)
    {
        RasterSize = rasterSize;
        Ascent = ascent;
        Descent = descent;
        Bold = bold;
    }

    /// <summary>The pixel size the glyphs were drawn at.</summary>
    public float RasterSize { get; }

    /// <summary>Distance from the baseline up to the top of tall letters, in raster pixels.</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline down to the bottom of descenders, in raster pixels.</summary>
    public float Descent { get; }

    public bool Bold { get; }

    /// <summary>The characters this face draws.</summary>
    public int GlyphCount => _glyphs.Count - 1;

    public void Add(char c, Glyph g)
    {
        _map[c] = _glyphs.Count;
        _glyphs.Add(g);
    }

    public bool Has(char c) => _map[c] != 0;

    /// <summary>The glyph of a character, or of '?' when the font lacks it.</summary>
    public ref readonly Glyph Get(char c)
    {
        int i = _map[c];
        if (i == 0) i = _map['?'];
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs)[i];
    }
}
