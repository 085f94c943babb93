using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Mechanics;

/// <summary>One answer of a multiple-choice question: its text, where the text is shown, and the answer's button.</summary>
public sealed class Choice
{
    /// <summary>The answer's text.</summary>
    public StringLocalized String;

    /// <summary>Where the text is shown.</summary>
    public Text? text;

    /// <summary>The answer's button.</summary>
    public Transform? button;
}
