using Wrenchwell.Engine.Events;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The callbacks of a control's event without arguments (a button's click). Authored callbacks (from the content:
/// any <see cref="ActionCall"/>, with its written argument, or a plain action) stay for the control's life and run
/// first; listeners added by code run after them, in the order added, and <see cref="RemoveAllListeners"/> removes
/// only those. A callback that throws is logged and the others still run. Adding or removing during a call takes
/// effect from the next call. Copies of a template call their own components.
/// </summary>
public sealed class ClickEvent
{
    // No closures anywhere: the cloner rebinds delegates and calls aimed at a template's components.
    private readonly List<Entry> _authored = new();
    private readonly List<Action> _listeners = new();
    private Entry[] _snapshot = Array.Empty<Entry>();
    private bool _dirty;

    /// <summary>The number of callbacks, authored and added.</summary>
    public int Count => _authored.Count + _listeners.Count;

    /// <summary>The number of authored callbacks.</summary>
    public int AuthoredCount => _authored.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added copy of a listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    /// <summary>Removes every listener added by code; authored callbacks stay.</summary>
    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Appends a callback authored in the content (it survives <see cref="RemoveAllListeners"/>).</summary>
    public void AddAuthored(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _authored.Add(new Entry(callback, null));
        _dirty = true;
    }

    /// <summary>Appends an authored call of a method by name, with its argument if it has one.</summary>
    public void AddAuthored(ActionCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _authored.Add(new Entry(null, call));
        _dirty = true;
    }

    /// <summary>Calls the authored callbacks, then the listeners.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = new Entry[_authored.Count + _listeners.Count];
            _authored.CopyTo(_snapshot, 0);
            for (int i = 0; i < _listeners.Count; i++) _snapshot[_authored.Count + i] = new Entry(_listeners[i], null);
            _dirty = false;
        }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            var entry = calls[i];
            try
            {
                if (entry.Call != null) entry.Call.Invoke();
                else entry.Plain?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, entry.Plain?.Target ?? entry.Call?.Target);
            }
        }
    }

    private readonly record struct Entry(Action? Plain, ActionCall? Call);
}
