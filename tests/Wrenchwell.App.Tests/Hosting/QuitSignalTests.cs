/*
 * Starts the app on a save prepared by MidLevelGame, waits until the scene is loaded, sends a
 * signal and then reads the save back. Exit code, printed line and saved values together show that
 * the quit was orderly.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.TestSupport.Processes;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>The real app, stopped by a signal in the middle of a level, quits the way closing its window does.</summary>
public sealed class QuitSignalTests
{
    private static readonly string App = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;

    [Theory]
    [InlineData(AppProcess.SigTerm, "SIGTERM")]
    [InlineData(AppProcess.SigInt, "SIGINT")]
    public void A_signal_mid_level_takes_the_level_back_saves_the_fuel_moment_and_ends_with_0(int signal, string name)
    {
        using var game = new MidLevelGame("signal-" + name);
        var before = DateTime.UtcNow;
        // So many frames that the run cannot end by itself in time; the exit has to come from the
        // signal.
        using var app = AppProcess.Start(App, game.Arguments("--headless", "--frames", "2000000000"), defaultSignals: true);
        // A signal sent before the scene is loaded would not test a quit in mid-level.
        Assert.True(app.WaitForLine($"Scene '{MidLevelGame.Scene}' loaded."), app.Output);

        app.Signal(signal);

        Assert.Equal(0, app.WaitForExit());
        var after = DateTime.UtcNow;
        Assert.Contains($"{name} received: the game quit as when its window is closed.", app.Output);
        var (stars, money, moment) = game.ReadSave();
        // The level's 3 stars and 30 money are taken back, leaving 7 and 70.
        Assert.Equal(10 - 3, stars);
        Assert.Equal(100 - 30, money);
        Assert.True(DateText.TryFromTextUtc(moment, out var saved), $"the fuel moment is '{moment}'");
        // The saved moment must fall within this run, so one left from before it fails.
        Assert.InRange(saved, before, after);
    }
}
