using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Wheel;

/// <summary>
/// The coin wheel: a self-contained wheel of twelve 30° sectors that turns five full turns plus a sector in 4 s and
/// pays the coins of the sector it stops on. Each spin starts where the last one stopped. Nothing in the game opens
/// it; a scene may.
/// </summary>
public class FortuneWheelManager : Component
{
    /// <summary>Seconds a spin lasts.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>Degrees of the five full turns every spin adds to its sector.</summary>
    public const float FullTurns = 1800f;

    /// <summary>Seconds from the reward until the panel goes away.</summary>
    public const float CloseDelay = 5f;

    private static readonly Color Lit = new(1f, 1f, 1f, 1f);
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.5f);

    /// <summary>The spin control.</summary>
    public Button? TurnButton;

    /// <summary>The object that turns.</summary>
    public SceneObject? Circle;

    /// <summary>Shows the saved coins.</summary>
    public Text? CurrentCoinsText;

    internal bool _isStarted;
    internal readonly List<float> _sectorsAngles = new();
    internal float _finalAngle;
    internal float _startAngle;
    internal float _currentLerpRotationTime;

    /// <summary>The sector draw (tests replace it).</summary>
    internal Random Random { get; set; } = Random.Shared;

    /// <inheritdoc />
    protected override void Start()
    {
        ShowMoney();
        SetButton(true);
    }

    /// <summary>Starts a spin toward a sector drawn at random.</summary>
    public void TurnWheel()
    {
        _currentLerpRotationTime = 0f;
        _sectorsAngles.Clear();
        for (int a = 30; a <= 360; a += 30) _sectorsAngles.Add(a);
        float picked = _sectorsAngles[Random.Next(0, _sectorsAngles.Count)];
        _finalAngle = -(picked + FullTurns);
        _isStarted = true;
        ShowMoney();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_isStarted) return;
        SetButton(false);
        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
        }
        float t = _currentLerpRotationTime / SpinSeconds;
        float eased = t * t * t * (t * (6f * t - 15f) + 10f);
        if (Circle.IsAlive())
        {
            Circle!.Transform.EulerAngles = new System.Numerics.Vector3(0f, 0f, _startAngle + (_finalAngle - _startAngle) * eased);
        }
    }

    /// <summary>Pays the coins of the sector the wheel stopped on.</summary>
    public void GiveAwardByAngle() => RewardCoins(CoinsAt(_startAngle));

    /// <summary>The coins of the sector at <paramref name="angle"/> (0 or a negative multiple of 30).</summary>
    public static int CoinsAt(float angle) => (int)angle switch
    {
        0 => 50,
        -30 => 100,
        -60 => 300,
        -90 => 250,
        -120 => 100,
        -150 => 200,
        -180 => 150,
        -210 => 100,
        -240 => 300,
        -270 => 500,
        -300 => 100,
        -330 => 200,
        _ => 300,
    };

    /// <summary>Pays <paramref name="awardCoins"/>, dims the control, saves the moment and closes after 5 s.</summary>
    public void RewardCoins(int awardCoins)
    {
        GameManager.Instance?.UpdateMoney(awardCoins, true);
        ShowMoney();
        SetButton(false);
        PrefsStore.SetString(PrefsKeys.FortuneWheel, DateText.ToText(Application.Clock.UtcNow));
        Invoke(nameof(DisablePanel), CloseDelay);
    }

    /// <summary>Back to the default interface, and the wheel goes away.</summary>
    public void DisablePanel()
    {
        UIManager.Instance?.SetUI(SetType.Menu, false);
        SceneObject.SetActive(false);
    }

    private void ShowMoney()
    {
        if (CurrentCoinsText.IsAlive())
        {
            CurrentCoinsText!.Content = PrefsStore.GetInt(PrefsKeys.Money).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetButton(bool on)
    {
        if (!TurnButton.IsAlive()) return;
        TurnButton!.Interactable = on;
        var image = TurnButton.GetComponent<Image>();
        if (image != null) image.Color = on ? Lit : Dimmed;
    }
}
