namespace Wrenchwell.Engine.Content;

/// <summary>
/// A value written in a content file, handed to value converters and asset factories: its text, list items or
/// mapping entries, where it was written, and helpers that convert parts of it or report a problem at its line.
/// </summary>
public sealed class ContentValue
{
    private readonly ContentBinder _binder;

    internal ContentValue(YamlNode node, string path, ContentBinder binder)
    {
        Node = node;
        Path = path;
        _binder = binder;
    }

    internal YamlNode Node { get; }

    /// <summary>The file it was written in, relative to the content folder.</summary>
    public string File => Node.File;

    /// <summary>Its 1-based line.</summary>
    public int Line => Node.Line;

    /// <summary>The path of the object, component and field it fills, for messages.</summary>
    public string Path { get; }

    /// <summary>True for a single value (text, number, flag).</summary>
    public bool IsScalar => Node.IsScalar;

    /// <summary>True for a list.</summary>
    public bool IsList => Node.IsSequence;

    /// <summary>True for a mapping of keys to values.</summary>
    public bool IsMapping => Node.IsMapping;

    /// <summary>True for an empty value, "~" or "null".</summary>
    public bool IsNull => Node.IsNull;

    /// <summary>The explicit YAML tag ("!template", ...), or null.</summary>
    public string? Tag => Node.Tag;

    /// <summary>The text of a single value (fails for a list or mapping).</summary>
    public string Text => Node.IsScalar ? Node.Value : throw Fail($"expected a single value, got {Node.Describe()}");

    /// <summary>The keys of a mapping, in the order written (fails for anything else).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            if (!Node.IsMapping) throw Fail($"expected a mapping, got {Node.Describe()}");
            return Node.Entries.Select(e => e.Key.Value).ToArray();
        }
    }

    /// <summary>The items of a list (fails for anything else).</summary>
    public IReadOnlyList<ContentValue> Items
    {
        get
        {
            if (!Node.IsSequence) throw Fail($"expected a list, got {Node.Describe()}");
            var items = new ContentValue[Node.Items.Count];
            for (int i = 0; i < items.Length; i++) items[i] = new ContentValue(Node.Items[i], $"{Path}[{i}]", _binder);
            return items;
        }
    }

    /// <summary>The value under a key of a mapping, or null when the key is absent.</summary>
    public ContentValue? Get(string key)
    {
        if (!Node.IsMapping) throw Fail($"expected a mapping, got {Node.Describe()}");
        var n = Node.Get(key);
        return n == null ? null : new ContentValue(n, Path + "." + key, _binder);
    }

    /// <summary>The value under a key of a mapping; fails when it is absent.</summary>
    public ContentValue Require(string key) => Get(key) ?? throw Fail($"'{key}' is missing");

    /// <summary>Fails when a mapping has keys other than these.</summary>
    public void AllowOnly(params string[] keys)
    {
        if (!Node.IsMapping) throw Fail($"expected a mapping, got {Node.Describe()}");
        foreach (var e in Node.Entries)
        {
            if (Array.IndexOf(keys, e.Key.Value) < 0)
                throw new ContentFailure(e.Key, Path, $"unknown key '{e.Key.Value}' (expected {string.Join(", ", keys)})");
        }
    }

    /// <summary>
    /// Converts this value to a type as a field of that type would be filled (numbers, vectors, colours, enums,
    /// texts, lists of them...). References to objects are not available here.
    /// </summary>
    public T As<T>() => (T)_binder.ConvertStandalone(Node, typeof(T), Path)!;

    /// <summary>Converts this value to a type (see <see cref="As{T}"/>).</summary>
    public object? As(Type type) => _binder.ConvertStandalone(Node, type, Path);

    /// <summary>A problem with this value; throw the result to stop converting it.</summary>
    public Exception Fail(string problem) => new ContentFailure(Node, Path, problem);

    /// <inheritdoc />
    public override string ToString() => $"{File}:{Line}: {Path}";
}
