using System.Reflection;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Events;

/// <summary>
/// One authored call of an <see cref="ActionList"/>: a method of a component (or of a scene object) by name, with
/// at most one argument. The method is looked up once, on the first call.
/// </summary>
public sealed class ActionCall
{
    private MethodInfo? _method;
    private object?[]? _arguments;
    private Type? _resolvedFor;

    /// <summary>Creates a call of <paramref name="method"/> on <paramref name="target"/>.</summary>
    public ActionCall(object? target, string method)
    {
        Target = target;
        Method = method;
    }

    /// <summary>Creates a call of <paramref name="method"/> on <paramref name="target"/> with one argument.</summary>
    public ActionCall(object? target, string method, object? argument)
        : this(target, method)
    {
        Argument = argument;
        HasArgument = true;
    }

    internal ActionCall(object? target, MethodInfo method, object?[] arguments, object? argument, bool hasArgument)
        : this(target, method.Name)
    {
        _method = method;
        _arguments = arguments;
        _resolvedFor = method.DeclaringType;
        Argument = argument;
        HasArgument = hasArgument;
    }

    /// <summary>The component or scene object whose method is called.</summary>
    public object? Target { get; set; }

    /// <summary>The method's name.</summary>
    public string Method { get; }

    /// <summary>The argument passed (an int, float, string, bool, object, component or asset).</summary>
    public object? Argument { get; }

    /// <summary>True when the call passes <see cref="Argument"/>.</summary>
    public bool HasArgument { get; }

    /// <summary>Calls the method; a destroyed or missing target is skipped, and a failure is logged.</summary>
    public void Invoke()
    {
        var target = Target;
        if (target == null) return;
        if (target is Component c && (c.IsDestroyed || c.SceneObject.IsDestroyed)) return;
        if (target is SceneObject o && o.IsDestroyed) return;
        if (!Resolve(target.GetType()))
        {
            Logging.Log.Error($"{target} has no method '{Method}' taking {(HasArgument ? "one argument" : "no argument")}.", target);
            return;
        }
        try
        {
            _method!.Invoke(target, BuildArguments());
        }
        catch (TargetInvocationException e)
        {
            Logging.Log.Exception(e.InnerException ?? e, target);
        }
    }

    private object?[] BuildArguments()
    {
        if (_arguments == null) return Array.Empty<object?>();
        if (HasArgument && _arguments.Length > 0)
        {
            // The argument of a copied call may have been pointed at the copy's own objects.
            _arguments[0] = Argument;
        }
        return _arguments;
    }

    private bool Resolve(Type type)
    {
        if (_method != null && _resolvedFor != null && _resolvedFor.IsAssignableFrom(type)) return true;
        _method = FindMethod(type, Method, HasArgument, Argument, out _arguments);
        _resolvedFor = _method?.DeclaringType;
        return _method != null;
    }

    /// <summary>
    /// The public instance method named <paramref name="name"/> that takes the argument (or none); its later
    /// parameters must have default values, which fill <paramref name="arguments"/>.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, bool hasArgument, object? argument, out object?[]? arguments)
    {
        arguments = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            int given = hasArgument ? 1 : 0;
            if (ps.Length < given) continue;
            bool ok = true;
            for (int i = given; i < ps.Length; i++)
            {
                if (!ps[i].HasDefaultValue) { ok = false; break; }
            }
            if (!ok) continue;
            if (hasArgument)
            {
                var pt = ps[0].ParameterType;
                if (argument == null ? pt.IsValueType && Nullable.GetUnderlyingType(pt) == null : !pt.IsInstanceOfType(argument)) continue;
            }
            arguments = new object?[ps.Length];
            if (hasArgument) arguments[0] = argument;
            for (int i = given; i < ps.Length; i++) arguments[i] = ps[i].DefaultValue;
            return m;
        }
        return null;
    }
}
