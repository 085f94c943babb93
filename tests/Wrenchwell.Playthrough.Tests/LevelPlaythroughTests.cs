using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
using Wrenchwell.Playthrough.Tests.Bot;
using Wrenchwell.Services;
using Wrenchwell.Settings;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// A bot plays the first two levels of the real content from the start screen: consent, the introduction with the
/// naming panel, the tool search, the tap-to-move repair and the results, checking the saved progress and the
/// analytics events the game sends.
/// </summary>
public sealed class LevelPlaythroughTests : IDisposable
{
    private const string PlayerName = "Sam";
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPrefsStorage _prefs = new();
    private readonly RecordingServices _services = new() { ConsentRequired = true };
    private readonly GarageBot _bot;

    public LevelPlaythroughTests()
    {
        // A new world starts clean: the run's store and services are given to it, as the app does.
        _bot = new GarageBot(Morning, _prefs, _services);
    }

    public void Dispose() => _bot.Dispose();

    // A player who came back with a full tank after the first introductions: the saved progress the later jobs start from.
    private void SaveReturningPlayer(int level, int introductionsSeen, int stars, int? money)
    {
        _prefs.Set("NotFirstTime", PrefsValue.FromInt(1));
        _prefs.Set("Level", PrefsValue.FromInt(level));
        for (int intro = 1; intro <= introductionsSeen; intro++) _prefs.Set($"{intro}Intro", PrefsValue.FromInt(1));
        _prefs.Set("Stars", PrefsValue.FromInt(stars));
        if (money is { } coins) _prefs.Set("Money", PrefsValue.FromInt(coins));
        _prefs.Set("Fuel", PrefsValue.FromInt(5));
        _prefs.Set("PlayerName", PrefsValue.FromText(PlayerName));
    }

    [Fact]
    public void FirstVisitPlaysLevelOneAndGoesStraightOnToLevelTwo()
    {
        _bot.Launch();
        Assert.Equal(1, PrefsStore.GetInt("Level"));
        Assert.True(_bot.IsActive("/Garage/Dust"), "the first visit shows the dust cover");

        AcceptTerms();
        Assert.Contains("ads.optin", _services.Calls);
        Assert.False(PanZoom.Instance!.Enabled, "the start screen's camera stays put once the consent panel is closed");
        _bot.TapUi("/UI/StartScene/PlayButton");

        // Level 1: the introduction asks for the player's name, then clears the dust and shows the car.
        PlayIntroduction(expectNaming: true);
        Assert.Equal(PlayerName, PrefsStore.GetString("PlayerName"));
        Assert.Equal(1, PrefsStore.GetInt("1Intro"));
        Assert.False(_bot.IsActive("/Garage/Dust"), "the introduction cleared the dust");
        Assert.True(_bot.IsActive("/Garage/CarSpot/Car"), "the car is uncovered");

        // The chock is a decoy: no step of the flat tyre uses it.
        var found = Search(mistapDecoy: "/Garage/Tools/ChockTool");
        Assert.Equal(["CarJack", "CrossWrench", "PressureGauge", "WorkGloves"], found.Order());
        Assert.Equal("4", TextAt("/UI/Panels/SearchResults/Tools/Tally/Found"));
        Assert.Equal("100", TextAt("/UI/Panels/SearchResults/Penalty/Value"));
        Assert.Equal("300", TextAt("/UI/Panels/SearchResults/Score/Value"));
        Assert.Equal("35", TextAt("/UI/Panels/SearchResults/Coins/Value"));
        _bot.TapUi("/UI/Panels/SearchResults/Continue");

        Assert.Equal(EventManager.PlayingLevel() == 1 ? 10 : 8, Repair());
        Assert.Equal("11", TextAt("/UI/Panels/LevelResults/Count"));
        _bot.TapUi("/UI/Panels/LevelResults/Continue");

        Assert.Equal(2, PrefsStore.GetInt("Level"));
        Assert.Equal(11, PrefsStore.GetInt("Stars"));
        Assert.Equal(35, PrefsStore.GetInt("Money"));
        Assert.Contains("attribution.event Level_1_Finished af_event_start=Finished", _services.Calls);
        Assert.Contains("social.log Level_1_Finished", _services.Calls);
        Assert.Contains("ads.log Level_1_Finished", _services.Calls);

        // Level 2 starts at once, without fuel: its introduction, a search without mistakes, the repair.
        PlayIntroduction(expectNaming: false);
        Assert.Equal(1, PrefsStore.GetInt("2Intro"));
        Assert.Equal(1, FakePlayPressed);
        found = Search(mistapDecoy: null);
        Assert.Equal(["CoolantTool", "Flashlight", "Funnel", "SocketWrench", "Thermometer"], found.Order());
        Assert.Equal("50", TextAt("/UI/Panels/SearchResults/Coins/Value"));
        _bot.TapUi("/UI/Panels/SearchResults/Continue");
        Assert.Equal(EventManager.PlayingLevel() == 1 ? 10 : 8, Repair());
        _bot.TapUi("/UI/Panels/LevelResults/Continue");

        Assert.Equal(3, PrefsStore.GetInt("Level"));
        // The fern of the first decoration cost 3 of the 19 stars.
        Assert.Equal((16, 1, 1), (PrefsStore.GetInt("Stars"), PrefsStore.GetInt("PlantChoice"), Decorated));
        Assert.Equal(85, PrefsStore.GetInt("Money"));
        Assert.Equal(5, PrefsStore.GetInt("Fuel"));
        Assert.Contains("attribution.event Level_2_Finished af_event_start=Finished", _services.Calls);
        Assert.Single(_services.Matching("attribution.event Game_Loaded"));
        // The third job waits for the player at the garage view; the rating waits for the season's last job.
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view with the next job");
        Assert.False(GameManager.Instance!.Playing);
        Assert.False(_bot.IsActive("/UI/Panels/RateUs"), "no rating before the season's last job");
        Assert.Empty(_services.Matching("ads.interstitial"));
    }

