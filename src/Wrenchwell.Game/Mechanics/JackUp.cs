using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The repair step in which the player holds the button while the jack's handle pumps and the car rises. Every held
/// frame (not every second) the handle and the jack turn 0.8 degrees down round their X axis and the car rises 0.008;
/// the step is done once the jack's world X angle is within 1 degree of its target, which a steady hold always
/// lands in. The jack's own local angles are written as (x, 0, 0): its heading belongs to its parent.
/// </summary>
public class JackUp : FingerStep
{
    /// <summary>Degrees the handle and the jack turn per held frame.</summary>
    public const float TurnPerFrame = 0.8f;

    /// <summary>How far the car rises per held frame.</summary>
    public const float LiftPerFrame = 0.008f;

    /// <summary>Only x is used: the jack's world Euler X angle (0 to 360) at which the car is up.</summary>
    public Vector3 TargetedRotation;

    /// <summary>The handle that pumps.</summary>
    public Transform? JackHandle;

    /// <summary>The car body that rises.</summary>
    public Rigidbody? LiftableObject;

    /// <summary>A collider object that rises with the car (used only with <see cref="LiftableObject"/>).</summary>
    public Transform? LiftableCollider;

    /// <summary>The move-down finger hint has been shown.</summary>
    public bool AnimationPlayed;

    /// <inheritdoc />
    protected override void Start() =>
        AddEvent(new JackUpEvent(TargetedRotation, index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;
        Report<JackUpEvent>(Transform.EulerAngles);
        if (!AnimationPlayed)
        {
            AnimationPlayed = true;
            var finger = FingerAnimator.Instance;
            if (finger != null) finger.Spawn(finger.GO_MoveDown);
        }

        var pointer = Pointer;
        if (pointer.SceneHeld) Pump();
        Report<JackUpEvent>(Transform.EulerAngles);
        if (pointer.SceneReleased) MouseWasUp = true;
    }

    /// <summary>The jack is up: counts the star (paid unless the button was lifted) and removes the finger hint.</summary>
    public override void Finished()
    {
        FingerAnimator.DestroyLast();
        base.Finished();
    }

    private void Pump()
    {
        if (JackHandle.IsAlive()) JackHandle!.LocalEulerAngles = new Vector3(JackHandle.LocalEulerAngles.X - TurnPerFrame, 0f, 0f);
        Transform.LocalEulerAngles = new Vector3(Transform.LocalEulerAngles.X - TurnPerFrame, 0f, 0f);
        if (!LiftableObject.IsAlive()) return;
        if (LiftableCollider.IsAlive()) LiftableCollider!.Position += new Vector3(0f, LiftPerFrame, 0f);
        LiftableObject!.MovePosition(LiftableObject.Position + new Vector3(0f, LiftPerFrame, 0f));
    }
}
