namespace Wrenchwell.Engine.UI;

/// <summary>Places the children of its element side by side, left to right (see <see cref="LayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <inheritdoc />
    protected override bool IsVertical => false;
}
