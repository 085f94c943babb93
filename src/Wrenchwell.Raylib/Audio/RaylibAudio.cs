using Raylib_cs;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Raylib.Audio;

/// <summary>
/// Plays the engine's clips through raylib. Each clip becomes a raylib sound once (16-bit PCM from its samples);
/// every playing voice is an alias of it, so one clip can sound several times at once. Looping voices start again
/// when they end (checked each frame). When no audio device opens, the game runs silent and says so once.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Sound Alias;
        public bool Loop;

        // Set while the device is still opening: what to start once it is.
        public AudioClip? Waiting;
        public float Volume;
        public float Pitch;
    }

    private sealed record ClipSound(Sound Sound, RaylibAudio Owner);

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Sound> _loaded = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;
    private Task<bool>? _opening;
    private bool _noDevice;

    private RaylibAudio()
    {
    }

    /// <summary>
    /// Starts opening the audio device on a background thread and returns at once. Until it is open, voices are
    /// kept and start when it is; <see cref="Update"/> returns false once it is known that no device opened.
    /// </summary>
    public static RaylibAudio OpenInBackground()
    {
        var audio = new RaylibAudio();
        audio._opening = Task.Run(() =>
        {
            Raylib_cs.Raylib.InitAudioDevice();
            return (bool)Raylib_cs.Raylib.IsAudioDeviceReady();
        });
        return audio;
    }

    /// <summary>Opens the audio device; null (logged once) when there is none.</summary>
    public static RaylibAudio? Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs without sound.");
            return null;
        }
        return new RaylibAudio();
    }

    public int VoiceCount => _voices.Count;

    /// <summary>True while the device opened in the background is not known to be up or missing.</summary>
    public bool IsOpening => _opening != null;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_opening != null)
        {
            int waiting = _nextVoice++;
            _voices[waiting] = new Voice { Loop = loop, Waiting = clip, Volume = volume, Pitch = pitch };
            return waiting;
        }
        if (!TryGetSound(clip, out var sound)) return 0;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch > 0f ? pitch : 1f);
        Raylib_cs.Raylib.PlaySound(alias);
        int id = _nextVoice++;
        _voices[id] = new Voice { Alias = alias, Loop = loop };
        return id;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Play(clip, volume, pitch, false);

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v) || v.Waiting != null) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting != null) v.Volume = volume;
        else Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting != null) v.Pitch = pitch;
        else Raylib_cs.Raylib.SetSoundPitch(v.Alias, pitch > 0f ? pitch : 1f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    /// <summary>
    /// Restarts looping voices that reached their end and frees finished ones (once per frame); starts the voices
    /// that waited for the device once it is open. False when the device did not open (the caller drops this backend).
    /// </summary>
    public bool Update()
    {
        if (_opening != null)
        {
            if (!_opening.IsCompleted) return true;
            bool ready = _opening.IsCompletedSuccessfully && _opening.Result;
            _opening = null;
            if (!ready)
            {
                _voices.Clear();
                _noDevice = true;
                Log.Warning("No audio device could be opened; the game runs without sound.");
                return false;
            }
            StartWaiting();
        }
        if (_voices.Count == 0) return true;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Alias);
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        return true;
    }

    private void StartWaiting()
    {
        foreach (var (id, v) in _voices.ToArray())
        {
            if (v.Waiting is not { } clip) continue;
            if (!TryGetSound(clip, out var sound))
            {
                _voices.Remove(id);
                continue;
            }
            v.Alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
            v.Waiting = null;
            Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(v.Volume, 0f, 1f));
            Raylib_cs.Raylib.SetSoundPitch(v.Alias, v.Pitch > 0f ? v.Pitch : 1f);
            Raylib_cs.Raylib.PlaySound(v.Alias);
        }
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (clip.BackendHandle is ClipSound cs && ReferenceEquals(cs.Owner, this))
        {
            sound = cs.Sound;
            return true;
        }
        sound = default;
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0 || clip.Channels <= 0) return false;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                // raylib 5 reads this field as the frame count (samples per channel).
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            // raylib copies the samples into its own buffer.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) return false;
        _loaded.Add(sound);
        clip.BackendHandle = new ClipSound(sound, this);
        return true;
    }

    public void Dispose()
    {
        if (_opening != null)
        {
            // The device may still be opening: let it finish before closing it.
            bool opened = _opening.GetAwaiter().GetResult();
            _opening = null;
            _voices.Clear();
            if (!opened) return;
        }
        if (_noDevice) return;
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _loaded) Raylib_cs.Raylib.UnloadSound(s);
        _loaded.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
