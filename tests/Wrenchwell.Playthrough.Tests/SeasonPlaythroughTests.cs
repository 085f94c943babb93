using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Steps;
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

    // Played well: every star, the bonus of 3, and level 2's introduction buys the cheapest look on show (the 3-star rally poster, first of the 3-star looks).
    private static readonly LevelRow[] Well =
    [
        new(1, 8, 8, Keys(level: 2, stars: 11, money: 50, fuel: 5, ("1Intro", 1))),
        new(2, 5, 5, Keys(level: 3, stars: 16, money: 100, fuel: 5, ("2Intro", 1), ("PostersChoice", 1), ("PlantChoice", 0))),
    ];

    // With mistakes on the odd steps and one mistap in each search: no bonus, 5 coins less per search.
    private static readonly LevelRow[] WithMistakes =
    [
        new(1, 5, 9, Keys(level: 2, stars: 5, money: 45, fuel: 5, ("1Intro", 1))),
        new(2, 4, 5, Keys(level: 3, stars: 6, money: 90, fuel: 5, ("2Intro", 1), ("PostersChoice", 1), ("PlantChoice", 0))),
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
            var played = player.PlayLevel();
            Assert.Equal((row.Level, row.Paid, row.Offered), (played.Level, played.StarsPaid, played.StarsOffered));
            Assert.Equal(mistakes == AutoplayMistakes.None ? 3 : 0, played.Bonus);
            Assert.Equal(Listed(row.Saved), Listed(row.Saved.ToDictionary(k => k.Key, k => PrefsStore.GetInt(k.Key))));
        }
        Assert.Empty(player.PlaySeason());
        Assert.True(player.SeasonOver, "the garage is idle after the last job");
        Assert.Equal(rows.Length, player.Levels.Count);
    }

    private static string Listed(IReadOnlyDictionary<string, int> keys) => string.Join(", ", keys.Select(k => $"{k.Key}={k.Value}"));

    private static Dictionary<string, int> Keys(int level, int stars, int money, int fuel, params (string Key, int Value)[] more)
    {
        var keys = new Dictionary<string, int> { ["Level"] = level, ["Stars"] = stars, ["Money"] = money, ["Fuel"] = fuel };
        foreach (var (key, value) in more) keys[key] = value;
        return keys;
    }
}
