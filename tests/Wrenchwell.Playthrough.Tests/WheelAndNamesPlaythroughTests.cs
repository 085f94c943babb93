/*
 * Drives the game headless through a GarageBot, in two tests that compare the saved values with
 * the text on screen. One seeds the progress of a returning player, then follows a spin of the
 * prize wheel, a garage renaming and a language change from the settings. The other begins with
 * nothing saved and toggles the language during the dialogue, the tool search and the first repair
 * step. Saved values are read through the static PrefsStore, screen text through TextAt and
 * TextOf. Seeding has to come before Launch, and the waits between taps let panels open or close
 * before the next check.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Wheel;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// A bot comes back a day after the prize wheel was last offered: it spins the wheel, renames the garage in Arabic
/// and switches the interface to Arabic, and the saved progress and the screen agree at each step.
/// </summary>
public sealed class WheelAndNamesPlaythroughTests : IDisposable
{
    /// <summary>
    /// Kept in its raw typed form. The save is compared with this string directly, the labels with
    /// what ArabicShaper makes of it.
    /// </summary>
    private const string ArabicGarage = "ورشة ٱلنور";
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPrefsStorage _prefs = new();
    private readonly RecordingServices _services = new();
    private readonly GarageBot _bot;

    public WheelAndNamesPlaythroughTests()
    {
        // xUnit builds a new instance of the class for each test, so progress seeded by one test
        // does not reach the other through these fields.
        _bot = new GarageBot(Morning, _prefs, _services);
    }

    public void Dispose() => _bot.Dispose();

    [Fact]
    public void The_bot_spins_the_wheel_names_the_garage_in_arabic_and_switches_the_language()
    {
        _prefs.Set("NotFirstTime", PrefsValue.FromInt(1));
        // Past every job: the game brings it down to one past the season's last.
        _prefs.Set("Level", PrefsValue.FromInt(7));
        _prefs.Set("1Intro", PrefsValue.FromInt(1));
        _prefs.Set("2Intro", PrefsValue.FromInt(1));
        _prefs.Set("Stars", PrefsValue.FromInt(22));
        _prefs.Set("Money", PrefsValue.FromInt(95));
        _prefs.Set("Fuel", PrefsValue.FromInt(5));
        _prefs.Set("PlayerName", PrefsValue.FromText("Sam"));
        // Two days back is well over the day after which the wheel is offered again.
        _prefs.Set("FortuneWheelTime", PrefsValue.FromText(DateText.ToText(Morning.AddDays(-2))));
        _bot.Launch();

        // A day has passed since the wheel was last offered: it is offered at once, and the moment is saved.
        Assert.True(_bot.IsActive("/UI/Panels/PrizeWheel"), "the prize wheel is offered");
        Assert.True(DateText.TryFromTextUtc(PrefsStore.GetString("FortuneWheelTime"), out var offered));
        // The seeded time lies two days before Morning, so this passes only if launching wrote a
        // new one.
        Assert.True(offered > Morning.AddMinutes(-1), "the offer's moment is saved");
        _bot.Wait(1f);

        var wheel = _bot.Find("/UI/Panels/PrizeWheel/Wheel").GetComponent<WheelOfFortune>()!;
        // The wheel and the local generator get the same seed, so the test can predict the spin by
        // repeating its draws: first the turns (2 to 5, as the upper bound is exclusive), then an
        // index into the weighted list. The order and the bounds must match the wheel's own, and
        // the seed must be set before Spin is tapped.
        wheel.Random = new Random(4);
        var same = new Random(4);
        int turns = same.Next(2, 6);
        int prize = wheel.WeightedList[same.Next(0, wheel.WeightedList.Count)];
        _bot.TapUi("/UI/Panels/PrizeWheel/Spin");
        // The limit grows with the predicted turns: 6 for two turns, 13.5 for five.
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/PrizeWheel/Close"), 2.5f * turns + 1f, "the end of the spin");
        // Each sector spans 60 degrees and the wheel stops turned back by its index: sector 1
        // rests at 300, sector 5 at 60. The modulo turns sector 0's 360 into 0.
        int sector = wheel.PricesWithWeights.FindIndex(e => e.Value == prize);
        Assert.Equal((360f - 60f * sector) % 360f, wheel.Transform.EulerAngles.Z, 2);
        // Expected results start from the seeded 95 coins. Coin prizes add to them, a look sets
        // its own key and shows the note, and any other prize changes none of these. Fuel stays at
        // 5 in every case.
        var (money, decal, poster, note) = prize switch
        {
            WheelPrize.CarDecal => (95, 1, 0, true),
            WheelPrize.WallPoster => (95, 0, 1, true),
            WheelPrize.FiveCoins => (100, 0, 0, false),
            WheelPrize.TenCoins => (105, 0, 0, false),
            _ => (95, 0, 0, false),
        };
        Assert.Equal((money, decal, poster, 5), (PrefsStore.GetInt("Money"), PrefsStore.GetInt("ZephraDecal"), PrefsStore.GetInt("ZephraUpgrade"), PrefsStore.GetInt("Fuel")));
        Assert.Equal(note, _bot.IsActive("/UI/Panels/PrizeWheel/Note"));

        _bot.TapUi("/UI/Panels/PrizeWheel/Close");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/PrizeWheel"), 2, "the wheel to close");
        Assert.False(UIManager.InMenuMode);

        // In the garage: rename it in Arabic from the settings.
        _bot.TapUi("/UI/StartScene/PlayButton");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/GarageSettingsButton"), 3, "the garage view");
        _bot.Wait(0.5f);
        Assert.Equal(money.ToString(), TextAt("/UI/GameScene/MoneyCounter/Value"));
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/GarageSettingsButton");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/Settings/SettingsTab/Garage/Switch");
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/GarageNaming"), 2, "the naming panel");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/GarageNaming/Field");
        _bot.Host.TypeText(ArabicGarage);
        _bot.Host.Step();
        // While being edited, the name is shaped with its diacritics shown; the name board checked
        // below uses the shaper's default.
        Assert.Equal(ArabicShaper.Shape(ArabicGarage, showDiacritics: true), TextAt("/UI/Panels/GarageNaming/Field/Text"));
        _bot.TapUi("/UI/Panels/GarageNaming/Confirm");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/GarageNaming"), 2, "the naming panel to close");

        // The save holds the unshaped text, so shaping belongs to display only and each label
        // shapes the name for itself.
        Assert.Equal(ArabicGarage, PrefsStore.GetString("GarageName"));
        Assert.Equal(ArabicShaper.Shape(ArabicGarage), TextAt("/UI/GameScene/DefaultUISetUp/GarageNameBoard/Name"));
        // The workshop sign is a TextMesh3D in the world, so TextAt, which reads a Text component,
        // cannot be used for it.
        var sign = _bot.Find("/Garage/Workshop/GarageSign").GetComponent<TextMesh3D>()!;
        Assert.Equal((ArabicShaper.Shape(ArabicGarage), ""), (sign.Text, sign.Font));
        Assert.Equal("Season finished! Time to decorate.", TextAt("/UI/GameScene/DefaultUISetUp/FakeActivationButton/Label"));

        // Switch the interface to Arabic: every label follows at once, the typed name stays as typed.
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/GarageSettingsButton");
        _bot.Wait(1f);
        Assert.Equal("Settings", TextAt("/UI/Panels/Settings/SettingsHeader/Label"));
        _bot.TapUi("/UI/Panels/Settings/SettingsTab/Language/Switch");
        // No wait follows the tap: the saved language and the labels must already have changed
        // when it returns.
        Assert.Equal(1, PrefsStore.GetInt("Language"));
        Assert.Equal(ArabicShaper.Shape("الإعدادات"), TextAt("/UI/Panels/Settings/SettingsHeader/Label"));
        Assert.Equal(ArabicShaper.Shape("العربية"), TextAt("/UI/Panels/Settings/SettingsTab/Language/Switch/State"));
        Assert.Equal(ArabicShaper.Shape("تشغيل"), TextAt("/UI/Panels/Settings/SettingsTab/Sound/Switch/State"));
        Assert.Equal(ArabicShaper.Shape("انتهى الموسم! حان وقت تزيين الكراج."), TextAt("/UI/GameScene/DefaultUISetUp/FakeActivationButton/Label"));
        Assert.Equal(-1f, _bot.Find("/UI/GameScene/DefaultUISetUp/FakeActivationButton/Label").GetComponent<Text>()!.LineSpacing);
        Assert.Equal(ArabicGarage, PrefsStore.GetString("GarageName"));
        Assert.Equal(ArabicShaper.Shape(ArabicGarage), TextAt("/UI/GameScene/DefaultUISetUp/GarageNameBoard/Name"));
    }

    [Fact]
    public void Switching_the_language_redraws_every_text_that_listens()
    {
        _bot.Launch();
        _bot.TapUi("/UI/StartScene/PlayButton");
        // An active dialogue may still have an empty sentence, so the wait also asks for text
        // before the line is compared.
        _bot.WaitUntil(() => _bot.IsActive("/UI/Dialogue") && TextAt("/UI/Dialogue/Box/Sentence").Length > 0, 3, "the introduction");
        // Single fails the test if the scene holds more than one trigger. In the texts arrays,
        // index 0 is English and 1 Arabic, matching the saved Language value.
        var first = _bot.World.FindComponents<Wrenchwell.Game.Story.DialogTrigger>().Single().dialog[0].dialog[0];

        // The dialogue line and the interface texts.
        UIManager.Instance!.ChangeLanguage();
        Assert.Equal(1, PrefsStore.GetInt("Language"));
        Assert.Equal(ArabicShaper.Shape(first.sentence.texts![1]), TextAt("/UI/Dialogue/Box/Sentence"));
        Assert.Equal(ArabicShaper.Shape(first.name.texts![1]), TextAt("/UI/Dialogue/Box/NameTag/Name"));
        Assert.Equal((ArabicShaper.Shape("انقر للمتابعة"), -1f), (TextOf("/UI/Dialogue/Box/TapHint").Content, TextOf("/UI/Dialogue/Box/TapHint").LineSpacing));
        // ChangeLanguage is a toggle, so this second call restores English. The call in the search
        // switches to Arabic again, which lasts until the tutorial line has been checked once.
        UIManager.Instance.ChangeLanguage();
        Assert.Equal(first.sentence.texts![0], TextAt("/UI/Dialogue/Box/Sentence"));
        Assert.Equal(("Click to continue", 1f), (TextOf("/UI/Dialogue/Box/TapHint").Content, TextOf("/UI/Dialogue/Box/TapHint").LineSpacing));

        // The search's tool labels.
        _bot.PlayIntroductionUntilSearch();
        UIManager.Instance!.ChangeLanguage();
        var tools = Wrenchwell.Game.HiddenObjects.HiddenObjectsManager.Objects;
        Assert.NotEmpty(tools);
        foreach (var tool in tools)
        {
            var label = tool.CurrentHolder!.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            Assert.Equal(ArabicShaper.Shape(tool.textToBeSet.texts![1]), label.Content);
        }

        // The repair step's tutorial line, in each language, with its line spacing.
        foreach (var tool in tools.ToList())
        {
            // The loop walks a copy of the list, so a found tool leaving the original could not
            // break the enumeration.
            _bot.TapWorld(tool.SceneObject);
            _bot.Wait(1.3f);
        }
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/SearchResults"), 5, "the search's results");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/SearchResults/Continue");
        _bot.WaitUntil(() => Wrenchwell.Game.Steps.EventTracker.CurrentEvent != null, 10, "the first step");
        var step = Wrenchwell.Game.Steps.EventManager.Instance!.NextEvent!;
        // The component is fetched once and read again after the toggle, which shows that the same
        // label is redrawn in place.
        var line = TextOf("/UI/GameScene/TutorialHolder/Text");
        Assert.Equal((ArabicShaper.Shape(step.TutorialText.texts![1]), -1f), (line.Content, line.LineSpacing));
        UIManager.Instance.ChangeLanguage();
        Assert.Equal((step.TutorialText.texts![0], 1f), (line.Content, line.LineSpacing));
    }

    // A text by path, its object active or not.
    private Text TextOf(string path)
    {
        // Only the root goes through the bot's Find; the rest is walked child by child, taking the
        // first with each name. For "/UI/Dialogue/Box/TapHint" that is UI, then Dialogue, Box and
        // TapHint. A missing name makes First throw, which fails the test.
        var parts = path.Trim('/').Split('/');
        var t = _bot.Find("/" + parts[0]).Transform;
        foreach (var name in parts.Skip(1)) t = t.Children.First(c => c.Name == name);
        return t.SceneObject.GetComponent<Text>()!;
    }

    private string TextAt(string path) => _bot.Find(path).GetComponent<Text>()!.Content;
}
