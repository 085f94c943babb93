namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears the primary pointer come over its UI element (or a child of it).</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
