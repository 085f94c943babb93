/*
 * Builds a deep copy of a scene object tree in two passes. Clone first has CopyTree recreate the
 * objects, transforms and components, recording each source and its copy in one map. RemapFields
 * then goes through the fields of each component copy, and CopyValue decides for each value
 * whether to look it up in the map, copy it or share it. The tree must be complete before fields
 * are visited, because a component may refer to an object that comes later in it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wrenchwell.Engine.Core;

/// <summary>
/// Deep copies of object trees for instantiation. References to objects, transforms and components inside the
/// template are pointed at their copies; references outside it are kept; collections and plain data objects of the
/// game are copied so the copy never shares mutable state with its template; shared assets stay shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(World world, SceneObject template)
    {
        // Keys compare by identity: two distinct records with equal content must get two copies,
        // not one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, template, null, map);
        // Second pass: fix component fields now that every copy exists.
        var pairs = map.Where(kv => kv.Key is Component).ToArray();
        // The pairs are an array because remapping adds copied arrays, lists and data objects to
        // the map, which must not change while it is enumerated.
        foreach (var (src, dst) in pairs) RemapFields((Component)src, (Component)dst, map);
        // A separate loop, so that when a hook runs, the fields of all copied components are
        // already remapped, not just its own.
        foreach (var (src, dst) in pairs) ((Component)dst).OnCloned((Component)src);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        // Only the root has no parent here: "Crate" becomes "Crate(Clone)" while its child "Lid"
        // keeps its name.
        var dst = new SceneObject(src.Name + (parent == null ? "(Clone)" : ""), world)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // template's reference.
            if (c.IsDestroyed) continue;
            // The shallow copy runs no constructor and still holds the template's references until
            // RemapFields replaces them.
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            cc.SetEnabledSilently(c.Enabled);
            dst.AttachForClone(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children) CopyTree(world, child.SceneObject, dst.Transform, map);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stops at Component, so its own bookkeeping (owner, lifecycle flags, world index) is not
        // remapped.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            // Reflection on a derived type leaves out private fields of its bases, so each level
            // is asked for its own; DeclaredOnly keeps inherited fields from appearing twice.
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return list.ToArray();
    });

    private static void RemapFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
            var value = f.GetValue(src);
            if (value == null) continue;
            var copied = CopyValue(value, map);
            // A struct is written back even when the reference is unchanged: CopyValue edits its
            // box in place, so the same box may hold new content.
            if (!ReferenceEquals(copied, value) || f.FieldType.IsValueType) f.SetValue(dst, copied);
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            // Must come before the game data test, which engine types would pass: an object
            // outside the template would then be copied instead of kept.
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset:
                return value;
            case Delegate d:
                return CopyDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // Two fields that shared one list share one copy afterwards, and reference cycles end
        // here.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            if (elem.IsPrimitive || elem.IsEnum) { var a = (Array)array.Clone(); map[value] = a; return a; }
            var copy = Array.CreateInstance(elem, array.Length);
            // Registered before it is filled, so an element that leads back to this array finds
            // the copy instead of recursing without end.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var g
            && (g == typeof(HashSet<>) || g == typeof(Dictionary<,>) || g == typeof(Queue<>) || g == typeof(Stack<>)))
        {
            // Runtime bookkeeping: a fresh collection with the same (unmapped) content is enough.
            var fresh = Activator.CreateInstance(type, value)!;
            map[value] = fresh;
            return fresh;
        }
        if (IsGameData(type))
        {
            // A struct arrives boxed and is edited in that box; having no identity to look up, it
            // gets no map entry.
            object copy = type.IsValueType ? value : MemberwiseCloneMethod.Invoke(value, null)!;
            if (!type.IsValueType) map[value] = copy;
            foreach (var f in FieldsOf(type))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                var inner = f.GetValue(value);
                if (inner == null) continue;
                var ic = CopyValue(inner, map);
                if (!ReferenceEquals(ic, inner) || f.FieldType.IsValueType) f.SetValue(copy, ic);
            }
            return copy;
        }
        // Whatever no rule above covers, such as a library class outside the game's namespaces,
        // stays shared with the template.
        return value;
    }

    // Plain data of the game and engine (authored field bundles, records of a step): copied, not shared.
    private static bool IsGameData(Type type)
    {
        if (type.IsValueType && (type.IsPrimitive || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)) return false;
        var ns = type.Namespace ?? "";
        if (!ns.StartsWith("Wrenchwell", StringComparison.Ordinal)) return false;
        return !typeof(ISharedAsset).IsAssignableFrom(type);
    }

    /// <summary>
    /// Rebinds handlers one by one, keeping their order: with one handler on a copied component and
    /// one on an outside object, the result calls the component's copy, then the same outside
    /// object.
    /// </summary>
    private static Delegate CopyDelegate(Delegate d, Dictionary<object, object> map)
    {
        var list = d.GetInvocationList();
        bool changed = false;
        var result = new Delegate[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var one = list[i];
            if (one.Target != null && map.TryGetValue(one.Target, out var newTarget))
            {
                result[i] = Delegate.CreateDelegate(one.GetType(), newTarget, one.Method);
                changed = true;
            }
            else
            {
                // Static handlers have no target, and a target without a map entry is still called
                // itself.
                result[i] = one;
            }
        }
        // Returning the same delegate when nothing was rebound lets the caller skip the field
        // write.
        return changed ? Delegate.Combine(result)! : d;
    }
}
