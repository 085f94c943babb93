/*
 * Drives the start, replay and results calls of the game around the last level that has steps, and
 * checks the saved level, fuel, earnings and the season note. StartAt builds the garage and then
 * saves the level from which a test begins. AuthoredLevels has to be set before the garage is
 * built: the constructor sets 2, and the tests that need another number replace it first. The last
 * test checks how EventManager.LastAuthoredLevel is worked out from scene steps and records
 * together.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fixtures;

namespace Wrenchwell.Game.Tests.Steps;

/// <summary>The level road ends where the repair content ends: a level without steps is never started.</summary>
public sealed class LevelBoundTests : StepsFixture
{
    private static readonly StringLocalized SeasonFinished = new("Every job is done for now", "أنجزت كل المهام الآن");

    public LevelBoundTests()
    {
        AuthoredLevels = 2;
    }

    private void StartAt(int level)
    {
        StartGarage();
        Gm.SeasonFinished = SeasonFinished;
        // Saved after the garage is built, so the start calls have to go by the level stored when
        // they are made.
        PrefsStore.SetInt(PrefsKeys.Level, level);
    }

    /// <summary>
    /// Fuel begins at 5. A start that is turned away leaves 5, and one that costs fuel leaves 4. A
    /// valid replay sets the restart flag but is not yet playing at the time of the check.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int, bool> Starts => new()
    {
        // how, saved level → playing, replaying, fuel after, the season note shown
        { "next job", 3, false, false, 5, true },
        { "start without fuel", 3, false, false, 5, true },
        { "replay 3", 3, false, false, 5, true },
        { "replay 3", 7, false, false, 5, true },
        { "next job", 2, true, false, 4, false },
        { "replay 2", 3, false, true, 4, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_level_without_steps_is_never_started_and_the_player_is_told_the_season_is_done(
        string how, int saved, bool playing, bool replaying, int fuel, bool note)
    {
        StartAt(saved);

        switch (how)
        {
            case "next job": Gm.StartLevel(true); break;
            case "start without fuel": Gm.StartLevel(false); break;
            // The number after "replay " is the level to replay, so "replay 3" calls
            // ReplayLevel(3).
            default: Gm.ReplayLevel(int.Parse(how["replay ".Length..], System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        Host.Step();

        Assert.Equal(playing, Gm.Playing);
        Assert.Equal(replaying, GameManager.Restarted);
        Assert.Equal(fuel, Stored(PrefsKeys.Fuel));
        Assert.Equal(saved, Stored(PrefsKeys.Level));
        Assert.Equal(note ? ["Every job is done for now"] : [], Notes());
    }

    [Fact]
    public void Pressing_next_job_past_the_last_level_earns_nothing_and_the_level_stays_one_past_it()
    {
        StartAt(3);

        // A press that did start a level would be played to its end here, raising the saved level
        // and paying out. The unchanged totals therefore prove that none of the four presses
        // started one.
        for (int i = 0; i < 4; i++)
        {
            Gm.StartLevel(true);
            if (!Gm.Playing) continue;
            Gm.EnableFixCar();
            Seq.StopCelebration();
        }

        Assert.Equal((3, 0, 0, 5), (Stored(PrefsKeys.Level), Stored(PrefsKeys.Stars), Stored(PrefsKeys.Money), Stored(PrefsKeys.Fuel)));
    }

    /// <summary>
    /// The badge shows the smaller of the next level and the last authored one: finishing 1 of 2
    /// shows 2, and finishing 6 of 6 stays at 6.
    /// </summary>
    [Theory]
    // levels with steps, level finished → rating asked, playing on, the next level started without fuel, the badge
    [InlineData(2, 1, false, true, true, "2")]
    [InlineData(1, 1, true, false, false, "1")]
    [InlineData(2, 2, true, false, false, "2")]
    [InlineData(6, 6, true, false, false, "6")]
    public void Leaving_the_last_level_s_results_asks_for_a_rating_and_starts_nothing(
        int authored, int finished, bool rating, bool playing, bool startedOn, string badge)
    {
        AuthoredLevels = authored;
        StartAt(finished);
        Focus(0, level: finished);
        Gm.StartLevel(false);
        // Ends the level directly, so its step need not be played.
        Seq.OnFinishedAllEvents();

        Seq.StopCelebration();

        Assert.Equal(finished + 1, Stored(PrefsKeys.Level));
        Assert.Equal(rating, Ui.RateUsPanel!.ActiveSelf);
        Assert.Equal(playing, Gm.Playing);
        Assert.Equal(startedOn, Seq.StartedLevelWithoutFuel);
        // Past the last job the badge keeps showing the last level: there is no job one past it.
        Assert.Equal(badge, Gm.LevelText!.Content);
    }

    /// <summary>
    /// Counting starts at 1 and stops at the first missing number: 1, 2, 4 gives 2, and 2, 3 gives
    /// 0. Repeated levels count once, and both sources are merged, so 1 with 2, 3 gives 3.
    /// </summary>
    public static TheoryData<int[], int[], int> Roads => new()
    {
        // levels of the scene's steps, levels of records registered in code → the last level of the road
        { [], [], 0 },
        { [1, 2], [], 2 },
        { [1, 1, 2, 3], [], 3 },
        { [1, 2, 4], [], 2 },
        { [2, 3], [], 0 },
        { [1], [2, 3], 3 },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_road_runs_from_level_1_through_every_level_with_steps_up_to_the_first_gap(int[] steps, int[] records, int last)
    {
        // With none set up by the fixture, the steps and records added below are what decides the
        // result.
        AuthoredLevels = 0;
        StartGarage();
        foreach (int level in steps) new SceneObject("Step").AddComponent<TapToMove>().level = level;
        foreach (int level in records) Focus(0, level: level);

        Assert.Equal(last, EventManager.LastAuthoredLevel);
    }
}
