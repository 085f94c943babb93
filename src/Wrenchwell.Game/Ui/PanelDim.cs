using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Goes on the parent of the panels: its <see cref="Dim"/> (a dark veil over the whole screen, the first child, so
/// it is drawn behind the panels) shows while any other child is open, so an open panel stands out from the scene.
/// </summary>
public class PanelDim : Component
{
    /// <summary>The veil.</summary>
    public SceneObject? Dim;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!Dim.IsAlive()) return;
        bool open = false;
        var children = SceneObject.Transform.Children;
        for (int i = 0; i < children.Count && !open; i++)
        {
            var panel = children[i].SceneObject;
            open = panel != Dim && panel.ActiveSelf;
        }
        if (Dim!.ActiveSelf != open) Dim.SetActive(open);
    }
}
