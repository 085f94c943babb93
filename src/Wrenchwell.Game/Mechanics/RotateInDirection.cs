using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The repair step in which the player turns a bolt, nut or screw by circling the held pointer round it. The part
/// turns only the allowed way (clockwise or anticlockwise on screen), and in the second after each whole turn it
/// travels a little along its axis, in or out, until it reaches its screwed-in or screwed-out position. It runs in
/// the fixed physics step; a press or release between two fixed steps is kept for the next one, so none is lost
/// when a frame has no fixed step.
/// </summary>
public class RotateInDirection : FingerStep
{
    /// <summary>Degrees per radian, as the pointer angle is measured.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>A whole turn changes the travel axis' snapshot by one unit: the part moves 1/1000 of it per fixed step.</summary>
    public const float TravelDivisor = 1000f;

    /// <summary>The local position at which the turning is complete.</summary>
    public Vector3 TargetedPosition;

    /// <summary>Axis weights of the turn; a positive component also marks that axis for the completion test.</summary>
    public Vector3 Direction;

    /// <summary>The axis the part travels along per whole turn (the direction when left at zero).</summary>
    public Vector3 MoveDirection;

    /// <summary>A tool shown when the step starts and hidden when it completes.</summary>
    public SceneObject? Tool;

    /// <summary>A torque wrench on the part, switched by the usage bar; this step never touches it.</summary>
    public SceneObject? TorqueWrench;

    /// <summary>The object the part is re-parented under.</summary>
    public Transform? NewParent;

    /// <summary>A companion that travels along the move direction at half the part's rate.</summary>
    public Transform? RotateableFollower;

    /// <summary>Tolerance of the completion test, per axis.</summary>
    public float radius = 0.01f;

    /// <summary>Whole turns push the part along +<see cref="MoveDirection"/> (true) or pull it back (false).</summary>
    public bool PushIn;

    /// <summary>The turn may only go clockwise on screen (true) or only anticlockwise (false); also picks the hint.</summary>
    public bool Clockwise;

    /// <summary>Negates the applied rotation.</summary>
    public bool ANTIClockwise;

    /// <summary>On completion the part goes to the hidden layer.</summary>
    public bool Removing;

    /// <summary>Re-parent under <see cref="NewParent"/> at the end of the step instead of at its start.</summary>
    public bool SetParentAfterEnd;

    /// <summary>At the end, glide the part to <see cref="TargetedPosition"/> over a second.</summary>
    public bool SetPositionAfterEnd = true;

    /// <summary>The part's screen position at the last press.</summary>
    public Vector3 startPos;

    /// <summary>Pointer angle minus the accumulated angle at the last press (degrees).</summary>
    public float rotationOffset;

    /// <summary>The accumulated angle (degrees).</summary>
    public float lastRotation;

    /// <summary>Whole turns of the accumulated angle.</summary>
    public int rotations;

    /// <summary>The one-time start has run.</summary>
    public bool ArrowMoved;

    /// <summary><see cref="Direction"/> × <see cref="rotations"/> as of the last one-second snapshot.</summary>
    public Vector3 LastRot;

    // A press (and where it was) or a release the frame saw but no fixed step has handled yet.
    private bool _pressPending, _releasePending;
    private Vector2 _pressedAt;

    // The held pointer's angle as last followed, unwound so it changes smoothly across the half turn.
    private float _followed;

    // A fixed step ran in this frame before its update (so it saw this frame's press and release itself).
    private bool _handledThisFrame;

    /// <inheritdoc />
    protected override void Start()
    {
        if (MoveDirection == Vector3.Zero) MoveDirection = Direction;
        AddEvent(new RotateInDirectionEvent(TargetedPosition, radius, Tool, Direction, Removing, this, index, level, SceneObject, CamPos,
            CamRot, CamOrtho, tutorial, TutorialText));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The fixed steps of this frame ran before it: what they did not see waits for the next one.
        var pointer = Pointer;
        if (pointer.ScenePressed && !_handledThisFrame)
        {
            _pressPending = true;
            _pressedAt = pointer.Position;
        }
        if (pointer.SceneReleased && !_handledThisFrame) _releasePending = true;
        _handledThisFrame = false;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var pointer = Pointer;
        bool pressed = pointer.ScenePressed || _pressPending;
        var pressedAt = pointer.ScenePressed ? pointer.Position : _pressedAt;
        bool released = pointer.SceneReleased || _releasePending;
        _pressPending = _releasePending = false;
        _handledThisFrame = true;

        InProgress = IsCurrentStep;
        if (!InProgress) return;
        EventManager.Instance?.SetObjectActive(SceneObject, true);
        SetUpStartSettings();

        if (MoveDirection.X == 1f)
        {
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, TargetedPosition.Y, TargetedPosition.Z);
        }

