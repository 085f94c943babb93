using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The tyre inflation step: while the player holds the button down (not on a control) the flat tyre fills one
/// weight unit of its deflation shape per frame; releasing once it is full brings the gauge into view, flies the
/// camera to it and swings the needle to the target pressure, and 7 s after the release the step completes.
/// Letting go before the tyre is full costs the star; pressing again carries on.
/// </summary>
public class FillAir : StepMechanic
{
    /// <summary>The valve cap's local height while the tyre fills.</summary>
    public const float ValveCapHeight = 0.87f;

    /// <summary>How far the lug nuts and the compressor rise per filled frame.</summary>
    public const float RisePerFrame = 0.001f;

    /// <summary>The tyre; its blend shape 0 is the deflation, full at weight 0 or less.</summary>
    public SkinnedMeshRenderer? Wheel;

    /// <summary>The gauge needle.</summary>
    public new Transform? Pointer;

    /// <summary>The wheel's lug nuts, rising with the tyre.</summary>
    public Transform? LugNuts;

    /// <summary>The valve cap.</summary>
    public Transform? ValveCap;

    /// <summary>The gauge brought into view after filling.</summary>
    public Transform? Gauge;

    /// <summary>The gauge's local pose once in view.</summary>
    public Vector3 GaugePosition, GaugeRotation;

    /// <summary>The needle's local x angle that shows the target pressure.</summary>
    public float TargetedPressure;

    /// <summary>The camera's view of the gauge.</summary>
    public Vector3 GaugeCamPos, GaugeCamRot;

    /// <summary>The camera's orthographic size for the gauge.</summary>
    public float GaugeCamOrtho;

    /// <summary>The compressor's (this object's) local pose after filling.</summary>
    public Vector3 CompressorPosition, CompressorRotation;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>The hold-to-inflate phase is on.</summary>
    public bool Filling;

    /// <summary>The step's one-time start has run.</summary>
    public bool Set;

    /// <summary>The player let go before the tyre was full: the star is forfeited.</summary>
    public bool MouseWasUp;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new FillAirEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        cam = Camera.Main;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;
        if (!Set)
        {
            Set = true;
            var finger = FingerAnimator.Instance;
            finger?.Spawn(finger.GO_Hold);
            OfferStar();
            Filling = true;
        }

        var router = PointerRouter.Current;
        float weight = Weight;
        if (router.SceneHeld && Filling && weight > 0f)
        {
            Wheel!.SetBlendShapeWeight(0, weight - 1f);
            weight -= 1f;
            Rise(LugNuts);
            Rise(Transform);
            if (ValveCap.IsAlive()) ValveCap!.LocalPosition = ValveCap.LocalPosition with { Y = ValveCapHeight };
        }
        if (!router.SceneReleased || !Filling) return;
        if (weight <= 0f) MoveGauge();
        else MouseWasUp = true;
    }

    // A tyre that is missing counts as full, so the step can still be finished.
    private float Weight => Wheel.IsAlive() ? Wheel!.GetBlendShapeWeight(0) : 0f;

    private static void Rise(Transform? t)
    {
        if (t.IsAlive()) t!.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + RisePerFrame };
    }

    /// <summary>The tyre is full: the hint goes, the gauge and the compressor move into place, then the camera follows.</summary>
    public void MoveGauge()
    {
        Filling = false;
        FingerAnimator.DestroyLast();
        if (Gauge.IsAlive())
        {
            Gauge!.LocalMoveTo(GaugePosition, 1f);
            Gauge!.LocalRotateTo(GaugeRotation, 1f);
        }
        Transform.LocalMoveTo(CompressorPosition, 1f);
        Transform.LocalRotateTo(CompressorRotation, 1f);
        Invoke(nameof(MovePointerCamera), 1f);
    }

    /// <summary>Flies the camera to the gauge, then swings the needle.</summary>
    public void MovePointerCamera()
    {
        if (cam.IsAlive())
        {
            cam!.Transform.MoveTo(GaugeCamPos, 1f);
            cam.Transform.RotateTo(GaugeCamRot, 1f);
            cam.OrthoSizeTo(GaugeCamOrtho, 1f);
        }
        Invoke(nameof(RotatePointer), 1f);
    }

    /// <summary>Swings the needle to the target pressure; the step completes 5 s later.</summary>
    public void RotatePointer()
    {
        if (Pointer.IsAlive())
        {
            var e = Pointer!.LocalEulerAngles;
            Pointer.LocalRotateTo(new Vector3(TargetedPressure, e.Y, e.Z), 1f);
        }
        Invoke(nameof(Finished), 5f);
    }

    /// <summary>Pays the star unless the player let go early, and reports the step done.</summary>
    public void Finished()
    {
        if (!MouseWasUp) PayStar();
        Report<FillAirEvent>(true);
    }
}
