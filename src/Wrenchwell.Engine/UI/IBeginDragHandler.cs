namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears a drag start on its element.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold while held.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
