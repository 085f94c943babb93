namespace Wrenchwell.Engine.Core;

/// <summary>How a scene was loaded; this engine always replaces the scene.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaced the old one.</summary>
    Single = 0,
    /// <summary>Added beside the loaded scenes (not used by the game).</summary>
    Additive = 1,
}
