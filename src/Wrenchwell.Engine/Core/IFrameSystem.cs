namespace Wrenchwell.Engine.Core;

/// <summary>
/// An engine subsystem that takes part in the frame at fixed points (pointer routing, tweens, particles).
/// Every hook is optional.
/// </summary>
public interface IFrameSystem
{
    /// <summary>After fixed steps: deliver press, drag and release to colliders and UI.</summary>
    void DeliverPointerEvents(World world) { }

    /// <summary>After routines: advance animations.</summary>
    void Advance(World world) { }

    /// <summary>After late updates, before drawing.</summary>
    void BeforeRender(World world) { }

    /// <summary>An object is being destroyed (also by a scene load).</summary>
    void OnDestroyed(SceneObject obj) { }

    /// <summary>A scene finished loading.</summary>
    void OnSceneLoaded(World world, Scene scene) { }
}
