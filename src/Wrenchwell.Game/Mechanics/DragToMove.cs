using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The repair step in which the player slides a part across the floor into its fitted place: while the button is
/// held the part glides towards the floor point under the pointer, at its own height and inside its bounds, and it
/// snaps in once its local position is within 0.1 of the fitted one. Lifting the button forfeits the star.
/// </summary>
public class DragToMove : FingerStep
{
    /// <summary>Seconds each glide towards the pointer takes (a new one starts every held frame).</summary>
    public const float GlideTime = 0.5f;

    /// <summary>The part's fitted local position.</summary>
    public Vector3 TargetedPosition;

    /// <summary>The local Euler angles the part turns to once fitted.</summary>
    public Vector3 TargetedRotation;

    /// <summary>Shown while the step is in progress, hidden when it finishes.</summary>
    public SceneObject? Shadow;

    /// <summary>Switch the part's own collider off once fitted.</summary>
    public bool DisableCollider;

    /// <summary>World-space bounds of the dragged part; only x and z are used.</summary>
    public Vector3 TargetedPosMin, TargetedPosMax;

    // The floor the pointer's ray meets: the horizontal plane through the origin.
    private static readonly Plane Floor = new(Vector3.UnitY, 0f);

    // The glides started in the last half second (the ones that may still be running).
    private readonly List<Tween> _glides = new();

    /// <inheritdoc />
    protected override void Start() =>
        AddEvent(new DragToMoveEvent(TargetedPosition, TargetedRotation, index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial,
            TutorialText));

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;
        if (Shadow.IsAlive()) Shadow!.SetActive(true);

        var pointer = Pointer;
        if (pointer.SceneHeld) GlideTowards(pointer.Position);
        if (pointer.SceneReleased) MouseWasUp = true;
        Report<DragToMoveEvent>(Transform.LocalPosition);
    }

    /// <summary>The part is fitted: counts the star (paid unless the button was lifted), hides the shadow, and the collider as authored.</summary>
    public override void Finished()
    {
        // Glides still running would pull the fitted part away from where it snapped.
        foreach (var glide in _glides) glide.Kill();
        _glides.Clear();
        base.Finished();
        if (Shadow.IsAlive()) Shadow!.SetActive(false);
        if (!DisableCollider) return;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }

    private void GlideTowards(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(screen);
        if (!Floor.Raycast(ray, out float enter)) return;
        var p = ray.GetPoint(enter);
        var to = new Vector3(
            Math.Clamp(p.X, MathF.Min(TargetedPosMin.X, TargetedPosMax.X), MathF.Max(TargetedPosMin.X, TargetedPosMax.X)),
            Transform.Position.Y,
            Math.Clamp(p.Z, MathF.Min(TargetedPosMin.Z, TargetedPosMax.Z), MathF.Max(TargetedPosMin.Z, TargetedPosMax.Z)));
        _glides.RemoveAll(static g => !g.IsActive);
        _glides.Add(Transform.MoveTo(to, GlideTime));
    }
}
