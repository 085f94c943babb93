/*
 * Checks sound through a real window host on machines with or without an audio device, so each
 * test accepts either outcome and asserts what must hold for it. The host installs the backend in
 * the static AudioDevice.Backend, and both tests expect the silent backend there once the host is
 * disposed. A memory log sink, added before the host is created, catches the note about a missing
 * device.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Raylib.Audio;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Audio;

public sealed class RaylibAudioTests
{
    /// <summary>
    /// A tenth of a second of a 440 Hz sine at half amplitude: 4410 samples at 44100 Hz hold 44
    /// whole waves, so a loop joins without a jump.
    /// </summary>
    private static AudioClip Beep()
    {
        var samples = new float[4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 440f * MathF.Tau / 44100f) * 0.5f;
        return AudioClip.FromSamples("test/beep", samples, 44100);
    }

    [WindowFact]
    public void Sounds_play_through_the_device_or_the_game_runs_silent_after_one_note()
    {
        VirtualDisplay.Ensure();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions { Frames = 1 });
            var backend = AudioDevice.Backend;
            if (backend is RaylibAudio audio)
            {
                var clip = Beep();
                int a = audio.Play(clip, 1f, 1f, loop: true);
                int b = audio.Play(clip, 0.5f, 1.5f, loop: false);
                Assert.True(a > 0 && b > 0 && a != b);
                Assert.Equal(2, audio.VoiceCount);
                audio.Stop(a);
                // Stopping the same voice twice must count once: the total goes from 2 to 1 and
                // the other voice stays.
                audio.Stop(a);
                Assert.Equal(1, audio.VoiceCount);
            }
            else
            {
                Assert.IsType<NullAudioBackend>(backend);
                Assert.Single(log.Entries, e => e.Message.Contains("No audio device", StringComparison.Ordinal));
                // Playing with no device breaks nothing.
                backend.PlayOneShot(Beep(), 1f, 1f);
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }
        // The host was disposed at the end of the try block, before this line, so its backend must
        // be gone by now.
        Assert.IsType<NullAudioBackend>(AudioDevice.Backend);
    }

    [WindowFact]
    public void Opened_in_the_background_sounds_started_at_once_play_when_the_device_is_up_or_the_game_goes_silent()
    {
        VirtualDisplay.Ensure();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions { AudioInBackground = true, FixedFrameTime = 1f / 60f, Uncapped = true });
            // While the device is still opening, the backend is already the real one, whether or
            // not a device turns up.
            var audio = Assert.IsType<RaylibAudio>(AudioDevice.Backend);
            int early = audio.Play(Beep(), 1f, 1f, loop: true);
            Assert.True(early > 0);
            Assert.Equal(1, audio.VoiceCount);
            var world = new World();
            host.Attach(world);
            // Stepping ends when the device is open, when the backend has been replaced, or after
            // 3000 steps; a device still opening by then fails the check below.
            for (int i = 0; i < 3000 && ReferenceEquals(AudioDevice.Backend, audio) && audio.IsOpening; i++) host.Step();
            if (AudioDevice.Backend is RaylibAudio open)
            {
                Assert.False(open.IsOpening);
                // The voice asked for before the device was ready is still counted, and its early
                // handle still stops it.
                Assert.Equal(1, open.VoiceCount);
                open.Stop(early);
                Assert.Equal(0, open.VoiceCount);
            }
            else
            {
                Assert.IsType<NullAudioBackend>(AudioDevice.Backend);
                Assert.Single(log.Entries, e => e.Message == "No audio device could be opened; the game runs without sound.");
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.IsType<NullAudioBackend>(AudioDevice.Backend);
    }
}
