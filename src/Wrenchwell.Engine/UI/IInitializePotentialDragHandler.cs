namespace Wrenchwell.Engine.UI;

/// <summary>A component told when a drag may start on it; it can turn the drag threshold off (sliders).</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>The pointer went down and a drag may follow.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
