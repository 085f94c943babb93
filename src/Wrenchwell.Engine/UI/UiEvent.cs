using Wrenchwell.Engine.Events;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The callbacks of a control's event with a value (a slider's value, a field's text, a toggle's state). Works as
/// <see cref="ClickEvent"/>: authored callbacks first (taking the value, ignoring it, or an <see cref="ActionCall"/>
/// with its own written argument) and kept by <see cref="RemoveAllListeners"/>, code listeners after in order; a
/// throwing callback is logged and the rest still run.
/// </summary>
public sealed class UiEvent<T>
{
    // Authored entries hold either kind of callback; no closures, so copies of a template rebind them.
    private readonly List<Call> _authored = new();
    private readonly List<Action<T>> _listeners = new();
    private Call[] _snapshot = Array.Empty<Call>();
    private bool _dirty;

    /// <summary>The number of callbacks, authored and added.</summary>
    public int Count => _authored.Count + _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added copy of a listener.</summary>
    public void RemoveListener(Action<T> listener)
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

    /// <summary>Appends a callback authored in the content that takes the value.</summary>
    public void AddAuthored(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _authored.Add(new Call(callback, null, null));
        _dirty = true;
    }

    /// <summary>Appends an authored callback that ignores the value.</summary>
    public void AddAuthored(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _authored.Add(new Call(null, callback, null));
        _dirty = true;
    }

    /// <summary>Appends an authored call of a method by name, with its written argument if it has one.</summary>
    public void AddAuthored(ActionCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _authored.Add(new Call(null, null, call));
        _dirty = true;
    }

    /// <summary>Calls the authored callbacks, then the listeners, with the value.</summary>
    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = new Call[_authored.Count + _listeners.Count];
            _authored.CopyTo(_snapshot, 0);
            for (int i = 0; i < _listeners.Count; i++) _snapshot[_authored.Count + i] = new Call(_listeners[i], null, null);
            _dirty = false;
        }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            try
            {
                if (call.WithValue != null) call.WithValue(value);
                else if (call.Authored != null) call.Authored.Invoke();
                else call.Plain?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, (object?)call.WithValue?.Target ?? call.Plain?.Target ?? call.Authored?.Target);
            }
        }
    }

    private readonly record struct Call(Action<T>? WithValue, Action? Plain, ActionCall? Authored);
}
