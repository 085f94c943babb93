using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// A step without input: when its turn comes the gauge needle swings to the authored pressure in 1 s, and the step
/// completes <see cref="Delay"/> seconds after the swing. It offers no star.
/// </summary>
public class ReadTirePressure : StepMechanic
{
    /// <summary>Seconds the needle stays on show after its swing.</summary>
    public float Delay;

    /// <summary>The needle's local x angle that shows the pressure.</summary>
    public float TargetedPressure;

    /// <summary>The gauge needle.</summary>
    public new Transform? Pointer;

    /// <summary>The swing has been started.</summary>
    public bool Called;

    /// <inheritdoc />
    protected override void Start() =>
        AddEvent(new ReadTirePressureEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress || Called) return;
        Called = true;
        RotatePointer();
    }

    /// <summary>Swings the needle; the step reports itself done after the swing and the delay.</summary>
    public void RotatePointer()
    {
        if (Pointer.IsAlive())
        {
            var e = Pointer!.LocalEulerAngles;
            Pointer.LocalRotateTo(new Vector3(TargetedPressure, e.Y, e.Z), 1f);
        }
        Invoke(nameof(Register), Delay + 1f);
    }

    /// <summary>Reports the step done.</summary>
    public void Register() => Report<ReadTirePressureEvent>(true);
}
