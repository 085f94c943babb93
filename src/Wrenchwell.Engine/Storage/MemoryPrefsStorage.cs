namespace Wrenchwell.Engine.Storage;

/// <summary>A storage that keeps the values in memory only: the default one, and the one tests use.</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    private readonly Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <inheritdoc />
    public bool TryGet(string key, out PrefsValue value) => _values.TryGetValue(key, out value);

    /// <inheritdoc />
    public void Set(string key, PrefsValue value) => _values[key] = value;

    /// <inheritdoc />
    public void Delete(string key) => _values.Remove(key);

    /// <inheritdoc />
    public void DeleteAll() => _values.Clear();

    /// <inheritdoc />
    public void Flush()
    {
    }

    /// <inheritdoc />
    public void Save()
    {
    }
}
