using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>The record of a tap-to-move step: the first true report is accepted, later ones are ignored.</summary>
public class TapToMoveEvent : Event
{
    /// <summary>The pose's position, copied from the mechanic.</summary>
    public Vector3 TargetedPosition;

    /// <summary>The pose's Euler angles, copied from the mechanic.</summary>
    public Vector3 TargetedRotation;

    /// <summary>Always 0.01; nothing reads it.</summary>
    public float radius;

    /// <summary>Whether the mechanic had a reference transform.</summary>
    public bool Reference;

    /// <summary>The mechanic that built the record.</summary>
    public TapToMove? ttm;

    /// <summary>True once the record accepted its completion.</summary>
    public bool Clicked;

    /// <summary>Built by the TapToMove mechanic; the target is <paramref name="targetedPosition"/>.</summary>
    public TapToMoveEvent(Vector3 targetedPosition, Vector3 targetedRotation, float radius, bool reference, TapToMove? ttm, int index,
        int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho, string? tutorial, StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        TargetedPosition = targetedPosition;
        TargetedRotation = targetedRotation;
        this.radius = radius;
        Reference = reference;
        this.ttm = ttm;
        Target = targetedPosition;
    }

    /// <summary>A boxed flag: the first true one logs "Registered" and moves the level on.</summary>
    public override void Check(object obj)
    {
        if (obj is not true || Clicked) return;
        Log.Info("Registered");
        Clicked = true;
        EventManager.Instance?.StartNextEvent();
    }
}
