using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// A repair step that changes a look by itself: on the first frame of its turn it gives its renderers the
/// <see cref="Disabled"/> material (or, with <see cref="Disable"/> false, the <see cref="Normal"/> one) and completes
/// in the same frame: a warning light going out, a scratch gone, headlights back to normal.
/// </summary>
public class DisableMaterial : StepMechanic
{
    /// <summary>The renderers whose material is switched, in order.</summary>
    public MeshRenderer[] renderer = [];

    /// <summary>The material given when <see cref="Disable"/> is true.</summary>
    public Material? Disabled;

    /// <summary>The material given when <see cref="Disable"/> is false.</summary>
    public Material? Normal;

    /// <summary>Which of the two materials is given.</summary>
    public bool Disable = true;

    /// <summary>The switch has been done.</summary>
    public bool Called;

    /// <inheritdoc />
    protected override void Start() =>
        AddEvent(new DisableMaterialEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress || Called) return;
        Called = true;
        var material = Disable ? Disabled : Normal;
        if (renderer != null)
        {
            foreach (var r in renderer)
            {
                if (r.IsAlive()) r.Material = material;
            }
        }
        Report<DisableMaterialEvent>(true);
    }
}
