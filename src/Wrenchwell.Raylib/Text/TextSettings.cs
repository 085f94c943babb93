using Wrenchwell.Engine.Core;

namespace Wrenchwell.Raylib.Text;

/// <summary>What a text block is laid out from; equal settings give the same layout.</summary>
internal record struct TextSettings
{
    public string Text { get; set; }
    public float Size { get; set; }
    public Color Color { get; set; }
    /// <summary>Nine-point alignment: 0 upper-left … 8 lower-right.</summary>
    public int Alignment { get; set; }
    public float LineSpacing { get; set; }
    public bool RichText { get; set; }
    /// <summary>Break lines at spaces to stay within <see cref="Width"/>.</summary>
    public bool Wrap { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
    public bool Bold { get; set; }
    public bool Italic { get; set; }
}
