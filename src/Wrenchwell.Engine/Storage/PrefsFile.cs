/*
 * Converts a set of progress values to the bytes of a JSON document and back, without touching the
 * disk or keeping state between calls. Serialize builds the values object first, hashes those
 * bytes and then wraps them by hand in the outer object, so the hash covers exactly what is
 * written. TryParse checks the outer shape, the format number and the checksum before it decodes a
 * value. WriteFloat and TryReadValue must agree on the words for non-finite floats, or saved
 * values stop loading.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Wrenchwell.Engine.Storage;

/// <summary>
/// The saved progress file: a JSON object with a format number, the SHA-256 of the exact bytes of its "values"
/// member, and the values themselves, one small object per key ({"int": 5}, {"float": 0.5}, {"text": "Sam"}).
/// </summary>
internal static class PrefsFile
{
    /// <summary>
    /// Written by Serialize and required to match exactly by TryParse, so raising it makes files
    /// with the former number unreadable unless TryParse learns to accept them.
    /// </summary>
    public const int Format = 1;
    private const string ChecksumPrefix = "sha256:";

    // Anything this big is not ours.
    public const long MaxBytes = 16 * 1024 * 1024;

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefsValue> values)
    {
        var keys = new string[values.Count];
        var n = 0;
        foreach (var key in values.Keys)
        {
            keys[n++] = key;
        }

        // Sorted so the same values always give the same bytes.
        Array.Sort(keys, StringComparer.Ordinal);

        // The size is only a starting guess, 576 bytes for 10 keys; the buffer grows when needed.
        var body = new ArrayBufferWriter<byte>(256 + (keys.Length * 32));
        // Disposing the writer flushes its last bytes into the buffer, so the hash and the copy of
        // the body must stay after this block.
        using (var writer = new Utf8JsonWriter(body, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (value.Kind)
                {
                    case PrefsValueKind.Int:
                        writer.WriteNumber("int", value.IntValue);
                        break;
                    case PrefsValueKind.Float:
                        WriteFloat(writer, value.FloatValue);
                        break;
                    // Also takes a value with no kind, which then loads as a text.
                    default:
                        writer.WriteString("text", value.TextValue);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        var checksum = Convert.ToHexStringLower(SHA256.HashData(body.WrittenSpan));
        var head = Encoding.UTF8.GetBytes(
            "{\n  \"format\": " + Format.ToString(CultureInfo.InvariantCulture) +
            ",\n  \"checksum\": \"" + ChecksumPrefix + checksum + "\",\n  \"values\": ");
        var tail = "\n}\n"u8;

        var file = new byte[head.Length + body.WrittenCount + tail.Length];
        head.CopyTo(file, 0);
        body.WrittenSpan.CopyTo(file.AsSpan(head.Length));
        tail.CopyTo(file.AsSpan(head.Length + body.WrittenCount));
        return file;
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. On failure returns false with a short reason that reads
    /// after the file's name ("fails its checksum") and leaves <paramref name="values"/> empty.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefsValue> values, out string reason)
    {
        values.Clear();
        if (bytes.IsEmpty)
        {
            reason = "is empty (its last write was cut short)";
            return false;
        }

        try
        {
            // Parse needs memory rather than a span, hence the copy. Elements are usable only
            // until the document is disposed, so the dictionary must receive plain values and
            // strings.
            using var document = JsonDocument.Parse(bytes.ToArray());
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // and the catch below would not handle that exception.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format)
                || !root.TryGetProperty("checksum", out var checksum)
                || !root.TryGetProperty("values", out var body)
                || checksum.ValueKind != JsonValueKind.String
                || body.ValueKind != JsonValueKind.Object)
            {
                reason = "is not a saved progress file";
                return false;
            }

            // Tested before the checksum, so a file of another format is reported as such and not
            // as damaged. A format written as 1.0 or "1" is refused too.
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var number) || number != Format)
            {
                reason = "has a format this version does not know";
                return false;
            }

            // The hash runs over the raw bytes from brace to brace, so re-indenting inside
            // "values" fails the check, while whitespace outside it does not matter.
            var expected = ChecksumPrefix + Convert.ToHexStringLower(SHA256.HashData(JsonMarshal.GetRawUtf8Value(body)));
            if (!string.Equals(checksum.GetString(), expected, StringComparison.OrdinalIgnoreCase))
            {
                reason = "fails its checksum (it was damaged)";
                return false;
            }

            foreach (var entry in body.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    // Entries before the bad one are already stored; without this the caller would
                    // be left with part of a file.
                    values.Clear();
                    reason = $"holds an unreadable value for the key \"{entry.Name}\"";
                    return false;
                }

                // A key that appears twice keeps its last value.
                values[entry.Name] = value;
            }
        }
        catch (JsonException)
        {
            reason = "is cut short or is not valid JSON";
            values.Clear();
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // JSON has no NaN or infinities; keep them as words.
        if (float.IsFinite(value))
        {
            writer.WriteNumber("float", value);
        }
        else
        {
            // NaN is tested before the sign because it compares false with 0 and would come out as
            // "-Infinity".
            writer.WriteString("float", float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    /// <summary>
    /// Accepts an object with exactly one known member: {} and {"int": 5, "float": 1} are both
    /// refused. In the second case the out value already holds 5, so callers must ignore it when
    /// the result is false.
    /// </summary>
    private static bool TryReadValue(JsonElement element, out PrefsValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var found = false;
        foreach (var member in element.EnumerateObject())
        {
            if (found)
            {
                return false;
            }

            found = true;
            switch (member.Name)
            {
                // A number that is not a 32-bit integer ends in the default case: 5.0 and
                // 2147483648 are both refused, not rounded or clipped.
                case "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i):
                    value = PrefsValue.FromInt(i);
                    break;
                case "float" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out var f):
                    value = PrefsValue.FromFloat(f);
                    break;
                case "float" when member.Value.ValueKind == JsonValueKind.String:
                    switch (member.Value.GetString())
                    {
                        case "NaN":
                            value = PrefsValue.FromFloat(float.NaN);
                            break;
                        case "Infinity":
                            value = PrefsValue.FromFloat(float.PositiveInfinity);
                            break;
                        case "-Infinity":
                            value = PrefsValue.FromFloat(float.NegativeInfinity);
                            break;
                        default:
                            return false;
                    }

                    break;
                case "text" when member.Value.ValueKind == JsonValueKind.String:
                    value = PrefsValue.FromText(member.Value.GetString());
                    break;
                default:
                    return false;
            }
        }

        return found;
    }
}
