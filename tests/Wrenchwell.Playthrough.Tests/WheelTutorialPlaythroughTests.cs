using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Wheel;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// The prize wheel's first day at level 4: once it closes, the garage shows its tutorial state, which points at the
/// fuel (or says it is unlimited) and names the one control to press; that control starts level 4, whose
/// introduction opens on the wheel and the new decorate control.
/// </summary>
public sealed class WheelTutorialPlaythroughTests : IDisposable
{
    private const string State = "/UI/GameScene/TutorialFakeUI";
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPrefsStorage _prefs = new();
    private readonly GarageBot _bot;

    public WheelTutorialPlaythroughTests()
    {
        _bot = new GarageBot(Morning, _prefs, new RecordingServices());
    }

    public void Dispose() => _bot.Dispose();

    // The unlimited-fuel flag, the bubble shown, whether the tag points at the fuel counter, and the fuel before and
    // after the job starts (with ordinary fuel the tank has gained a unit while the player was away; it spends one).
    public static TheoryData<int, string, bool, int, int> Tanks => new()
    {
        { 0, "HolderTutorial1", true, 5, 4 },
        { 1, "HolderTutorial2", false, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Tanks))]
    public void Closing_the_wheel_at_level_four_leaves_a_state_whose_one_control_starts_the_job(int pack, string bubble, bool tag, int before, int after)
    {
        _prefs.Set("NotFirstTime", PrefsValue.FromInt(1));
        _prefs.Set("Level", PrefsValue.FromInt(4));
        for (int intro = 1; intro <= 3; intro++) _prefs.Set($"{intro}Intro", PrefsValue.FromInt(1));
        _prefs.Set("Stars", PrefsValue.FromInt(25));
        _prefs.Set("Money", PrefsValue.FromInt(138));
        _prefs.Set("Fuel", PrefsValue.FromInt(4));
        _prefs.Set("PlayerName", PrefsValue.FromText("Sam"));
        _prefs.Set("PurchasedPack", PrefsValue.FromInt(pack));
        _prefs.Set("FortuneWheelTime", PrefsValue.FromText(DateText.ToText(Morning.AddDays(-2))));
        _bot.Launch();

        Assert.True(_bot.IsActive("/UI/Panels/PrizeWheel"), "a day on, the wheel is offered");
        // This draw wins 5 coins, so the tank is left as it was.
        _bot.Find("/UI/Panels/PrizeWheel/Wheel").GetComponent<WheelOfFortune>()!.Random = new Random(7);
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/PrizeWheel/Spin");
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/PrizeWheel/Close"), 30, "the end of the spin");
        _bot.TapUi("/UI/Panels/PrizeWheel/Close");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/PrizeWheel"), 2, "the wheel to close");
        _bot.TapUi("/UI/StartScene/PlayButton");
        _bot.WaitUntil(() => _bot.IsActive(State + "/Start"), 3, "the garage in its tutorial state");
        _bot.Wait(0.5f);

        Assert.Equal(SetType.Tutorial, UIManager.Instance!.LastSetType);
        Assert.Equal((true, tag, false), (_bot.IsActive($"{State}/{bubble}"), _bot.IsActive(State + "/FuelCounter"), _bot.IsActive("/UI/GameScene/DefaultUISetUp")));
        Assert.Contains("Click Next job to meet your next customer!", TextAt($"{State}/{bubble}/Text"));
        Assert.Equal("Next job", TextAt(State + "/Start/Label"));

        Assert.Equal((before, 143), (PrefsStore.GetInt("Fuel"), PrefsStore.GetInt("Money")));
        _bot.TapUi(State + "/Start");
        _bot.WaitUntil(() => _bot.IsActive("/UI/Dialogue/Box") && TextAt("/UI/Dialogue/Box/Sentence").Length > 0, 3, "level 4's introduction");

        Assert.False(_bot.IsActive(State), "the tutorial state has gone");
        Assert.Equal(after, PrefsStore.GetInt("Fuel"));
        Assert.Equal(("Uncle Haddad", "Did the prize wheel bring you luck, Sam? It comes back once a day. After this job, try the new Decorate button: coins and stars buy a finer garage!"),
            (TextAt("/UI/Dialogue/Box/NameTag/Name"), TextAt("/UI/Dialogue/Box/Sentence")));
    }

    private string TextAt(string path) => _bot.Find(path).GetComponent<Text>()!.Content;
}
