using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Wheel;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// The shared bot plays the first three jobs from a first start; leaving level 3's results the prize wheel is offered
/// and the decorate control appears. Then, as a player would between jobs, it spins the wheel, buys a star look and a
/// coin look, goes into the office and out again once it is fitted out, names the garage in Arabic and switches the
/// language, and the saved keys and the screen agree at each step. It runs once level 3 is authored.
/// </summary>
public sealed class AfterLevelThreePlaythroughTests : IDisposable
{
    private const string ArabicGarage = "ورشة ٱلنور";
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly GarageBot _bot = new(Morning, new MemoryPrefsStorage(), new RecordingServices());

    public void Dispose() => _bot.Dispose();

    [AuthoredLevelFact(3)]
    public void After_level_three_the_bot_spins_decorates_visits_the_office_names_the_garage_in_arabic_and_switches_the_language()
    {
        _bot.Launch();
        for (int level = 1; level <= 3; level++) Assert.Equal(level, _bot.Player.PlayLevel().Level);

        // Level 4 is saved as level 3's results close: the wheel is offered at once, its moment saved.
        Assert.Equal(4, PrefsStore.GetInt("Level"));
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/PrizeWheel"), 3, "the prize wheel");
        Assert.True(DateText.TryFromTextUtc(PrefsStore.GetString("FortuneWheelTime"), out var offered));
        Assert.True(offered >= Morning, "the offer's moment is saved");
        _bot.Wait(1f);
        var wheel = _bot.Find("/UI/Panels/PrizeWheel/Wheel").GetComponent<WheelOfFortune>()!;
        wheel.Random = new Random(7);
        var same = new Random(7);
        int turns = same.Next(2, 6);
        int prize = wheel.WeightedList[same.Next(0, wheel.WeightedList.Count)];
        var (money, stars) = (PrefsStore.GetInt("Money"), PrefsStore.GetInt("Stars"));
        _bot.TapUi("/UI/Panels/PrizeWheel/Spin");
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/PrizeWheel/Close"), 2.5f * turns + 1f, "the end of the spin");
        money += prize switch { WheelPrize.FiveCoins => 5, WheelPrize.TenCoins => 10, _ => 0 };
        Assert.Equal((money, stars), (PrefsStore.GetInt("Money"), PrefsStore.GetInt("Stars")));
        Assert.Equal((prize == WheelPrize.CarDecal ? 1 : 0, prize == WheelPrize.WallPoster ? 1 : 0),
            (PrefsStore.GetInt("ZephraDecal"), PrefsStore.GetInt("ZephraUpgrade")));
        _bot.TapUi("/UI/Panels/PrizeWheel/Close");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/PrizeWheel"), 2, "the wheel to close");
        if (_bot.IsActive("/UI/Panels/RateUs"))
        {
            // Level 3 was the season's last job.
            _bot.Wait(1f);
            _bot.TapUi("/UI/Panels/RateUs/Later");
        }
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp"), 3, "the garage view");
        _bot.Wait(1.5f);
        Assert.True(_bot.IsActive("/UI/GameScene/DefaultUISetUp/DecorateButton"), "the decorate control shows from level 4 on");

        // A star look and a coin look: each the cheapest on show the player can pay, paid and kept.
        var starItem = Cheapest(Customizable.PaymentType.Stars);
        Buy(starItem.Item, starItem.Choice);
        Assert.Equal((stars - starItem.Price, starItem.Choice, 1),
            (PrefsStore.GetInt("Stars"), PrefsStore.GetInt(starItem.Item.Name + "Choice"), PrefsStore.GetInt($"{starItem.Item.Name}{starItem.Choice}")));
        var coinItem = Cheapest(Customizable.PaymentType.Coins);
        Buy(coinItem.Item, coinItem.Choice);
        Assert.Equal((money - coinItem.Price, coinItem.Choice, 1),
            (PrefsStore.GetInt("Money"), PrefsStore.GetInt(coinItem.Item.Name + "Choice"), PrefsStore.GetInt($"{coinItem.Item.Name}{coinItem.Choice}")));

        // The office is offered by the bodywork story; once it is fitted out, the player goes in and out again.
        var office = _bot.Find("/Garage/Shop/Office").GetComponent<Customizable>()!;
        if (!office.IsDone)
        {
            Assert.False(office.Sign!.ActiveInHierarchy, "the office's sign waits for the bodywork story");
        }
        else
        {
            ZoomIn(office);
            var camera = Camera.Main!;
            var home = camera.Transform.Position;
            _bot.TapWorld(office.Sign!);
            _bot.WaitUntil(() => _bot.IsActive("/UI/Shop/LeaveOffice"), 2, "the office's leave control");
            _bot.Wait(0.2f);
            Assert.Equal(office.CameraPosition, camera.Transform.Position);
            Assert.Equal((true, true, true), (_bot.IsActive("/Garage/Shop/Desk/Sign"), _bot.IsActive("/Garage/Shop/Sofa/Sign"), _bot.IsActive("/Garage/Shop/Shelf/Sign")));
            _bot.TapUi("/UI/Shop/LeaveOffice");
            _bot.Wait(1.2f);
            Assert.Equal(home, camera.Transform.Position);
            Assert.Equal((false, true), (_bot.IsActive("/UI/Shop/LeaveOffice"), _bot.IsActive("/Garage/Shop/Office/Sign")));
            Assert.False(UIManager.InMenuMode);
        }

        // The garage's name in Arabic, from the settings.
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/GarageSettingsButton");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/Settings/SettingsTab/Garage/Switch");
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/GarageNaming"), 2, "the naming panel");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/GarageNaming/Field");
        _bot.Host.TypeText(ArabicGarage);
        _bot.Host.Step();
        _bot.TapUi("/UI/Panels/GarageNaming/Confirm");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/GarageNaming"), 2, "the naming panel to close");
        Assert.Equal(ArabicGarage, PrefsStore.GetString("GarageName"));
        Assert.Equal(ArabicShaper.Shape(ArabicGarage), TextAt("/UI/GameScene/DefaultUISetUp/GarageNameBoard/Name"));
        Assert.Equal(ArabicShaper.Shape(ArabicGarage), _bot.Find("/Garage/Workshop/GarageSign").GetComponent<TextMesh3D>()!.Text);

        // And the interface in Arabic: the labels follow at once, the typed name stays as typed.
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/GarageSettingsButton");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/Settings/SettingsTab/Language/Switch");
        Assert.Equal(1, PrefsStore.GetInt("Language"));
        Assert.Equal(ArabicShaper.Shape("الإعدادات"), TextAt("/UI/Panels/Settings/SettingsHeader/Label"));
        Assert.Equal(ArabicShaper.Shape("التزيين"), TextAt("/UI/GameScene/DefaultUISetUp/DecorateButton/Label"));
        Assert.Equal(ArabicGarage, PrefsStore.GetString("GarageName"));
        Assert.Equal((money - coinItem.Price, stars - starItem.Price), (PrefsStore.GetInt("Money"), PrefsStore.GetInt("Stars")));
    }

    // The cheapest choice on show that the player can pay for, of the items paid in that currency and not yet decorated.
    private (Customizable Item, int Choice, int Price) Cheapest(Customizable.PaymentType payment)
    {
        int balance = PrefsStore.GetInt(payment == Customizable.PaymentType.Stars ? "Stars" : "Money");
        var offers =
            from item in _bot.World.FindComponents<Customizable>()
            where item.payment == payment && !item.IsDone && !item.Zoomer && item.Sign.IsAlive() && item.Sign!.ActiveInHierarchy
            from k in Enumerable.Range(1, Math.Min(3, item.Choices.Length - 1))
            where item.PriceOf(k) <= balance
            orderby item.PriceOf(k)
            select (item, k, item.PriceOf(k));
        var offer = offers.FirstOrDefault();
        Assert.True(offer.item != null, $"no {payment} look on show can be paid with {balance}");
        return offer;
    }

    // From the garage view: the item's sign, one look, confirm, and the flight home.
    private void Buy(Customizable item, int choice)
    {
        var panel = item.ChoosingPanel!.Transform.GetPath();
        ZoomIn(item);
        _bot.TapWorld(item.Sign!);
        _bot.WaitUntil(() => item.ChoosingPanel.ActiveInHierarchy, 2, $"the {item.Name} panel");
        _bot.TapUi($"/{panel}/Choice ({choice})");
        _bot.Wait(0.3f);
        _bot.TapUi($"/{panel}/Confirm");
        _bot.Wait(1.3f);
        Assert.False(item.ChoosingPanel.ActiveInHierarchy, $"the {item.Name} panel closed");
        Assert.True(_bot.IsActive("/UI/GameScene/DefaultUISetUp"), "the garage view's controls are back");
    }

    // The inner garage's signs show once the player has zoomed in.
    private void ZoomIn(Customizable item)
    {
        if (item.Sign!.ActiveInHierarchy) return;
        _bot.WaitUntil(() =>
        {
            if (item.Sign.ActiveInHierarchy) return true;
            _bot.Host.ScrollWheel(1f);
            return false;
        }, 3, $"the sign of {item.Name} as the view zooms in");
        _bot.Wait(0.5f);
    }

    private string TextAt(string path) => _bot.Find(path).GetComponent<Text>()!.Content;
}
