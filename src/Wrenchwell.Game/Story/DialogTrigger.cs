using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Story;

/// <summary>
/// Starts the current level's introduction once: a seen introduction (its saved flag is 1) goes straight to the
/// conversation's ending, and a replayed level skips it altogether. The dialogue box's press moves it on.
/// </summary>
public class DialogTrigger : Component
{
    /// <summary>Each level's introduction (entry 0 is level 1).</summary>
    public List<LevelIntroduction> dialog = NewIntroductions();

    /// <summary>The dialogue manager to drive.</summary>
    public DialogManager? Manager;

    /// <summary>Starts the introduction of the saved level (the game manager calls it when a level begins).</summary>
    public void StartDialog()
    {
        if (GameManager.Restarted) return;
        var manager = Target;
        if (manager == null)
        {
            Log.Warning("The dialogue trigger has no dialogue manager; the introduction is skipped.", this);
            return;
        }

        int level = PrefsStore.GetInt(PrefsKeys.Level);
        if (PrefsStore.GetInt(PrefsKeys.Intro(level)) == 1)
        {
            manager.EndDialog();
            return;
        }

        // Levels past the authored ones have no introduction: their search starts at once.
        if ((uint)(level - 1) >= (uint)dialog.Count || dialog[level - 1] == null)
        {
            manager.EndDialog();
            return;
        }
        manager.StartDialog(dialog[level - 1].dialog);
    }

    /// <summary>The dialogue box's press: the next sentence.</summary>
    public void TriggerDialog() => Target?.DisplayNextSentence();

    private DialogManager? Target => Manager.IsAlive() ? Manager : DialogManager.Instance;

    private static List<LevelIntroduction> NewIntroductions()
    {
        var list = new List<LevelIntroduction>(DialogManager.SIZE);
        for (int i = 0; i < DialogManager.SIZE; i++) list.Add(new LevelIntroduction());
        return list;
    }
}
