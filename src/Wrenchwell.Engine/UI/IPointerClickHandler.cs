namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears a click: the pointer released over the same element it went down on.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}
