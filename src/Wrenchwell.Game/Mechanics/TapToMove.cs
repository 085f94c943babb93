using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The repair step in which the player taps a part and it travels to its fitted or removed pose. With a wrench the
/// tap first plays a short screwing or unscrewing animation of the wrench. The tap is the router's scene press, so a
/// press on an interface control is neither the tap nor a miss.
/// </summary>
public class TapToMove : StepMechanic
{
    /// <summary>The wrench's local x angle at the top of a swing.</summary>
    public const float WrenchSwingUp = -34.359f;

    /// <summary>The wrench's local x angle at the bottom of a swing.</summary>
    public const float WrenchSwingDown = -90f;

    /// <summary>The wrench's local z once it moved out with an unscrewed part.</summary>
    public const float WrenchOutDepth = 2.638f;

    /// <summary>The wrench's local z once it screwed a part in.</summary>
    public const float WrenchInDepth = 2.565f;

    /// <summary>Seconds between hint effects while the step waits for its tap.</summary>
    public const float GlowPeriod = 6f;

    /// <summary>The position the part travels to: local without a reference, the reference's world position with one.</summary>
    public Vector3 TargetedPosition;

    /// <summary>The Euler angles the part turns to: local without a reference, the reference's world angles with one.</summary>
    public Vector3 TargetedRotation;

    /// <summary>A placeholder that marks the target pose.</summary>
    public Transform? Reference;

    /// <summary>The object the part is re-parented under.</summary>
    public Transform? NewParent;

    /// <summary>Switch the part's collider off once done.</summary>
    public bool DisableCollider;

    /// <summary>Move the part to the hidden layer once done.</summary>
    public bool DisableObject;

    /// <summary>Whether the hint effect appears while the step waits for its tap.</summary>
    public bool Glowable = true;

    /// <summary>A wrench that animates on the part; its presence makes this a wrench step.</summary>
    public Transform? Wrench;

    /// <summary>With a wrench: true unscrews (swing, then out), false screws in (in while swinging).</summary>
    public bool WrenchOut;

    /// <summary>The part's own collider.</summary>
    public Collider? collider;

    /// <summary>The part has been tapped (never cleared).</summary>
    public bool Clicked;

    /// <summary>A tap during this step hit another collider first: the star is forfeited.</summary>
    public bool MouseWasDown;

    /// <summary>The repeating hint has been started.</summary>
    public bool Glowed;

    /// <summary>The renderer whose bounds place the hint effect.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Set when a wrench is given.</summary>
    public bool IsWrench;

