using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Wheel;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// The shared bot plays the whole season from a first start, headless through the scripted pointer: every authored
/// job in order, once playing well and once with mistakes, and after each job the saved progress is what the job's
/// row says.
/// </summary>
public sealed class SeasonPlaythroughTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPrefsStorage _prefs = new();
    private readonly GarageBot _bot;

    public SeasonPlaythroughTests()
    {
        _bot = new GarageBot(Morning, _prefs, new RecordingServices { ConsentRequired = true });
    }

    public void Dispose() => _bot.Dispose();

    /// <summary>
    /// One finished job: the stars its repair paid and offered (the bonus not counted), and the saved keys right
    /// after its results were left. Each level's row lists its own introduction key and what its story bought.
    /// </summary>
    public sealed record LevelRow(int Level, int Paid, int Offered, IReadOnlyDictionary<string, int> Saved);

    // Played well: every star, the bonus of 3, and level 2's introduction buys the cheapest look on show (the 3-star rally poster, first of the 3-star looks),
    // level 3's the cheapest coin look on show (the 12-coin racing stripes); level 3 is started from the garage with a can of fuel,
    // level 4 from the state the prize wheel leaves at level 4, after the wheel's fixed draw paid 5 coins.
    // Level 5 names the garage and fits out the office with its 30-coin cosy look.
    // Level 6 is the season's last job: the saved level stops one past it.
    private static readonly LevelRow[] Well =
    [
        new(1, 8, 8, Keys(level: 2, stars: 11, money: 40, fuel: 5, ("1Intro", 1))),
        new(2, 5, 5, Keys(level: 3, stars: 16, money: 90, fuel: 5, ("2Intro", 1), ("PostersChoice", 1), ("PlantChoice", 0))),
        new(3, 6, 6, Keys(level: 4, stars: 25, money: 128, fuel: 4, ("3Intro", 1), ("DecalsChoice", 1), ("WorkbenchChoice", 0))),
        new(4, 7, 7, Keys(level: 5, stars: 35, money: 173, fuel: 3, ("4Intro", 1))),
        new(5, 6, 6, Keys(level: 6, stars: 44, money: 193, fuel: 2, ("5Intro", 1), ("OfficeChoice", 1), ("Office1", 1))),
        new(6, 4, 4, Keys(level: 7, stars: 51, money: 243, fuel: 1, ("6Intro", 1))),
    ];

    // With mistakes on the odd steps and one mistap in each search: no bonus, 5 coins less per search.
    private static readonly LevelRow[] WithMistakes =
    [
        new(1, 5, 9, Keys(level: 2, stars: 5, money: 35, fuel: 5, ("1Intro", 1))),
        new(2, 4, 5, Keys(level: 3, stars: 6, money: 80, fuel: 5, ("2Intro", 1), ("PostersChoice", 1), ("PlantChoice", 0))),
        new(3, 4, 6, Keys(level: 4, stars: 10, money: 113, fuel: 4, ("3Intro", 1), ("DecalsChoice", 1), ("WorkbenchChoice", 0))),
        new(4, 5, 7, Keys(level: 5, stars: 15, money: 153, fuel: 3, ("4Intro", 1))),
        new(5, 3, 6, Keys(level: 6, stars: 18, money: 168, fuel: 2, ("5Intro", 1), ("OfficeChoice", 1), ("Office1", 1))),
        new(6, 3, 4, Keys(level: 7, stars: 21, money: 213, fuel: 1, ("6Intro", 1))),
    ];

    public static TheoryData<AutoplayMistakes> Ways => new() { AutoplayMistakes.None, AutoplayMistakes.OddSteps };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_bot_plays_every_authored_job_in_order_and_the_saved_progress_matches_each_row(AutoplayMistakes mistakes)
    {
        var rows = mistakes == AutoplayMistakes.None ? Well : WithMistakes;
        _bot.Launch();
        Assert.Equal(Enumerable.Range(1, EventManager.LastAuthoredLevel), rows.Select(r => r.Level));
        var player = new AutoplayBot(_bot.World, _bot.Host.Input, () => _bot.Host.Step()) { Mistakes = mistakes };

        foreach (var row in rows)
        {
            // The prize wheel first turns on leaving level 3's results: a fixed draw keeps the later rows' coins and fuel exact.
            foreach (var wheel in _bot.World.FindComponents<WheelOfFortune>(includeInactive: true)) wheel.Random = new Random(7);
            var played = player.PlayLevel();
            Assert.Equal((row.Level, row.Paid, row.Offered), (played.Level, played.StarsPaid, played.StarsOffered));
            Assert.Equal(mistakes == AutoplayMistakes.None ? 3 : 0, played.Bonus);
            Assert.Equal(mistakes != AutoplayMistakes.None, played.StarsPaid < played.StarsOffered);
            Assert.Equal(Listed(row.Saved), Listed(row.Saved.ToDictionary(k => k.Key, k => PrefsStore.GetInt(k.Key))));
        }
        Assert.Empty(player.PlaySeason());
        Assert.True(player.SeasonOver, "the garage is idle after the last job");
        Assert.Equal(rows.Length, player.Levels.Count);
    }

    [Fact]
    public void From_a_saved_second_job_the_bot_starts_it_from_the_garage_and_plays_on_to_the_seasons_end()
    {
        _prefs.Set("NotFirstTime", PrefsValue.FromInt(1));
        _prefs.Set("Level", PrefsValue.FromInt(2));
        _prefs.Set("1Intro", PrefsValue.FromInt(1));
        _prefs.Set("Stars", PrefsValue.FromInt(11));
        _prefs.Set("Money", PrefsValue.FromInt(40));
        _prefs.Set("Fuel", PrefsValue.FromInt(5));
        _prefs.Set("PlayerName", PrefsValue.FromText("Sam"));
        _bot.Launch();
        // A picture of the results is taken once the panel has opened to its full size.
        var resultsOpen = new List<bool>();
        var player = new AutoplayBot(_bot.World, _bot.Host.Input, () => _bot.Host.Step())
        {
            OnMoment = m =>
            {
                if (m.Kind != AutoplayMomentKind.Results) return;
                var panel = _bot.World.Find("/UI/Panels/LevelResults")?.GetComponent<PanelAnimator>();
                resultsOpen.Add(panel?.rect is { } r && r.SizeDelta == panel.StartSize && r.SizeDelta != System.Numerics.Vector2.Zero);
            },
        };

        var second = player.PlayLevel();

        // Started from the garage's next-job control, it took one fuel; otherwise the row of a whole season's level 2.
        Assert.Equal((2, 5, 5), (second.Level, second.StarsPaid, second.StarsOffered));
        Assert.Equal(Listed(Keys(level: 3, stars: 16, money: 90, fuel: 4, ("2Intro", 1), ("PostersChoice", 1))),
            Listed(new[] { "Level", "Stars", "Money", "Fuel", "2Intro", "PostersChoice" }.ToDictionary(k => k, k => PrefsStore.GetInt(k))));
        Assert.Equal(Enumerable.Range(3, EventManager.LastAuthoredLevel - 2), player.PlaySeason().Select(l => l.Level));
        Assert.True(player.SeasonOver);
        Assert.Equal(Enumerable.Repeat(true, EventManager.LastAuthoredLevel - 1), resultsOpen);
    }

    [Fact]
    public void A_step_that_cannot_be_played_stops_the_bot_naming_the_level_the_step_and_its_tutorial_line()
    {
        _bot.Launch();
        // The spare wheel loses its collider as its turn comes: nothing can click it any more.
        var player = new AutoplayBot(_bot.World, _bot.Host.Input, () => _bot.Host.Step())
        {
            BeforeStep = step =>
            {
                if (step.index != 3) return;
                SceneObject.Destroy(step.SceneObject.GetComponent<Collider>());
                _bot.Host.Step();
            },
        };

        var stuck = Assert.Throws<AutoplayStuckException>(() => player.PlaySeason());

        Assert.StartsWith("Autoplay is stuck in level 1, step 3 (TapToMove), tutorial line \"Click the spare wheel to fit it on the hub.\": "
            + "it waited in vain for 'Garage/Levels/Level1/SpareWheel' to be tappable (on the screen, uncovered, its collider on) (frame ", stuck.Message);
        Assert.Empty(player.Levels);
        Assert.Equal(1, PrefsStore.GetInt("Level"));
    }

    private static string Listed(IReadOnlyDictionary<string, int> keys) => string.Join(", ", keys.Select(k => $"{k.Key}={k.Value}"));

    private static Dictionary<string, int> Keys(int level, int stars, int money, int fuel, params (string Key, int Value)[] more)
    {
        var keys = new Dictionary<string, int> { ["Level"] = level, ["Stars"] = stars, ["Money"] = money, ["Fuel"] = fuel };
        foreach (var (key, value) in more) keys[key] = value;
        return keys;
    }
}
