using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// What the UI pointer is doing, handed to the pointer handlers. One instance is reused every frame; read it during
/// the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's screen position (pixels, origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True when the pointer is a finger rather than the mouse.</summary>
    public bool IsTouch { get; internal set; }

    /// <summary>The topmost graphic under the pointer this frame, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True once a drag has begun.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether the drag waits until the pointer moved past the threshold (a handler may clear it).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether the release may still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in quick succession on the same object (1 for a single click).</summary>
    public int ClickCount { get; internal set; }
}
