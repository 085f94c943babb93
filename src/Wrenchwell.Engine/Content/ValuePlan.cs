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

/// <summary>One call of an action list: the target, the method found when checking, and its argument.</summary>
internal sealed record CallPlan(ValuePlan Target, MethodInfo Method, ValuePlan? Argument, object?[] Defaults);

/// <summary>An <see cref="ActionList"/> with its authored calls.</summary>
internal sealed class ActionListPlan(CallPlan[] calls) : ValuePlan
{
    public override bool NeedsContext => calls.Length > 0;

    public override object? Make(BuildContext ctx)
    {
        var list = new ActionList();
        foreach (var c in calls)
        {
            var target = c.Target.Make(ctx);
            var args = (object?[])c.Defaults.Clone();
            object? arg = null;
            if (c.Argument != null)
            {
                arg = c.Argument.Make(ctx);
                args[0] = arg;
            }
            list.AddCall(new ActionCall(target, c.Method, args, arg, c.Argument != null));
        }
        return list;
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
            Setter.Set(target, Value.Make(ctx));
        }
        catch (Exception e) when (e is not ContentException)
        {
            var inner = e is TargetInvocationException { InnerException: { } x } ? x : e;
            throw new ContentException(new[] { new ContentError(Key.File, Key.Line, Path, $"setting {Setter.Name} failed: {inner.Message}") });
        }
    }
}
