namespace Wrenchwell.Engine.UI;

/// <summary>A state of an animator: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public string Name = "";

    /// <summary>The clip played while in the state (none holds the values as they are).</summary>
    public UiAnimationClip? Clip;

    /// <summary>Playback speed.</summary>
    public float Speed = 1f;
}
