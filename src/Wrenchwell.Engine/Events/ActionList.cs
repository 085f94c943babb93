namespace Wrenchwell.Engine.Events;

/// <summary>
/// A list of calls bound in the content (a button's press, a dialogue line's follow-up) plus listeners added by
/// code. <see cref="Invoke"/> runs the authored calls in order, then the listeners. Copying a template points the
/// calls at the copy's own components.
/// </summary>
public sealed class ActionList
{
    private readonly List<ActionCall> _calls = new();
    private readonly List<Action> _listeners = new();

    /// <summary>The authored calls in order.</summary>
    public IReadOnlyList<ActionCall> Calls => _calls;

    /// <summary>The number of authored calls (listeners added by code are not counted).</summary>
    public int PersistentCount => _calls.Count;

    /// <summary>Appends an authored call.</summary>
    public void AddCall(ActionCall call) => _calls.Add(call);

    /// <summary>Removes every authored call.</summary>
    public void ClearCalls() => _calls.Clear();

    /// <summary>Adds a listener called after the authored calls.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener added by code (authored calls stay).</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the authored calls in order, then the listeners; one failing call does not stop the others.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _calls.Count; i++) _calls[i].Invoke();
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
