namespace Wrenchwell.Engine.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> callbacks when the player presses and releases on it while it is
/// interactable. It pops a little under the pointer and when held (turn <see cref="Selectable.ScaleFeedback"/> off
/// for a still button).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Creates a button with scale feedback on.</summary>
    public Button() => ScaleFeedback = true;

    /// <summary>The callbacks of a click: authored ones first, then listeners added by code.</summary>
    public ClickEvent OnClick { get; private set; } = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
