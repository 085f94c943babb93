/*
 * Holds a list of delayed calls to parameterless methods, found by name through reflection, and
 * fires them against game time. Add resolves the name and queues an entry; RunDue copies the due
 * entries to a second list, sorts them and invokes them. Callbacks may add or cancel calls while
 * that loop runs, so it walks the copy, and the Cancelled flag tells it which copied entries to
 * skip.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Engine.Routines;

/// <summary>
/// Delayed calls of a named method, once or repeating. They follow game time (a repeating call never fires at time
/// scale 0), keep running while the object is inactive, and end when the component is destroyed.
/// </summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public required MethodInfo? Info;
        public float Due;
        public float Period;
        public bool Cancelled;
        public long Seq;
    }

    /// <summary>
    /// Shared by every scheduler. A failed lookup is stored as null too, so a wrong name is not
    /// searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _seq;

    /// <summary>The number of pending calls.</summary>
    public int Count => _entries.Count;

    internal void Add(Component target, string method, float delay, float period)
    {
        var info = Methods.GetOrAdd((target.GetType(), method), static key => FindMethod(key.Item1, key.Item2));
        if (info == null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.", target);
            return;
        }
        // A negative delay counts as zero, and a period of zero or less makes the call fire once.
        _entries.Add(new Entry { Target = target, Method = method, Info = info, Due = Time.GameTime + Math.Max(0f, delay), Period = period, Seq = _seq++ });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Climbs from the most derived type because reflection on a derived type does not return
        // private methods of its base types.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null) return m;
        }
        return null;
    }

    internal void Cancel(Component target, string? method)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Target == target && (method == null || e.Method == method))
            {
                e.Cancelled = true;
                _entries.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Component target, string? method)
    {
        foreach (var e in _entries)
        {
            if (e.Target == target && (method == null || e.Method == method)) return true;
        }
        return false;
    }

    internal void CancelAllOf(Component target) => Cancel(target, null);

    /// <summary>Calls what is due (after updates), in order of due time then of scheduling.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        float now = Time.GameTime;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (e.Due > now) continue;
            if (e.Period > 0f && Time.TimeScale <= 0f) continue;
            _due.Add(e);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; _entries.Remove(e); continue; }
            // Updated before the invoke, so a callback sees its next due time already set and can
            // cancel its own repetition. A late call fires once per run and catches up later: due
            // 1.0, period 0.5, now 2.2 fires once and leaves 1.5, which is due again on the next
            // run.
            if (e.Period > 0f) e.Due += e.Period;
            else { e.Cancelled = true; _entries.Remove(e); }
            try
            {
                e.Info!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, e.Target);
            }
        }
        _due.Clear();
    }
}
