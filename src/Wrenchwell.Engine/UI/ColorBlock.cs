using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>The tint of a control in each state, and how quickly it changes.</summary>
public struct ColorBlock
{
    /// <summary>At rest.</summary>
    public Color NormalColor;
    /// <summary>Under the pointer.</summary>
    public Color HighlightedColor;
    /// <summary>Held down.</summary>
    public Color PressedColor;
    /// <summary>Focused.</summary>
    public Color SelectedColor;
    /// <summary>Not interactable.</summary>
    public Color DisabledColor;
    /// <summary>Multiplies every state colour (above 1 brightens).</summary>
    public float ColorMultiplier;
    /// <summary>Seconds (real time) a change of tint takes.</summary>
    public float FadeDuration;

    /// <summary>The usual tints: white, slightly darker when hovered, darker when pressed, half-faded when disabled.</summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>The tint for a state.</summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
