using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Story;

namespace Wrenchwell.Game.Tests.Story;

/// <summary>A scene component whose methods dialogue lines call as their follow-up.</summary>
public sealed class StoryProbe : Component
{
    public int Opened { get; private set; }

    /// <summary>Stands for a task that opens a panel and resumes the dialogue later.</summary>
    public void Open() => Opened++;

    /// <summary>A task that is over at once and resumes the dialogue straight away.</summary>
    public void ResumeNow()
    {
        Opened++;
        DialogManager.Instance?.DisplayNextSentence();
    }
}
