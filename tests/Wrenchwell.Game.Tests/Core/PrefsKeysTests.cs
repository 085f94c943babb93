/*
 * Pins the exact text of composed save keys and of an event name, since a changed key would no
 * longer find values saved under the old one.
 */
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Tests.Core;

public sealed class PrefsKeysTests
{
    [Theory]
    [InlineData(1, "1Intro")]
    [InlineData(5, "5Intro")]
    [InlineData(10, "10Intro")]
    public void Intro_keys_use_the_plain_level_number(int level, string key) => Assert.Equal(key, PrefsKeys.Intro(level));

    /// <summary>
    /// The item name comes first, then the suffix or choice number.
    /// </summary>
    [Fact]
    public void Item_keys_and_the_level_event_are_composed_by_name()
    {
        Assert.Equal("DecalsChoice", PrefsKeys.Choice("Decals"));
        Assert.Equal("Decals2", PrefsKeys.Owned("Decals", 2));
        Assert.Equal("Level_12_Finished", PrefsKeys.LevelFinishedEvent(12));
    }
}