    [Fact]
    public void ReturningAfterLevelOneStartsLevelTwoFromTheGarageWithFuel()
    {
        SaveReturningPlayer(level: 2, introductionsSeen: 1, stars: 11, money: 45);
        _bot.Launch();
        Assert.False(_bot.IsActive("/UI/Panels/Terms"), "consent is asked only on the first run");
        Assert.False(_bot.IsActive("/Garage/Dust"), "the dust cover belongs to the first visit");

        _bot.TapUi("/UI/StartScene/PlayButton");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        Assert.Equal(4, PrefsStore.GetInt("Fuel"));

        PlayIntroduction(expectNaming: false);
        Assert.Contains(PlayerName, LastSentence);
        // Started by the player, the job's stand-in control went on with the talk by itself.
        Assert.Equal(0, FakePlayPressed);
        Assert.False(_bot.IsActive("/UI/GameScene/FakePlayButton"));
        Search(mistapDecoy: null);
        _bot.TapUi("/UI/Panels/SearchResults/Continue");
        Assert.Equal(EventManager.PlayingLevel() == 1 ? 10 : 8, Repair());
        _bot.TapUi("/UI/Panels/LevelResults/Continue");

        Assert.Equal(3, PrefsStore.GetInt("Level"));
        Assert.Equal((16, 1, 1), (PrefsStore.GetInt("Stars"), PrefsStore.GetInt("PlantChoice"), Decorated));
        Assert.Equal(95, PrefsStore.GetInt("Money"));
        Assert.Equal(4, PrefsStore.GetInt("Fuel"));
        Assert.Contains("attribution.event Level_2_Finished af_event_start=Finished", _services.Calls);
        Assert.Empty(_services.Matching("attribution.event Game_Loaded"));
    }

