using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;
using Wrenchwell.Hosting;

namespace Wrenchwell.App.Tests.Hosting;

public sealed class GameLauncherTests
{
    [Fact]
    public void A_saved_level_far_beyond_the_contents_last_is_brought_back_to_one_past_it_when_the_game_loads()
    {
        var root = ContentLocator.Find(null);
        Assert.NotNull(root);
        var levels = Directory.GetFiles(Path.Combine(root, "levels"), "level*.yaml").Length;
        var before = PrefsStore.Storage;
        PrefsStore.Use(new MemoryPrefsStorage());
        try
        {
            PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
            PrefsStore.SetInt(PrefsKeys.Level, 99);

            Assert.True(GameLauncher.LoadGame(new HeadlessHost(1920, 1080).World, root, null));

            Assert.Equal(levels, EventManager.LastAuthoredLevel);
            Assert.Equal(levels + 1, PrefsStore.GetInt(PrefsKeys.Level));
        }
        finally
        {
            PrefsStore.Use(before);
        }
    }
}
