using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core;

/// <summary>
/// A notification without arguments that lives for the whole run (across scene loads) while its subscribers do
/// not. It starts with one empty handler, and raising it skips and drops every handler bound to a component that
/// has been destroyed, so a reload never calls into the old scene. Subscribe with a component's method.
/// </summary>
public sealed class StaticNotification
{
    private static readonly Action Empty = static () => { };
    private Action[] _handlers = [Empty];

    /// <summary>The number of handlers, the empty one included.</summary>
    public int Count => _handlers.Length;

    /// <summary>Adds a handler (null is ignored).</summary>
    public void Add(Action? handler)
    {
        if (handler == null) return;
        _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the last matching handler (nothing when absent).</summary>
    public void Remove(Action? handler)
    {
        if (handler == null) return;
        int at = Array.LastIndexOf(_handlers, handler);
        if (at < 0) return;
        var list = _handlers.ToList();
        list.RemoveAt(at);
        _handlers = [.. list];
    }

    /// <summary>Calls every live handler in subscription order.</summary>
    public void Raise()
    {
        // Handlers added or removed while raising take effect from the next raise.
        var handlers = _handlers;
        bool dropped = false;
        foreach (var handler in handlers)
        {
            if (IsDead(handler))
            {
                dropped = true;
                continue;
            }
            handler();
        }
        if (dropped) _handlers = _handlers.Where(h => !IsDead(h)).ToArray();
    }

    /// <summary>Back to the single empty handler (a fresh run, in tests).</summary>
    public void Clear() => _handlers = [Empty];

    private static bool IsDead(Action handler)
    {
        foreach (var d in handler.GetInvocationList())
        {
            if (d.Target is Component c && !c.IsAlive()) return true;
        }
        return false;
    }
}