        if (pressed)
        {
            var cam = Camera.Main;
            startPos = cam != null ? cam.WorldToScreenPoint(Transform.Position) : Vector3.Zero;
            rotationOffset = PointerAngle(pressedAt) - lastRotation;
            _followed = lastRotation;
            GameManager.PlaySound(GameManager.Instance?.ScrewingSFX);
        }

        if (pointer.SceneHeld) Turn(pointer.Position);

        if (released)
        {
            MouseWasUp = true;
            var screwing = GameManager.Instance?.ScrewingSFX;
            if (screwing.IsAlive()) screwing!.Stop();
        }

        Report<RotateInDirectionEvent>(Transform.LocalPosition);
    }

    /// <summary>Once, when the step first runs: shows the tool, takes the new parent, and starts the hint and the snapshots.</summary>
    public void SetUpStartSettings()
    {
        if (ArrowMoved) return;
        ArrowMoved = true;
        if (Tool.IsAlive()) Tool!.SetActive(true);
        if (!SetParentAfterEnd) SetNewParent();
        Invoke(nameof(SetArrow), 1f);
        InvokeRepeating(nameof(UpdateLastRot), 1f, 1f);
    }

    /// <summary>Shows the turning hint in the allowed direction, a second into the step.</summary>
    public void SetArrow()
    {
        // A nut turned out within its first second must not leave a hint behind that nothing removes.
        if (InProgress) FingerAnimator.Instance?.RotateClockwise(Clockwise);
    }

    /// <summary>The one-second snapshot of the whole turns (while the step is in progress).</summary>
    public void UpdateLastRot()
    {
        if (InProgress) LastRot = Direction * rotations;
    }

    /// <summary>Re-parents the part under <see cref="NewParent"/>, keeping its local position and angles as values.</summary>
    public void SetNewParent()
    {
        if (!NewParent.IsAlive()) return;
        var localPosition = Transform.LocalPosition;
        var localEuler = Transform.LocalEulerAngles;
        Transform.SetParent(NewParent, false);
        Transform.LocalPosition = localPosition;
        Transform.LocalEulerAngles = localEuler;
    }

    /// <summary>
    /// The turning is complete: removes the hint, counts the star (paid unless the button was lifted), settles the
    /// part at its target and under its new parent as authored, and stops the screwing sound.
    /// </summary>
    public override void Finished()
    {
        FingerAnimator.DestroyLast();
        base.Finished();
        if (SetPositionAfterEnd) Transform.LocalMoveTo(TargetedPosition, 1f);
        if (SetParentAfterEnd)
        {
            if (SetPositionAfterEnd) Invoke(nameof(SetNewParent), 1f);
            else SetNewParent();
        }
        var screwing = GameManager.Instance?.ScrewingSFX;
        if (screwing.IsAlive()) screwing!.Stop();
    }

    // Degrees of the pointer round the part's screen position at the last press (counterclockwise grows, y is up).
    private float PointerAngle(Vector2 pointer)
    {
        var v = pointer - new Vector2(startPos.X, startPos.Y);
        if (v.LengthSquared() > 0f) v = Vector2.Normalize(v);
        return MathF.Atan2(v.Y, v.X) * Rad2Deg;
    }

    private void Turn(Vector2 pointer)
    {
        // Unwound against the angle followed last, not against the held-back turn: turning the wrong way past half
        // a turn must not read as the pointer having come round ahead of the part. It stays within 300 degrees of
        // the part's angle, so coming back never takes more than that.
        float l = PointerAngle(pointer) - rotationOffset;
        while (_followed - l < -180f) l -= 360f;
        while (_followed - l > 180f) l += 360f;
        l = Math.Clamp(l, lastRotation - 300f, lastRotation + 300f);
        _followed = l;
        rotations = (int)(l / 360f);
        float a = Clockwise ? MathF.Min(l, lastRotation) : MathF.Max(l, lastRotation);
        lastRotation = a;
        float m = ANTIClockwise ? -1f : 1f;
        Transform.LocalEulerAngles = new Vector3(a * Direction.X * m, a * Direction.Y * m, 0f);

        var d = Vector3.Abs(Direction * rotations - LastRot);
        var step = d / TravelDivisor * MoveDirection;
        var follow = d / (2f * TravelDivisor) * MoveDirection;
        float sign = PushIn ? 1f : -1f;
        Transform.LocalPosition += sign * step;
        if (RotateableFollower.IsAlive()) RotateableFollower!.LocalPosition += sign * follow;
    }
}
