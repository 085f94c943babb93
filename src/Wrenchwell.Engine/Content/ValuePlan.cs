using System.Collections;
using System.Reflection;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Events;

namespace Wrenchwell.Engine.Content;

/// <summary>A checked recipe for one value, made again at every build (so built scenes never share mutable data).</summary>
internal abstract class ValuePlan
{
    /// <summary>True when the value needs the built scene (references to objects, components or assets).</summary>
    public virtual bool NeedsContext => false;

    public abstract object? Make(BuildContext ctx);
}

/// <summary>An immutable value (number, text, vector, enum, shared sprite).</summary>
internal sealed class ConstPlan(object? value) : ValuePlan
{
    public static readonly ConstPlan Null = new(null);

    public object? Value { get; } = value;

    public override object? Make(BuildContext ctx) => Value;
}

/// <summary>A value made by a registered converter.</summary>
internal sealed class FactoryPlan(Func<object?> make) : ValuePlan
{
    public override object? Make(BuildContext ctx) => make();
}

/// <summary>A scene object of the content (or a template's object).</summary>
internal sealed class ObjectRefPlan(ObjectNode node) : ValuePlan
{
    public ObjectNode Node { get; } = node;

    public override bool NeedsContext => true;

    public override object? Make(BuildContext ctx) => ctx.Objects[Node.Id];
}

/// <summary>A scene object's transform.</summary>
internal sealed class TransformRefPlan(ObjectNode node) : ValuePlan
{
    public override bool NeedsContext => true;

    public override object? Make(BuildContext ctx) => ctx.Objects[node.Id].Transform;
}

/// <summary>A component of a scene object, by its index among the object's written components.</summary>
internal sealed class ComponentRefPlan(ObjectNode node, int index) : ValuePlan
{
    public ObjectNode Node { get; } = node;

    public int Index { get; } = index;

    public override bool NeedsContext => true;

    public override object? Make(BuildContext ctx) => ctx.Components[Node.Id][Index];
}

/// <summary>An asset of the scene's assets table, made once per build.</summary>
internal sealed class AssetPlan(int index) : ValuePlan
{
    public override bool NeedsContext => true;

    public override object? Make(BuildContext ctx) => ctx.Asset(index);
}

/// <summary>An array or list.</summary>
internal sealed class ListPlan(Type elementType, bool isArray, Type listType, ValuePlan[] items) : ValuePlan
{
    public override bool NeedsContext => items.Any(i => i.NeedsContext);

    public override object? Make(BuildContext ctx)
    {
        if (isArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(ctx), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Make(ctx));
        return list;
    }
}

/// <summary>A dictionary with text keys.</summary>
internal sealed class DictionaryPlan(Type dictionaryType, string[] keys, ValuePlan[] values) : ValuePlan
{
    public override bool NeedsContext => values.Any(v => v.NeedsContext);

    public override object? Make(BuildContext ctx)
    {
        var dict = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        for (int i = 0; i < keys.Length; i++) dict[keys[i]] = values[i].Make(ctx);
        return dict;
    }
}

/// <summary>A plain data object (class or struct) with its members filled.</summary>
internal sealed class DataPlan(Type type, MemberPlan[] members) : ValuePlan
{
    public override bool NeedsContext => members.Any(m => m.Value.NeedsContext);

    public override object? Make(BuildContext ctx)
    {
        // A boxed struct is filled in place and unboxed by the member that receives it.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        for (int i = 0; i < members.Length; i++) members[i].Apply(instance, ctx);
        return instance;
    }
}

/// <summary>How an authored call is added to its event.</summary>
internal enum CallMode
{
    /// <summary>As an <see cref="ActionCall"/> (any call).</summary>
    Call,

    /// <summary>As an Action bound to the target's method without parameters.</summary>
    Action,

    /// <summary>As an Action&lt;T&gt; bound to the target's method taking the event's value.</summary>
    Value,
}

/// <summary>One authored call: the target, the method found when checking, its argument and how it is added.</summary>
internal sealed record CallPlan(ValuePlan Target, MethodInfo Method, ValuePlan? Argument, object?[] Defaults, CallMode Mode);

/// <summary>An event (<see cref="ActionList"/>, a control's click...) with its authored calls.</summary>
internal sealed class EventPlan(Type type, EventShape shape, CallPlan[] calls) : ValuePlan
{
    public override bool NeedsContext => calls.Length > 0;

    public override object? Make(BuildContext ctx)
    {
        var instance = Activator.CreateInstance(type)!;
        FillInto(instance, ctx);
        return instance;
    }

    /// <summary>Adds the calls to an event that already exists (a read-only member).</summary>
    public void FillInto(object instance, BuildContext ctx)
    {
        var one = new object?[1];
        foreach (var c in calls)
        {
            var target = c.Target.Make(ctx)!;
            switch (c.Mode)
            {
                case CallMode.Action:
                    one[0] = Delegate.CreateDelegate(typeof(Action), target, c.Method);
                    shape.AddAction!.Invoke(instance, one);
                    break;
                case CallMode.Value:
                    one[0] = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(shape.ValueType!), target, c.Method);
                    shape.AddValue!.Invoke(instance, one);
                    break;
                default:
                {
                    var args = (object?[])c.Defaults.Clone();
                    object? arg = null;
                    if (c.Argument != null)
                    {
                        arg = c.Argument.Make(ctx);
                        args[0] = arg;
                    }
                    one[0] = new ActionCall(target, c.Method, args, arg, c.Argument != null);
                    shape.AddCall!.Invoke(instance, one);
                    break;
                }
            }
        }
    }
}

/// <summary>One member to fill with a value, and where it was written (for build-time failures).</summary>
internal sealed class MemberPlan(MemberSetter setter, ValuePlan value, YamlNode key, string path)
{
    public MemberSetter Setter { get; } = setter;

    public ValuePlan Value { get; } = value;

    public YamlNode Key { get; } = key;

    public string Path { get; } = path;

    public void Apply(object target, BuildContext ctx)
    {
        try
        {
            if (Setter.CanSet)
            {
                Setter.Set(target, Value.Make(ctx));
                return;
            }
            var existing = Setter.Get(target)
                ?? throw new InvalidOperationException($"{Setter.Name} is empty and cannot be set");
            ((EventPlan)Value).FillInto(existing, ctx);
        }
        catch (Exception e) when (e is not ContentException)
        {
            var inner = e is TargetInvocationException { InnerException: { } x } ? x : e;
            throw new ContentException(new[] { new ContentError(Key.File, Key.Line, Path, $"setting {Setter.Name} failed: {inner.Message}") });
        }
    }
}
