/*
 * Loads the game's real content inside the test process, with saved progress beyond its end, and
 * checks that loading corrects the stored level.
 */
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
        // The store belongs to the world: make the world first, then fill its store.
        var host = new HeadlessHost(1920, 1080);
        PrefsStore.Use(new MemoryPrefsStorage());
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, 99);

        Assert.True(GameLauncher.LoadGame(host.World, root, null));

        // The highest level number equals the file count only while the levels are numbered from 1
        // without gaps.
        Assert.Equal(levels, EventManager.LastAuthoredLevel);
        // With 20 level files, for example, the saved 99 would become 21.
        Assert.Equal(levels + 1, PrefsStore.GetInt(PrefsKeys.Level));
    }
}
