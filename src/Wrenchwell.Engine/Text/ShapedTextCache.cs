namespace Wrenchwell.Engine.Text;

/// <summary>
/// A small fixed-size memory of recent shaping results, so a counter that shows the same Arabic text every frame
/// does not allocate a new string every frame. Direct-mapped: a new text simply evicts whatever shared its slot,
/// so the cache never holds more than <see cref="SlotCount"/> texts. Safe to use from several threads: a slot
/// holds one immutable entry and is swapped whole.
/// </summary>
internal static class ShapedTextCache
{
    /// <summary>Number of slots.</summary>
    public const int SlotCount = 64;

    /// <summary>Longer texts are not remembered, which bounds the memory the cache can hold.</summary>
    public const int MaxLength = 512;

    private static readonly Entry?[] Slots = new Entry?[SlotCount];

    /// <summary>Looks up the result remembered for <paramref name="source"/> shaped with <paramref name="options"/>.</summary>
    public static bool TryGet(string source, int options, out string result)
    {
        var entry = Volatile.Read(ref Slots[SlotOf(source, options)]);
        if (entry is not null && entry.Options == options
            && (ReferenceEquals(entry.Source, source) || string.Equals(entry.Source, source, StringComparison.Ordinal)))
        {
            result = entry.Result;
            return true;
        }

        result = string.Empty;
        return false;
    }

    /// <summary>Remembers a result, replacing whatever held its slot.</summary>
    public static void Add(string source, int options, string result)
    {
        if (source.Length > MaxLength)
        {
            return;
        }

        Volatile.Write(ref Slots[SlotOf(source, options)], new Entry(source, options, result));
    }

    /// <summary>Forgets everything (for tests).</summary>
    internal static void Clear() => Array.Clear(Slots);

    private static int SlotOf(string source, int options) =>
        (int)((uint)(string.GetHashCode(source.AsSpan()) ^ (options * 0x9E3779B1u)) % SlotCount);

    private sealed record Entry(string Source, int Options, string Result);
}
