using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The authored state machine of an <see cref="Animator"/>: its parameters, states with their clips, the state it
/// starts in and the transitions between states. Shared by every copy.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    /// <summary>The controller's name.</summary>
    public string Name = "";

    /// <summary>The inputs game code sets.</summary>
    public List<AnimatorParameter> Parameters = new();

    /// <summary>The states.</summary>
    public List<AnimatorState> States = new();

    /// <summary>The state entered first; empty for the first state.</summary>
    public string DefaultState = "";

    /// <summary>The ways between states, checked in order (those from any state first).</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>The index of a state by name, or −1.</summary>
    public int IndexOfState(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name) return i;
        }
        return -1;
    }
}
