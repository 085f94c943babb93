using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;
using EngineInput = Wrenchwell.Engine.Input.Input;

namespace Wrenchwell.Game.Core;

/// <summary>
/// The one-time zoom tutorial of the first visit: the narrator asks the player to zoom into the garage (a two-finger
/// pinch, or the mouse wheel), the finger shows the pinch, and once the camera is in at the garage's size the
/// outside view gives way to the dusty workshop and the conversation goes on a second later.
/// </summary>
public class PinchScreen : Component
{
    /// <summary>The orthographic size the tutorial ends at.</summary>
    public const float GarageSize = 15.5f;

    /// <summary>How close to <see cref="GarageSize"/> the camera must come.</summary>
    public const float FinishMargin = 0.1f;

    /// <summary>The smallest size the tutorial lets the camera reach.</summary>
    public float zoomOutMin;

    /// <summary>The largest size the tutorial lets the camera reach.</summary>
    public float zoomOutMax;

    /// <summary>The narrator's instruction.</summary>
    public StringLocalized localized;

    /// <summary>The main camera.</summary>
    public Camera? cam;

    /// <summary>The player may still zoom (the tutorial is not finished).</summary>
    public bool CanZoom;

    /// <inheritdoc />
    protected override void Start()
    {
        Narrator.Instance?.SetText(localized);
        cam = Camera.Main;
        CanZoom = true;
        FingerAnimator.Instance?.Pinch();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var camera = MainCamera;
        if (camera == null) return;
        if (camera.OrthographicSize - GarageSize < FinishMargin) Finish();

        if (EngineInput.TouchCount == 2)
        {
            var t0 = EngineInput.GetTouch(0);
            var t1 = EngineInput.GetTouch(1);
            float previous = System.Numerics.Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float current = System.Numerics.Vector2.Distance(t0.Position, t1.Position);
            zoom((current - previous) * PanZoom.PinchFactor);
        }
        zoom(EngineInput.GetAxis(PanZoom.ScrollWheelAxis));
    }

    /// <summary>Zooms by an increment (positive zooms in) within the tutorial's sizes, unless finished or paused.</summary>
    public void zoom(float increment)
    {
        var camera = MainCamera;
        if (!CanZoom || camera == null) return;
        var ui = UIManager.Instance;
        if (ui != null && ui.Paused) return;
        float size = camera.OrthographicSize - increment;
        camera.OrthographicSize = size < zoomOutMin ? zoomOutMin : size > zoomOutMax ? zoomOutMax : size;
    }

    /// <summary>
    /// Ends the tutorial once: the camera at exactly the garage's size, the narrator hidden, the dusty workshop
    /// shown, the finger removed, and the conversation goes on a second later.
    /// </summary>
    public void Finish()
    {
        if (!CanZoom) return;
        Invoke(nameof(NextSentence), 1f);
        var camera = MainCamera;
        if (camera != null) camera.OrthographicSize = GarageSize;
        Narrator.Instance?.Disable();
        UIManager.Instance?.TapToZoomInDust();
        CanZoom = false;
        FingerAnimator.DestroyLast();
    }

    /// <summary>The conversation goes on.</summary>
    public void NextSentence() => DialogManager.Instance?.DisplayNextSentence();

    private Camera? MainCamera => cam.IsAlive() ? cam : cam = Camera.Main;
}
