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
    }

    private sealed record ClipSound(Sound Sound, RaylibAudio Owner);

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Sound> _loaded = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;

    private RaylibAudio()
    {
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

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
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
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundPitch(v.Alias, pitch > 0f ? pitch : 1f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    /// <summary>Restarts looping voices that reached their end and frees finished ones (once per frame).</summary>
    public void Update()
    {
        if (_voices.Count == 0) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Alias);
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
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
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _loaded) Raylib_cs.Raylib.UnloadSound(s);
        _loaded.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
