/*
 * Covers autoplay in two ways. The season test starts the real app twice on one data folder, so
 * the second run depends on the progress the first one saved. The stuck test runs AutoplayRun
 * inside the test process on an empty scene, which lets it supply its own world and capture the
 * error stream.
 */
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Hosting;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>The self-playing game without a window: a whole season from a fresh data folder, and a run that gets stuck.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchwell-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Autoplay_headless_finishes_the_season_from_a_fresh_data_folder_and_a_second_run_finds_nothing_left()
    {
        // Counted from the content, so the expected texts and saved level follow when levels are
        // added.
        int levels = Directory.GetFiles(Path.Combine(ContentLocator.Find(null)!, "levels"), "level*.yaml").Length;

        var (exit, output, errors) = AppRun.Run("--autoplay", "--headless", "--data-dir", _dir);

        Assert.True(exit == 0, $"exit {exit}: {output} {errors}");
        Assert.Contains($"Autoplay: the season is over; {levels} jobs played (levels 1–{levels}), ", output);
        // The block closes the storage before the second run opens the same folder.
        using (var saved = new FilePrefsStorage(_dir))
        {
            Assert.True(saved.TryGet("Level", out var level));
            // The saved level is the next one to play: after the last job it is one past the end,
            // which is why the second run finds none.
            Assert.Equal(levels + 1, level.IntValue);
        }

        (exit, output, errors) = AppRun.Run("--autoplay", "--headless", "--speed", "50", "--data-dir", _dir);

        Assert.True(exit == 0, $"exit {exit}: {output} {errors}");
        Assert.Contains("Autoplay: the season is over; no job was left to play, 0 stars earned;", output);
    }

    [Fact]
    public void Autoplay_that_finds_nothing_to_do_stops_with_the_reason_on_the_error_stream_and_exit_code_one()
    {
        // A world without the game: nothing on its screen is anything the bot can play.
        var host = new HeadlessHost(1920, 1080);
        PrefsStore.Use(new MemoryPrefsStorage());
        host.World.RegisterScene("Nothing", () => () => { });
        Assert.True(host.World.LoadSceneNow("Nothing"));
        var errors = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when the run throws.
        var before = Console.Error;
        Console.SetError(errors);
        int exit;
        try
        {
            exit = new AutoplayRun(CommandLine.Parse(["--autoplay", "--headless"]), CancellationToken.None).Headless(host);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(1, exit);
        // The whole text is compared, so any further error output fails. Frame 3600 is one minute
        // at 1/60 s a frame.
        Assert.Equal("Autoplay is stuck in level 0, start: it waited in vain for anything to do (nothing the bot knows is on the screen) (frame 3600)."
            + Environment.NewLine, errors.ToString());
    }
}
