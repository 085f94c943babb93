namespace Wrenchwell.Engine.UI;

/// <summary>A component that follows the pointer while it is dragged from its element.</summary>
public interface IDragHandler
{
    /// <summary>The held pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}
