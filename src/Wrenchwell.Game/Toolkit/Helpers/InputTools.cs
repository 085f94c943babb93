using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Game.Toolkit.Helpers;

/// <summary>One pointer for mouse and touch, and screen/world conversion through a camera.</summary>
public static class InputTools
{
    // The conversion camera and the pointer kind belong to the run (the world): a new world starts unset.
    private sealed class RunShared
    {
        public Camera? Camera;
        public bool IsMobilePlatform = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
    }

    private static RunShared Shared => RunState.Current.Get<RunShared>();

    /// <summary>The camera used for conversions; when unset, the main camera is used.</summary>
    public static Camera? camera { get => Shared.Camera; set => Shared.Camera = value; }

    /// <summary>Whether the pointer is read from touches (phones) rather than the mouse (desktop).</summary>
    public static bool IsMobilePlatform { get => Shared.IsMobilePlatform; set => Shared.IsMobilePlatform = value; }

    /// <summary>The axes (the "Horizontal" axis, the "Vertical" axis, 0).</summary>
    public static Vector3 axisInput => new(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), 0f);

    /// <summary>The pointer's screen position: the first touch's on phones ((0, 0, 0) with no finger down), else the mouse's.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            if (!IsMobilePlatform)
            {
                return Input.MousePosition;
            }
            return Input.TouchCount > 0 ? new Vector3(Input.GetTouch(0).Position, 0f) : Vector3.Zero;
        }
    }

    /// <summary>Same as <see cref="IsMouseDown"/>.</summary>
    public static bool GetMouseDown => IsMouseDown();

    /// <summary>Same as <see cref="IsMouseUp"/>.</summary>
    public static bool GetMouseUp => IsMouseUp();

    /// <summary>Same as <see cref="IsMouseHolding"/>.</summary>
    public static bool GetMouseHolding => IsMouseHolding();

    /// <summary>The conversion camera: <see cref="camera"/>, or the main camera.</summary>
    public static Camera? GetCamera() => camera ?? Camera.Main;

    /// <summary>The world point under a screen point (unchanged when there is no camera).</summary>
    public static Vector3 GetWorldPosition(Vector3 screenPosition) => GetCamera()?.ScreenToWorldPoint(screenPosition) ?? screenPosition;

    /// <summary>The screen point of a world point (unchanged when there is no camera).</summary>
    public static Vector3 GetScreenPosition(Vector3 worldPosition) => GetCamera()?.WorldToScreenPoint(worldPosition) ?? worldPosition;

    /// <summary>The left button went down this frame (phones: the first touch began).</summary>
    public static bool IsMouseDown() =>
        IsMobilePlatform ? Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    /// <summary>The left button went up this frame (phones: the first touch ended).</summary>
    public static bool IsMouseUp() =>
        IsMobilePlatform ? Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended : Input.GetMouseButtonUp(0);

    /// <summary>The left button is held (phones: the first touch is stationary, began or moved).</summary>
    public static bool IsMouseHolding() =>
        IsMobilePlatform
            ? Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Stationary or TouchPhase.Began or TouchPhase.Moved
            : Input.GetMouseButton(0);
}
