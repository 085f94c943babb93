using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Places the active children of its element in a row or a column: padding inside the edges, spacing between, the
/// whole set aligned by <see cref="ChildAlignment"/>. With control of child size the children are sized from their
/// minimum, preferred and flexible sizes (a layout element, their image or text); force-expand shares out the space
/// left over. The UI pass applies it each frame before drawing and pointer routing; nothing moves unless a result
/// differs.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Space inside the edges.</summary>
    public RectOffset Padding = new();

    /// <summary>Space between neighbours along the row or column.</summary>
    public float Spacing;

    /// <summary>Where the children sit when they do not fill the element.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Whether the group sets the children's widths.</summary>
    public bool ChildControlWidth = true;

    /// <summary>Whether the group sets the children's heights.</summary>
    public bool ChildControlHeight = true;

    /// <summary>Whether children share out spare width.</summary>
    public bool ChildForceExpandWidth = true;

    /// <summary>Whether children share out spare height.</summary>
    public bool ChildForceExpandHeight = true;

    /// <summary>Places the children from last to first.</summary>
    public bool ReverseArrangement;

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Lays the children out now (the UI pass also does it every frame).</summary>
    public void SetLayout()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.Refresh();
        int along = IsVertical ? 1 : 0;
        LayAlong(rt, along);
        LayAcross(rt, 1 - along);
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float AlignmentOn(int axis)
    {
        int a = Math.Clamp((int)ChildAlignment, 0, 8);
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static bool Takes(Transform child, out RectTransform rt)
    {
        rt = null!;
        var o = child.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var r = o.GetComponent<RectTransform>();
        if (r == null) return false;
        if (o.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) return false;
        rt = r;
        return true;
    }

    private void Sizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            var o = child.SceneObject;
            var le = o.GetComponent<LayoutElement>();
            if (le != null && !le.Enabled) le = null;
            float natural = 0f;
            if (o.GetComponent<Graphic>() is { Enabled: true } g) natural = Get(g.GetPreferredSize(), axis);
            float leMin = le == null ? -1f : axis == 0 ? le.MinWidth : le.MinHeight;
            float lePref = le == null ? -1f : axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            float leFlex = le == null ? -1f : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            min = leMin >= 0f ? leMin : 0f;
            preferred = MathF.Max(min, lePref >= 0f ? lePref : natural);
            flexible = leFlex >= 0f ? leFlex : 0f;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    private float StartOffset(RectTransform rt, int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + PaddingTotal(axis);
        float surplus = Get(rt.Rect.Size, axis) - required;
        return PaddingStart(axis) + surplus * AlignmentOn(axis);
    }

    private void LayAlong(RectTransform rt, int axis)
    {
        var children = Transform.Children;
        float totalMin = PaddingTotal(axis), totalPreferred = totalMin, totalFlexible = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var c)) continue;
            Sizes(c, axis, out float min, out float pref, out float flex);
            if (count > 0) { totalMin += Spacing; totalPreferred += Spacing; }
            totalMin += min; totalPreferred += pref; totalFlexible += flex;
            count++;
        }
        if (count == 0) return;
        float size = Get(rt.Rect.Size, axis);
        float pos = PaddingStart(axis);
        float flexMultiplier = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = StartOffset(rt, axis, totalPreferred - PaddingTotal(axis));
            else flexMultiplier = surplus / totalFlexible;
        }
        float minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        // Rows run left to right; columns run top to bottom.
        for (int n = 0; n < children.Count; n++)
        {
            int i = ReverseArrangement ? children.Count - 1 - n : n;
            if (!Takes(children[i], out var c)) continue;
            Sizes(c, axis, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * minMaxLerp + flex * flexMultiplier;
            if (Controls(axis))
            {
                Place(c, axis, pos, childSize);
            }
            else
            {
                float own = Get(c.SizeDelta, axis);
                Place(c, axis, pos + (childSize - own) * AlignmentOn(axis), own);
            }
            pos += childSize + Spacing;
        }
    }

    private void LayAcross(RectTransform rt, int axis)
    {
        var children = Transform.Children;
        float inner = Get(rt.Rect.Size, axis) - PaddingTotal(axis);
        for (int i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var c)) continue;
            Sizes(c, axis, out float min, out float pref, out float flex);
            if (Controls(axis))
            {
                float required = Math.Clamp(inner, min, flex > 0f ? MathF.Max(min, Get(rt.Rect.Size, axis)) : MathF.Max(min, pref));
                Place(c, axis, StartOffset(rt, axis, required), required);
            }
            else
            {
                float own = Get(c.SizeDelta, axis);
                Place(c, axis, StartOffset(rt, axis, own), own);
            }
        }
    }

    // Children hang from the group's top-left corner: x grows right, the along-column position grows down.
    private static void Place(RectTransform c, int axis, float pos, float size)
    {
        var up = new Vector2(0f, 1f);
        c.AnchorMin = up;
        c.AnchorMax = up;
        var sd = c.SizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        c.SizeDelta = sd;
        var ap = c.AnchoredPosition;
        var pivot = c.Pivot;
        if (axis == 0) ap.X = pos + size * pivot.X;
        else ap.Y = -pos - size * (1f - pivot.Y);
        c.AnchoredPosition = ap;
    }
}
