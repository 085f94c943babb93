using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.HiddenObjects;

/// <summary>
/// A pop-up of the tutorial state that the next press anywhere closes, once 0.3 s have passed since it first became
/// active. The first pop-up opens the second tutorial holder; the last one ends the tutorial state.
/// </summary>
public class HideObject : Component
{
    /// <summary>Seconds before a press may close the pop-up.</summary>
    public const float Delay = 0.3f;

    /// <summary>The delay has passed.</summary>
    public bool TimePassed;

    /// <summary>Closing it opens the second tutorial holder.</summary>
    public bool FirstTutorial;

    /// <summary>Closing it ends the tutorial state.</summary>
    public bool LastTutorial;

    /// <inheritdoc />
    protected override void Start() => Invoke(nameof(SetPassed), Delay);

    /// <summary>The delay has passed.</summary>
    public void SetPassed() => TimePassed = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!TimePassed || !Input.PrimaryPressed) return;
        var ui = UIManager.Instance;
        if (FirstTutorial && ui != null && ui.HolderTutorial2.IsAlive()) ui.HolderTutorial2!.SetActive(true);
        if (LastTutorial) ui?.SetUI(SetType.Tutorial, false);
        var panel = GetComponent<PanelAnimator>();
        if (panel != null) panel.Activate(false);
        else SceneObject.SetActive(false);
    }
}
