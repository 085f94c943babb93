using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Tests.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>The handbook with a page for level 1 and one for level 2.</summary>
public sealed class UserManualManagerTests : SceneFixture
{
    [Theory]
    [InlineData(1, false, 0, new[] { true, false })]
    [InlineData(3, true, 2, new[] { false, true })]
    [InlineData(3, false, 0, new[] { false, false })]
    public void Only_the_page_of_the_level_being_played_is_shown(int saved, bool replay, int replayed, bool[] shown)
    {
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
