using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Mechanics;

namespace Wrenchwell.Game.Content;

/// <summary>
/// The authored inputs every repair mechanic shares (<c>index</c>, <c>level</c>, <c>CamPos</c>, <c>CamRot</c>,
/// <c>CamOrtho</c>), read from the common base of the mechanics, so the content rules cover mechanics added later.
/// </summary>
internal sealed record StepInputs(Component Mechanic, int Index, int Level, Vector3 CamPos, Vector3 CamRot, float CamOrtho)
{
    /// <summary>The step inputs of <paramref name="component"/>, or null when it is not a repair mechanic.</summary>
    public static StepInputs? Of(Component component) =>
        component is StepMechanic m ? new StepInputs(m, m.index, m.level, m.CamPos, m.CamRot, m.CamOrtho) : null;

    /// <summary>Every repair mechanic of the scene being checked.</summary>
    public static List<StepInputs> All(Engine.Content.ContentCheck check)
    {
        var list = new List<StepInputs>();
        foreach (var c in check.Components<StepMechanic>()) list.Add(Of(c)!);
        return list;
    }
}
