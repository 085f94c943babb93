namespace Wrenchwell.Engine.UI;

/// <summary>Space kept free inside a layout group's edges, in canvas units.</summary>
public sealed class RectOffset
{
    /// <summary>Left edge.</summary>
    public int Left;
    /// <summary>Right edge.</summary>
    public int Right;
    /// <summary>Top edge.</summary>
    public int Top;
    /// <summary>Bottom edge.</summary>
    public int Bottom;

    /// <summary>No padding.</summary>
    public RectOffset()
    {
    }

    /// <summary>Padding on each edge.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;
}
