/*
 * Builds canvases, rectangles, images and buttons for the UI tests and compares floats, points and
 * rectangles within a tolerance. Button builds on Image, which builds on Rect, so defaults chosen
 * in Rect reach all three. The tests import these statically, which is why several methods share
 * their name with the type they return.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Tests.UI;

/// <summary>Small builders for UI fixtures.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<CanvasScaler>();
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element anchored at a point of its parent (bottom-left by default) with its pivot there too.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        // Both anchors are the same point, so the parent's size adds nothing and SizeDelta is the
        // element's actual size.
        rt.AnchorMin = rt.AnchorMax = anchor ?? Vector2.Zero;
        rt.Pivot = pivot ?? Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Stretch(string name, Component parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // The anchors span the parent, so SizeDelta is the difference from the parent's size, and
        // zero means an exact fit.
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Returns the Image, not its RectTransform. Callers reach the rectangle through SceneObject.
    /// </summary>
    public static Image Image(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, position, size);
        return rt.SceneObject.AddComponent<Image>();
    }

    /// <summary>
    /// The image gives the button something to hit and tint. Each click adds the button's name to
    /// the list, so buttons sharing one list record the order of clicks. With no list, no listener
    /// is attached.
    /// </summary>
    public static Button Button(string name, Component parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var image = Image(name, parent, position, size);
        var b = image.SceneObject.AddComponent<Button>();
        if (clicks != null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The bound is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures straight-line distance, so errors on both axes count together.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares position and size separately, each with the full tolerance.
    /// </summary>
    public static void Near(Wrenchwell.Engine.UI.Rect expected, Wrenchwell.Engine.UI.Rect actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
