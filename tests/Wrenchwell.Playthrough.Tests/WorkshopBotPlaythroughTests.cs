using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Playthrough.Tests.Bot;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// The shared bot plays each workshop scene's steps through the pointer, by their mechanics alone: played well every
/// star the steps offer is paid; with every mistake it can make, the stars it misses are exactly those its mistakes cost.
/// </summary>
public sealed class WorkshopBotPlaythroughTests : IDisposable
{
    private readonly GarageBot _bot;

    public WorkshopBotPlaythroughTests()
    {
        var prefs = new MemoryPrefsStorage();
        prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
        prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(3));
        _bot = new GarageBot(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc), prefs);
    }

    public void Dispose() => _bot.Dispose();

    public static TheoryData<string, string[], int, int, int> Scenes => new()
    {
        // Scene, its steps, stars offered played well, then paid and offered with every mistake.
        { "WorkshopLift", ["DragToMove", "JackUp", "RotateInDirection", "Automatic"], 3, 0, 3 },
        { "WorkshopTyre", ["FillAir", "ReadTirePressure", "Bar"], 2, 0, 3 },
        { "WorkshopFluids", ["FillCoolant", "AnimateOil", "Bar", "Clean"], 4, 0, 5 },
        { "WorkshopLookAround", ["FocusOn", "LocateObject", "DisableMaterial", "FocusOn"], 1, 0, 1 },
        { "WorkshopCards", ["Information", "MultipleChoice", "MultipleChoice"], 2, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_bot_plays_a_workshop_by_its_mechanics_well_and_with_mistakes(string scene, string[] steps, int offered, int paidWithMistakes, int offeredWithMistakes)
    {
        foreach (var mistakes in new[] { AutoplayMistakes.None, AutoplayMistakes.EveryStep })
        {
            Assert.True(_bot.World.LoadSceneNow(scene));
            var played = _bot.NewPlayer(mistakes == AutoplayMistakes.EveryStep).PlayUntilResults();

            Assert.Equal(steps, played.Steps);
            Assert.Equal(mistakes == AutoplayMistakes.None ? (offered, offered) : (paidWithMistakes, offeredWithMistakes), (played.StarsPaid, played.StarsOffered));
        }
    }
}
