using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>
/// The record of a usage-bar step. It has no check of its own: the bar asks the sequencer for the next step
/// itself, so reports through the tracker never complete it.
/// </summary>
public class BarEvent : Event
{
    /// <summary>Built by the Bar mechanic from its step fields; the target is the object's world position now.</summary>
    public BarEvent(int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho, string? tutorial,
        StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        Target = PositionOf(obj);
    }
}
