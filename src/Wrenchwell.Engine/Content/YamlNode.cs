namespace Wrenchwell.Engine.Content;

/// <summary>What a YAML node is.</summary>
internal enum YamlKind
{
    Scalar,
    Sequence,
    Mapping,
}

/// <summary>
/// One node of a parsed content file with the place it came from. Immutable after reading, so parsed files are
/// cached and shared between loads.
/// </summary>
internal sealed class YamlNode
{
    private static readonly List<YamlNode> NoItems = new();
    private static readonly List<KeyValuePair<YamlNode, YamlNode>> NoEntries = new();

    private YamlNode(YamlKind kind, string file, int line, string? tag)
    {
        Kind = kind;
        File = file;
        Line = line;
        Tag = tag;
    }

    public YamlKind Kind { get; }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>1-based line.</summary>
    public int Line { get; }

    /// <summary>The explicit tag ("!template", "!ref", ...) or null.</summary>
    public string? Tag { get; }

    /// <summary>A scalar's text.</summary>
    public string Value { get; private set; } = "";

    /// <summary>True for a plain (unquoted) scalar.</summary>
    public bool IsPlain { get; private set; }

    public List<YamlNode> Items { get; private set; } = NoItems;

    public List<KeyValuePair<YamlNode, YamlNode>> Entries { get; private set; } = NoEntries;

    /// <summary>How many lists and mappings nest here, this one included: 0 for a scalar.</summary>
    public int Height { get; private set; }

    /// <summary>How many nodes this one stands for once its aliases are written out, itself included (saturating).</summary>
    public long Size { get; private set; } = 1;

    public bool IsScalar => Kind == YamlKind.Scalar;
    public bool IsSequence => Kind == YamlKind.Sequence;
    public bool IsMapping => Kind == YamlKind.Mapping;

    /// <summary>An unquoted empty, "~" or "null" scalar without a tag.</summary>
    public bool IsNull => Kind == YamlKind.Scalar && IsPlain && Tag == null
                          && (Value.Length == 0 || Value == "~" || Value is "null" or "Null" or "NULL");

    /// <summary>An empty node that only says where this one was written.</summary>
    public YamlNode Whereabouts() => IsScalar && Value.Length == 0 && Tag == null ? this : new YamlNode(YamlKind.Scalar, File, Line, null);

    public static YamlNode Scalar(string file, int line, string? tag, string value, bool plain) =>
        new(YamlKind.Scalar, file, line, tag) { Value = value, IsPlain = plain };

    public static YamlNode Sequence(string file, int line, string? tag, List<YamlNode> items) =>
        new(YamlKind.Sequence, file, line, tag) { Items = items, Height = 1 + Highest(items), Size = 1 + Total(items) };

    public static YamlNode Mapping(string file, int line, string? tag, List<KeyValuePair<YamlNode, YamlNode>> entries) =>
        new(YamlKind.Mapping, file, line, tag) { Entries = entries, Height = 1 + Highest(entries), Size = 1 + Total(entries) };

    private static long Total(List<YamlNode> items)
    {
        long n = 0;
        foreach (var i in items) n = Math.Min(n + i.Size, long.MaxValue / 2);
        return n;
    }

    private static long Total(List<KeyValuePair<YamlNode, YamlNode>> entries)
    {
        long n = 0;
        foreach (var (k, v) in entries) n = Math.Min(n + k.Size + v.Size, long.MaxValue / 2);
        return n;
    }

    private static int Highest(List<YamlNode> items)
    {
        int h = 0;
        foreach (var i in items) h = Math.Max(h, i.Height);
        return h;
    }

    private static int Highest(List<KeyValuePair<YamlNode, YamlNode>> entries)
    {
        int h = 0;
        foreach (var (k, v) in entries) h = Math.Max(h, Math.Max(k.Height, v.Height));
        return h;
    }

    /// <summary>The value under a scalar key of a mapping, or null.</summary>
    public YamlNode? Get(string key)
    {
        var entries = Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key.Value == key && entries[i].Key.IsScalar) return entries[i].Value;
        }
        return null;
    }

    /// <summary>A short description for messages: the scalar text or the kind of node.</summary>
    public string Describe() => Kind switch
    {
        YamlKind.Scalar => IsNull ? "nothing" : "'" + (Value.Length > 40 ? Value[..40] + "…" : Value) + "'",
        YamlKind.Sequence => "a list",
        _ => "a mapping",
    };
}
