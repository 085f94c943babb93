using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Ui;

/// <summary>From level 4 on, the handbook's new background and the customization button replace the first background.</summary>
public class SetActiveAfter : Component
{
    /// <summary>The level from which the new look shows.</summary>
    public const int FromLevel = 4;

    /// <summary>The handbook's first background.</summary>
    public SceneObject? HandbookBackDef;

    /// <summary>The handbook's background from level 4 on.</summary>
    public SceneObject? HandbookBackNew;

    /// <summary>The customization button, offered from level 4 on.</summary>
    public SceneObject? CustomButton;

    /// <inheritdoc />
    protected override void Start()
    {
        Check();
        EventManager.LevelIncreased += Check;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.LevelIncreased -= Check;

    /// <summary>Shows the look of the saved level (nothing unless all three objects are set).</summary>
    public void Check()
    {
        if (!HandbookBackDef.IsAlive() || !HandbookBackNew.IsAlive() || !CustomButton.IsAlive()) return;
        bool later = PrefsStore.GetInt(PrefsKeys.Level) >= FromLevel;
        HandbookBackDef!.SetActive(!later);
        HandbookBackNew!.SetActive(later);
        CustomButton!.SetActive(later);
    }
}