    [Fact]
    public void AfterTheLastJobTheStartScreenSaysTheSeasonIsDoneAndReplaysAFinishedJob()
    {
        // A saved level past every job is brought down to one past the last, whatever the season's length.
        SaveReturningPlayer(level: 7, introductionsSeen: 3, stars: 22, money: 95);
        // The prize wheel was offered this morning, so leaving the replay's results only asks for the rating.
        _prefs.Set("FortuneWheelTime", PrefsValue.FromText(DateText.ToText(Morning)));
        _bot.Launch();
        int pastTheLast = EventManager.LastAuthoredLevel + 1;
        Assert.Equal(pastTheLast, PrefsStore.GetInt("Level"));
        Assert.True(_bot.IsActive("/UI/StartScene/SeasonDone"), "the start screen says the season is done");
        Assert.Equal((true, true, true), (ButtonAt("/UI/StartScene/SeasonDone/Job1"), ButtonAt("/UI/StartScene/SeasonDone/Job2"), ButtonAt("/UI/StartScene/SeasonDone/Job3")));

        _bot.TapUi("/UI/StartScene/SeasonDone/Job1");
        _bot.WaitUntil(() => HiddenObjectsManager.IsEnabled, 10, "the replayed search");
        Assert.Equal(4, PrefsStore.GetInt("Fuel"));
        Assert.Equal(1, EventManager.PlayingLevel());
        var found = Search(mistapDecoy: null);
        Assert.Equal(["CarJack", "CrossWrench", "PressureGauge", "WorkGloves"], found.Order());
        _bot.TapUi("/UI/Panels/SearchResults/Continue");
        Assert.Equal(EventManager.PlayingLevel() == 1 ? 10 : 8, Repair());
        _bot.TapUi("/UI/Panels/LevelResults/Continue");
        // Past the last job the rating is asked on leaving the results.
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/RateUs"), 2, "the rating question");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/RateUs/Later");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/FakeActivationButton"), 3, "the garage view");

