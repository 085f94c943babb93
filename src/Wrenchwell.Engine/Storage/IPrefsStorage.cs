namespace Wrenchwell.Engine.Storage;

/// <summary>
/// What backs <see cref="PrefsStore"/>: holds the values in memory and, for a persistent storage, writes them out
/// when asked. All calls come from the main thread.
/// </summary>
public interface IPrefsStorage
{
    /// <summary>Reads the value stored under <paramref name="key"/>; false when the key is absent.</summary>
    bool TryGet(string key, out PrefsValue value);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any value of any kind.</summary>
    void Set(string key, PrefsValue value);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    void Delete(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Persists the changes made since the last write, if any. Cheap when nothing changed; the host calls it at the
    /// end of every frame.
    /// </summary>
    void Flush();

    /// <summary>
    /// Persists pending changes now, also retrying a location that failed before. The host calls it when the game
    /// quits.
    /// </summary>
    void Save();
}
