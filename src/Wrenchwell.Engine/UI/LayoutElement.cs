using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Sizes an element asks of the layout group it is in. A value below 0 is "not set" (the element's image or text
/// decides, or 0).
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>Leaves the element out of its group's layout.</summary>
    public bool IgnoreLayout;
    /// <summary>The smallest width.</summary>
    public float MinWidth = -1f;
    /// <summary>The smallest height.</summary>
    public float MinHeight = -1f;
    /// <summary>The width wanted when there is room.</summary>
    public float PreferredWidth = -1f;
    /// <summary>The height wanted when there is room.</summary>
    public float PreferredHeight = -1f;
    /// <summary>Share of the width left over.</summary>
    public float FlexibleWidth = -1f;
    /// <summary>Share of the height left over.</summary>
    public float FlexibleHeight = -1f;
}
