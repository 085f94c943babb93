namespace Wrenchwell.Engine.Storage;

/// <summary>A storage that writes the values somewhere lasting, and can tell when that stopped working.</summary>
public interface IPersistentPrefsStorage : IPrefsStorage
{
    /// <summary>
    /// True after a write failed (a full or read-only disk) and until a write succeeds again: meanwhile the values
    /// live in memory only and are lost when the game closes.
    /// </summary>
    bool IsFailing { get; }
}
