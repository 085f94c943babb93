namespace Wrenchwell.Engine.Audio;

/// <summary>Silence: the headless backend. It hands out voices so sources behave as usual, and logs nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _next;

    /// <summary>A shared instance.</summary>
    public static NullAudioBackend Instance { get; } = new();

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++_next == 0 ? ++_next : _next;

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
    }
}
