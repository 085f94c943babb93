using Wrenchwell.Engine.Storage;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.TestSupport.Processes;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.App;

/// <summary>The real app in its window, stopped by SIGTERM in the middle of a level, quits as when the window closes.</summary>
public sealed class AppQuitSignalTests
{
    [WindowFact]
    public void SIGTERM_in_the_window_takes_the_level_back_saves_the_fuel_moment_and_ends_with_0()
    {
        VirtualDisplay.Ensure();
        using var game = new MidLevelGame("window-signal");
        var before = DateTime.UtcNow;
        var app = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;
        // No frame count: the window stays until something closes it.
        using var run = AppProcess.Start(app, game.Arguments(), defaultSignals: true);
        Assert.True(run.WaitForLine($"Scene '{MidLevelGame.Scene}' loaded."), run.Output);

        run.Signal(AppProcess.SigTerm);

        Assert.Equal(0, run.WaitForExit());
        var after = DateTime.UtcNow;
        Assert.Contains("SIGTERM received: the game quit as when its window is closed.", run.Output);
        var (stars, money, moment) = game.ReadSave();
        Assert.Equal(10 - 3, stars);
        Assert.Equal(100 - 30, money);
        Assert.True(DateText.TryFromTextUtc(moment, out var saved), $"the fuel moment is '{moment}'");
        Assert.InRange(saved, before, after);
    }
}
