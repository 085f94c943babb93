using Wrenchwell.Engine.Events;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Story;

/// <summary>One line of a conversation, authored in the content.</summary>
[Serializable]
public sealed class Dialog
{
    /// <summary>The speaker's name as shown.</summary>
    public StringLocalized name;

    /// <summary>
    /// The sentence. "&lt;player_name&gt;" and "&lt;Garage_name&gt;" are replaced by the saved names; in Arabic
    /// sentences the Latin words "name" and "garage" stand for them.
    /// </summary>
    public StringLocalized sentence;

    /// <summary>Who speaks it.</summary>
    public TalkingCharacter character;

    /// <summary>
    /// Follow-up calls run when the player moves on from this line; the conversation then waits until another part of
    /// the game asks for the next sentence.
    /// </summary>
    public ActionList CallAfterDialogIsDone = new();
}
