using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

// Stars, coins and the celebration over the results.
public partial class GameManager
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>Star counter text.</summary>
    public Text? StarsText;

    /// <summary>Coin counter text.</summary>
    public Text? MoneyText;

    /// <summary>The star effect; a text among its children shows the change.</summary>
    public SceneObject? CollectStar;

    /// <summary>The coin effect; a text among its children shows the change.</summary>
    public SceneObject? CollectMoney;

    /// <summary>The confetti over the results.</summary>
    public Window_Confetti? CelebrationVFX;

    private readonly NumberText _starsShown = new();
    private readonly NumberText _moneyShown = new();

    /// <summary>
    /// Changes the star balance (negative to spend, no floor) and refreshes the counter; <paramref name="Spawn"/>
    /// shows the floating change, and a single star plays the step-done sound.
    /// </summary>
    public void UpdateStars(int increasedValue, bool Spawn)
    {
        PrefsStore.SetInt(PrefsKeys.Stars, Add(PrefsStore.GetInt(PrefsKeys.Stars), increasedValue));
        if (Spawn)
        {
            SpawnChange(CollectStar, increasedValue);
            if (increasedValue == 1) PlaySound(EventDoneSFX);
        }
        _starsShown.Show(StarsText, PrefsStore.GetInt(PrefsKeys.Stars));
    }

    /// <summary>
    /// Changes the coin balance (negative to spend; it is never stored below 0) and refreshes the counter;
    /// <paramref name="Spawn"/> shows the floating change.
    /// </summary>
    public void UpdateMoney(int increasedValue, bool Spawn)
    {
        PrefsStore.SetInt(PrefsKeys.Money, Math.Max(0, Add(PrefsStore.GetInt(PrefsKeys.Money), increasedValue)));
        if (Spawn) SpawnChange(CollectMoney, increasedValue);
        ShowMoney();
    }

    /// <summary>Confetti spawning on or off; the confetti object is shown exactly when <paramref name="DisableEffect"/> is false.</summary>
    public void SetCelebration(bool ToSet, bool DisableEffect)
    {
        if (!CelebrationVFX.IsAlive()) return;
        CelebrationVFX!.Working = ToSet;
        CelebrationVFX.SceneObject.SetActive(!DisableEffect);
    }

    /// <summary>The text of a change: "+" before positive values, plain decimal otherwise.</summary>
    public static string ChangeText(int value) =>
        value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private void ShowMoney() => _moneyShown.Show(MoneyText, PrefsStore.GetInt(PrefsKeys.Money));

    // Quitting in the middle of a level keeps none of its stars and coins.
    private void TakeBackUnfinishedLevel()
    {
        if (!Playing && !HiddenObjectsManager.IsEnabled) return;
        var sequencer = Sequencer;
        var search = Search;
        UpdateStars(-(sequencer?.StarCount ?? 0), false);
        UpdateMoney(-(search?.MoneyCollected ?? 0), false);
    }

    private void SpawnChange(SceneObject? template, int value)
    {
        var effect = Spawn(template);
        var text = effect?.GetComponentInChildren<Text>(true);
        if (text == null) return;
        text.Content = ChangeText(value);
        if (value < 0) text.Color = Red;
    }

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
