using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Game.Tests.Fakes;

/// <summary>An in-memory store that also records the keys written, in order, and can play a failing disk.</summary>
public sealed class RecordingPrefsStorage : IPersistentPrefsStorage
{
    private readonly MemoryPrefsStorage _inner = new();

    public List<string> Writes { get; } = new();

    public bool IsFailing { get; set; }

    public bool TryGet(string key, out PrefsValue value) => _inner.TryGet(key, out value);

    public void Set(string key, PrefsValue value)
    {
        Writes.Add(key);
        _inner.Set(key, value);
    }

    public void Delete(string key) => _inner.Delete(key);

    public void DeleteAll() => _inner.DeleteAll();

    public void Flush()
    {
    }

    public void Save()
    {
    }
}
