using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Steps;

/// <summary>The record of the oil dipstick step. Its report is a flag; a true flag at the sequencer's current position moves the level on.</summary>
public class AnimateOilEvent : Event
{
    /// <summary>Built by the AnimateOil mechanic from its step fields; the target is the object's world position now.</summary>
    public AnimateOilEvent(int index, int level, SceneObject? obj, Vector3 camPos, Vector3 camRot, float camOrtho, string? tutorial,
        StringLocalized tutorialText)
        : base(index, level, obj, camPos, camRot, camOrtho, tutorial, tutorialText)
    {
        Target = PositionOf(obj);
    }

    /// <inheritdoc />
    public override void Check(object obj) => PassOnFlag(obj);
}
