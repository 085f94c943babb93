using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// A repair step that needs no skill: when its turn comes the part moves (and may turn and scale) to its pose by
/// itself; an authored delay after it arrives the step is reported, at once or, with <see cref="ClickToFinish"/>, on
/// the player's next click after a tap-to-continue prompt. No star is at stake.
/// </summary>
public class Automatic : StepMechanic
{
    /// <inheritdoc />
    public override bool HighlightWhenIdle => false;

    /// <summary>How near the part must be to its target for the reports to be scheduled.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>The radius the record accepts a report within.</summary>
    public const float ReportRadius = 0.15f;

    /// <summary>The local position the part moves to.</summary>
    public Vector3 TargetedPosition;

    /// <summary>The local Euler angles the part turns to.</summary>
    public Vector3 TargetedRotation;

    /// <summary>The local scale the part grows or shrinks to; zero leaves the scale alone.</summary>
    public Vector3 TargetedScale;

    /// <summary>Seconds between the part arriving and the step being reported.</summary>
    public float DelayAfterEvent;

    /// <summary>When reporting, move the part to the hidden layer.</summary>
    public bool DisableAfterDelay;

    /// <summary>Wait for a click after the delay before reporting.</summary>
    public bool ClickToFinish;

    /// <summary>The tweens have been started.</summary>
    public bool Moved;

    /// <summary>The player clicked after the delay.</summary>
    public bool Clicked;

    /// <summary>The delay has run out at least once.</summary>
    public bool DelayEnded;

    /// <summary>The prompt has been created.</summary>
    public bool Spawned;

    /// <summary>The tap-to-continue prompt shown, if any.</summary>
    public SceneObject? ClickToContinue;

    /// <inheritdoc />
    protected override void Start() =>
        AddEvent(new AutomaticEvent(TargetedPosition, ReportRadius, index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;

        if (Pointer.ScenePressed && DelayEnded)
        {
            Clicked = true;
            RegisterEvent();
        }

        if (!Moved)
        {
            Moved = true;
            Transform.LocalMoveTo(TargetedPosition, 1f);
            Transform.LocalRotateTo(TargetedRotation, 1f);
            if (TargetedScale != Vector3.Zero) Transform.ScaleTo(TargetedScale, 1f);
        }

        if (DelayEnded && !Spawned)
        {
            Spawned = true;
            var template = EventManager.Instance?.ClickToContinue;
            if (template.IsAlive())
            {
                var canvas = GameManager.Instance?.canvas;
                ClickToContinue = SceneObject.Instantiate(template!, canvas.IsAlive() ? canvas : null);
            }
        }

        // Once per frame from the arrival on, as long as the step is in progress: each report comes a delay later.
        if (Vector3.Distance(Transform.LocalPosition, TargetedPosition) < ArrivalDistance) Invoke(nameof(RegisterEvent), DelayAfterEvent);
    }

    /// <summary>
    /// The delay has run out (or the player clicked after it): unless a click is still awaited, removes the prompt,
    /// hides the part as authored and reports its local position.
    /// </summary>
    public void RegisterEvent()
    {
        DelayEnded = true;
        if (ClickToFinish && !Clicked) return;
        if (ClickToContinue.IsAlive())
        {
            SceneObject.Destroy(ClickToContinue);
            ClickToContinue = null;
        }
        if (DisableAfterDelay) SetPartVisible(false);
        Report<AutomaticEvent>(Transform.LocalPosition);
    }
}
