using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>The record of the jack: done when the jack's X angle comes within 1 degree of the target.</summary>
public class JackUpEvent : Event
{
    /// <summary>The jack's world Euler angles when the car is up (only x is compared).</summary>
    public Vector3 TargetedRotation;

    /// <summary>Built by the JackUp mechanic; the target is <paramref name="targetedRotation"/>.</summary>
    public JackUpEvent(Vector3 targetedRotation, int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho,
        string? tutorial, StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        TargetedRotation = targetedRotation;
        Target = targetedRotation;
    }

    /// <summary>Boxed Euler angles: x within 1 of the target at the current position finishes the jack, then moves the level on.</summary>
    public override void Check(object obj)
    {
        if (obj is not Vector3 euler || MathF.Abs(euler.X - TargetedRotation.X) >= 1f || !IsAtCurrentIndex) return;
        var jack = Object.IsAlive() ? Object!.GetComponent<JackUp>() : null;
        jack?.Finished();
        EventManager.Instance?.StartNextEvent();
    }
}
