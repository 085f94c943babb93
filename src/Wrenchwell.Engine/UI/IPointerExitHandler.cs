namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears the primary pointer leave its UI element.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}
