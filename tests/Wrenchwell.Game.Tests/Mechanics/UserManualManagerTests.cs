using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Tests.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>The handbook with a page for level 1 and one for level 2.</summary>
public sealed class UserManualManagerTests : SceneFixture
{
    [Theory]
    // levels with steps, saved level, replaying which → pages shown
    [InlineData(0, 1, false, 0, new[] { true, false })]
    [InlineData(0, 3, true, 2, new[] { false, true })]
    [InlineData(0, 3, false, 0, new[] { false, false })]
    // the season done (saved one past the last job): the last job's page
    [InlineData(2, 3, false, 0, new[] { false, true })]
    [InlineData(2, 3, true, 1, new[] { true, false })]
    [InlineData(3, 3, false, 0, new[] { false, false })]
    public void Only_the_page_of_the_level_being_played_is_shown(int authored, int saved, bool replay, int replayed, bool[] shown)
    {
        if (authored > 0) ParkedLevels.Build(authored);
        PrefsStore.SetInt(PrefsKeys.Level, saved);
        GameManager.Restarted = replay;
        GameManager.FakeLevel = replayed;
        var book = new SceneObject("Handbook").AddComponent<UserManualManager>();
        var pages = new[] { new SceneObject("Page1"), new SceneObject("Page2") };
        pages[1].SetActive(false);
        book.sprites = [new Manual { sprite = pages[0], Level = 1 }, new Manual { sprite = pages[1], Level = 2 }];

        book.SetSprite();

        Assert.Equal(shown, pages.Select(p => p.ActiveSelf));
    }
}
