using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>The open and close animation of a panel.</summary>
public class PanelAnimator : Component
{
    /// <summary>
    /// Closes an open panel (the argument is not used). Until the panel animation is written the panel closes at
    /// once.
    /// </summary>
    public void Activate(bool enable)
    {
        _ = enable;
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
