using System.Globalization;
using System.Numerics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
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
    public void UpdateStars(int increasedValue, bool Spawn) => ChangeStars(increasedValue, Spawn, null);

    /// <summary>
    /// <see cref="UpdateStars"/> with the floating change, which rises from <paramref name="earnedAt"/> (a world
    /// point: the finished part) clear of the tutorial line and the counters.
    /// </summary>
    public void UpdateStarsAt(int increasedValue, Vector3 earnedAt) => ChangeStars(increasedValue, true, earnedAt);

    private void ChangeStars(int increasedValue, bool spawn, Vector3? earnedAt)
    {
        PrefsStore.SetInt(PrefsKeys.Stars, Add(PrefsStore.GetInt(PrefsKeys.Stars), increasedValue));
        if (spawn)
        {
            SpawnChange(CollectStar, increasedValue, earnedAt);
            if (increasedValue == 1) PlaySound(EventDoneSFX);
        }
        _starsShown.Show(StarsText, PrefsStore.GetInt(PrefsKeys.Stars));
    }

    /// <summary>
    /// Changes the coin balance (negative to spend; it is never stored below 0) and refreshes the counter;
    /// <paramref name="Spawn"/> shows the floating change.
    /// </summary>
    public void UpdateMoney(int increasedValue, bool Spawn) => ChangeMoney(increasedValue, Spawn, null);

    /// <summary>
    /// <see cref="UpdateMoney"/> with the floating change, which rises from <paramref name="earnedAt"/> (a world
    /// point: the found tool) clear of the tutorial line and the counters.
    /// </summary>
    public void UpdateMoneyAt(int increasedValue, Vector3 earnedAt) => ChangeMoney(increasedValue, true, earnedAt);

    private void ChangeMoney(int increasedValue, bool spawn, Vector3? earnedAt)
    {
        PrefsStore.SetInt(PrefsKeys.Money, Math.Max(0, Add(PrefsStore.GetInt(PrefsKeys.Money), increasedValue)));
        if (spawn) SpawnChange(CollectMoney, increasedValue, earnedAt);
        ShowMoney();
    }

    /// <summary>Confetti spawning on or off; the confetti object is shown exactly when <paramref name="DisableEffect"/> is false.</summary>
    public void SetCelebration(bool ToSet, bool DisableEffect)
    {
        if (!CelebrationVFX.IsAlive()) return;
        CelebrationVFX!.Working = ToSet;
        CelebrationVFX.SceneObject.SetActive(!DisableEffect);
    }

    /// <summary>Ends the celebration at once: no confetti is left to fall once its results panel has closed.</summary>
    public void ClearCelebration()
    {
        if (CelebrationVFX.IsAlive()) CelebrationVFX!.Clear();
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

    private void SpawnChange(SceneObject? template, int value, Vector3? earnedAt)
    {
        var effect = Spawn(template);
        if (effect != null && earnedAt != null) PlaceAt(effect, earnedAt.Value);
        var text = effect?.GetComponentInChildren<Text>(true);
        if (text == null) return;
        text.Content = ChangeText(value);
        if (value < 0) text.Color = Red;
    }

    // The change rises from where it was earned, moved down out of the tutorial line and the counters it would
    // cover and kept on the screen.
    private void PlaceAt(SceneObject effect, Vector3 world)
    {
        var movement = effect.GetComponent<TextMovement>();
        var rect = effect.GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        var camera = Camera.Main;
        if (movement == null || rect == null || parent == null || camera == null) return;
        var screen = camera.WorldToScreenPoint(world);
        var scale = parent.ScreenScale;
        // The pop grows the effect by 0.3 of its size.
        var half = rect.Rect.Size * scale * (0.5f * 1.3f);
        var ui = UIManager.Instance;
        var sequencer = EventManager.Instance;
        var at = RewardPlacement.ClearOf(new Vector2(screen.X, screen.Y), half, new Vector2(Screen.Width, Screen.Height),
            sequencer?.TutorialHolder, ui?.StarCounter, ui?.MoneyCounter, ui?.FuelCounter, ui?.SettingsButton);
        if (parent.ScreenToLocal(at, out var local)) movement.StartAt(local);
    }

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
