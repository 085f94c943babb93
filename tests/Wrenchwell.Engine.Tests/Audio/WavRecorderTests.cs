/*
 * Records mixed voices to WAV files in a temporary folder and reads them back to compare
 * individual samples. The recorder writes only as Advance passes time, and it must be disposed
 * before the file is read. It also forwards voice calls to a second backend, for which
 * CountingBackend notes the order and the clip names. Durations are written as a sample count
 * divided by the rate, so the expected positions do not depend on the rate's value.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.TestSupport.Audio;

namespace Wrenchwell.Engine.Tests.Audio;

public sealed class WavRecorderTests : IDisposable
{
    private const int Rate = WavRecorder.SampleRate;
    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchwell-wav-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This name hides the File class of System.IO inside the test class, which is why that one is
    /// written out in full below.
    /// </summary>
    private string File(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Voices_are_mixed_at_their_volume_looped_stopped_and_passed_on_to_the_device()
    {
        var device = new CountingBackend();
        var tone = AudioClip.FromSamples("tone", Enumerable.Repeat(0.5f, 100).ToArray(), Rate);
        var beat = AudioClip.FromSamples("beat", [0.25f, 0.25f, 0f, 0f], Rate);
        var stereo = AudioClip.FromSamples("stereo", [0.5f, 0f, 0.5f, 0f], Rate, channels: 2);
        var recorder = WavRecorder.Create(File("mix.wav"), device);

        recorder.PlayOneShot(tone, 0.5f, 1f);               // 0.25 for 100 samples
        int loop = recorder.Play(beat, 1f, 1f, loop: true);  // 0.25, 0.25, 0, 0, ... until stopped
        recorder.Advance(200f / Rate);
        recorder.Stop(loop);
        recorder.Play(stereo, 1f, 2f, loop: false);          // both channels averaged, twice as fast: one sample of 0.25
        recorder.Advance(4f / Rate);
        recorder.Dispose();

        var wav = WavFile.Read(File("mix.wav"));
        Assert.Equal((Rate, 1, 204), (wav.SampleRate, wav.Channels, wav.Samples.Length));
        // The cast truncates: 0.25 gives 8191 and 0.5 gives 16383, not twice 8191. Two quarter
        // voices therefore match half only if they are summed before conversion to 16 bits.
        short quarter = (short)(0.25f * short.MaxValue), half = (short)(0.5f * short.MaxValue);
        Assert.Equal([half, half, quarter, quarter, half, half], wav.Samples[..6]);
        Assert.Equal([half, half, quarter, quarter], wav.Samples[96..100]);
        // The tone ended at sample 100, leaving the loop's own pattern of two quarters and two
        // zeros.
        Assert.Equal([quarter, quarter, 0, 0], wav.Samples[100..104]);
        Assert.Equal([quarter, 0, 0, 0], wav.Samples[200..]);
        Assert.Equal(["oneshot tone", "play beat", "stop beat", "play stereo"], device.Calls);
    }

    [Fact]
    public void Frames_write_as_many_samples_as_their_time_lasted()
    {
        var recorder = WavRecorder.Create(File("time.wav"));

        for (int i = 0; i < 60; i++) recorder.Advance(1f / 60f);
        long afterSecond = recorder.SamplesWritten;
        recorder.Advance(0f);
        recorder.Advance(float.NaN);
        recorder.Dispose();

        // Sixty frames must total exactly one second of samples, so rounding per frame may not
        // accumulate. The file length below shows that zero and NaN added nothing.
        Assert.Equal(Rate, afterSecond);
        Assert.Equal(Rate, WavFile.Read(File("time.wav")).Samples.Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_refused_at_once()
    {
        System.IO.File.WriteAllText(File("taken"), "");

        // A plain file stands where the path needs a folder, so Create itself has to throw, before
        // any sound is played.
        Assert.ThrowsAny<IOException>(() => WavRecorder.Create(Path.Combine(File("taken"), "out.wav")));
    }

    private sealed class CountingBackend : IAudioBackend
    {
        private readonly Dictionary<int, string> _names = new();

        public List<string> Calls { get; } = [];

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Calls.Add("play " + clip.Name);
            // Voices count from 1. Stop looks the name up by number, so it throws unless the
            // recorder hands back the number this device gave out.
            _names[_names.Count + 1] = clip.Name;
            return _names.Count;
        }

        public void PlayOneShot(AudioClip clip, float volume, float pitch) => Calls.Add("oneshot " + clip.Name);

        public void Stop(int voice) => Calls.Add("stop " + _names[voice]);

        public void SetVolume(int voice, float volume) { }

        public void SetPitch(int voice, float pitch) { }

        public void SetLoop(int voice, bool loop) { }
    }
}
