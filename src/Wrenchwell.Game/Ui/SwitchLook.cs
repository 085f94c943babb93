using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Shows a settings switch's state by more than its word: the button's background and its icon follow the switch
/// (a green button and a sounding speaker when on, a grey one and a crossed-out speaker when off), whatever
/// changed it.
/// </summary>
public class SwitchLook : Component
{
    /// <summary>The switch shown.</summary>
    public SwitchSetting Setting;

    /// <summary>The switch's button image.</summary>
    public Image? Background;

    /// <summary>The switch's icon.</summary>
    public Image? Icon;

    /// <summary>The button's picture while on.</summary>
    public Sprite? OnBackground;

    /// <summary>The button's picture while off.</summary>
    public Sprite? OffBackground;

    /// <summary>The icon while on.</summary>
    public Sprite? OnIcon;

    /// <summary>The icon while off.</summary>
    public Sprite? OffIcon;

    /// <summary>True while the switch is on.</summary>
    public bool IsOn => Setting == SwitchSetting.Music ? GameManager.Music : GameManager.Sound;

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        bool on = IsOn;
        if (Background.IsAlive()) Background!.Sprite = on ? OnBackground : OffBackground;
        if (Icon.IsAlive()) Icon!.Sprite = on ? OnIcon : OffIcon;
    }
}
