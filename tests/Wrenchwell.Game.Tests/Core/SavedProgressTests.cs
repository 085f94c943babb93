/*
 * Checks the repair of saved level and fuel values that happens while the garage loads. Each case
 * stores one raw value, loads the garage, then compares the stored value and the full list of
 * logged warnings. With two authored levels the valid levels run from 1 to 3, and fuel runs from 0
 * to 5. The last test covers a game without authored levels, where the upper level limit does not
 * apply.
 */
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fixtures;

namespace Wrenchwell.Game.Tests.Core;

/// <summary>Saved values that make no sense are set right when the garage opens, and the log says so.</summary>
public sealed class SavedProgressTests : GameFixture
{
    /// <summary>
    /// Columns are key, stored value, value after loading and warnings in order. A value can be
    /// repaired twice: the text " 9 " first becomes the integer 9 and then, being above 3, the
    /// integer 3, with one warning for each step.
    /// </summary>
    public static TheoryData<string, PrefsValue, PrefsValue, string[]> Cases => new()
    {
        { PrefsKeys.Level, PrefsValue.FromInt(1), PrefsValue.FromInt(1), [] },
        { PrefsKeys.Level, PrefsValue.FromInt(3), PrefsValue.FromInt(3), [] }, // One past the last: the season is done.
        { PrefsKeys.Level, PrefsValue.FromInt(0), PrefsValue.FromInt(1), ["Saved \"Level\" was 0, below the first level; it is set to 1."] },
        { PrefsKeys.Level, PrefsValue.FromInt(-7), PrefsValue.FromInt(1), ["Saved \"Level\" was -7, below the first level; it is set to 1."] },
        { PrefsKeys.Level, PrefsValue.FromInt(4), PrefsValue.FromInt(3), ["Saved \"Level\" was 4, more than one past the last level (2); it is set to 3."] },
        { PrefsKeys.Level, PrefsValue.FromText("2"), PrefsValue.FromInt(2), ["Saved \"Level\" held text \"2\", not an integer; it is stored as the integer 2."] },
        { PrefsKeys.Level, PrefsValue.FromText(" 9 "), PrefsValue.FromInt(3), ["Saved \"Level\" held text \" 9 \", not an integer; it is stored as the integer 9.", "Saved \"Level\" was 9, more than one past the last level (2); it is set to 3."] },
        { PrefsKeys.Level, PrefsValue.FromFloat(2f), PrefsValue.FromInt(2), ["Saved \"Level\" held float 2, not an integer; it is stored as the integer 2."] },
        { PrefsKeys.Level, PrefsValue.FromText("two"), PrefsValue.FromText("two"), ["Saved progress key \"Level\" holds text \"two\", not an integer; it is read as 1."] }, // Kept; reading it reports it.
        { PrefsKeys.Fuel, PrefsValue.FromInt(0), PrefsValue.FromInt(0), [] },
        { PrefsKeys.Fuel, PrefsValue.FromInt(5), PrefsValue.FromInt(5), [] },
        { PrefsKeys.Fuel, PrefsValue.FromInt(-2), PrefsValue.FromInt(0), ["Saved \"Fuel\" was -2, below an empty tank; it is set to 0."] },
        { PrefsKeys.Fuel, PrefsValue.FromInt(8), PrefsValue.FromInt(5), ["Saved \"Fuel\" was 8, more than a full tank (5); it is set to 5."] },
        { PrefsKeys.Fuel, PrefsValue.FromText("3"), PrefsValue.FromInt(3), ["Saved \"Fuel\" held text \"3\", not an integer; it is stored as the integer 3."] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_outside_their_sense_are_set_right_with_a_warning(string key, PrefsValue stored, PrefsValue expected, string[] warnings)
    {
        // Sets the upper limit used by the cases: 2 + 1 = 3. Like the saved values, it has to be
        // set before LoadGarage.
        AuthoredLevels = 2;
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        // Written straight to the storage because the cases also need text and float values, which
        // SetInt cannot store.
        PrefsStore.Storage.Set(key, stored);

        LoadGarage();

        // Read back raw, so the type is compared too: text "2" must have become the integer 2,
        // while "two" must still be text.
        Assert.True(PrefsStore.Storage.TryGet(key, out var now));
        Assert.Equal(expected, now);
        Assert.Equal(warnings, Logged.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void Without_any_level_with_steps_a_high_level_is_left_alone()
    {
        AuthoredLevels = 0;
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        // With no levels, one past the last would be 1; applying that limit would wipe out the
        // saved progress.
        PrefsStore.SetInt(PrefsKeys.Level, 40);

        LoadGarage();

        Assert.Equal(0, EventManager.LastAuthoredLevel);
        Assert.Equal(40, PrefsStore.GetInt(PrefsKeys.Level));
        Assert.DoesNotContain(Logged.Entries, e => e.Level == LogLevel.Warning);
    }
}
