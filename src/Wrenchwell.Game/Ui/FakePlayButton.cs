using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Story;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The stand-in play button of the second level's introduction: unless the level was started automatically it
/// goes on with the conversation and goes away.
/// </summary>
public class FakePlayButton : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        if (EventManager.Instance is { StartedLevelWithoutFuel: true }) return;
        DialogManager.Instance?.DisplayNextSentence();
        SceneObject.SetActive(false);
    }
}
