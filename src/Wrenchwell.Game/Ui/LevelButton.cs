using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Ui;

/// <summary>A level-replay button: usable once its level has been finished at least once, and only for a level with repair steps.</summary>
public class LevelButton : Component
{
    /// <summary>The level this button replays.</summary>
    public int level;

    /// <summary>The button, taken when first active.</summary>
    public Button? button;

    /// <inheritdoc />
    protected override void Start()
    {
        button = GetComponent<Button>();
        Check();
        EventManager.LevelIncreased += Check;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.LevelIncreased -= Check;

    /// <summary>Usable exactly when <see cref="level"/> is below the saved level and has repair steps.</summary>
    public void Check()
    {
        if (button.IsAlive()) button!.Interactable = level < PrefsStore.GetInt(PrefsKeys.Level) && EventManager.IsAuthored(level);
    }
}
