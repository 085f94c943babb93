using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The repair step that shows the player something: a second after its turn begins it switches an optional object
/// on, waits <see cref="Delay"/> seconds and then completes by itself, or, with <see cref="ClickToFinish"/>, shows a
/// click-to-continue prompt and completes at the next click in the scene (a click on an interface control is not one).
/// </summary>
public class FocusOn : StepMechanic
{
    /// <inheritdoc />
    public override bool HighlightWhenIdle => false;

    /// <summary>Seconds from the step's first frame to <see cref="Activate"/>.</summary>
    public const float ActivateAfter = 1f;

    /// <summary>Seconds between <see cref="Activate"/> and the end of the delay.</summary>
    public float Delay;

    /// <summary>Switched on when the step activates and off when it completes; may be empty.</summary>
    public SceneObject? ToActivate;

    /// <summary>True: once the delay ends the step waits for a click; false: it completes when the delay ends.</summary>
    public bool ClickToFinish;

    /// <summary>The activation has been scheduled.</summary>
    public bool Called;

    /// <summary>A click was accepted after the delay.</summary>
    public bool Clicked;

    /// <summary>The delay has run out.</summary>
    public bool DelayEnded;

    /// <summary>The click-to-continue prompt has been made.</summary>
    public bool Spawned;

    /// <summary>The prompt, a copy of the sequencer's template under the game's canvas.</summary>
    public SceneObject? ClickToContinue;

    /// <inheritdoc />
    protected override void Start() =>
        AddEvent(new FocusOnEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;

        // A click before the delay ends is ignored, and a click on a button is never the step's.
        if (Pointer.ScenePressed && DelayEnded)
        {
            Clicked = true;
            Register();
        }
        else if (DelayEnded && !Spawned)
        {
            Spawned = true;
            var template = EventManager.Instance?.ClickToContinue;
            if (template.IsAlive()) ClickToContinue = SceneObject.Instantiate(template!, GameManager.Instance?.canvas);
        }

        if (Called) return;
        Called = true;
        Invoke(nameof(Activate), ActivateAfter);
    }

    /// <summary>Switches the shown object on and schedules the end of the delay.</summary>
    public void Activate()
    {
        if (ToActivate.IsAlive()) ToActivate!.SetActive(true);
        Invoke(nameof(Register), Delay);
    }

    /// <summary>
    /// Ends the delay; completes the step unless it waits for a click that has not come yet: switches the shown
    /// object off, removes the prompt and reports completion.
    /// </summary>
    public void Register()
    {
        DelayEnded = true;
        if (ClickToFinish && !Clicked) return;
        if (ToActivate.IsAlive()) ToActivate!.SetActive(false);
        if (ClickToContinue.IsAlive()) SceneObject.Destroy(ClickToContinue);
        Report<FocusOnEvent>(true);
    }
}
