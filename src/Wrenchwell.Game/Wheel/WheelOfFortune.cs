using System.Collections;
using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Wheel;

/// <summary>
/// The prize wheel: a spin picks a prize by weight, turns the wheel (its own object) two to five full turns so that
/// the prize's sector ends under the pointer, then pays it: the exclusive car decal or wall poster, a unit of fuel,
/// a full tank, 5 or 10 coins. It can be spun once each time its panel is shown.
/// </summary>
/// <remarks>
/// Sector i ends at −(i × 360 ÷ sectors) degrees whatever the start angle, so the artwork draws sector i at
/// +i × 360 ÷ sectors under the pointer. The exclusive prizes are unlocked for the shop through the saved integers
/// "ZephraDecal" and "ZephraUpgrade" (1 once won).
/// </remarks>
public class WheelOfFortune : Component
{
    /// <summary>The prizes in sector order with their weights: by default the six prizes, weights adding up to 100.</summary>
    public List<WeightedValue> PricesWithWeights = new()
    {
        new(WheelPrize.CarDecal, 5),
        new(WheelPrize.OneFuel, 50),
        new(WheelPrize.FullTank, 20),
        new(WheelPrize.FiveCoins, 15),
        new(WheelPrize.TenCoins, 5),
        new(WheelPrize.WallPoster, 5),
    };

    /// <summary>Seconds per full turn: a spin lasts this times its turns.</summary>
    public float SpinDuration = 5f;

    /// <summary>The spin control, hidden while the wheel turns and until the panel is shown again.</summary>
    public SceneObject? SpinButton;

    /// <summary>The close control, shown once the prize is paid.</summary>
    public SceneObject? CloseButton;

    /// <summary>The wheel's panel (the screen manager's prize wheel panel).</summary>
    public SceneObject? WheelPanel;

    /// <summary>The note panel that tells what was won.</summary>
    public SceneObject? NoteHolder;

    /// <summary>The note's text.</summary>
    public Text? NoteText;

    /// <summary>Note: the wall poster was won.</summary>
    public StringLocalized WallPoster;

    /// <summary>Note: the car decal was won.</summary>
    public StringLocalized CarDecal;

    /// <summary>Note: the exclusive prize is already owned.</summary>
    public StringLocalized Owned;

    /// <summary>Note: fuel prizes mean nothing with unlimited fuel.</summary>
    public StringLocalized UnlimitedFuel;

    private readonly List<int> _weightedList = new();
    private bool _spinning;
    private float _anglePerItem;

    /// <summary>Set by the spin control; cleared when the spin starts.</summary>
    internal bool Clicked { get; private set; }

    /// <summary>True while the wheel turns.</summary>
    internal bool Spinning => _spinning;

    /// <summary>Degrees per sector.</summary>
    internal float AnglePerItem => _anglePerItem;

    /// <summary>Every prize number repeated by its weight.</summary>
    internal IReadOnlyList<int> WeightedList => _weightedList;

    /// <summary>The draws of the turns and the prize (tests replace it).</summary>
    internal Random Random { get; set; } = Random.Shared;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SetActive(SpinButton, true);
        SetActive(CloseButton, false);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _spinning = false;
        _anglePerItem = PricesWithWeights.Count > 0 ? 360f / PricesWithWeights.Count : 0f;
        _weightedList.Clear();
        foreach (var entry in PricesWithWeights)
        {
            for (int i = 0; i < entry.Weight; i++) _weightedList.Add(entry.Value);
        }
        if (_weightedList.Count == 0) Log.Warning("The prize wheel has no prize with a positive weight; it cannot be spun.", this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Clicked || _spinning) return;
        if (_weightedList.Count == 0)
        {
            // Nothing to win: the player can still leave.
            Clicked = false;
            SetActive(CloseButton, true);
            return;
        }

