using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
using Wrenchwell.Playthrough.Tests.Bot;
using Wrenchwell.TestSupport.Audio;
using Wrenchwell.TestSupport.Fakes;

namespace Wrenchwell.Playthrough.Tests;

/// <summary>
/// The bot plays level 1 with the game's sound recorded to a WAV file, noting where in the recording each moment
/// falls: the music alone on the start screen must loop, and with the music switched off a click on a button, each
/// find, each finished step and the results must each be heard, out of silence where there was silence before.
/// </summary>
public sealed class LevelOneSoundTests : IDisposable
{
    private const int Rate = WavRecorder.SampleRate;

    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchwell-sound-").FullName;
    private readonly RecordingServices _services = new() { ConsentRequired = true };
    private readonly GarageBot _bot;
    private readonly WavRecorder _recorder;
    private readonly List<(string What, long At)> _moments = [];

    public LevelOneSoundTests()
    {
        // A new world starts clean: the run's store, services and the recording are given to it, as the app does.
        _bot = new GarageBot(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc), new MemoryPrefsStorage(), _services);
        _recorder = WavRecorder.Create(Path.Combine(_dir, "level1.wav"), _bot.World.Run.Audio);
        _bot.World.Run.Audio = _recorder;
        _bot.World.AddSystem(_recorder);
    }

    public void Dispose()
    {
        _bot.Dispose();
        _recorder.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Level_one_sounds_at_each_find_button_step_and_result_and_its_music_loops()
    {
        _bot.Launch();
        var music = _bot.Find("/Music").GetComponent<AudioSource>()!;
        long period = (long)Math.Round((double)music.Clip!.Samples.Length / music.Clip.SampleRate * Rate);
        _bot.Wait((float)period / Rate + 1.2f);
        // The rest is heard without the music.
        GameManager.Music = false;
        _bot.Wait(0.6f);

        Mark("button");
        _bot.TapUi("/UI/Panels/Terms/Accept");
        _bot.WaitUntil(() => !_bot.IsActive("/UI/Panels/Terms"), 2, "the consent panel to close");
        _bot.TapUi("/UI/StartScene/PlayButton");
        PlayIntroduction();
        foreach (var tool in HiddenObjectsManager.Objects.ToList())
        {
            Mark("find");
            _bot.TapWorld(tool.SceneObject);
            _bot.Wait(1.3f);
        }
        _bot.WaitUntil(() => _bot.IsActive("/UI/Panels/SearchResults"), 5, "the search's results");
        _bot.Wait(1f);
        _bot.TapUi("/UI/Panels/SearchResults/Continue");
        // The clicks on the parts are heard at once; the held and timed steps are played without a mark.
        _bot.NewPlayer(beforeStep: step => { if (step is TapToMove) Mark("step"); }).PlayUntilResults();
        // The results sounded in the frame they opened, the block just written.
        _moments.Add(("results", _recorder.SamplesWritten - 2 * Rate / 60));
        _bot.Wait(1f);
        _recorder.Dispose();

        var wav = WavFile.Read(Path.Combine(_dir, "level1.wav"));
        Assert.Equal(_recorder.SamplesWritten, wav.Samples.Length);
        // The start screen plays the music alone: one second past its end is its first second again.
        Assert.True(wav.Rms(0, Rate) > 0.01, $"the music's first second is at {wav.Rms(0, Rate):F4}");
        Assert.Equal(wav.Samples[(int)(Rate / 10)..Rate], wav.Samples[(int)(period + Rate / 10)..(int)(period + Rate)]);

        Assert.Equal([1, 4, 2, 1], new[] { "button", "find", "step", "results" }.Select(w => _moments.Count(m => m.What == w)));
        foreach (var (what, at) in _moments)
        {
            double heard = wav.Rms(at, at + Rate / 4);
            Assert.True(heard > 0.02, $"{what} at {(double)at / Rate:F2} s is at {heard:F4}");
            if (what is "button" or "find")
            {
                double before = wav.Rms(at - Rate / 2, at - Rate / 20);
                Assert.True(before < 0.001, $"before the {what} at {(double)at / Rate:F2} s the level is {before:F4}");
            }
        }
    }

    private void Mark(string what) => _moments.Add((what, _recorder.SamplesWritten));

    // Taps through the introduction, naming the player when asked, until the search begins.
    private void PlayIntroduction()
    {
        _bot.WaitUntil(() => _bot.IsActive("/UI/Dialogue"), 3, "the introduction");
        _bot.PlayIntroductionUntilSearch();
    }
}
