namespace Wrenchwell.Engine.Events;

/// <summary>
/// A list of calls authored in the content (a dialogue line's follow-up, a control's press) plus listeners added
/// by code. <see cref="Invoke"/> runs the authored calls in order, then the listeners. Copying a template points
/// the authored calls at the copy's own components.
/// </summary>
public sealed class ActionList
{
    private readonly List<ActionCall> _authored = new();
    private readonly List<Action> _listeners = new();

    /// <summary>The authored calls in order.</summary>
    public IReadOnlyList<ActionCall> Calls => _authored;

    /// <summary>The number of authored calls (listeners added by code are not counted).</summary>
    public int AuthoredCount => _authored.Count;

    /// <summary>The number of authored calls and listeners.</summary>
    public int Count => _authored.Count + _listeners.Count;

    /// <summary>Appends an authored call (it stays through <see cref="RemoveAllListeners"/>).</summary>
    public void AddAuthored(ActionCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _authored.Add(call);
    }

    /// <summary>Adds a listener called after the authored calls.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last added copy of a listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener added by code; authored calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the authored calls in order, then the listeners; one failing call does not stop the others.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _authored.Count; i++) _authored[i].Invoke();
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, l.Target);
            }
        }
    }
}
