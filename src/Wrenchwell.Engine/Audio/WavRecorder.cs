using System.Buffers.Binary;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.Audio;

/// <summary>
/// Writes what the game plays to a WAV file (16-bit mono at <see cref="SampleRate"/>), mixed in software, while
/// passing every call on to the device it wraps; with no device (headless, or none could be opened) it records all
/// the same. As a frame system it mixes, once per frame after the late updates, as many samples as the frame's real
/// time lasted, so a sound started in frame n is heard from the block of frame n on. A sound can thus be checked
/// without a sound card.
/// </summary>
public sealed class WavRecorder : IAudioBackend, IFrameSystem, IDisposable
{
    /// <summary>Samples per second of the file.</summary>
    public const int SampleRate = 44100;

    private const int HeaderBytes = 44;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool OneShot;
        public int Inner;
    }

    private IAudioBackend _inner;
    private readonly FileStream _file;
    private readonly string _path;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private float[] _mix = new float[2048];
    private byte[] _bytes = new byte[4096];
    private double _seconds;
    private int _next = 1;
    private bool _failed;
    private bool _closed;

    private WavRecorder(string path, FileStream file, IAudioBackend inner)
    {
        _path = path;
        _file = file;
        _inner = inner;
        WriteHeader(0);
    }

    /// <summary>The device every call goes on to (silence when none; a window that closes its device lets go here).</summary>
    public IAudioBackend? Inner
    {
        get => _inner;
        set => _inner = value ?? NullAudioBackend.Instance;
    }

    /// <summary>Samples written so far (one per 1/<see cref="SampleRate"/> s of play).</summary>
    public long SamplesWritten { get; private set; }

    /// <summary>
    /// Starts a recording into <paramref name="path"/> (replacing the file) that also plays through
    /// <paramref name="inner"/>. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when
    /// the file cannot be written.
    /// </summary>
    public static WavRecorder Create(string path, IAudioBackend? inner = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new WavRecorder(full, file, inner ?? NullAudioBackend.Instance);
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch > 0f ? pitch : 1f, Loop = loop, Inner = _inner.Play(clip, volume, pitch, loop) };
        return id;
    }

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        _voices[_next++] = new Voice { Clip = clip, Volume = volume, Pitch = pitch > 0f ? pitch : 1f, OneShot = true };
        _inner.PlayOneShot(clip, volume, pitch);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v) && v.Inner != 0) _inner.Stop(v.Inner);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.Inner != 0) _inner.SetVolume(v.Inner, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch > 0f ? pitch : 1f;
        if (v.Inner != 0) _inner.SetPitch(v.Inner, pitch);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.Inner != 0) _inner.SetLoop(v.Inner, loop);
    }

    /// <inheritdoc />
    public void BeforeRender(World world) => Advance(Time.UnscaledDeltaTime);

    /// <summary>Mixes and writes the next <paramref name="seconds"/> of sound.</summary>
    public void Advance(float seconds)
    {
        if (_failed || !(seconds > 0f) || !float.IsFinite(seconds)) return;
        _seconds += seconds;
        long due = (long)Math.Round(_seconds * SampleRate) - SamplesWritten;
        if (due <= 0) return;
        int n = (int)Math.Min(due, int.MaxValue / 4);
        if (_mix.Length < n) _mix = new float[Math.Max(n, _mix.Length * 2)];
        if (_bytes.Length < n * 2) _bytes = new byte[_mix.Length * 2];
        Array.Clear(_mix, 0, n);
        MixVoices(n);
        for (int i = 0; i < n; i++)
        {
            short s = (short)(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
            _bytes[2 * i] = (byte)s;
            _bytes[2 * i + 1] = (byte)(s >> 8);
        }
        try
        {
            _file.Write(_bytes, 0, n * 2);
            SamplesWritten += n;
        }
        catch (IOException e)
        {
            _failed = true;
            Log.Error($"The sound recording '{_path}' could not be written ({e.Message}); it ends here.");
        }
    }

    /// <summary>Finishes the file (its header gets the length) and closes it; the wrapped device plays on alone.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(RunState.Current.Audio, this)) RunState.Current.Audio = _inner;
        if (_closed) return;
        _closed = true;
        _failed = true;
        try
        {
            _file.Flush();
            _file.Position = 0;
            WriteHeader(SamplesWritten);
            _file.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            Log.Error($"The sound recording '{_path}' could not be finished ({e.Message}).");
        }
        _file.Dispose();
    }

    private void MixVoices(int n)
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            var samples = v.Clip.Samples;
            int channels = v.Clip.Channels;
            if (samples.Length == 0 || channels <= 0 || v.Clip.SampleRate <= 0)
            {
                _ended.Add(id);
                continue;
            }
            int frames = samples.Length / channels;
            double step = v.Pitch * v.Clip.SampleRate / SampleRate;
            double pos = v.Position;
            float volume = Math.Clamp(v.Volume, 0f, 1f);
            bool done = false;
            for (int i = 0; i < n; i++)
            {
                if (pos >= frames)
                {
                    if (!v.Loop)
                    {
                        done = true;
                        break;
                    }
                    pos %= frames;
                }
                int at = (int)pos;
                float sum = 0f;
                for (int c = 0; c < channels; c++) sum += samples[at * channels + c];
                _mix[i] += sum / channels * volume;
                pos += step;
            }
            v.Position = pos;
            if (done) _ended.Add(id);
        }
        // A one-shot is gone once it ended; a voice keeps its number, silent, until its source lets go of it.
        foreach (var id in _ended)
        {
            if (_voices[id].OneShot) _voices.Remove(id);
        }
    }

    private void WriteHeader(long samples)
    {
        long data = samples * 2;
        uint dataBytes = (uint)Math.Min(data, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
        _file.Write(h);
    }
}
