using Wrenchwell.Engine.Core;

namespace Wrenchwell.Raylib.Text;

/// <summary>A character of a text with the style the rich-text tags gave it.</summary>
internal struct StyledChar
{
    public char C;
    public float Size;
    public Color Color;
    public bool Bold;
    public bool Italic;
}
