using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The callbacks of a control's event without arguments (a button's click). Authored callbacks (from the content)
/// stay for the control's life and run first; listeners added by code run after them, in the order added, and
/// <see cref="RemoveAllListeners"/> removes only those. A callback that throws is logged and the others still run.
/// Adding or removing during a call takes effect from the next call.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> _authored = new();
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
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
        _authored.Add(callback);
        _dirty = true;
    }

    /// <summary>Calls the authored callbacks, then the listeners.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = new Action[_authored.Count + _listeners.Count];
            _authored.CopyTo(_snapshot, 0);
            _listeners.CopyTo(_snapshot, _authored.Count);
            _dirty = false;
        }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, calls[i].Target);
            }
        }
    }
}
