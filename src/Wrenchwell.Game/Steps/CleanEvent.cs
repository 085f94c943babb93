using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>The record of a cleaning step: done when the dirt's fill amount comes within 0.009 of the target.</summary>
public class CleanEvent : Event
{
    /// <summary>The fill amount at which the part counts as clean.</summary>
    public float TargetedFillAmount;

    /// <summary>Built by the Clean mechanic; the target is the object's world position now.</summary>
    public CleanEvent(float targetedFillAmount, int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho,
        string? tutorial, StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        TargetedFillAmount = targetedFillAmount;
        Target = PositionOf(obj);
    }

    /// <summary>A boxed fill amount: within 0.009 of the target at the current position, the level moves on and the part finishes.</summary>
    public override void Check(object obj)
    {
        if (obj is not float amount || MathF.Abs(amount - TargetedFillAmount) >= 0.009f || !IsAtCurrentIndex) return;
        EventManager.Instance?.StartNextEvent();
        var clean = Object.IsAlive() ? Object!.GetComponent<Clean>() : null;
        clean?.Finished();
    }
}
