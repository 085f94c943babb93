using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// The record of a turning step: done when, on every axis the direction marks, the reported local position is
/// within the radius of the screwed-in (or out) position.
/// </summary>
public class RotateInDirectionEvent : Event
{
    /// <summary>The local position at which the turning is complete.</summary>
    public Vector3 TargetedPosition;

    /// <summary>A tool shown during the step and hidden when it completes.</summary>
    public SceneObject? Tool;

    /// <summary>Move the part to the hidden layer on completion.</summary>
    public bool Removing;

    /// <summary>Axis weights; a positive component marks an axis for the test.</summary>
    public Vector3 Direction;

    /// <summary>The per-axis tolerance.</summary>
    public float radius;

    /// <summary>The mechanic that built the record.</summary>
    public RotateInDirection? rid;

    /// <summary>Built by the RotateInDirection mechanic; the target is <paramref name="targetedPosition"/>.</summary>
    public RotateInDirectionEvent(Vector3 targetedPosition, float radius, SceneObject? tool, Vector3 direction, bool removing,
        RotateInDirection? rid, int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho, string? tutorial,
        StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        TargetedPosition = targetedPosition;
        this.radius = radius;
        Tool = tool;
        Direction = direction;
        Removing = removing;
        this.rid = rid;
        Target = targetedPosition;
    }

    /// <summary>A boxed local position, tested on the marked axes; a pass hides what it should, finishes the mechanic and moves on.</summary>
    public override void Check(object obj)
    {
        if (obj is not Vector3 p || !IsAtCurrentIndex) return;
        if (Direction.X > 0f && MathF.Abs(p.X - TargetedPosition.X) > radius) return;
        if (Direction.Y > 0f && MathF.Abs(p.Y - TargetedPosition.Y) > radius) return;
        if (Direction.Z > 0f && MathF.Abs(p.Z - TargetedPosition.Z) > radius) return;
        if (Removing && Object.IsAlive()) Object!.Layer = 9;
        if (Tool.IsAlive()) Tool!.SetActive(false);
        if (rid.IsAlive()) rid!.Finished();
        EventManager.Instance?.StartNextEvent();
    }
}