        int turns = Random.Next(2, 6);
        int prize = GetRandomNumber();
        int sector = PricesWithWeights.FindIndex(e => e.Value == prize);
        float start = Normalize(Transform.EulerAngles.Z);
        float end = -(turns * 360f + _anglePerItem * sector);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Will spin {0} times before ending at {1} with an angle of {2}",
            turns, prize, _anglePerItem * sector), this);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "The odds for this were {0:P} !",
            PricesWithWeights[sector].Weight / 100.0), this);
        StartCoroutine(SpinTheWheel(start, end, SpinDuration * turns, prize));
    }

    /// <summary>The spin control: the wheel starts turning in the next frame.</summary>
    public void Spin() => Clicked = true;

    /// <summary>The close control: the screen manager closes the panel.</summary>
    public void Close() => UIManager.Instance?.ShowMenu(WheelPanel);

    /// <summary>Shows the note panel with <paramref name="text"/> in the current language.</summary>
    public void SendNote(StringLocalized text)
    {
        SetActive(NoteHolder, true);
        if (!NoteText.IsAlive()) return;
        NoteText!.Content = text.ToString();
        NoteText.LineSpacing = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? -1f : 1f;
    }

    /// <summary>Closes the note panel with its animation.</summary>
    public void HideNote()
    {
        if (!NoteHolder.IsAlive()) return;
        var animator = NoteHolder!.GetComponent<PanelAnimator>();
        if (animator != null) animator.Activate(false);
        else NoteHolder.SetActive(false);
    }

    /// <summary>A prize number drawn by weight: an entry of the weighted list, each equally likely.</summary>
    public int GetRandomNumber() => _weightedList[Random.Next(0, _weightedList.Count)];

    /// <summary>Turns the wheel from <paramref name="fromAngle"/> to <paramref name="toAngle"/>, then pays <paramref name="result"/>.</summary>
    public IEnumerator SpinTheWheel(float fromAngle, float toAngle, float withinSeconds, int result)
    {
        _spinning = true;
        Clicked = false;
        SetActive(SpinButton, false);
        float elapsed = 0f;
        while (elapsed < withinSeconds)
        {
            float eased = SpinEasing(elapsed / withinSeconds);
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, fromAngle + (toAngle - fromAngle) * eased);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.EulerAngles = new System.Numerics.Vector3(0f, 0f, toAngle);
        _spinning = false;
        Log.Info("Prize: " + result.ToString(CultureInfo.InvariantCulture), this);
        ApplyPrize(result);
        SetActive(CloseButton, true);
    }

    /// <summary>The spin's easing: the smooth step applied twice, slow at both ends.</summary>
    public static float SpinEasing(float progress) => SmoothStep(SmoothStep(progress));

    private static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 3f * x * x - 2f * x * x * x;
    }

    private void ApplyPrize(int prize)
    {
        var game = GameManager.Instance;
        bool unlimited = PrefsStore.GetInt(PrefsKeys.PurchasedPack) == 1;
        switch (prize)
        {
            case WheelPrize.CarDecal:
                Unlock(PrefsKeys.ZephraDecal, CarDecal);
                break;
            case WheelPrize.WallPoster:
                Unlock(PrefsKeys.ZephraUpgrade, WallPoster);
                break;
            case WheelPrize.OneFuel:
                if (unlimited) SendNote(UnlimitedFuel);
                else game?.GainFuel(true);
                break;
            case WheelPrize.FullTank:
                if (unlimited) SendNote(UnlimitedFuel);
                else game?.ResetFuel();
                break;
            case WheelPrize.FiveCoins:
                game?.UpdateMoney(5, true);
                break;
            case WheelPrize.TenCoins:
                game?.UpdateMoney(10, true);
                break;
        }
    }

    private void Unlock(string key, StringLocalized won)
    {
        if (PrefsStore.GetInt(key) == 1)
        {
            SendNote(Owned);
            return;
        }
        SendNote(won);
        PrefsStore.SetInt(key, 1);
    }

    private static float Normalize(float angle)
    {
        angle %= 360f;
        return angle < 0f ? angle + 360f : angle;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive()) obj!.SetActive(active);
    }
}
