using System.Collections;
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The usage bar: a pointer sweeps along a bar with a green zone placed at random, and a click (anywhere, not on a
/// control) stops it. In the zone the action of <see cref="Usage"/> is done well and earns the star; within 2 units
/// of the zone it is done acceptably; further off the player is told to try again and the pointer sweeps on, and no
/// later click of this step can earn the star. Every click counts a star the level could pay. The bar asks the
/// sequencer for the next step itself.
/// </summary>
public class Bar : StepMechanic
{
    /// <summary>The pointer's speed in bar units per second.</summary>
    public const float Speed = 3f;

    /// <summary>Half the green zone's width.</summary>
    public const float HalfZone = 0.6f;

    /// <summary>The farthest from the bar's middle the zone's centre is placed.</summary>
    public const float ZoneRange = 3.4f;

    /// <summary>How far outside the zone a click still does the action.</summary>
    public const float Near = 2f;

    /// <summary>The lug nut's final angle after a click in the zone, and after one near it.</summary>
    public const float TightAngle = 180f, LooseAngle = 160f;

    /// <summary>The lug nut's local x once tightened.</summary>
    public const float NutDepth = -0.133f;

    /// <summary>Local height the lowering bar brings the car (its third used object) down to.</summary>
    public const float LoweredHeight = 0.737f;

    /// <summary>The green zone's graphic, centred on the zone.</summary>
    public Transform? texture;

    /// <summary>The action the bar drives.</summary>
    public BarUsage Usage;

    /// <summary>The car parts the action animates.</summary>
    public SceneObject[] UsedObjects = Array.Empty<SceneObject>();

    /// <summary>The sweeping pointer; its local x is the bar position.</summary>
    public new Transform? Pointer;

    /// <summary>The green zone's left edge marker.</summary>
    public Transform? AllowedAreaMinTrans;

    /// <summary>The green zone's right edge marker.</summary>
    public Transform? AllowedAreaMaxTrans;

    /// <summary>The note shown after a click far outside the zone.</summary>
    public StringLocalized TryAgain;

    /// <summary>The camera's view while the action plays.</summary>
    public Vector3 InBarPosition, InBarRotation;

    /// <summary>The camera's orthographic size while the action plays.</summary>
    public float InBarOrthoSize;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>The green zone's edges in the bar's local x.</summary>
    public float AllowedAreaMin, AllowedAreaMax;

    /// <summary>The pointer sweeps and a click stops it.</summary>
    public bool PointerIsMoving = true;

    /// <summary>The pointer's travel range.</summary>
    public float AreaMin = -4.4f, AreaMax = 4.4f;

    /// <summary>A click has landed far outside the zone: the star is gone.</summary>
    public bool WasOutOfArea;

    /// <summary>Where the zone is placed (tests give their own).</summary>
    internal Random Random { get; set; } = Random.Shared;

    /// <inheritdoc />
    protected override void Start()
    {
        AreaMin = -4.4f;
        AreaMax = 4.4f;
        float r = (float)(Random.NextDouble() * 2.0 - 1.0) * ZoneRange;
        SetLocalX(AllowedAreaMinTrans, r - HalfZone);
        SetLocalX(AllowedAreaMaxTrans, r + HalfZone);
        SetLocalX(texture, r);
        AllowedAreaMin = AllowedAreaMinTrans.IsAlive() ? AllowedAreaMinTrans!.LocalPosition.X : r - HalfZone;
        AllowedAreaMax = AllowedAreaMaxTrans.IsAlive() ? AllowedAreaMaxTrans!.LocalPosition.X : r + HalfZone;
        cam = Camera.Main;
        AddEvent(new BarEvent(index, level, SceneObject, CamPos, CamRot, CamOrtho, tutorial, TutorialText));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InProgress = IsCurrentStep;
        if (!InProgress) return;
        if (PointerIsMoving) SetLocalX(Pointer, AreaMin + PingPong(Speed * Time.GameTime, AreaMax - AreaMin));
        if (PointerRouter.Current.ScenePressed && PointerIsMoving)
        {
            PointerIsMoving = false;
            StartCoroutine(CheckUsage());
        }
    }

    /// <summary>Where a value running up at one unit per unit of <paramref name="t"/> stands when it turns at 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return m <= length ? m : 2f * length - m;
    }

    /// <summary>Judges the click, then plays the action on the car and moves the level on.</summary>
    public IEnumerator CheckUsage()
    {
        float x = Pointer.IsAlive() ? Pointer!.LocalPosition.X : 0f;
        bool inGreen = x < AllowedAreaMax && x > AllowedAreaMin;
        bool near = x < AllowedAreaMax + Near && x > AllowedAreaMin - Near;
        OfferStar();
        if (inGreen && !WasOutOfArea) PayStar();
        if (!near && !inGreen)
        {
            WasOutOfArea = true;
            PointerIsMoving = true;
            GameManager.Instance?.SendNote(TryAgain.ToString(), false);
            yield break;
        }

        if (Vector3.Distance(InBarPosition, CamPos) > 0.1f && cam.IsAlive())
        {
            cam!.Transform.MoveTo(InBarPosition, 1f);
            cam.Transform.RotateTo(InBarRotation, 1f);
            cam.OrthoSizeTo(InBarOrthoSize, 1f);
            yield return new WaitForSeconds(1f);
        }

        float d = inGreen ? 1f : 0.5f;
        switch (Usage)
        {
            case BarUsage.LowerCar:
                if (UsedObjects.Length >= 3)
                {
                    UsedObjects[0].Transform.LocalRotateTo(new Vector3(40f, 0f, 0f), d);
                    UsedObjects[1].Transform.LocalRotateTo(new Vector3(-8f, 0f, 0f), d);
                    UsedObjects[2].Transform.LocalMoveYTo(LoweredHeight, d);
                }
                yield return new WaitForSeconds(1f);
                break;
            case BarUsage.TightenLugNuts:
                foreach (var nut in UsedObjects)
                {
                    if (!nut.IsAlive()) continue;
                    var wrench = nut.GetComponent<RotateInDirection>()?.TorqueWrench;
                    if (wrench.IsAlive()) wrench!.SetActive(true);
                    var e = nut.Transform.LocalEulerAngles;
                    nut.Transform.LocalRotateTo(new Vector3(0f, e.Y, e.Z), 1f);
                    yield return new WaitForSeconds(0.1f);
                    if (!nut.IsAlive()) continue;
                    e = nut.Transform.LocalEulerAngles;
                    nut.Transform.LocalRotateTo(new Vector3(inGreen ? TightAngle : LooseAngle, e.Y, e.Z), 1f);
                    nut.Transform.LocalMoveXTo(NutDepth, 1f);
                    yield return new WaitForSeconds(1f);
                    if (wrench.IsAlive()) wrench!.SetActive(false);
                }
                yield return new WaitForSeconds(1f);
                break;
            case BarUsage.TopOil:
                if (UsedObjects.Length > 0)
                {
                    SetLayers(0);
                    UsedObjects[0].Transform.RotateTo(new Vector3(100f, 90f, 0f), 1f);
                    yield return new WaitForSeconds(1f);
                    UsedObjects[^1].SetActive(true);
                    yield return new WaitForSeconds(5f);
                    UsedObjects[^1].SetActive(false);
                    UsedObjects[0].Transform.RotateTo(new Vector3(60f, 90f, 0f), 1f);
                    yield return new WaitForSeconds(2f);
                    SetLayers(EventManager.HiddenLayer);
                    yield return new WaitForSeconds(1f);
                }
                break;
        }

        EventManager.Instance?.StartNextEvent();
        HideBar();
    }

    // Every used object but the last (the pour, switched on and off by itself).
    private void SetLayers(int layer)
    {
        for (int i = 0; i < UsedObjects.Length - 1; i++)
        {
            if (UsedObjects[i].IsAlive()) UsedObjects[i].Layer = layer;
        }
    }

    // The bar, its children and the children of its first child leave the screen.
    private void HideBar()
    {
        SceneObject.Layer = EventManager.HiddenLayer;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Layer = EventManager.HiddenLayer;
        if (children.Count == 0) return;
        var first = children[0].Children;
        for (int i = 0; i < first.Count; i++) first[i].SceneObject.Layer = EventManager.HiddenLayer;
    }

    private static void SetLocalX(Transform? t, float x)
    {
        if (t.IsAlive()) t!.LocalPosition = t.LocalPosition with { X = x };
    }
}
