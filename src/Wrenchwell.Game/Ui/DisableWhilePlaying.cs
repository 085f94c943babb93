using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>A button that cannot be used while a level is being played.</summary>
public class DisableWhilePlaying : Component
{
    /// <summary>The button (the one on this object when not set).</summary>
    public Button? button;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!button.IsAlive()) button = GetComponent<Button>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (button.IsAlive()) button!.Interactable = GameManager.Instance is not { Playing: true };
    }
}
