namespace Wrenchwell.Engine.UI;

/// <summary>How an <see cref="Image"/> lays its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Corners kept at their size (the sprite's border), edges and centre stretched.</summary>
    Sliced = 1,

    /// <summary>Repeated at its natural size.</summary>
    Tiled = 2,

    /// <summary>Only a part shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}
