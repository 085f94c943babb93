using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

/// <summary>A second display of the fuel: the stored count and the game manager's countdown. It counts nothing itself.</summary>
public class FuelCounter : Component
{
    /// <summary>A copy of the game manager's timer, taken each frame.</summary>
    public float timer;

    /// <summary>Countdown text (or the game manager's Full text).</summary>
    public Text? FuelTimerText;

    /// <summary>Fuel count text.</summary>
    public Text? FuelText;

    private readonly NumberText _fuelShown = new();

    /// <inheritdoc />
    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        timer = gm.timer;
        int fuel = PrefsStore.GetInt(PrefsKeys.Fuel);
        _fuelShown.Show(FuelText, fuel);
        if (!FuelTimerText.IsAlive()) return;
        FuelTimerText!.Content = fuel <= 4 && timer > 0f ? gm.Countdown(timer) : gm.Full.ToString();
    }
}
