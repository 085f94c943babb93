namespace Wrenchwell.Engine.UI;

/// <summary>The look a control is in.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal = 0,
    /// <summary>The pointer is over it.</summary>
    Highlighted = 1,
    /// <summary>Held down with the pointer over it.</summary>
    Pressed = 2,
    /// <summary>It has the keyboard focus (an input field being typed into).</summary>
    Selected = 3,
    /// <summary>Not interactable.</summary>
    Disabled = 4,
}
