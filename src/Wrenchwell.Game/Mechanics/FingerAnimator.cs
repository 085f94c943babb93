using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// Shows the animated finger of a gesture the player is to make (hold, move down, pinch, turn clockwise or
/// anticlockwise) as a copy of its template under <see cref="canvas"/>, and removes it once the gesture is made.
/// One per scene, reached through <see cref="Instance"/>; only the gesture made last is tracked.
/// </summary>
public class FingerAnimator : Component
{
    // The gesture shown last belongs to the run, like the game's other statics.
    private sealed class RunShared
    {
        public SceneObject? LastSpawned;
    }

    /// <summary>The scene's finger animator, or null when none is alive.</summary>
    public static FingerAnimator? Instance => RunInstance<FingerAnimator>.Current;

    /// <summary>The gesture made last, or null once it is removed.</summary>
    public static SceneObject? LastSpawned
    {
        get
        {
            var last = RunState.Current.Get<RunShared>().LastSpawned;
            return last.IsAlive() ? last : null;
        }
        set => RunState.Current.Get<RunShared>().LastSpawned = value;
    }

    /// <summary>Press and hold.</summary>
    public SceneObject? GO_Hold;

    /// <summary>Turn anticlockwise.</summary>
    public SceneObject? GO_RotateAntiClockwise;

    /// <summary>Turn clockwise.</summary>
    public SceneObject? GO_RotateClockwise;

    /// <summary>Drag downward.</summary>
    public SceneObject? GO_MoveDown;

    /// <summary>Pinch (on the desktop: the mouse wheel).</summary>
    public SceneObject? GO_Pinch;

    /// <summary>Where the gestures are made.</summary>
    public Transform? canvas;

    /// <inheritdoc />
    protected override void Awake() => RunInstance<FingerAnimator>.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => RunInstance<FingerAnimator>.Forget(this);

    /// <summary>Shows a copy of a gesture under the canvas; a gesture shown before stays on screen.</summary>
    public void Spawn(SceneObject? spawned)
    {
        if (!spawned.IsAlive()) return;
        LastSpawned = SceneObject.Instantiate(spawned!, canvas);
    }

    /// <summary>Shows the press-and-hold gesture.</summary>
    public void Hold() => Spawn(GO_Hold);

    /// <summary>Shows the downward drag.</summary>
    public void MoveDown() => Spawn(GO_MoveDown);

    /// <summary>Shows the pinch.</summary>
    public void Pinch() => Spawn(GO_Pinch);

    /// <summary>Shows the turn in the given direction.</summary>
    public void RotateClockwise(bool Clockwise) => Spawn(Clockwise ? GO_RotateClockwise : GO_RotateAntiClockwise);

    /// <summary>Removes the gesture shown last, if any.</summary>
    public static void DestroyLast()
    {
        var last = LastSpawned;
        if (last == null) return;
        SceneObject.Destroy(last);
        LastSpawned = null;
    }
}
