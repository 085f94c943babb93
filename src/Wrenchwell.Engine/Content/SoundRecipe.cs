/*
 * Turns a sound asset's definition into a function that yields an audio clip. Prepare validates
 * the settings and reads the tones through the ReadTone overloads, which both end in MakeTone, so
 * bad content fails there and not at first use. The returned function calls Synthesise once and
 * keeps the clip. Synthesise adds the tracks into one buffer through Render, then scales and
 * clamps it. The noise seed is passed by reference through these calls, so the order of rendering
 * affects the noise.
 */
using System.Globalization;
using Wrenchwell.Engine.Audio;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// The "sound" asset kind: a sound synthesised from a recipe of tones (sine, square, triangle, saw or noise, a
/// pitch or note name with an optional slide, a simple attack/release envelope), played one after another, and
/// tracks of such tones mixed together for music. The samples are made once, on first use.
/// </summary>
internal static class SoundRecipe
{
    private const int MaxSeconds = 120;
    private static readonly string[] ToneKeys = { "wave", "frequency", "note", "to", "duration", "volume", "attack", "release", "rest" };
    private static readonly string[] Waves = { "sine", "square", "triangle", "saw", "noise" };

    /// <summary>
    /// A checked tone with times in seconds. To equals From when there is no slide, and a rest uses
    /// only Duration.
    /// </summary>
    private readonly record struct Tone(string Wave, float From, float To, float Duration, float Volume, float Attack, float Release, bool Rest);

    public static AssetKind Kind { get; } = new("sound", typeof(AudioClip), Prepare);

    private static Func<object> Prepare(AssetDefinition d)
    {
        int rate = d.Get("sampleRate", 22050);
        if (rate is < 8000 or > 48000) throw d.Fail("sampleRate", "the sample rate must be within 8000..48000");
        float volume = d.Get("volume", 1f);
        if (volume is < 0 or > 1) throw d.Fail("volume", "the volume must be within 0..1");

        var tracks = new List<Tone[]>();
        var tones = d.Raw("tones");
        var mixed = d.Raw("tracks");
        if (tones != null && mixed != null) throw d.Fail("tracks", "write either 'tones' or 'tracks', not both");
        if (mixed != null)
        {
            // The inner lists are played side by side; the tones within one follow each other.
            foreach (var track in mixed.Items) tracks.Add(track.Items.Select(ReadTone).ToArray());
        }
        else if (tones != null)
        {
            tracks.Add(tones.Items.Select(ReadTone).ToArray());
        }
        else
        {
            // One tone written on the asset itself.
            tracks.Add(new[] { ReadTone(d) });
        }
        // Tracks start together, so the longest one sets the length: tracks of 3 s and 5 s make a
        // 5 s sound.
        float longest = tracks.Max(t => t.Sum(x => x.Duration));
        if (longest <= 0) throw d.Fail("the sound has no length");
        if (longest > MaxSeconds) throw d.Fail($"the sound lasts {longest:0.#} s; at most {MaxSeconds} s");

        string name = d.Name;
        AudioClip? made = null;
        // The captured variable keeps the clip, so later calls return the same instance.
        return () => made ??= AudioClip.FromSamples(name, Synthesise(tracks, rate, volume, name), rate);
    }

    /// <summary>
    /// The form with one tone written on the asset has no 'rest', so null is passed for it.
    /// </summary>
    private static Tone ReadTone(AssetDefinition d)
    {
        float? freq = d.Has("frequency") ? d.Require<float>("frequency") : null;
        string? note = d.Has("note") ? d.Require<string>("note") : null;
        return MakeTone(d.Value, d.Get<string?>("wave", null), freq, note, d.Has("to") ? d.Require<float>("to") : null,
            d.Get("duration", 0f), d.Get("volume", 1f), d.Get("attack", 0.005f), d.Get("release", 0.02f), null);
    }

    private static Tone ReadTone(ContentValue v)
    {
        if (!v.IsMapping) throw v.Fail($"expected a tone {{wave, frequency or note, duration, ...}} or {{rest: seconds}}, got {v.Node.Describe()}");
        v.AllowOnly(ToneKeys);
        float? rest = v.Get("rest")?.As<float>();
        return MakeTone(v, v.Get("wave")?.As<string>(), v.Get("frequency")?.As<float>(), v.Get("note")?.As<string>(),
            v.Get("to")?.As<float>(), v.Get("duration")?.As<float>() ?? 0f, v.Get("volume")?.As<float>() ?? 1f,
            v.Get("attack")?.As<float>() ?? 0.005f, v.Get("release")?.As<float>() ?? 0.02f, rest);
    }

