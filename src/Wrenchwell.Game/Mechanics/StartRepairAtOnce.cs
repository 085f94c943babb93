using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// For the workshop scenes that show repair steps on their own: on the first frame it skips the start screen, the
/// story and the search, shows the car without the first visit's dust, and begins the repair of <see cref="level"/>
/// as a replay, so the saved level is neither read nor raised. It must come before the game manager's object in the scene (the level holders do): the sequencer
/// wakes already playing <see cref="level"/> (it keeps the car's body only at level 1), and the replay flag is down
/// again when the game manager starts, which would otherwise take it for a reload and open the search.
/// </summary>
public class StartRepairAtOnce : Component
{
    /// <summary>The level whose steps are played.</summary>
    public int level = 1;

    private bool _started;

    /// <inheritdoc />
    protected override void Awake() => PlayAsReplay();

    /// <inheritdoc />
    protected override void Start() => GameManager.Restarted = false;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_started) return;
        _started = true;
        var game = GameManager.Instance;
        if (game == null) return;
        PlayAsReplay();
        var ui = UIManager.Instance;
        if (ui != null)
        {
            if (ui.StartScene.IsAlive()) ui.StartScene!.SetActive(false);
            if (ui.GameScene.IsAlive()) ui.GameScene!.SetActive(true);
            if (ui.Dust.IsAlive()) ui.Dust!.SetActive(false);
        }
        EventManager.Instance?.SetCar(true);
        game.Playing = true;
        game.EnableFixCar();
    }

    private void PlayAsReplay()
    {
        GameManager.Restarted = true;
        GameManager.FakeLevel = level;
    }
}
