using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core;

/// <summary>The confetti shown over the results: bursts of falling, spinning pieces while working.</summary>
public class Window_Confetti : Component
{
    /// <summary>New pieces are spawned only while set.</summary>
    public bool Working;
}
