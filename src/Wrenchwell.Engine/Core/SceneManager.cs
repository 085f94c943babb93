namespace Wrenchwell.Engine.Core;

/// <summary>Scene loading by name or index, and the scene-loaded notification.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene finished loading (its objects are awake and enabled).</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The scene new objects join.</summary>
    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Replaces the loaded scene with a registered one at the end of this frame.</summary>
    public static void LoadScene(string name) => World.Current.RequestLoad(name);

    /// <summary>Replaces the loaded scene with the registered scene at an index, at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => World.Current.RequestLoad(World.Current.SceneNameAt(buildIndex));

    /// <summary>Reloads the active scene at the end of this frame.</summary>
    public static void ReloadActiveScene() => LoadScene(GetActiveScene().Name);

    internal static void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene, LoadSceneMode.Single);

    /// <summary>Drops every subscriber (between test worlds).</summary>
    internal static void ResetSubscribers() => SceneLoaded = null;
}
