namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears a drag from its element end.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragged pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
