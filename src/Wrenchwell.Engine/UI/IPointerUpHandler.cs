namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears the primary pointer released after going down on its UI element.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on the element was released (anywhere).</summary>
    void OnPointerUp(PointerEventData eventData);
}
