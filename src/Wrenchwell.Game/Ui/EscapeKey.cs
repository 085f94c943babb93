using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The desktop's Escape key: it closes the topmost open panel the way its own control would (the one its
/// <see cref="EscapeAction"/> names), and with no panel open it presses the settings button that is shown, which
/// during a level opens the settings and pauses the job. A panel without an Escape action (a name to type) keeps
/// the key to itself.
/// </summary>
public class EscapeKey : Component
{
    /// <summary>The parent of the panels.</summary>
    public SceneObject? Panels;

    /// <summary>Panels that live elsewhere (the handbook), each one a panel of its own.</summary>
    public List<SceneObject> OtherPanels = new();

    /// <summary>
    /// Other parents of panels (the shop's): their shown children that carry an <see cref="EscapeAction"/> are
    /// panels, the others (sounds, holders) are not.
    /// </summary>
    public List<SceneObject> PanelGroups = new();

    /// <summary>The settings buttons (the garage's and the level's); the first one shown is pressed.</summary>
    public List<Button> SettingsButtons = new();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || !Panels.IsAlive()) return;
        EscapeAction? topmost = null;
        bool anyOpen = false;
        var veil = Panels!.GetComponent<PanelDim>()?.Dim;
        var panels = Panels.Transform.Children;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i].SceneObject;
            if (!panel.ActiveSelf || panel == veil) continue;
            anyOpen = true;
            // Later panels are drawn over earlier ones, and a panel's own inner line over the panel.
            topmost = Topmost(panel.Transform) ?? topmost;
        }
        foreach (var panel in OtherPanels)
        {
            if (!panel.IsAlive() || !panel.ActiveInHierarchy) continue;
            anyOpen = true;
            topmost ??= Topmost(panel.Transform);
        }
        EscapeAction? grouped = null;
        foreach (var group in PanelGroups)
        {
            if (!group.IsAlive() || !group.ActiveInHierarchy) continue;
            var children = group.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var panel = children[i].SceneObject;
                if (!panel.ActiveSelf || panel.GetComponent<EscapeAction>() == null) continue;
                anyOpen = true;
                grouped = Topmost(panel.Transform) ?? grouped;
            }
        }
        topmost ??= grouped;
        if (topmost != null)
        {
            topmost.Press();
            return;
        }
        if (anyOpen) return;
        foreach (var button in SettingsButtons)
        {
            if (!button.IsAlive() || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) continue;
            button.OnClick.Invoke();
            return;
        }
    }

    // The last active Escape action in drawing order within this open panel.
    private static EscapeAction? Topmost(Transform root)
    {
        EscapeAction? found = root.SceneObject.GetComponent<EscapeAction>();
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].SceneObject.ActiveSelf) continue;
            found = Topmost(children[i]) ?? found;
        }
        return found;
    }
}
