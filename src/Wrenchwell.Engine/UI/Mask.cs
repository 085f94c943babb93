using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Limits the graphics below its element to the element's rectangle (its graphic's outline is taken as that
/// rectangle). The element's own graphic can be hidden while it still masks and catches the pointer.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the element's own graphic is drawn.</summary>
    public bool ShowMaskGraphic = true;
}
