using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>The record of a step that moves a part by itself: done when the reported local position is within the radius.</summary>
public class AutomaticEvent : Event
{
    /// <summary>The local position the part moves to.</summary>
    public Vector3 TargetedPosition;

    /// <summary>How near the reported position must be (the mechanic passes 0.15).</summary>
    public float radius;

    /// <summary>Built by the Automatic mechanic; the target is <paramref name="targetedPosition"/>.</summary>
    public AutomaticEvent(Vector3 targetedPosition, float radius, int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot,
        float camOrtho, string? tutorial, StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        TargetedPosition = targetedPosition;
        this.radius = radius;
        Target = targetedPosition;
    }

    /// <summary>A boxed local position: nearer than the radius at the current position moves the level on.</summary>
    public override void Check(object obj)
    {
        if (obj is Vector3 p && Vector3.Distance(p, TargetedPosition) < radius && IsAtCurrentIndex) EventManager.Instance?.StartNextEvent();
    }
}
