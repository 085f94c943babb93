using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Story;

/// <summary>Plays a conversation line by line and hands over to the game manager at its end.</summary>
public class DialogManager : Component
{
    private static DialogManager? _instance;

    /// <summary>The scene's dialogue manager, or null when none is alive.</summary>
    public static DialogManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <inheritdoc />
    protected override void Awake() => _instance = this;

    /// <summary>Advances the conversation one sentence.</summary>
    public void DisplayNextSentence()
    {
    }
}
