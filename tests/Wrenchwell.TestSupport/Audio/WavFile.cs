using System.Buffers.Binary;

namespace Wrenchwell.TestSupport.Audio;

/// <summary>A 16-bit PCM WAV file read back for checks: its rate, channels and samples, after checking its header.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public short[] Samples { get; }

    /// <summary>Reads a file the game wrote; a header that does not describe its data fails.</summary>
    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 8).SequenceEqual("WAVEfmt "u8)
            || !b.AsSpan(36, 4).SequenceEqual("data"u8))
        {
            throw new InvalidDataException($"'{path}' is not a plain WAV file.");
        }
        int riff = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4));
        short format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20));
        short channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        short bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34));
        int data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        if (format != 1 || bits != 16 || data != b.Length - 44 || riff != b.Length - 8)
        {
            throw new InvalidDataException($"'{path}': format {format}, {bits} bits, {data} data bytes in a file of {b.Length}.");
        }
        var samples = new short[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new WavFile(rate, channels, samples);
    }

    /// <summary>The root mean square of the samples in [start, end) as a share of full scale (0..1).</summary>
    public double Rms(long start, long end)
    {
        start = Math.Clamp(start, 0, Samples.Length);
        end = Math.Clamp(end, start, Samples.Length);
        if (end == start) return 0;
        double sum = 0;
        for (long i = start; i < end; i++) sum += (double)Samples[i] * Samples[i];
        return Math.Sqrt(sum / (end - start)) / short.MaxValue;
    }
}
