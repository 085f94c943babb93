/*
 * Checks the coin wheel run by FortuneWheelManager: the angle a spin aims for, the coins paid when
 * it stops, and the hiding that follows. The constructor sets the saved keys and the Configure
 * callback that builds the wheel before it calls StartGarage. The spin tests replace Random before
 * TurnWheel, then advance Host in frames of 1/64 s and compare angles, text and saved money.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Wheel;

namespace Wrenchwell.Game.Tests.Wheel;

public sealed class FortuneWheelManagerTests : GameFixture
{
    private FortuneWheelManager _wheel = null!;
    private Button _button = null!;
    private Text _coins = null!;
    private SceneObject _circle = null!;

    public FortuneWheelManagerTests()
    {
        Configure = (_, _) =>
        {
            var root = new SceneObject("CoinWheel");
            _wheel = root.AddComponent<FortuneWheelManager>();
            _circle = new SceneObject("Circle");
            _circle.Transform.SetParent(root.Transform, false);
            var buttonObj = new SceneObject("Turn");
            buttonObj.Transform.SetParent(root.Transform, false);
            buttonObj.AddComponent<Image>();
            _button = buttonObj.AddComponent<Button>();
            _coins = root.AddComponent<Text>();
            _wheel.Circle = _circle;
            _wheel.TurnButton = _button;
            _wheel.CurrentCoinsText = _coins;
        };
        // Saved before the garage starts, so the coin text already reads 20 when a test begins.
        Prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        Prefs.Set(PrefsKeys.Money, PrefsValue.FromInt(20));
        StartGarage();
    }

    // The twelve angles in their order: index 0 is 30°, index 11 is 360°.
    [Theory]
    [InlineData(11, 50)]    // 360°: five turns and one more, back at 0
    [InlineData(8, 500)]    // 270°
    [InlineData(1, 300)]    // 60°
    [InlineData(7, 300)]    // 240°
    [InlineData(0, 100)]    // 30°
    public void The_sector_it_stops_on_pays_its_coins(int pick, int coins)
    {
        Assert.Equal("20", _coins.Content);
        Assert.True(_button.Interactable);
        _wheel.Random = new FixedRandom(pick);
        _wheel.TurnWheel();
        // The target is negative and carries five whole turns: index 8 gives 270 + 1800, so −2070,
        // while _startAngle keeps just −270 after the stop.
        Assert.Equal(-(30f * (pick + 1) + 1800f), _wheel._finalAngle);
        Assert.Equal([30f, 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f, 360f], _wheel._sectorsAngles);
        Host.Step();
        Assert.False(_button.Interactable);
        Assert.Equal(0.5f, _button.GetComponent<Image>()!.Color.A);

        // 4 s at 64 frames a second: paid in the frame that passes 4 s.
        Host.Step(256);
        Assert.Equal(20 + coins, Stored(PrefsKeys.Money));
        Assert.Equal((20 + coins).ToString(), _coins.Content);
        Assert.Equal(-((30f * (pick + 1)) % 360f), _wheel._startAngle);
        Assert.True(PrefsStore.HasKey(PrefsKeys.FortuneWheel));
        float z = _circle.Transform.EulerAngles.Z;
        // The angle is read back as a positive one, so −270 is compared as 90; the outer remainder
        // turns 360 into 0 for index 11.
        Assert.Equal((360f - 30f * (pick + 1) % 360f) % 360f, z, 2);

        // Five seconds later the menu state is cleared and the wheel goes away.
        Ui.SetUI(SetType.Menu, true);
        Host.Step(64 * 5 + 2);
        Assert.False(_wheel.SceneObject.ActiveSelf);
        Assert.False(UIManager.InMenuMode);
    }

    [Fact]
    public void The_next_spin_starts_where_the_last_one_stopped()
    {
        _wheel.Random = new FixedRandom(8);     // 270°
        _wheel.TurnWheel();
        Host.Step(258);
        Assert.Equal(-270f, _wheel._startAngle);
        _wheel.SceneObject.SetActive(true);
        _wheel.Random = new FixedRandom(2);     // 90°
        _wheel.TurnWheel();
        // −270° reads as 90°. An even turn would cover 1620 / 256, about 6.3°, in this frame, so
        // the narrow range also demands a slow start.
        Host.Step();
        // The first frame's turn is a sliver of the way from −270 toward −1890.
        Assert.InRange(_circle.Transform.EulerAngles.Z, 89.9f, 90.1f);
    }

    [Theory]
    [InlineData(-15f, 300)]
    [InlineData(-90f, 250)]
    [InlineData(-330f, 200)]
    public void An_angle_between_the_sectors_pays_the_fallback(float angle, int coins) =>
        Assert.Equal(coins, FortuneWheelManager.CoinsAt(angle));

    /// <summary>
    /// Returns the pick whatever bounds are asked for, so a test must pass an index from 0 to 11.
    /// </summary>
    private sealed class FixedRandom(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }
}
