/*
 * Forwards reads and writes to a memory store while counting calls, so tests can assert how often
 * storage was touched.
 */
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>An in-memory storage that counts what reaches it.</summary>
internal sealed class CountingPrefsStorage : IPrefsStorage
{
    private readonly MemoryPrefsStorage _inner = new();

    public int Sets { get; private set; }

    public int Deletes { get; private set; }

    public int Saves { get; private set; }

    public bool TryGet(string key, out PrefsValue value) => _inner.TryGet(key, out value);

    /// <summary>
    /// Counts calls, not changes, so writing the same value twice adds two.
    /// </summary>
    public void Set(string key, PrefsValue value)
    {
        Sets++;
        _inner.Set(key, value);
    }

    public void Delete(string key)
    {
        Deletes++;
        _inner.Delete(key);
    }

    /// <summary>
    /// Leaves Deletes as it is.
    /// </summary>
    public void DeleteAll() => _inner.DeleteAll();

    public void Flush()
    {
    }

    /// <summary>
    /// Only counted; the inner store is not told.
    /// </summary>
    public void Save() => Saves++;
}
