using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Goes on the parent of the panels: its <see cref="Dim"/> (a dark veil over the whole screen, the first child, so
/// it is drawn behind the panels) shows while any other child is open, so an open panel stands out from the scene.
/// With <see cref="Panels"/> listed it shows while one of those is open instead (a panel that lives on its own, with
/// its veil in a holder drawn just before it).
/// </summary>
public class PanelDim : Component
{
    /// <summary>The veil.</summary>
    public SceneObject? Dim;

    /// <summary>The panels watched instead of the children, when any are listed.</summary>
    public List<SceneObject> Panels = new();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!Dim.IsAlive()) return;
        bool open = false;
        if (Panels.Count > 0)
        {
            for (int i = 0; i < Panels.Count && !open; i++) open = Panels[i].IsAlive() && Panels[i].ActiveSelf;
        }
        else
        {
            var children = SceneObject.Transform.Children;
            for (int i = 0; i < children.Count && !open; i++)
            {
                var panel = children[i].SceneObject;
                open = panel != Dim && panel.ActiveSelf;
            }
        }
        if (Dim!.ActiveSelf != open) Dim.SetActive(open);
    }
}
