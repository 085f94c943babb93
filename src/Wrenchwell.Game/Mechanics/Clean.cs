using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The cleaning step: the dirty part moves to its cleaning pose, and a second later the player rubs it by dragging
/// it up and down (the press on the part's own collider); every frame of that drag wipes 0.006 of the dirt
/// ("_FillAmount" of its material). Within 0.009 of the target the part is clean: the level moves on and the part
/// goes back and is hidden. Lifting the button at any moment of the step costs the star.
/// </summary>
public class Clean : FingerStep
{
    /// <summary>How much dirt one frame of rubbing wipes off.</summary>
    public const float WipePerFrame = 0.006f;

    /// <summary>The dirt value at which the part counts as clean.</summary>
    public float TargetedFillAmount;

    /// <summary>The world heights the part can be rubbed between.</summary>
    public float YMin, YMax;

    /// <summary>The dirty part; its material's "_FillAmount" is the dirt.</summary>
    public MeshRenderer? renderer;

    /// <summary>The local pose the part returns to when clean.</summary>
    public Vector3 TargetedPosition, TargetedRotation;

    /// <summary>The local pose the part is cleaned in.</summary>
    public Vector3 StartTargetedPosition, StartTargetedRotation;

    /// <summary>Rubbing cleans now.</summary>
    public bool IsCleaning;

    /// <summary>The step's one-time start has run.</summary>
    public bool Moved;

    /// <summary>The part's material, taken at creation.</summary>
    public Material? mat;

    /// <summary>The part's screen position at the press (its depth keeps the drag in the part's plane).</summary>
    public Vector3 screenPoint;

    /// <summary>The world offset between the part and the pressed point.</summary>
    public Vector3 offset;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new CleanEvent(TargetedFillAmount, index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        if (renderer.IsAlive()) mat = renderer!.Material;
    }

    /// <summary>The dirt left now.</summary>
    public float Dirt => mat?.GetFloat(Material.FillAmountProperty) ?? 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;
        if (!Moved)
        {
            Moved = true;
            // A dirty panel is authored untappable, so a press on it in the search is no mistap; rubbing needs it.
            if (GetComponent<Collider>() is { } collider) collider.Enabled = true;
            Transform.LocalMoveTo(StartTargetedPosition, 1f);
            Transform.LocalRotateTo(StartTargetedRotation, 1f);
            Invoke(nameof(StartCleaning), 1f);
        }
        if (Pointer.SceneReleased) MouseWasUp = true;
        Report<CleanEvent>(Dirt);
    }

    /// <summary>The part is in its cleaning pose: rubbing cleans from now on.</summary>
    public void StartCleaning() => IsCleaning = true;

    /// <inheritdoc />
    protected override void OnMouseDown()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        screenPoint = camera.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - PressedPoint(camera);
    }

    /// <inheritdoc />
    protected override void OnMouseDrag()
    {
        if (!IsCleaning) return;
        var camera = Camera.Main;
        if (camera != null)
        {
            float y = Math.Clamp((PressedPoint(camera) + offset).Y, YMin, YMax);
            Transform.Position = Transform.Position with { Y = y };
        }
        mat?.SetFloat(Material.FillAmountProperty, Dirt - WipePerFrame);
    }

    // The world point under the pointer at the depth the part had when it was pressed.
    private Vector3 PressedPoint(Camera camera)
    {
        var at = Pointer.Position;
        return camera.ScreenToWorldPoint(new Vector3(at.X, at.Y, screenPoint.Z));
    }

    /// <summary>The part is clean: counts and pays the star (unless the button was lifted), puts the part back and hides it.</summary>
    public override void Finished()
    {
        base.Finished();
        Transform.LocalMoveTo(TargetedPosition, 1f);
        Transform.LocalRotateTo(TargetedRotation, 1f);
        SceneObject.Layer = EventManager.HiddenLayer;
    }
}
