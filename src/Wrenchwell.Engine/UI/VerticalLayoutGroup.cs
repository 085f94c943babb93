namespace Wrenchwell.Engine.UI;

/// <summary>Places the children of its element in a column, top to bottom (see <see cref="LayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <inheritdoc />
    protected override bool IsVertical => true;
}