    // A reference at creation makes the target a world pose.
    private bool _worldTarget;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Wrench.IsAlive()) IsWrench = true;
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        _worldTarget = Reference.IsAlive();
        if (_worldTarget)
        {
            TargetedPosition = Reference!.Position;
            TargetedRotation = Reference.EulerAngles;
        }
        AddEvent(new TapToMoveEvent(TargetedPosition, TargetedRotation, 0.01f, _worldTarget, this, index, level, SceneObject,
            CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        collider = GetComponent<Collider>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep && !Clicked;
        if (!InProgress) return;

        if (NewParent.IsAlive() && !Reference.IsAlive()) Transform.SetParent(NewParent, true);

        if (collider.IsAlive()) collider!.Enabled = true;
        if (Wrench.IsAlive()) Wrench!.SceneObject.SetActive(true);
        SetPartVisible(true);

        if (!Glowed)
        {
            Glowed = true;
            InvokeRepeating(nameof(Glow), GlowPeriod, GlowPeriod);
        }

        // A press on empty space is ignored; one on a child's collider is another object: it counts as a miss.
        var pressed = Pointer.PressTarget;
        if (pressed == null) return;
        if (ReferenceEquals(pressed, SceneObject))
        {
            Move();
            return;
        }
        MouseWasDown = true;
        AnswerWrongPart(pressed);
    }

    /// <summary>The tap's effect: pays the star unless a miss came first, then moves the part (or starts the wrench).</summary>
    public void Move()
    {
        if (!InProgress) return;
        var game = GameManager.Instance;
        if (game != null) GameManager.PlaySound(game.FittingSFX);
        SetPartVisible(true);
        StartCoroutine(MoveWrench());
        CountStar(earned: !MouseWasDown);
        Clicked = true;
        SetPartVisible(true);
        if (IsWrench) return;

        Invoke(nameof(Completed), 1f);
        MovePart(1f);
        SetPartVisible(true);
    }

    /// <summary>
    /// The wrench's timed routine (ends at once without a wrench). Swing angles are local Euler x with y at -90;
    /// every wait follows the time scale. Unscrewing takes about 3.5 s, screwing in about 3 s; both end in
    /// <see cref="Completed"/>.
    /// </summary>
    public IEnumerator MoveWrench()
    {
        if (!IsWrench || !Wrench.IsAlive()) yield break;
        if (WrenchOut)
        {
            for (int i = 0; i < 5; i++)
            {
                Swing(i % 2 == 0 ? WrenchSwingUp : WrenchSwingDown);
                yield return new WaitForSeconds(0.5f);
            }
            if (Wrench.IsAlive()) Wrench!.LocalMoveZTo(WrenchOutDepth, 1f);
            MovePart(1f);
            yield return new WaitForSeconds(1f);
        }
        else
        {
            MovePart(2f);
            Wrench!.LocalMoveZTo(WrenchInDepth, 2f);
            for (int i = 0; i < 4; i++)
            {
                Swing(i % 2 == 0 ? WrenchSwingDown : WrenchSwingUp);
                yield return new WaitForSeconds(0.5f);
            }
            Swing(WrenchSwingDown);
            yield return new WaitForSeconds(1f);
        }
        Completed();
    }

    /// <summary>Reports completion: parks the wrench and the part, then tells the record.</summary>
    public void Completed()
    {
        if (Wrench.IsAlive()) Wrench!.SceneObject.SetActive(false);
        Finished();
        Report<TapToMoveEvent>(true);
    }

    /// <summary>Parks the part: under its new parent at the reference's local pose, collider and layer as authored.</summary>
    public void Finished()
    {
        if (NewParent.IsAlive() && Reference.IsAlive())
        {
            var localPosition = Reference!.LocalPosition;
            var localEuler = Reference.LocalEulerAngles;
            Transform.SetParent(NewParent, true);
            Transform.LocalMoveTo(localPosition, 0.5f);
            Transform.LocalRotateTo(localEuler, 0.5f);
        }
        if (DisableCollider && collider.IsAlive()) collider!.Enabled = false;
        SetPartVisible(!DisableObject);
    }

    /// <summary>One hint effect at the centre of the part's mesh, while the step still waits for its tap.</summary>
    public void Glow()
    {
        if (Clicked || !Glowable) return;
        var ui = UIManager.Instance;
        if (ui != null && ui.Paused) return;
        var hint = EventManager.Instance?.Hint;
        if (!hint.IsAlive()) return;
        var at = MeshCentre();
        SceneObject.Instantiate(hint!, at, Transform.Rotation);
    }

    // With a reference the target is a world pose, otherwise a pose relative to the parent.
    private void MovePart(float duration)
    {
        if (_worldTarget)
        {
            Transform.MoveTo(TargetedPosition, duration);
            Transform.RotateTo(TargetedRotation, duration);
        }
        else
        {
            Transform.LocalMoveTo(TargetedPosition, duration);
            Transform.LocalRotateTo(TargetedRotation, duration);
        }
    }

    // The centre of the mesh's world bounds, or the part's position without a mesh renderer.
    private Vector3 MeshCentre() => meshRenderer.IsAlive() ? meshRenderer!.Bounds.Center : Transform.Position;

    private void Swing(float angle)
    {
        if (Wrench.IsAlive()) Wrench!.LocalRotateTo(new Vector3(angle, WrenchSwingDown, 0f), 0.5f);
    }

}
