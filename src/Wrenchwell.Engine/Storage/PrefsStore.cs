using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.Storage;

/// <summary>
/// The saved progress store: text keys (case-sensitive) mapping to an integer, a float or a text. Values live in
/// memory, so reads and repeated writes of an unchanged value cost nothing; the storage behind it persists changes
/// when the host calls <see cref="Flush"/> at the end of each frame and <see cref="Save"/> at quit. The storage is
/// the current run's (<see cref="RunState.Prefs"/>): a new world starts with an empty one in memory.
/// </summary>
public static class PrefsStore
{
    private static IPrefsStorage Backing => RunState.Current.Prefs;

    // Keys read as a kind they do not hold, reported once until they are written again.
    private static HashSet<string> ReportedKinds => RunState.Current.Get<ReportedKeys>();

    /// <summary>The storage currently backing the store.</summary>
    public static IPrefsStorage Storage => Backing;

    /// <summary>
    /// True while the storage cannot write (a full or read-only data folder): the progress lives in memory only
    /// until a later write succeeds. A storage that never meant to write (the in-memory one) is not failing.
    /// </summary>
    public static bool IsKeptInMemoryOnly => Backing is IPersistentPrefsStorage { IsFailing: true };

    /// <summary>
    /// Swaps what backs the store. The previous storage is saved first so nothing written to it is lost; its owner
    /// remains responsible for it.
    /// </summary>
    public static void Use(IPrefsStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        if (ReferenceEquals(storage, Backing))
        {
            return;
        }

        var run = RunState.Current;
        run.Prefs.Save();
        run.Prefs = storage;
        ReportedKinds.Clear();
    }

    /// <summary>
    /// Reads an integer; <paramref name="defaultValue"/> when the key is absent or holds another kind (which is
    /// logged as a warning once).
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (TryGet(key, PrefsValueKind.Int, out var value))
        {
            return value.IntValue;
        }

        ReportWrongKind(key, value, PrefsValueKind.Int, PrefsValue.FromInt(defaultValue));
        return defaultValue;
    }

    /// <summary>Stores an integer; writing the value the key already holds does nothing.</summary>
    public static void SetInt(string key, int value) => Set(key, PrefsValue.FromInt(value));

    /// <summary>
    /// Reads a float; <paramref name="defaultValue"/> when the key is absent or holds another kind (which is logged
    /// as a warning once).
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (TryGet(key, PrefsValueKind.Float, out var value))
        {
            return value.FloatValue;
        }

        ReportWrongKind(key, value, PrefsValueKind.Float, PrefsValue.FromFloat(defaultValue));
        return defaultValue;
    }

    /// <summary>Stores a float; writing the value the key already holds does nothing.</summary>
    public static void SetFloat(string key, float value) => Set(key, PrefsValue.FromFloat(value));

    /// <summary>
    /// Reads a text; <paramref name="defaultValue"/> when the key is absent or holds another kind (which is logged
    /// as a warning once).
    /// </summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (TryGet(key, PrefsValueKind.Text, out var value))
        {
            return value.TextValue;
        }

        ReportWrongKind(key, value, PrefsValueKind.Text, PrefsValue.FromText(defaultValue));
        return defaultValue;
    }

    /// <summary>Stores a text (null is stored as the empty text); writing the text already held does nothing.</summary>
    public static void SetString(string key, string value) => Set(key, PrefsValue.FromText(value));

    /// <summary>True when the key holds a value of any kind.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Backing.TryGet(key, out _);
    }

    /// <summary>Removes the key and its value; nothing happens when it is absent.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Backing.TryGet(key, out _))
        {
            Backing.Delete(key);
            Forget(key);
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        Backing.DeleteAll();
        ReportedKinds.Clear();
    }

    /// <summary>Persists the changes of this frame, if any; the host calls it at the end of every frame.</summary>
    public static void Flush() => Backing.Flush();

    /// <summary>Persists pending changes now; the host calls it when the game quits.</summary>
    public static void Save() => Backing.Save();

    /// <summary>False when the key is absent (<paramref name="value"/> has no kind) or holds another kind.</summary>
    private static bool TryGet(string key, PrefsValueKind kind, out PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Backing.TryGet(key, out value))
        {
            value = default;
            return false;
        }

        return value.Kind == kind;
    }

    // A value of another kind is not silently taken for the default: the log says which key and what it holds.
    private static void ReportWrongKind(string key, PrefsValue found, PrefsValueKind wanted, PrefsValue fallback)
    {
        if (found.Kind == 0 || !ReportedKinds.Add(key))
        {
            return;
        }

        var what = wanted switch
        {
            PrefsValueKind.Int => "an integer",
            PrefsValueKind.Float => "a float",
            _ => "a text",
        };
        var read = wanted switch
        {
            PrefsValueKind.Int => fallback.IntValue.ToString(CultureInfo.InvariantCulture),
            PrefsValueKind.Float => fallback.FloatValue.ToString("R", CultureInfo.InvariantCulture),
            _ => "\"" + fallback.TextValue + "\"",
        };
        Log.Warning($"Saved progress key \"{key}\" holds {found}, not {what}; it is read as {read}.");
    }

    private static void Forget(string key)
    {
        if (ReportedKinds.Count != 0)
        {
            ReportedKinds.Remove(key);
        }
    }

    private static void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Backing.TryGet(key, out var current) && current == value)
        {
            return;
        }

        Backing.Set(key, value);
        Forget(key);
    }

    // One per run, so a new world reports its own wrong kinds again.
    private sealed class ReportedKeys : HashSet<string>
    {
        public ReportedKeys() : base(StringComparer.Ordinal) { }
    }
}
