using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Input;

/// <summary>
/// Game-side reads of the frame's input. The primary pointer is the first mouse button or the first touch; its reads
/// are global (a press on a button is still a press for code that reads the pointer).
/// </summary>
public static class Input
{
    private static InputState State => World.Current.InputState;

    /// <summary>The pointer's position in screen pixels, origin bottom-left (z is 0).</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    /// <summary>True while the mouse button is held (0 primary).</summary>
    public static bool GetMouseButton(int button) => State.Held(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.Down(button);

    /// <summary>True in the frame the mouse button was released.</summary>
    public static bool GetMouseButtonUp(int button) => State.Up(button);

    /// <summary>The number of fingers on the screen.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>A finger on the screen.</summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.KeyHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.KeyDown(key);

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(KeyCode key) => State.KeyUp(key);

    /// <summary>The characters typed this frame.</summary>
    public static IReadOnlyList<char> TypedCharacters => State.TypedCharacters;

    /// <summary>An input axis; "Mouse ScrollWheel" is the scroll wheel, others read 0.</summary>
    public static float GetAxis(string axis) => axis == "Mouse ScrollWheel" ? State.Scroll : 0f;

    /// <summary>True when the primary pointer went down this frame (mouse button 0 or a touch that began).</summary>
    public static bool PrimaryPressed => State.Down(0) || (State.Touches.Count > 0 && State.Touches[0].Phase == TouchPhase.Began);

    /// <summary>True while the primary pointer is held.</summary>
    public static bool PrimaryHeld => State.Held(0) || (State.Touches.Count > 0 && State.Touches[0].Phase is not (TouchPhase.Ended or TouchPhase.Canceled));

    /// <summary>True when the primary pointer was released this frame.</summary>
    public static bool PrimaryReleased => State.Up(0) || (State.Touches.Count > 0 && State.Touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>The primary pointer's position.</summary>
    public static Vector2 PrimaryPosition => State.Touches.Count > 0 ? State.Touches[0].Position : State.PointerPosition;
}
