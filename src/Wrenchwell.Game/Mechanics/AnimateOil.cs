using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The oil-level check: a click on the dipstick pulls it out, a cloth wipes it, it is dipped and pulled out again
/// to show the oil mark, the camera closes in on the mark, and a click anywhere then continues. The star is the
/// first click's: it is lost when that click hit another part.
/// </summary>
public class AnimateOil : StepMechanic
{
    /// <summary>The dipstick's local height when pulled out.</summary>
    public const float OutHeight = 0.82f;

    /// <summary>The dipstick's local height when dipped.</summary>
    public const float DippedHeight = 0.0569f;

    /// <summary>The oil film left on the dipstick by the dip.</summary>
    public const float OilMark = 0.12f;

    /// <summary>The cloth's local pose while it wipes.</summary>
    public static readonly Vector3 ClothPosition = new(-2.374f, 2.362f, 2.4f), ClothRotation = new(0f, -90f, -90f);

    /// <summary>The cloth's local heights at the top and the bottom of the wipe.</summary>
    public const float ClothTop = 2.8f, ClothBottom = 2.3f;

    /// <summary>The close-up of the oil mark.</summary>
    public static readonly Vector3 MarkCamPos = new(-0.83f, 3.95f, 4.78f), MarkCamRot = new(30f, -147f, 0f);

    /// <summary>The close-up's orthographic size.</summary>
    public const float MarkCamOrtho = 0.25f;

    /// <summary>The dipstick; its material's "_FillAmount" is the oil film on it.</summary>
    public MeshRenderer? renderer;

    /// <summary>The cloth; hidden except while it wipes.</summary>
    public Transform? CleaningCloth;

    /// <summary>The dipstick routine has started.</summary>
    public bool Animating;

    /// <summary>The dipstick's material, taken at creation.</summary>
    public Material? mat;

    /// <summary>A click during this step hit another part first: the star is forfeited.</summary>
    public bool MouseWasDown;

    /// <summary>The routine has ended: a click continues.</summary>
    public bool Clickable;

    /// <summary>The click-to-continue prompt on screen.</summary>
    public SceneObject? ClickToContinue;

    /// <inheritdoc />
    protected override void Start()
    {
        AddEvent(new AnimateOilEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
        if (renderer.IsAlive()) mat = renderer!.Material;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress || !Pointer.ScenePressed) return;
        if (Clickable)
        {
            if (ClickToContinue.IsAlive()) SceneObject.Destroy(ClickToContinue);
            ClickToContinue = null;
            Report<AnimateOilEvent>(true);
            return;
        }
        if (Animating) return;
        // A click on empty space is ignored; one on a child's collider is another object.
        var pressed = Pointer.PressTarget;
        if (pressed == null) return;
        if (!ReferenceEquals(pressed, SceneObject))
        {
            MouseWasDown = true;
            return;
        }
        StartCoroutine(AnimateIenum());
        CountStar(earned: !MouseWasDown);
    }

    /// <summary>Pulls the dipstick out, wipes it, dips it, shows the mark close up and waits for a click.</summary>
    public IEnumerator AnimateIenum()
    {
        Animating = true;
        Transform.LocalMoveYTo(OutHeight, 1f);
        yield return new WaitForSeconds(1f);

        if (CleaningCloth.IsAlive())
        {
            CleaningCloth!.LocalPosition = ClothPosition;
            CleaningCloth.LocalEulerAngles = ClothRotation;
            CleaningCloth.SceneObject.Layer = 0;
            CleaningCloth.LocalMoveYTo(ClothTop, 0.5f);
        }
        FilmTo(0f, 0.5f);
        yield return new WaitForSeconds(0.5f);

        if (CleaningCloth.IsAlive()) CleaningCloth!.LocalMoveYTo(ClothBottom, 0.5f);
        yield return new WaitForSeconds(0.5f);

        if (CleaningCloth.IsAlive()) CleaningCloth!.SceneObject.Layer = EventManager.HiddenLayer;
        Transform.LocalMoveYTo(DippedHeight, 1f);
        FilmTo(OilMark, 1f);
        yield return new WaitForSeconds(1f);

        Transform.LocalMoveYTo(OutHeight, 1f);
        yield return new WaitForSeconds(1f);

        var camera = Camera.Main;
        if (camera != null)
        {
            camera.Transform.MoveTo(MarkCamPos, 1f);
            camera.Transform.RotateTo(MarkCamRot, 1f);
            camera.OrthoSizeTo(MarkCamOrtho, 1f);
        }
        yield return new WaitForSeconds(1f);

        var prompt = EventManager.Instance?.ClickToContinue;
        var canvas = GameManager.Instance?.canvas;
        if (prompt.IsAlive()) ClickToContinue = SceneObject.Instantiate(prompt!, canvas.IsAlive() ? canvas : null);
        Clickable = true;
    }

    private void FilmTo(float amount, float duration)
    {
        var m = mat;
        if (m == null) return;
        Tween.To(() => m.GetFloat(Material.FillAmountProperty), v => m.SetFloat(Material.FillAmountProperty, v), amount, duration, m);
    }
}
