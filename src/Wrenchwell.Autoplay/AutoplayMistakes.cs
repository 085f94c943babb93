namespace Wrenchwell.Autoplay;

/// <summary>Which repair steps the bot plays badly (the search gets one mistap whenever it errs at all).</summary>
public enum AutoplayMistakes
{
    /// <summary>Every step is played well: every star is earned.</summary>
    None,

    /// <summary>Every step that can be played badly is.</summary>
    EveryStep,

    /// <summary>Only the steps of odd index: the player still earns enough for the story's first decorations.</summary>
    OddSteps,
}
