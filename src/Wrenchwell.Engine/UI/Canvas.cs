using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Canvases draw in increasing <see cref="SortingOrder"/> (later ones
/// on top); inside a canvas, elements draw in tree order (parents before children, siblings in order), so the last
/// drawn element is the topmost one for the pointer. A canvas below another canvas's element is just a part of that
/// tree.
/// </summary>
public sealed class Canvas : Component
{
    internal int RegistrationOrder;

    /// <summary>Draw order among canvases; higher draws on top.</summary>
    public int SortingOrder;

    /// <summary>How the canvas is placed.</summary>
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The canvas scale (from a <see cref="CanvasScaler"/> on the same object, else 1).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>True when this canvas is the top of its UI tree (it has no UI parent).</summary>
    public bool IsRootCanvas => SceneObject.GetComponent<RectTransform>() is not { } rt || rt.ParentRect == null;

    /// <summary>The canvas's own rectangle (added when missing: every canvas covers the screen).</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => UiSystem.For(SceneObject.World)?.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => UiSystem.For(SceneObject.World)?.Unregister(this);
}
