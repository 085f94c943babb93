using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Audio;

/// <summary>
/// A sound shared by everyone who plays it: either samples made in memory (synthesised from a recipe) or a clip a
/// backend loaded and knows only by its length.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels, float duration)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Duration = duration;
    }

    /// <summary>
    /// A clip from samples in -1..1, interleaved when there is more than one channel. The sample rate and channel
    /// count must be positive and the sample count a whole number of frames.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sound '{name}': the sample rate must be above 0.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Sound '{name}': there must be at least one channel.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Sound '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels, (float)((double)samples.Length / channels / sampleRate));
    }

    /// <summary>A clip whose sound lives in the backend (a file it streams); only its length is known here.</summary>
    public static AudioClip External(string name, float duration, object? backendHandle = null)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Sound '{name}': the length must be 0 or more seconds.");
        return new AudioClip(name, Array.Empty<float>(), 0, 0, duration) { BackendHandle = backendHandle };
    }

    /// <summary>The sound's name in the content (e.g. "sfx/fitting").</summary>
    public string Name { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Duration { get; }

    /// <summary>Samples per second per channel (0 for an external clip).</summary>
    public int SampleRate { get; }

    /// <summary>Channels (0 for an external clip).</summary>
    public int Channels { get; }

    /// <summary>The samples, interleaved by channel (empty for an external clip).</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A backend's handle for the loaded sound (the engine never reads it).</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
