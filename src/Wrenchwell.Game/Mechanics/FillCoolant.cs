using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The coolant fill: the bottle tilts over the reservoir and pours, the level ("_FillAmount" of the reservoir's
/// first material) rises 0.001 per frame on its own, and the player presses the stop button, which shows once the
/// level is above half. Stopping between 0.55 and 0.6 (both included) earns the star; the step completes either way
/// once the bottle is back.
/// </summary>
public class FillCoolant : StepMechanic
{
    /// <summary>How much the level rises per frame of pouring.</summary>
    public const float RisePerFrame = 0.001f;

    /// <summary>The level above which the stop button shows.</summary>
    public const float StopButtonFrom = 0.5f;

    /// <summary>The lowest level that earns the star.</summary>
    public const float StarFrom = 0.55f;

    /// <summary>The highest level that earns the star.</summary>
    public const float StarTo = 0.6f;

    /// <summary>The reservoir; its first material shows the level.</summary>
    public MeshRenderer? renderer;

    /// <summary>The coolant bottle; its second child (the stream) shows while it pours.</summary>
    public Transform? CoolantGallon;

    /// <summary>The bottle's cover: the pour starts at it, and it is hidden once pouring stops.</summary>
    public SceneObject? GallonCover;

    /// <summary>The on-screen stop button (its click calls <see cref="StopFilling"/>).</summary>
    public SceneObject? StopButton;

    /// <summary>The pouring effect.</summary>
    public ParticleEmitter? CoolantVFX;

    /// <summary>The bottle's local pose while pouring.</summary>
    public Vector3 TargetedGallonPos, TargetedGallonRot;

    /// <summary>The reservoir's material, taken at creation.</summary>
    public Material? Coolant;

    /// <summary>The coolant is pouring.</summary>
    public bool IsFilling;

    /// <summary>The step's one-time start has run.</summary>
    public bool Moved;

    /// <summary>The bottle's local pose when the step started.</summary>
    public Vector3 GallonStartPos, GallonStartRot;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new FillCoolantEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        if (renderer.IsAlive()) Coolant = renderer!.Material;
    }

    /// <summary>The reservoir's level now.</summary>
    public float Level => Coolant?.GetFloat(Material.FillAmountProperty) ?? 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;
        if (!Moved)
        {
            Moved = true;
            if (CoolantGallon.IsAlive())
            {
                GallonStartPos = CoolantGallon!.LocalPosition;
                GallonStartRot = CoolantGallon.LocalEulerAngles;
                CoolantGallon.LocalMoveTo(TargetedGallonPos, 1f);
                CoolantGallon.LocalRotateTo(TargetedGallonRot, 1f);
            }
            Invoke(nameof(StartFilling), 1f);
        }
        if (IsFilling) Coolant?.SetFloat(Material.FillAmountProperty, Level + RisePerFrame);
        if (IsFilling && Level > StopButtonFrom && StopButton.IsAlive()) StopButton!.SetActive(true);
    }

    /// <summary>The bottle is in place: the coolant pours and the step offers its star.</summary>
    public void StartFilling()
    {
        IsFilling = true;
        if (CoolantVFX.IsAlive() && GallonCover.IsAlive()) CoolantVFX!.Transform.Position = GallonCover!.Transform.Position;
        SetStreamLayer(0);
        OfferStar();
        if (CoolantVFX.IsAlive()) CoolantVFX!.Play();
    }

    /// <summary>The stop button's click: stops the pour and puts the bottle back.</summary>
    public void StopFilling() => StartCoroutine(Stop());

    /// <summary>Stops the pour, pays the star when the level is in its window, puts the bottle back and reports.</summary>
    public IEnumerator Stop()
    {
        IsFilling = false;
        if (StopButton.IsAlive()) StopButton!.SetActive(false);
        if (CoolantVFX.IsAlive()) CoolantVFX!.Stop();
        if (GallonCover.IsAlive()) GallonCover!.Layer = EventManager.HiddenLayer;
        float level = Level;
        if (level >= StarFrom && level <= StarTo) PayStar();
        if (CoolantGallon.IsAlive()) CoolantGallon!.LocalRotateTo(GallonStartRot, 1f);
        yield return new WaitForSeconds(1f);
        if (CoolantGallon.IsAlive()) CoolantGallon!.LocalMoveTo(GallonStartPos, 1f);
        yield return new WaitForSeconds(1f);
        SetStreamLayer(EventManager.HiddenLayer);
        Report<FillCoolantEvent>(true);
    }

    private void SetStreamLayer(int layer)
    {
        if (CoolantGallon.IsAlive() && CoolantGallon!.ChildCount > 1) CoolantGallon.GetChild(1).SceneObject.Layer = layer;
    }
}
