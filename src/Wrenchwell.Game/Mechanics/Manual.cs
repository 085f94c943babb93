using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Mechanics;

/// <summary>One handbook page and the level it belongs to.</summary>
public sealed class Manual
{
    /// <summary>The page.</summary>
    public SceneObject? sprite;

    /// <summary>The level it belongs to.</summary>
    public int Level;
}
