using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Audio;

/// <summary>
/// Plays a clip on a scene object. Its clock runs on real time (the time scale does not pause sounds) times the
/// pitch: a clip that does not loop stops by itself at its end. Deactivating the object stops it; with
/// <see cref="PlayOnAwake"/> it starts whenever it becomes enabled and active.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private int _voice;
    private AudioClip? _playing;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    /// <summary>Starts the clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Loudness 0..1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice != 0) AudioDevice.Backend.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Playback speed and pitch (1 normal; 0 holds the clip where it is).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? value : 1f;
            if (_voice != 0) AudioDevice.Backend.SetPitch(_voice, _pitch);
        }
    }

    /// <summary>Starts again from the beginning at the end of the clip.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) AudioDevice.Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source without stopping its clock.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) AudioDevice.Backend.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the playing clip.</summary>
    public float Time { get; private set; }

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Plays <see cref="Clip"/> from its beginning (restarting it if it was playing). Without a clip nothing happens.</summary>
    public void Play()
    {
        StopVoice();
        var clip = Clip;
        if (clip == null) return;
        _playing = clip;
        _voice = AudioDevice.Backend.Play(clip, EffectiveVolume, _pitch, _loop);
        Time = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops the clip started by <see cref="Play"/>.</summary>
    public void Stop()
    {
        StopVoice();
        Time = 0f;
    }

    /// <summary>Plays a clip once over whatever this source is playing; it cannot be stopped.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        float v = float.IsFinite(volumeScale) ? Math.Clamp(EffectiveVolume * volumeScale, 0f, 1f) : 0f;
        AudioDevice.Backend.PlayOneShot(clip, v, _pitch);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy() => StopVoice();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _voice = 0;
        _playing = null;
        IsPlaying = false;
        Time = 0f;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!IsPlaying || _playing == null) return;
        Time += Core.Time.UnscaledDeltaTime * MathF.Abs(_pitch);
        float length = _playing.Duration;
        if (Time < length) return;
        if (_loop && length > 0f)
        {
            Time %= length;
            return;
        }
        StopVoice();
        Time = 0f;
    }

    private void StopVoice()
    {
        if (_voice != 0) AudioDevice.Backend.Stop(_voice);
        _voice = 0;
        _playing = null;
        IsPlaying = false;
    }
}
