using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>The record of a drag step: done when the part's local position comes within 0.1 of its fitted position.</summary>
public class DragToMoveEvent : Event
{
    /// <summary>The fitted local position.</summary>
    public Vector3 TargetedPosition;

    /// <summary>The fitted local Euler angles.</summary>
    public Vector3 TargetedRotation;

    /// <summary>Built by the DragToMove mechanic; the target is <paramref name="targetedPosition"/>.</summary>
    public DragToMoveEvent(Vector3 targetedPosition, Vector3 targetedRotation, int index, int level, SceneObject? obj, Vector3 camPos,
        Vector3 camRot, float camOrtho, string? tutorial, StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        TargetedPosition = targetedPosition;
        TargetedRotation = targetedRotation;
        Target = targetedPosition;
    }

    /// <summary>
    /// A boxed local position: within 0.1 at the current position, the part snaps into place, turns to its fitted
    /// angles, becomes visible, the level moves on and then the part finishes (so its star counts after the next
    /// step started).
    /// </summary>
    public override void Check(object obj)
    {
        if (obj is not Vector3 p || Vector3.Distance(p, TargetedPosition) >= 0.1f || !IsAtCurrentIndex) return;
        var part = Object.IsAlive() ? Object : null;
        if (part != null)
        {
            part.Transform.LocalPosition = TargetedPosition;
            GameManager.PlaySound(GameManager.Instance?.FittingSFX);
            part.Transform.LocalRotateTo(TargetedRotation, 1f);
            part.Layer = 0;
        }
        EventManager.Instance?.StartNextEvent();
        part?.GetComponent<DragToMove>()?.Finished();
    }
}
