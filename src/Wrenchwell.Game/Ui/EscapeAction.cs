using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// What the Escape key does while this panel is the topmost one open: it presses the first of
/// <see cref="Buttons"/> that is shown and can be pressed (the panel's close, "No thanks", "Stay", "Continue").
/// </summary>
public class EscapeAction : Component
{
    /// <summary>The controls Escape may press, in order of preference.</summary>
    public List<Button> Buttons = new();

    /// <summary>Presses the first usable control; false when none is.</summary>
    public bool Press()
    {
        foreach (var button in Buttons)
        {
            if (!button.IsAlive() || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) continue;
            button.OnClick.Invoke();
            return true;
        }
        return false;
    }
}
