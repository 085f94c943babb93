namespace Wrenchwell.Engine.Storage;

/// <summary>
/// One stored value of the saved progress store: an integer, a float or a text. A plain struct, so reading and
/// writing values never allocates.
/// </summary>
public readonly struct PrefsValue : IEquatable<PrefsValue>
{
    // Integers and float bits share one slot; the text is only set for text values.
    private readonly int _bits;
    private readonly string? _text;

    private PrefsValue(PrefsValueKind kind, int bits, string? text)
    {
        Kind = kind;
        _bits = bits;
        _text = text;
    }

    /// <summary>The kind of value held.</summary>
    public PrefsValueKind Kind { get; }

    /// <summary>The integer held, or 0 when this is not an integer.</summary>
    public int IntValue => Kind == PrefsValueKind.Int ? _bits : 0;

    /// <summary>The float held, or 0 when this is not a float.</summary>
    public float FloatValue => Kind == PrefsValueKind.Float ? BitConverter.Int32BitsToSingle(_bits) : 0f;

    /// <summary>The text held, or the empty text when this is not a text.</summary>
    public string TextValue => Kind == PrefsValueKind.Text ? _text ?? string.Empty : string.Empty;

    /// <summary>Makes an integer value.</summary>
    public static PrefsValue FromInt(int value) => new(PrefsValueKind.Int, value, null);

    /// <summary>Makes a float value.</summary>
    public static PrefsValue FromFloat(float value) =>
        new(PrefsValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    /// <summary>Makes a text value; a null text is stored as the empty text.</summary>
    public static PrefsValue FromText(string? value) => new(PrefsValueKind.Text, 0, value ?? string.Empty);

    /// <summary>
    /// True when both hold the same kind and the same value. Floats compare by their bits, so writing the same
    /// NaN again counts as unchanged and 0 and -0 count as different.
    /// </summary>
    public bool Equals(PrefsValue other) =>
        Kind == other.Kind && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is PrefsValue other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Kind, _bits, _text);

    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        PrefsValueKind.Int => $"int {IntValue}",
        PrefsValueKind.Float => $"float {FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        PrefsValueKind.Text => $"text \"{TextValue}\"",
        _ => "none",
    };

    /// <summary>True when both hold the same kind and value.</summary>
    public static bool operator ==(PrefsValue left, PrefsValue right) => left.Equals(right);

    /// <summary>True when the kinds or values differ.</summary>
    public static bool operator !=(PrefsValue left, PrefsValue right) => !left.Equals(right);
}
