/*
 * Runs the app headless for a fixed number of frames with --audio-out, then reads the WAV file
 * back to check its format, its exact length and that something can be heard in it.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.TestSupport.Audio;
using Wrenchwell.TestSupport.Processes;

namespace Wrenchwell.App.Tests.Hosting;

public sealed class AudioOutTests : IDisposable
{
    private static readonly string App = typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location;
    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchwell-audio-out-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_records_the_music_for_exactly_its_frames()
    {
        // The "sound" folder does not exist yet, so the run has to create it.
        string wav = Path.Combine(_dir, "sound", "out.wav");
        using var app = AppProcess.Start(App, ["--headless", "--frames", "120", "--data-dir", _dir, "--content", ContentRoot(), "--audio-out", wav]);

        Assert.Equal(0, app.WaitForExit());
        var recorded = WavFile.Read(wav);
        Assert.Equal((WavRecorder.SampleRate, 1), (recorded.SampleRate, recorded.Channels));
        // 120 frames of the headless host's 1/60 s.
        Assert.Equal(2 * WavRecorder.SampleRate, recorded.Samples.Length);
        // Measured from half a second in. A silent file of the right length would pass the count
        // above and fail here.
        double music = recorded.Rms(WavRecorder.SampleRate / 2, 2 * WavRecorder.SampleRate);
        Assert.True(music > 0.01, $"the music's level is {music:F4}");
        Assert.Contains("Recording the game's sound to " + wav, app.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test's build folder to the first folder holding Wrenchwell.slnx and takes
    /// the content beside it; Parent is null above the root, which ends the loop.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found above the test's folder.");
    }
}
