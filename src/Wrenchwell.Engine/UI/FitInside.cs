using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// Shrinks an element uniformly (its local scale, around its pivot) when its authored size does not fit inside its
/// parent with <see cref="Margin"/> to spare, as a large panel on a small window or a large interface size; where it
/// fits it keeps scale 1. The size is the one it was authored with, whatever an opening animation does to it.
/// </summary>
public sealed class FitInside : Component
{
    /// <summary>Room kept free on every side.</summary>
    public float Margin;

    private Vector2 _size;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is { } rect) _size = rect.SizeDelta;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null || _size.X <= 0f || _size.Y <= 0f) return;
        var room = parent.Rect.Size - new Vector2(2f * Margin);
        float s = Math.Clamp(Math.Min(room.X / _size.X, room.Y / _size.Y), 0.01f, 1f);
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
