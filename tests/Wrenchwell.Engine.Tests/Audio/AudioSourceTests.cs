/*
 * Checks AudioSource against a backend that writes each call down as text, so a test can assert
 * both the source's own state and the exact sequence sent to the device. The test class
 * constructor installs that backend in the static AudioDevice, and Source puts a speaker object
 * into the host's world. Stepping the host moves playback on by eighths of a second, which floats
 * hold exactly, so times can be compared without a tolerance.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;

namespace Wrenchwell.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The first voice is 1 and numbers are not reused, so "stop 1" in a log means the first
        /// Play.
        /// </summary>
        private int _next;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Invariant formatting keeps "0.5" from becoming "0,5" on a machine with another
            // culture.
            Calls.Add(FormattableString.Invariant($"play {clip.Name} v={volume} p={pitch} loop={loop}"));
            return ++_next;
        }

        public void PlayOneShot(AudioClip clip, float volume, float pitch) => Calls.Add(FormattableString.Invariant($"shot {clip.Name} v={volume}"));

        public void Stop(int voice) => Calls.Add(FormattableString.Invariant($"stop {voice}"));

        public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"volume {voice} {volume}"));

        public void SetPitch(int voice, float pitch) => Calls.Add(FormattableString.Invariant($"pitch {voice} {pitch}"));

        public void SetLoop(int voice, bool loop) => Calls.Add(FormattableString.Invariant($"loop {voice} {loop}"));
    }

    // Frames of 1/8 s: clip lengths land on frame edges.
    private readonly HeadlessHost _host = new(frameTime: 0.125f);
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// 8000 mono samples at 8000 per second last 1 s, or eight frames at normal pitch.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.FromSamples("beep", new float[8000], 8000);

    /// <summary>
    /// Field initialisers run first, so the host already exists when the recorder is installed. The
    /// test framework builds a new instance per test, which gives each one an empty call list.
    /// </summary>
    public AudioSourceTests() => AudioDevice.Backend = _backend;

    private AudioSource Source(bool playOnAwake = false)
    {
        var o = new SceneObject("speaker");
        // Both properties are set before AddComponent because play-on-awake starts the clip during
        // that call; the awake test sees it playing without a step.
        var s = new AudioSource { PlayOnAwake = playOnAwake, Clip = _clip };
        o.AddComponent(s);
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_then_stops()
    {
        var s = Source();
        _host.Step();
        Time.TimeScale = 0f;
        s.Play();
        Assert.True(s.IsPlaying);
        _host.Step(7);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.875f, s.Time);
        _host.Step();
        Assert.False(s.IsPlaying);
        // The source sends the stop itself when the clip runs out, even though it does not loop.
        Assert.Equal(new[] { "play beep v=1 p=1 loop=False", "stop 1" }, _backend.Calls);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_stop_ends_it()
    {
        var s = Source();
        s.Loop = true;
        s.Pitch = 2f;
        s.Play();
        _host.Step(5);
        Assert.True(s.IsPlaying);
        // Twice the speed: 1.25 s of clip, wrapped.
        Assert.Equal(0.25f, s.Time);
        s.Volume = 0.5f;
        s.Stop();
        Assert.False(s.IsPlaying);
        // Loop and pitch were set while idle, so they travel inside the play call; the volume
        // changed during playback and gets a call of its own.
        Assert.Equal(new[] { "play beep v=1 p=2 loop=True", "volume 1 0.5", "stop 1" }, _backend.Calls);
    }

    [Fact]
    public void Play_on_awake_starts_when_active_and_deactivation_stops()
    {
        var s = Source(playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(new[] { "play beep v=1 p=1 loop=False", "stop 1", "play beep v=1 p=1 loop=False" }, _backend.Calls);
    }

    [Fact]
    public void One_shots_and_playing_without_a_clip_leave_the_source_idle()
    {
        var s = Source();
        s.Volume = 0.5f;
        s.PlayOneShot(_clip, 0.5f);
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
        // The one-shot volume is multiplied by the source's: 0.5 × 0.5 = 0.25. Setting the volume
        // while idle and playing a null clip send nothing.
        Assert.Equal(new[] { "shot beep v=0.25" }, _backend.Calls);
    }

    [Fact]
    public void Clips_check_their_samples()
    {
        // 8000 samples in two channels are 4000 per channel, hence 0.5 s.
        Assert.Equal(0.5f, AudioClip.FromSamples("stereo", new float[8000], 8000, channels: 2).Duration);
        var ex = Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 8000, channels: 2));
        Assert.Contains("Sound 'odd': 3 samples do not split into 2 channels", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("none", new float[3], 0));
        Assert.Equal(2.5f, AudioClip.External("music", 2.5f).Duration);
    }
}