    private static Tone MakeTone(ContentValue at, string? wave, float? frequency, string? note, float? to, float duration,
        float volume, float attack, float release, float? rest)
    {
        // Returns before the pitch and duration checks, which the zero frequencies would fail. A
        // rest of 0 seconds is allowed.
        if (rest != null)
        {
            if (rest < 0) throw at.Fail("a rest cannot be negative");
            return new Tone("sine", 0, 0, rest.Value, 0, 0, 0, true);
        }
        wave ??= "sine";
        if (Array.IndexOf(Waves, wave) < 0) throw at.Fail($"unknown wave '{wave}' (one of {string.Join(", ", Waves)})");
        if (frequency != null && note != null) throw at.Fail("write either 'frequency' or 'note', not both");
        // An explicit pitch comes first, then a note. Noise may omit both: Render ignores the
        // phase for it, so 1000 only has to pass the range check.
        float from = frequency ?? (note != null ? NoteFrequency(note, at) : wave == "noise" ? 1000f : throw at.Fail("the tone has no 'frequency' or 'note'"));
        // A null 'to' matches neither pattern and passes. Notes are held to this range too: C0,
        // about 16.35 Hz, is refused.
        if (from is < 20 or > 20000 || to is < 20 or > 20000) throw at.Fail("frequencies must be within 20..20000 Hz");
        if (duration <= 0) throw at.Fail("the tone needs a 'duration' above 0 seconds");
        if (volume is < 0 or > 1) throw at.Fail("the volume must be within 0..1");
        if (attack < 0 || release < 0) throw at.Fail("attack and release cannot be negative");
        return new Tone(wave, from, to ?? from, duration, volume, attack, release, false);
    }

    /// <summary>"A4" = 440 Hz; names C D E F G A B with an optional '#' or 'b' and an octave 0..8.</summary>
    internal static float NoteFrequency(string note, ContentValue at)
    {
        var n = note.Trim();
        // Indexed by letter from A, while octaves are counted from C, so A is 9 and B is 11.
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G against C
        if (n.Length < 2 || char.ToUpperInvariant(n[0]) is < 'A' or > 'G') throw at.Fail($"'{note}' is not a note (C4, F#3, Bb5 ...)");
        int semitone = steps[char.ToUpperInvariant(n[0]) - 'A'];
        int i = 1;
        // The length check above guarantees a second character. No wrapping is needed: Cb4 gives
        // -1, which lands on B3 in the sum below.
        if (n[i] == '#') { semitone++; i++; }
        else if (n[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(n[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 8)
            throw at.Fail($"'{note}' is not a note (C4, F#3, Bb5 ...)");
        // C4 gives 5 * 12 + 0 = 60 and A4 gives 69, the reference with exponent 0. Twelve steps
        // double the frequency, so A5 is 880 Hz.
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static float[] Synthesise(List<Tone[]> tracks, int rate, float volume, string name)
    {
        int length = (int)MathF.Ceiling(tracks.Max(t => t.Sum(x => x.Duration)) * rate);
        var samples = new float[length];
        // Noise repeats from one run to the next: seeded by the sound's name.
        uint seed = 2166136261;
        foreach (var ch in name) seed = (seed ^ ch) * 16777619;
        foreach (var track in tracks)
        {
            int start = 0;
            foreach (var tone in track)
            {
                int count = (int)MathF.Round(tone.Duration * rate);
                // Tones are rounded one by one but the buffer from their sum, so the end can
                // overrun. Three tones of 1.6 samples need 5 but start at 0, 2 and 4 with 2 each;
                // the last is cut to 1.
                if (!tone.Rest) Render(tone, samples, start, Math.Min(count, length - start), rate, ref seed);
                start += count;
            }
        }
        // Dividing by the track count leaves room for all tracks peaking together: four at volume
        // 1 contribute a quarter each.
        float mix = volume / tracks.Count;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * mix, -1f, 1f);
        return samples;
    }

    private static void Render(Tone t, float[] into, int start, int count, int rate, ref uint seed)
    {
        double phase = 0;
        // At least one sample, since both are divisors below. An attack of 0.005 s at 22050 Hz is
        // 110 samples.
        int attack = Math.Max(1, (int)(t.Attack * rate));
        int release = Math.Max(1, (int)(t.Release * rate));
        for (int i = 0; i < count; i++)
        {
            // Runs from 0 at the first sample to 1 at the last; a single sample would otherwise
            // divide by zero.
            float k = count > 1 ? (float)i / (count - 1) : 0f;
            float freq = t.From + (t.To - t.From) * k;
            // The phase is accumulated in cycles, so the waveform stays continuous while the
            // frequency slides. Dropping whole cycles keeps it within 0..1.
            phase += freq / rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = t.Wave switch
            {
                "square" => p < 0.5f ? 1f : -1f,
                "triangle" => 4f * MathF.Abs(p - 0.5f) - 1f,
                "saw" => 2f * p - 1f,
                "noise" => NextNoise(ref seed),
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            // The lower of the two ramps wins, so the first and last samples are silent. A tone
            // shorter than its attack and release together never reaches full level.
            float env = Math.Min(1f, Math.Min((float)i / attack, (float)(count - 1 - i) / release));
            // Added, not assigned, because other tracks may already have written here.
            into[start + i] += s * env * t.Volume;
        }
    }

    private static float NextNoise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // The low 24 bits are scaled to roughly -1..1; the full seed carries on to the next
        // sample.
        return (seed & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
