namespace Wrenchwell.Engine.Audio;

/// <summary>
/// What plays sounds: the window backend's audio device, or nothing when headless. Voices are numbers the backend
/// hands out; 0 means none. The engine keeps the playback clock itself, so a backend only has to make noise.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip from its beginning and returns its voice (0 if it could not play).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays a clip to its end without a voice to control.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes a playing voice's pitch (1 normal).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Switches looping of a playing voice.</summary>
    void SetLoop(int voice, bool loop);
}
