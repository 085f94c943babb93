namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears the primary pointer go down on its UI element.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on the element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
