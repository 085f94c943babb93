using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Hosting;

namespace Wrenchwell.App.Tests.Hosting;

public sealed class GameLauncherTests
{
    [Fact]
    public void Loading_the_game_tells_it_how_many_levels_the_content_holds_and_a_saved_level_beyond_is_brought_back()
    {
        var root = ContentLocator.Find(null);
        Assert.NotNull(root);
        var levels = Directory.GetFiles(Path.Combine(root, "levels"), "level*.yaml").Length;
        var before = PrefsStore.Storage;
        PrefsStore.Use(new MemoryPrefsStorage());
        try
        {
            GameManager.LastAuthoredLevel = 0;
            PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
            PrefsStore.SetInt(PrefsKeys.Level, 99);

            Assert.True(GameLauncher.LoadGame(new HeadlessHost(1920, 1080).World, root, null));

            Assert.Equal(levels, GameManager.LastAuthoredLevel);
            Assert.Equal(levels + 1, PrefsStore.GetInt(PrefsKeys.Level));
        }
        finally
        {
            PrefsStore.Use(before);
            GameManager.LastAuthoredLevel = 0;
        }
    }
}
