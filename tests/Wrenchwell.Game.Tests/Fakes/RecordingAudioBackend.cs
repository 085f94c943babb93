/*
 * Keeps the names of clips started through Play or PlayOneShot in call order instead of making
 * sound; stopping a voice leaves its entry in place.
 */
using Wrenchwell.Engine.Audio;

namespace Wrenchwell.Game.Tests.Fakes;

/// <summary>Counts the clips played, by clip name.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private int _voices;

    public List<string> Played { get; } = new();

    public int Count(string clip) => Played.Count(p => p == clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Name);
        // Handles start at 1 and are not reused; one-shot plays get none.
        return ++_voices;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Played.Add(clip.Name);

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetLoop(int voice, bool loop)
    {
    }
}
