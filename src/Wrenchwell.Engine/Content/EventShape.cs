using System.Collections.Concurrent;
using System.Reflection;
using Wrenchwell.Engine.Events;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// How content adds authored calls to an event type: types with a public AddAuthored method taking an
/// <see cref="ActionCall"/> (any call, with or without an argument), an <see cref="Action"/> (calls of methods
/// without parameters, bound straight to the target so template copies rebind them) or an Action&lt;T&gt; (methods
/// that take the event's value).
/// </summary>
internal sealed class EventShape
{
    private static readonly ConcurrentDictionary<Type, EventShape?> Cache = new();

    public MethodInfo? AddCall { get; private init; }

    public MethodInfo? AddAction { get; private init; }

    public MethodInfo? AddValue { get; private init; }

    public Type? ValueType { get; private init; }

    public static EventShape? Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        if (t.IsValueType || t.IsAbstract) return null;
        MethodInfo? call = null, action = null, value = null;
        Type? valueType = null;
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != "AddAuthored") continue;
            var ps = m.GetParameters();
            if (ps.Length != 1) continue;
            var p = ps[0].ParameterType;
            if (p == typeof(ActionCall)) call = m;
            else if (p == typeof(Action)) action = m;
            else if (p.IsGenericType && p.GetGenericTypeDefinition() == typeof(Action<>))
            {
                value = m;
                valueType = p.GetGenericArguments()[0];
            }
        }
        if (call == null && action == null && value == null) return null;
        if (t.GetConstructor(Type.EmptyTypes) == null && call == null && action == null && value == null) return null;
        return new EventShape { AddCall = call, AddAction = action, AddValue = value, ValueType = valueType };
    });
}