        Assert.False(_bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), "no next job is offered");
        Assert.Equal(pastTheLast, PrefsStore.GetInt("Level"));
        Assert.Equal(4, PrefsStore.GetInt("Fuel"));
        Assert.Empty(_services.Matching("attribution.event Level_"));
        Assert.False(GameManager.Instance!.Playing);
    }

    [Theory]
    // Level 1 pays only the two taps (the jack, the nuts and the pump were let go, both bars first clicked far off
    // the green, the quiz answered wrong); level 2 only the two taps (the radiator clicked first, the coolant stopped
    // short, the quiz wrong), and its introduction's fern costs 3. No bonus either way. Level 1's search pays its
    // four tools, level 2's five.
    [InlineData(1, 2, 13, 10, 40)]
    [InlineData(2, 2, 10, 5, 50)]
    public void MistakesInTheRepairCostTheirStarsAndTheBonus(int level, int paid, int stars, int offered, int money)
    {
        SaveReturningPlayer(level: level, introductionsSeen: 1, stars: 11, money: null);
        _bot.Launch();
        _bot.TapUi("/UI/StartScene/PlayButton");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        if (level == 2) PlayIntroduction(expectNaming: false);
        _bot.WaitUntil(() =>
        {
            if (HiddenObjectsManager.IsEnabled) return true;
            if (_bot.IsActive("/UI/Dialogue")) { _bot.TapUi("/UI/Dialogue"); _bot.Wait(0.2f); }
            return false;
        }, 60, "the search to begin");
        Search(mistapDecoy: null);
        _bot.TapUi("/UI/Panels/SearchResults/Continue");

        Repair(mistakes: true);
        Assert.Equal((paid, offered), LastStars);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAt("/UI/Panels/LevelResults/Count"));
        _bot.TapUi("/UI/Panels/LevelResults/Continue");

        Assert.Equal(level + 1, PrefsStore.GetInt("Level"));
        Assert.Equal(stars, PrefsStore.GetInt("Stars"));
        Assert.Equal(money, PrefsStore.GetInt("Money"));
        Assert.Equal(4, PrefsStore.GetInt("Fuel"));
    }

    [Fact]
    public void DecliningTheTermsPlaysLevelOneWithNothingRecordedAndTheNextStartAsksAgain()
    {
        string dataDir = Directory.CreateTempSubdirectory("wrenchwell-decline-").FullName;
        try
        {
            var clock = new ManualWallClock(Morning);
            DesktopServices.Install(new AppSettings(), dataDir, clock, new NoCards());
            _bot.Launch();
            _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/Terms"), 2, "the consent panel");
            _bot.Wait(1f);
            _bot.TapUi("/UI/Panels/Terms/Decline");
            _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/Terms"), 2, "the consent panel to close");
            _bot.TapUi("/UI/StartScene/PlayButton");

            PlayIntroduction(expectNaming: true);
            Search(mistapDecoy: null);
            _bot.TapUi("/UI/Panels/SearchResults/Continue");
            Assert.Equal(10, Repair());
            _bot.TapUi("/UI/Panels/LevelResults/Continue");

            Assert.Equal(2, PrefsStore.GetInt("Level"));
            Assert.Empty(Directory.GetFiles(dataDir));
            var asked = new List<string>();
            var next = DesktopServices.Install(new AppSettings(), dataDir, clock, new NoCards());
            next.Ads.RequestConsent(() => asked.Add("required"), () => asked.Add("not required"));
            Assert.Equal(["required"], asked);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void AfterAFinishedJobTheBotDecoratesWithStarsAndCoinsAndVisitsTheOffice()
    {
        SaveReturningPlayer(level: 2, introductionsSeen: 1, stars: 11, money: 45);
        // The office was fitted out before; its desk, sofa and shelf are still plain.
        _prefs.Set("OfficeChoice", PrefsValue.FromInt(1));
        _prefs.Set("Office1", PrefsValue.FromInt(1));
        _bot.Launch();
        _bot.TapUi("/UI/StartScene/PlayButton");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        Assert.False(_bot.IsActive("/Garage/Shop/WallPaint/Sign"), "no sign before the second job's introduction");
        _bot.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        PlayIntroduction(expectNaming: false);
        Search(mistapDecoy: null);
        _bot.TapUi("/UI/Panels/SearchResults/Continue");
        Assert.Equal(8, Repair());
        _bot.TapUi("/UI/Panels/LevelResults/Continue");
        _bot.WaitUntil(() => _bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view with the next job");
        _bot.Wait(1.5f);
        Assert.Equal((3, 16, 95), (PrefsStore.GetInt("Level"), PrefsStore.GetInt("Stars"), PrefsStore.GetInt("Money")));

        Assert.True(_bot.IsActive("/Garage/Shop/Plant/Looks/Fern"), "the fern of the first decoration stands by the door");
        // A star item: the teal wall paint for 5 stars.
        Buy("WallPaint", "/Garage/Shop/WallPaint", choice: 2);
        Assert.Equal((11, 2, 1), (PrefsStore.GetInt("Stars"), PrefsStore.GetInt("WallPaintChoice"), PrefsStore.GetInt("WallPaint2")));
        Assert.True(_bot.IsActive("/Garage/Shop/WallPaint/Looks/Teal"), "the walls are teal");
        // A coin item: the red tool chest for 15 coins.
        Buy("Workbench", "/Garage/Shop/Workbench", choice: 1);
        Assert.Equal((80, 1, 1), (PrefsStore.GetInt("Money"), PrefsStore.GetInt("WorkbenchChoice"), PrefsStore.GetInt("Workbench1")));
        Assert.True(_bot.IsActive("/Garage/Shop/Workbench/Looks/RedToolChest"), "the tool chest stands by the wall");
        Assert.False(_bot.IsActive("/Garage/Shop/Workbench/Sign"), "a decorated item's sign shows only in customization mode");

        // Into the office and out again.
        var camera = Camera.Main!;
        var home = camera.Transform.Position;
        Assert.False(_bot.IsActive("/Garage/Shop/Desk/Sign"), "the desk is offered only inside the office");
        _bot.TapWorld(_bot.Find("/Garage/Shop/Office/Sign"));
        _bot.WaitUntil(() => _bot.IsActive("/UI/Shop/LeaveOffice"), 2, "the office's leave control");
        _bot.Wait(0.2f);
        Assert.Equal(_bot.Find("/Garage/Shop/Office").GetComponent<Wrenchwell.Game.Customization.Customizable>()!.CameraPosition, camera.Transform.Position);
        Assert.Equal((true, true, true), (_bot.IsActive("/Garage/Shop/Desk/Sign"), _bot.IsActive("/Garage/Shop/Sofa/Sign"), _bot.IsActive("/Garage/Shop/Shelf/Sign")));
        Assert.False(_bot.IsActive("/Garage/Shop/Office/Sign"), "the office's own sign hides inside it");
        Assert.False(_bot.IsActive("/UI/GameScene/DefaultUISetUp"), "the garage view's controls wait outside");
        _bot.TapUi("/UI/Shop/LeaveOffice");
        _bot.Wait(1.2f);
        Assert.Equal(home, camera.Transform.Position);
        Assert.Equal((false, false, true), (_bot.IsActive("/UI/Shop/LeaveOffice"), _bot.IsActive("/Garage/Shop/Desk/Sign"), _bot.IsActive("/Garage/Shop/Office/Sign")));
        Assert.True(_bot.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), "the garage view is back, with the next job");
        Assert.False(UIManager.InMenuMode);
        Assert.True(PanZoom.Instance!.Enabled, "the player may pan and zoom again");
        Assert.Equal((11, 80, 0), (PrefsStore.GetInt("Stars"), PrefsStore.GetInt("Money"), PrefsStore.GetInt("DeskChoice")));
    }

    // From the garage view: the item's sign, one look, confirm, and the flight home.
    private void Buy(string item, string path, int choice)
    {
        _bot.TapWorld(_bot.Find(path + "/Sign"));
        _bot.WaitUntil(() => _bot.IsActive($"/UI/Shop/{item}Panel"), 2, $"the {item} panel");
        _bot.TapUi($"/UI/Shop/{item}Panel/Choice ({choice})");
        _bot.Wait(0.3f);
        _bot.TapUi($"/UI/Shop/{item}Panel/Confirm");
        _bot.Wait(1.3f);
        Assert.False(_bot.IsActive($"/UI/Shop/{item}Panel"), $"the {item} panel closed");
        Assert.True(_bot.IsActive("/UI/GameScene/DefaultUISetUp"), "the garage view's controls are back");
    }

    private bool ButtonAt(string path) => _bot.Find(path).GetComponent<Button>()!.Interactable;

    private string LastSentence { get; set; } = "";

    // Decorations bought in the second job's introduction.
    private int Decorated { get; set; }

    // Presses on the second job's stand-in next-job control.
    private int FakePlayPressed { get; set; }

    private string TextAt(string path) => _bot.Find(path).GetComponent<Text>()!.Content;

    private void AcceptTerms()
    {
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/Terms"), 2, "the consent panel");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/Terms/Accept");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/Terms"), 2, "the consent panel to close");
    }

    // Taps through the introduction until the search has begun: names the player when asked, and on the first visit
    // zooms in with the mouse wheel, clicks the dust away on the tap bar and clicks the glowing blanket off the car.
    private void PlayIntroduction(bool expectNaming)
    {
        bool named = false, zoomed = false, lifted = false;
        int dustClicks = 0;
        var scene = new System.Numerics.Vector2(700f, 640f);
        _bot.WaitUntil(() => _bot.IsActive("/UI/Dialogue"), 3, "the introduction");
        _bot.WaitUntil(() =>
        {
            if (HiddenObjectsManager.IsEnabled) return true;
            if (_bot.World.Find("/Garage/Dust/PinchTutorial")?.GetComponent<PinchScreen>() is { CanZoom: true })
            {
                _bot.Host.ScrollWheel(1f);
                _bot.Host.Step();
                zoomed = true;
            }
            else if (_bot.World.Find("/UI/TapBar")?.GetComponent<TapBar>() is { Active: true })
            {
                _bot.Host.Tap(scene);
                _bot.Host.Step();
                dustClicks++;
            }
            else if (_bot.IsActive("/Garage/Dust/Blanket/Glow"))
            {
                _bot.Wait(0.5f);
                _bot.Host.Tap(scene);
                lifted = true;
            }
            else if (_bot.IsActive("/UI/Panels/PlayerNaming"))
            {
                _bot.Wait(1f);
                _bot.TapUi("/UI/Panels/PlayerNaming/Field");
                _bot.Host.TypeText(PlayerName);
                _bot.TapUi("/UI/Panels/PlayerNaming/Confirm");
                named = true;
            }
            else if (CustomizationManager.Instance is { StoryEnabled: true, IsCustomizing: false } && _bot.IsActive("/Garage/Shop/Plant/Sign"))
            {
                // The first decoration: a fern for 3 stars.
                _bot.TapWorld(_bot.Find("/Garage/Shop/Plant/Sign"));
                _bot.WaitUntil(() => _bot.IsActive("/UI/Shop/PlantPanel"), 2, "the plant's panel");
                _bot.TapUi("/UI/Shop/PlantPanel/Choice (1)");
                _bot.TapUi("/UI/Shop/PlantPanel/Confirm");
                _bot.Wait(1.3f);
                Decorated++;
            }
            else if (_bot.IsActive("/UI/GameScene/FakePlayButton"))
            {
                // The stand-in next-job control waits for its press only when the job began by itself.
                _bot.TapUi("/UI/GameScene/FakePlayButton");
                FakePlayPressed++;
                Assert.False(_bot.IsActive("/UI/GameScene/FakePlayButton"), "the stand-in next-job control hides once pressed");
            }
            else if (_bot.IsActive("/UI/Dialogue"))
            {
                LastSentence = TextAt("/UI/Dialogue/Box/Sentence");
                _bot.TapUi("/UI/Dialogue");
                _bot.Wait(0.2f);
            }
            return false;
        }, 60, "the search to begin");
        Assert.Equal((expectNaming, expectNaming, expectNaming ? TapBar.Taps : 0, expectNaming), (named, zoomed, dustClicks, lifted));
    }

    // Finds every tool of the level (one mistap on a decoy after the first find when asked), up to the results.
    private List<string> Search(string? mistapDecoy)
    {
        var tools = HiddenObjectsManager.Objects.ToList();
        Assert.NotEmpty(tools);
        var names = new List<string>();
        foreach (var tool in tools)
        {
            _bot.TapWorld(tool.SceneObject);
            names.Add(tool.SceneObject.Name);
            _bot.Wait(1.3f);
            if (mistapDecoy != null && names.Count == 1)
            {
                _bot.TapWorld(_bot.Find(mistapDecoy));
                _bot.Wait(0.5f);
            }
        }
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/SearchResults"), 5, "the search's results");
        _bot.Wait(1f);
        return names;
    }

    private static readonly string[] LevelOneSteps =
        ["JackUp", "RotateInDirection", "TapToMove", "TapToMove", "Bar", "Bar", "FillAir", "ReadTirePressure", "Information", "MultipleChoice"];

    private static readonly string[] LevelTwoSteps =
        ["TapToMove", "FocusOn", "LocateObject", "TapToMove", "FillCoolant", "Automatic", "Information", "MultipleChoice"];

    // Plays every step through the pointer as soon as it is the player's turn; returns how many steps were played.
    // Played well, every star a step offers is paid.
    private int Repair(bool mistakes = false)
    {
        var played = _bot.NewPlayer(mistakes).PlayUntilResults();
        _bot.Wait(2f);
        Assert.Equal(EventManager.PlayingLevel() == 1 ? LevelOneSteps : LevelTwoSteps, played.Steps);
        LastStars = (played.StarsPaid, played.StarsOffered);
        if (!mistakes) Assert.Equal(played.StarsOffered, played.StarsPaid);
        return played.Steps.Count;
    }

    private (int Paid, int Offered) LastStars { get; set; }
    private sealed class NoCards : ISponsorCardPresenter
    {
        public bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended) => false;
    }
}
