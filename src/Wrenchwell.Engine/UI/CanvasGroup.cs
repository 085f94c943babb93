using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Controls a whole branch of the UI at once: its alpha multiplies every graphic below, and it can make the branch
/// non-interactable or let the pointer pass through it. Groups nest (alphas multiply, any "off" wins) unless a group
/// ignores the ones above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the controls below react to the player.</summary>
    public bool Interactable = true;

    /// <summary>Whether the graphics below catch the pointer (off lets it through to what lies beneath).</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Whether the groups above are ignored from here down.</summary>
    public bool IgnoreParentGroups;

    /// <summary>True when no enabled group on the object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
