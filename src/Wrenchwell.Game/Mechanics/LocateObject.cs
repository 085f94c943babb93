using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The repair step in which the player finds one part of the car and clicks it. Sparkles show on the part every
/// six seconds until it is found; a first click on any other collider forfeits the star, a click on nothing does
/// not count. The click is the router's scene press, so a press on an interface control is neither.
/// </summary>
public class LocateObject : StepMechanic
{
    /// <summary>Seconds before the first hint and between hints.</summary>
    public const float GlowPeriod = 6f;

    /// <summary>The part has been clicked; the step is done.</summary>
    public bool Clicked;

    /// <summary>A click hit another collider first: the star is forfeited.</summary>
    public bool MouseWasDown;

    /// <summary>The renderer whose bounds place the hint.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The repeating hint has been started.</summary>
    public bool Glowed;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new LocateObjectEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;

        if (!Clicked && !Glowed)
        {
            Glowed = true;
            InvokeRepeating(nameof(Glow), GlowPeriod, GlowPeriod);
        }

        // A press into empty space is neither a find nor a miss; a child's collider is another object.
        var pressed = Pointer.PressTarget;
        if (pressed == null) return;
        if (!ReferenceEquals(pressed, SceneObject))
        {
            MouseWasDown = true;
            AnswerWrongPart(pressed);
            return;
        }
        CountStar(earned: !MouseWasDown);
        Clicked = true;
        Report<LocateObjectEvent>(true);
    }

    /// <summary>One hint at the centre of the part's mesh, while the part is still to be found and nothing is paused.</summary>
    public void Glow()
    {
        if (Clicked) return;
        var ui = UIManager.Instance;
        if (ui != null && ui.Paused) return;
        var hint = EventManager.Instance?.Hint;
        if (!hint.IsAlive()) return;
        var at = meshRenderer.IsAlive() ? meshRenderer!.Bounds.Center : Transform.Position;
        SceneObject.Instantiate(hint!, at, Transform.Rotation);
    }
}
