namespace Wrenchwell.Engine.Content;

/// <summary>
/// One entry of an assets section handed to its factory: the asset's name, its kind and its parameters. The factory
/// reads the parameters it knows through <see cref="Get{T}"/> and <see cref="Require{T}"/>; any parameter it never
/// read is reported as unknown, so a misspelt parameter never goes unnoticed.
/// </summary>
public sealed class AssetDefinition
{
    private readonly HashSet<string> _read = new(StringComparer.Ordinal) { "kind" };

    internal AssetDefinition(string name, string kind, ContentValue value)
    {
        Name = name;
        Kind = kind;
        Value = value;
    }

    /// <summary>The asset's name (the key it was written under).</summary>
    public string Name { get; }

    /// <summary>The asset's kind ("mesh", "material", "sound", ...).</summary>
    public string Kind { get; }

    /// <summary>The whole written mapping.</summary>
    public ContentValue Value { get; }

    /// <summary>True when the parameter is written.</summary>
    public bool Has(string parameter)
    {
        _read.Add(parameter);
        return Value.Get(parameter) != null;
    }

    /// <summary>A parameter converted to T, or <paramref name="fallback"/> when it is not written.</summary>
    public T Get<T>(string parameter, T fallback)
    {
        _read.Add(parameter);
        var v = Value.Get(parameter);
        return v == null ? fallback : v.As<T>();
    }

    /// <summary>A parameter converted to T; fails when it is not written.</summary>
    public T Require<T>(string parameter)
    {
        _read.Add(parameter);
        return Value.Require(parameter).As<T>();
    }

    /// <summary>A parameter as a raw content value, or null.</summary>
    public ContentValue? Raw(string parameter)
    {
        _read.Add(parameter);
        return Value.Get(parameter);
    }

    /// <summary>A problem with the whole asset; throw the result.</summary>
    public Exception Fail(string problem) => Value.Fail(problem);

    /// <summary>A problem with one parameter; throw the result.</summary>
    public Exception Fail(string parameter, string problem) => (Value.Get(parameter) ?? Value).Fail(problem);

    internal IEnumerable<YamlNode> UnreadKeys()
    {
        foreach (var e in Value.Node.Entries)
        {
            if (!_read.Contains(e.Key.Value)) yield return e.Key;
        }
    }
}
