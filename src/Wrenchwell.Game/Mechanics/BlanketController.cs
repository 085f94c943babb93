using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The blanket over the car on the very first visit. Once the story calls <see cref="GlowAroundCar"/> the car glows,
/// and the next click in the scene lifts the blanket away, and a second later the conversation goes on. On any
/// other visit the blanket and the colliders that guard the covered car are gone as the scene starts.
/// </summary>
public class BlanketController : Component
{
    /// <summary>World units the blanket rises as it is lifted.</summary>
    public const float LiftHeight = 5f;

    /// <summary>Seconds the lift takes (and after which the conversation goes on).</summary>
    public const float LiftTime = 1f;

    /// <summary>Seconds after the click at which the blanket is removed.</summary>
    public const float RemoveAfter = 1.5f;

    /// <summary>Colliders that keep clicks off the covered car.</summary>
    public SceneObject? Colliders;

    /// <summary>The glow round the car, off at first.</summary>
    public SceneObject? Glow;

    /// <summary>The blanket waits for the click that lifts it.</summary>
    public bool Active;

    /// <inheritdoc />
    protected override void Start()
    {
        if (PrefsStore.GetInt(PrefsKeys.Level) == 1 && PrefsStore.GetInt(PrefsKeys.Intro(1)) != 1) return;
        if (Colliders.IsAlive()) SceneObject.DestroyImmediate(Colliders);
        SceneObject.Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A click on an interface control is not the one that lifts the blanket.
        if (!Active || !Pointer.ScenePressed) return;
        var ui = UIManager.Instance;
        if (ui != null && ui.Paused) return;
        Active = false;
        Invoke(nameof(Finish), LiftTime);
        var y = Transform.Position.Y;
        Transform.MoveYTo(y + LiftHeight, LiftTime);
        if (Colliders.IsAlive()) SceneObject.DestroyImmediate(Colliders);
        if (Glow.IsAlive()) SceneObject.DestroyImmediate(Glow);
        SceneObject.Destroy(SceneObject, RemoveAfter);
    }

    /// <summary>Makes the car glow; the next click lifts the blanket.</summary>
    public void GlowAroundCar()
    {
        if (Glow.IsAlive()) Glow!.SetActive(true);
        Active = true;
    }

    /// <summary>The conversation goes on.</summary>
    public void Finish() => DialogManager.Instance?.DisplayNextSentence();

    private static Engine.Input.PointerRouter Pointer => Engine.Input.PointerRouter.Current;
}
