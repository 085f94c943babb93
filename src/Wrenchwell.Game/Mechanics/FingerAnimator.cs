using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// Shows the animated finger gesture a step waits for (hold, move down, pinch, turn either way) over the interface,
/// and removes it once the gesture is made. One per scene; the gestures are templates copied under
/// <see cref="canvas"/>. Only the gesture shown last is tracked.
/// </summary>
public class FingerAnimator : Component
{
    // Run-wide (the world's), like the game's other singletons.
    private sealed class RunShared
    {
        public SceneObject? LastSpawned;
    }

    private static RunShared Shared => RunState.Current.Get<RunShared>();

    /// <summary>The scene's finger animator, or null.</summary>
    public static FingerAnimator? Instance => RunInstance<FingerAnimator>.Current;

    /// <summary>The gesture shown last, or null once it was removed.</summary>
    public static SceneObject? LastSpawned
    {
        get => Shared.LastSpawned.IsAlive() ? Shared.LastSpawned : null;
        set => Shared.LastSpawned = value;
    }

    /// <summary>Press and hold.</summary>
    public SceneObject? GO_Hold;

    /// <summary>Turning anticlockwise.</summary>
    public SceneObject? GO_RotateAntiClockwise;

    /// <summary>Turning clockwise.</summary>
    public SceneObject? GO_RotateClockwise;

    /// <summary>Dragging down.</summary>
    public SceneObject? GO_MoveDown;

    /// <summary>Two fingers pinching.</summary>
    public SceneObject? GO_Pinch;

    /// <summary>Where the gestures are created.</summary>
    public Transform? canvas;

    /// <inheritdoc />
    protected override void Awake() => RunInstance<FingerAnimator>.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => RunInstance<FingerAnimator>.Forget(this);

    /// <summary>Shows a copy of a gesture; one shown before stays on screen.</summary>
    public void Spawn(SceneObject? spawned)
    {
        if (!spawned.IsAlive()) return;
        LastSpawned = SceneObject.Instantiate(spawned!, canvas.IsAlive() ? canvas : null);
    }

    /// <summary>Shows the hold gesture.</summary>
    public void Hold() => Spawn(GO_Hold);

    /// <summary>Shows the move-down gesture.</summary>
    public void MoveDown() => Spawn(GO_MoveDown);

    /// <summary>Shows the pinch gesture.</summary>
    public void Pinch() => Spawn(GO_Pinch);

    /// <summary>Shows the turning gesture, clockwise or anticlockwise.</summary>
    public void RotateClockwise(bool Clockwise) => Spawn(Clockwise ? GO_RotateClockwise : GO_RotateAntiClockwise);

    /// <summary>Removes the gesture shown last, if there is one.</summary>
    public static void DestroyLast()
    {
        var last = LastSpawned;
        if (last == null) return;
        SceneObject.Destroy(last);
        LastSpawned = null;
    }
}
