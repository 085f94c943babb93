using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using EngineInput = Wrenchwell.Engine.Input.Input;

namespace Wrenchwell.Game.Core;

/// <summary>
/// Lets the player pan (drag) and zoom (two-finger pinch or the mouse wheel) the garage camera within limits that
/// depend on the game's mode. The game manager switches it on and off and changes its limits when the mode changes.
/// </summary>
public class PanZoom : Component
{
    /// <summary>Orthographic size above which the outside view of the garage is shown.</summary>
    public const float OuterGarageSize = 18f;

    /// <summary>Size change per pixel of pinch distance change.</summary>
    public const float PinchFactor = 0.01f;

    /// <summary>The engine's scroll-wheel axis, 0 on touch screens.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";


    /// <summary>The camera rig's pan-and-zoom component, or null when none is alive.</summary>
    public static PanZoom? Instance => RunInstance<PanZoom>.Current;

    /// <summary>The current mode.</summary>
    public ZoomType zoomType;

    /// <summary>The world point under the finger when the drag began.</summary>
    public Vector3 touchStart;

    /// <summary>The smallest allowed orthographic size.</summary>
    public float zoomOutMin;

    /// <summary>The largest allowed orthographic size.</summary>
    public float zoomOutMax;

    /// <summary>The low corner of the allowed camera position box (world space, every axis).</summary>
    public Vector3 PanLimitsMin;

    /// <summary>The high corner of the allowed camera position box.</summary>
    public Vector3 PanLimitsMax;

    /// <summary>The outside view of the garage, shown only while zoomed far out.</summary>
    public SceneObject? OuterGarage;

    /// <summary>Size range of the story mode (x smallest, y largest).</summary>
    public Vector2 ZOMStory;

    /// <summary>Size range of the garage and repair mode.</summary>
    public Vector2 ZOMCarFixing;

    /// <summary>Size range of the hidden-objects mode.</summary>
    public Vector2 ZOMHiddenObjects;

    /// <summary>Pan box low corner of the story and garage modes.</summary>
    public Vector3 ZOMinLimits;

    /// <summary>Pan box high corner of the story and garage modes.</summary>
    public Vector3 ZOMaxLimits;

    /// <summary>Pan box low corner of the hidden-objects mode (its z is also the sweep's near end).</summary>
    public Vector3 HOZOMinLimits;

    /// <summary>Pan box high corner of the hidden-objects mode (its z is also the sweep's far end).</summary>
    public Vector3 HOZOMaxLimits;

    /// <summary>The main camera, taken when created.</summary>
    public Camera? cam;

    /// <inheritdoc />
    protected override void Awake()
    {
        RunInstance<PanZoom>.Register(this);
        cam = Camera.Main;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RunInstance<PanZoom>.Forget(this);
    }

    /// <summary>Switches mode and copies that mode's limits; a value outside the modes changes the mode only.</summary>
    public void SetZoomLimits(ZoomType type)
    {
        zoomType = type;
        switch (type)
        {
            case ZoomType.Story:
                SetLimits(ZOMStory, ZOMinLimits, ZOMaxLimits);
                break;
            case ZoomType.CarFixing:
                SetLimits(ZOMCarFixing, ZOMinLimits, ZOMaxLimits);
                break;
            case ZoomType.HiddenObjects:
                SetLimits(ZOMHiddenObjects, HOZOMinLimits, HOZOMaxLimits);
                break;
        }
    }

    private void SetLimits(Vector2 sizes, Vector3 min, Vector3 max)
    {
        zoomOutMin = sizes.X;
        zoomOutMax = sizes.Y;
        PanLimitsMin = min;
        PanLimitsMax = max;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var camera = MainCamera;
        if (camera == null) return;

        // A press on an interface control (a slider above all) never grabs the garage.
        var pointer = PointerRouter.Current;
        if (pointer.ScenePressed) touchStart = WorldPointUnderPointer(camera);

        if (OuterGarage.IsAlive()) OuterGarage!.SetActive(camera.OrthographicSize > OuterGarageSize);

        if (EngineInput.TouchCount == 2)
        {
            var t0 = EngineInput.GetTouch(0);
            var t1 = EngineInput.GetTouch(1);
            float previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float current = Vector2.Distance(t0.Position, t1.Position);
            zoom((current - previous) * PinchFactor);
        }
        else if (pointer.SceneHeld)
        {
            // Keeps the grabbed world point under the finger.
            camera.Transform.Position += touchStart - WorldPointUnderPointer(camera);
            ManageClamping();
        }

        zoom(EngineInput.GetAxis(ScrollWheelAxis));
    }

    /// <summary>Zooms by an increment: positive (spreading fingers, wheel forward) zooms in, within the mode's sizes.</summary>
    public void zoom(float increment)
    {
        var camera = MainCamera;
        if (camera == null) return;
        camera.OrthographicSize = Clamp(camera.OrthographicSize - increment, zoomOutMin, zoomOutMax);
    }

    /// <summary>Keeps the camera inside the pan box, each axis on its own.</summary>
    public void ManageClamping()
    {
        var camera = MainCamera;
        if (camera == null) return;
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(
            Clamp(p.X, PanLimitsMin.X, PanLimitsMax.X),
            Clamp(p.Y, PanLimitsMin.Y, PanLimitsMax.Y),
            Clamp(p.Z, PanLimitsMin.Z, PanLimitsMax.Z));
    }

    private Camera? MainCamera => cam.IsAlive() ? cam : cam = Camera.Main;

    private static Vector3 WorldPointUnderPointer(Camera camera)
    {
        var p = EngineInput.PrimaryPosition;
        return camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
    }

    // Below the low end gives the low end, else above the high end gives the high end: limits authored the wrong
    // way round never throw.
    private static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }
}
