using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Input;

/// <summary>
/// Resolves the primary pointer once per frame, right after input is polled, so every reader sees the same answer:
/// the topmost UI element under the pointer (what the UI hovers and presses), and for a press, who takes it. An
/// interactive control (an enabled, interactable <see cref="Selectable"/> at or above the UI element hit) takes the
/// press first; otherwise the press goes to the scene, where the nearest collider on the main camera's layers is
/// hit (a child's collider is the child). Passive UI (panels, texts, banners) never keeps a press from the scene.
/// A press that began on a control stays the control's until release: it is no scene press, hold or release.
/// </summary>
public sealed class PointerRouter
{
    private SceneObject? _pressTarget;
    private SceneObject? _releaseTarget;
    private Selectable? _pressedControl;
    private Graphic? _uiHit;

    /// <summary>The current world's router.</summary>
    public static PointerRouter Current => World.Current.Pointer;

    /// <summary>The primary pointer's position this frame (screen pixels, origin bottom-left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The primary pointer went down this frame (on anything).</summary>
    public bool Pressed { get; private set; }

    /// <summary>The primary pointer is held this frame (on anything).</summary>
    public bool Held { get; private set; }

    /// <summary>The primary pointer was released this frame (on anything).</summary>
    public bool Released { get; private set; }

    /// <summary>The topmost UI element that catches the pointer this frame, or null.</summary>
    public Graphic? UiHit => _uiHit.IsAlive() ? _uiHit : null;

    /// <summary>The interactive control the current (or just released) press began on, or null.</summary>
    public Selectable? PressedControl => _pressedControl.IsAlive() ? _pressedControl : null;

    /// <summary>The current (or just released) press began on an interactive control.</summary>
    public bool PressOnControl { get; private set; }

    /// <summary>The pointer went down this frame and the press is the scene's (not on an interactive control).</summary>
    public bool ScenePressed => Pressed && !PressOnControl;

    /// <summary>
    /// The pointer is held anywhere and its press is the scene's: what the steps that act while the button is held
    /// read. True from the frame of the press on; a press that began on a control is never a hold.
    /// </summary>
    public bool SceneHeld => Held && !PressOnControl;

    /// <summary>The pointer was released this frame and its press was the scene's.</summary>
    public bool SceneReleased => Released && !PressOnControl;

    /// <summary>The nearest collider hit by this frame's scene press (valid while <see cref="HasPressHit"/>).</summary>
    public RaycastHit PressHit { get; private set; }

    /// <summary>This frame's scene press hit a collider.</summary>
    public bool HasPressHit => ScenePressed && _pressTarget.IsAlive();

    /// <summary>The object whose collider this frame's scene press hit, or null (also on frames without a press).</summary>
    public SceneObject? PressTarget => HasPressHit ? _pressTarget : null;

    /// <summary>In a release frame, the object whose collider is under the pointer (the UI does not matter), or null.</summary>
    public SceneObject? ReleaseTarget => Released && _releaseTarget.IsAlive() ? _releaseTarget : null;

    /// <summary>Reads the frame's pointer and resolves a press or a release (the world calls it after polling input).</summary>
    public void Resolve(World world)
    {
        Position = Input.PrimaryPosition;
        Pressed = Input.PrimaryPressed;
        Held = Input.PrimaryHeld;
        Released = Input.PrimaryReleased;
        _pressTarget = null;
        _releaseTarget = null;

        var ui = UiSystem.For(world);
        _uiHit = ui?.Raycast(Position);

        if (Pressed)
        {
            _pressedControl = ControlAt(_uiHit);
            PressOnControl = _pressedControl != null;
            PressHit = default;
            if (!PressOnControl && ColliderUnder(world, Position, out var hit))
            {
                PressHit = hit;
                _pressTarget = hit.SceneObject;
            }
        }
        else if (!Held && !Released)
        {
            // Between presses nothing belongs to a control any more.
            _pressedControl = null;
            PressOnControl = false;
        }

        if (Released && ColliderUnder(world, Position, out var under)) _releaseTarget = under.SceneObject;
    }

    // The nearest enabled control at or above the element hit, when it can be used.
    private static Selectable? ControlAt(Graphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s.IsInteractable() ? s : null;
            }
        }
        return null;
    }

    // What is hidden from the main camera cannot be pressed.
    private static bool ColliderUnder(World world, Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        return PhysicsSystem.Of(world).Raycast(ray, out hit, float.PositiveInfinity, cam.CullingMask);
    }
}
