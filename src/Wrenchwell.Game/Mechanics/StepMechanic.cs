using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// What every repair mechanic has in common, so a mechanic holds only what is its own: the authored step fields its
/// record copies, the record (built once when first active and appended to the sequencer's list), the check that it
/// is this step's turn, the report to the tracker, the pointer as the router resolved it, and the star a step counts
/// when it is done and pays when the player earned it.
/// </summary>
public abstract class StepMechanic : Component
{
    /// <summary>Position of this step within its level.</summary>
    public int index;

    /// <summary>The level the step belongs to.</summary>
    public int level;

    /// <summary>Authored note copied into the record.</summary>
    public string tutorial = "";

    /// <summary>The instruction shown while the step is current.</summary>
    public StringLocalized TutorialText;

    /// <summary>Camera position for the step.</summary>
    public Vector3 CamPos;

    /// <summary>Camera Euler angles for the step.</summary>
    public Vector3 CamRot;

    /// <summary>Camera orthographic size for the step (0 or less keeps the camera).</summary>
    public float CamOrtho;

    /// <summary>Whether the part is highlighted after the player idles (not for steps that need nothing of the player).</summary>
    public virtual bool HighlightWhenIdle => true;

    /// <summary>The record built when first active.</summary>
    public Event? GetEvent;

    /// <summary>This frame: it is this step's turn (and, for most kinds, the step is not yet done).</summary>
    public bool InProgress;

    /// <summary>
    /// True when the step is the one being played now: the screen is not paused, its index and level are current
    /// and its record is the tracker's current one.
    /// </summary>
    protected bool IsCurrentStep => EventManager.CheckStatus(index, level, GetEvent);

    /// <summary>This frame's pointer: a press on an interactive control is never the step's tap, hold or release.</summary>
    protected static PointerRouter Pointer => PointerRouter.Current;

    /// <summary>Keeps the record built from the step's fields and appends it to the sequencer's list.</summary>
    protected TEvent AddEvent<TEvent>(TEvent record) where TEvent : Event
    {
        GetEvent = record;
        EventManager.Instance?.Events.Add(record);
        return record;
    }

    /// <summary>Reports what the player did to the current record, when it is of kind <typeparamref name="TEvent"/>.</summary>
    protected static void Report<TEvent>(object report) where TEvent : Event => EventTracker.Register<TEvent>(report);

    /// <summary>
    /// The step is done: it counts one star the level could pay, and pays it when <paramref name="earned"/>; the
    /// star rises from the part (a card's or quiz's from the middle of the screen).
    /// </summary>
    protected void CountStar(bool earned)
    {
        OfferStar();
        if (earned) PayStar();
    }

    /// <summary>Counts one star the level could pay.</summary>
    protected static void OfferStar()
    {
        var sequencer = EventManager.Instance;
        if (sequencer != null) sequencer.TargetedStarCount++;
    }

    /// <summary>Pays one star: the level's count and the player's stars; it rises from the part (a card's or quiz's from the middle of the screen).</summary>
    protected void PayStar()
    {
        var sequencer = EventManager.Instance;
        if (sequencer != null) sequencer.StarCount++;
        var game = GameManager.Instance;
        if (game == null) return;
        if (GetComponent<RectTransform>() != null) game.UpdateStars(1, true);
        else game.UpdateStarsAt(1, PartCentre());
    }

    /// <summary>The middle of what the part draws (its own mesh, else the first one below it), else its position.</summary>
    protected Vector3 PartCentre()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        return renderer != null && renderer.Mesh != null ? renderer.Bounds.Center : Transform.Position;
    }

    /// <summary>
    /// A click on another part than this step's: a soft "not this one" (the miss sound and a small shake of what was
    /// clicked), taking nothing beyond what the step's own rule takes. Fixed scenery (static) is not shaken.
    /// </summary>
    protected static void AnswerWrongPart(SceneObject clicked)
    {
        GameManager.PlaySound(GameManager.Instance?.MissSFX);
        if (!clicked.IsAlive() || IsFixedScenery(clicked)) return;
        var running = RunState.Current.Get<WrongPartShakes>().Running;
        if (running.TryGetValue(clicked, out var shake) && shake.IsActive) return;
        // Finished shakes are dropped as new ones start, so the list never outgrows what is shaking.
        foreach (var done in running.Where(kv => !kv.Value.IsActive).Select(kv => kv.Key).ToList()) running.Remove(done);
        running[clicked] = clicked.Transform.ShakeRotation(WrongPartShakeSeconds, WrongPartShakeDegrees, 12, 90f, true);
    }

    /// <summary>Seconds the clicked part shakes on a wrong click.</summary>
    public const float WrongPartShakeSeconds = 0.35f;

    /// <summary>Degrees the clicked part swings at most on a wrong click.</summary>
    public const float WrongPartShakeDegrees = 5f;

    private sealed class WrongPartShakes
    {
        public readonly Dictionary<SceneObject, Tween> Running = new(ReferenceEqualityComparer.Instance);
    }

    private static bool IsFixedScenery(SceneObject o)
    {
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Static) return true;
        }
        return false;
    }

    /// <summary>Puts the step's object on the visible layer or the hidden one.</summary>
    protected void SetPartVisible(bool visible) => EventManager.Instance?.SetObjectActive(SceneObject, visible);
}
