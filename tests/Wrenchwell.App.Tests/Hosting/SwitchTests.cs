using System.Runtime.Versioning;
using Wrenchwell.TestSupport.Processes;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>
/// Command lines and machines the game cannot run with end with one clear line and the exit code for it, never a
/// crash, and start no virtual display they do not use.
/// </summary>
public sealed class SwitchTests
{
    private const string Remedy = "run it under a virtual display (xvfb-run dotnet run --project src/Wrenchwell) or with --headless.";
    private static readonly string App = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;

    // The name, the arguments after the fixture's own, DISPLAY and WAYLAND_DISPLAY (null: unset), the exit code,
    // the first line that is not information, and whether the list of switches follows.
    public static TheoryData<string, string[], string?, string?, int, string, bool> Cases => new()
    {
        { "blank data dir", ["--headless", "--data-dir", ""], null, null, 2, "--data-dir needs a folder.", true },
        { "data dir of spaces", ["--headless", "--data-dir", "   "], null, null, 2, "--data-dir needs a folder.", true },
        { "unknown switch", ["--headless", "--frames", "1", "--fast"], null, null, 2, "Unknown switch '--fast'.", true },
        { "unwritable screenshot", ["--screenshot", "{root}/a-file/shot.png", "--frames", "1"], null, null, 2,
            "The screenshot '{root}/a-file/shot.png' cannot be written: The file '{root}/a-file' already exists.", false },
        { "sound recording without a file", ["--headless", "--audio-out"], null, null, 2, "--audio-out needs a file name.", true },
        { "sound recording of another kind", ["--headless", "--frames", "1", "--audio-out", "{root}/out.mp3"], null, null, 2,
            "The sound recording '{root}/out.mp3' needs a sound's extension (.wav).", false },
        { "unwritable sound recording", ["--headless", "--frames", "1", "--audio-out", "{root}/a-file/out.wav"], null, null, 2,
            "The sound recording '{root}/a-file/out.wav' cannot be written: The file '{root}/a-file' already exists.", false },
        { "no display", ["--frames", "1"], null, null, 1,
            "[ERR] No display is set (neither DISPLAY nor WAYLAND_DISPLAY), so there is no screen for the game window; " + Remedy, false },
        { "Wayland only", ["--frames", "1"], null, "wayland-0", 1,
            "[ERR] Only a Wayland display is set and the game's window needs X11 (XWayland sets DISPLAY), so there is no screen for the game window; " + Remedy, false },
        { "display that cannot be opened", ["--frames", "1"], ":4242", null, 1,
            "[ERR] The display ':4242' cannot be opened, so there is no screen for the game window; " + Remedy, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    [SupportedOSPlatform("linux")]
    public void A_run_that_cannot_start_says_why_in_one_line(string name, string[] args, string? display, string? wayland, int code, string line, bool usage)
    {
        using var game = new MidLevelGame("switch-" + name.Replace(' ', '-'));
        File.WriteAllText(Path.Combine(game.Root, "a-file"), "");
        // An Xvfb of our own that notes each start, so a run that starts one is seen.
        var bin = Directory.CreateDirectory(Path.Combine(game.Root, "bin")).FullName;
        var started = Path.Combine(game.Root, "xvfb-started");
        File.WriteAllText(Path.Combine(bin, "Xvfb"), $"#!/bin/sh\necho started >> '{started}'\nexec /usr/bin/Xvfb \"$@\"\n");
        File.SetUnixFileMode(Path.Combine(bin, "Xvfb"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
        };
        var arguments = game.Arguments([.. args.Select(a => a.Replace("{root}", game.Root, StringComparison.Ordinal))]);

        using var app = AppProcess.Start(App, arguments, env);

        Assert.Equal(code, app.WaitForExit());
        var lines = app.Output.Split('\n');
        Assert.Equal(line.Replace("{root}", game.Root, StringComparison.Ordinal), lines.First(l => !l.StartsWith("[INF]", StringComparison.Ordinal)));
        Assert.Equal(usage, app.Output.Contains("  --data-dir DIR        where progress and logs are kept", StringComparison.Ordinal));
        Assert.False(File.Exists(started), "a virtual display was started");
    }
}
