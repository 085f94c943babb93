using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// Shows an animated finger gesture over the interface while a step waits for that gesture: a copy of one of its
/// templates under <see cref="canvas"/>. Only the gesture shown last is tracked, so a step removes its own gesture
/// with <see cref="DestroyLast"/>.
/// </summary>
public class FingerAnimator : Component
{
    // The gesture shown last belongs to the run (the world), like the animator itself.
    private sealed class Shown
    {
        public SceneObject? Last;
    }

    private static Shown Run => RunState.Current.Get<Shown>();

    /// <summary>The scene's finger animator, or null when none is alive.</summary>
    public static FingerAnimator? Instance => RunInstance<FingerAnimator>.Current;

    /// <summary>The gesture shown last, until it is removed.</summary>
    public static SceneObject? LastSpawned => Run.Last.IsAlive() ? Run.Last : null;

    /// <summary>Press and hold.</summary>
    public SceneObject? GO_Hold;

    /// <summary>Circle anticlockwise.</summary>
    public SceneObject? GO_RotateAntiClockwise;

    /// <summary>Circle clockwise.</summary>
    public SceneObject? GO_RotateClockwise;

    /// <summary>Drag downwards.</summary>
    public SceneObject? GO_MoveDown;

    /// <summary>Pinch.</summary>
    public SceneObject? GO_Pinch;

    /// <summary>Where the gestures are made.</summary>
    public Transform? canvas;

    /// <inheritdoc />
    protected override void Awake() => RunInstance<FingerAnimator>.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => RunInstance<FingerAnimator>.Forget(this);

    /// <summary>Shows a copy of <paramref name="spawned"/> under the canvas; a gesture already shown stays.</summary>
    public void Spawn(SceneObject? spawned)
    {
        if (!spawned.IsAlive()) return;
        Run.Last = SceneObject.Instantiate(spawned!, canvas.IsAlive() ? canvas : null);
    }

    /// <summary>Shows the hold gesture.</summary>
    public void Hold() => Spawn(GO_Hold);

    /// <summary>Shows the downward drag.</summary>
    public void MoveDown() => Spawn(GO_MoveDown);

    /// <summary>Shows the pinch.</summary>
    public void Pinch() => Spawn(GO_Pinch);

    /// <summary>Shows the circling gesture in a direction.</summary>
    public void RotateClockwise(bool Clockwise) => Spawn(Clockwise ? GO_RotateClockwise : GO_RotateAntiClockwise);

    /// <summary>Removes the gesture shown last, if any.</summary>
    public static void DestroyLast()
    {
        var last = LastSpawned;
        Run.Last = null;
        if (last != null) SceneObject.Destroy(last);
    }
}
