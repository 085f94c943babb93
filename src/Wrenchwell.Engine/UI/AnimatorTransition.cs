namespace Wrenchwell.Engine.UI;

/// <summary>
/// A way from one state to another: taken when all its conditions hold and, with an exit time, once the current clip
/// has played that fraction of its length. An empty <see cref="From"/> (or "Any") leaves any state.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty or "Any" for any state.</summary>
    public string From = "";

    /// <summary>The state it enters.</summary>
    public string To = "";

    /// <summary>The tests that must all hold.</summary>
    public List<AnimatorCondition> Conditions = new();

    /// <summary>Whether it waits for the current clip to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    /// <summary>The fraction of the clip (1 = its end) it waits for.</summary>
    public float ExitTime = 1f;

    /// <summary>Whether an any-state transition may enter the state it is already in (restarting it).</summary>
    public bool CanTransitionToSelf;

    /// <summary>True when it leaves any state.</summary>
    public bool FromAnyState => From.Length == 0 || From == "Any";
}
