/*
 * Finds by reflection which fields and properties of a type content may fill, and reads or writes
 * them on an object. MemberMap.Of builds a type's map and caches it; Find looks a name up, and
 * Explain words the error when Find returned null. A MemberSetter whose CanSet is false stands for
 * a read-only event, so callers check CanSet before Set and otherwise add to the object that Get
 * returns.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wrenchwell.Engine.Content;

/// <summary>A member content can fill: its name as written in code, its type and how to set it.</summary>
internal sealed class MemberSetter
{
    /// <summary>
    /// Exactly one of these two is set, depending on the constructor; Set and Get rely on that.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public MemberSetter(FieldInfo field, bool canSet = true)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanSet = canSet;
    }

    public MemberSetter(PropertyInfo property, bool canSet = true)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanSet = canSet;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>False for a read-only event member: its existing value is filled instead of replaced.</summary>
    public bool CanSet { get; }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);
}

/// <summary>The members of a type that content can fill, found once per type.</summary>
internal sealed class MemberMap
{
    private static readonly ConcurrentDictionary<Type, MemberMap> Cache = new();

    private readonly Dictionary<string, MemberSetter> _members = new(StringComparer.Ordinal);
    /// <summary>
    /// Names that exist but cannot be set, kept so that Explain can tell them from misspelt ones.
    /// </summary>
    private readonly HashSet<string> _readOnly = new(StringComparer.Ordinal);

    private MemberMap(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs one class at a time because reflection on a derived type leaves out the private
        // members of its bases. The ContainsKey checks let the most derived fillable member win.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                // Backing fields of auto-properties have '<' in their names; the property itself
                // is handled below.
                if (f.Name.Contains('<')) continue;
                bool allowed = f.IsPublic || f.IsDefined(typeof(ContentFieldAttribute), true);
                if (!allowed || _members.ContainsKey(f.Name)) continue;
                if (f.IsLiteral) continue;
                if (f.IsInitOnly)
                {
                    // A read-only event (readonly ActionList onClick = new()) gets its calls added.
                    if (EventShape.Of(f.FieldType) != null) _members[f.Name] = new MemberSetter(f, canSet: false);
                    else _readOnly.Add(f.Name);
                    continue;
                }
                _members[f.Name] = new MemberSetter(f);
            }
            foreach (var p in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || _members.ContainsKey(p.Name)) continue;
                var setter = p.GetSetMethod(nonPublic: true);
                bool marked = p.IsDefined(typeof(ContentFieldAttribute), true);
                bool publicGet = p.GetGetMethod() != null;
                // An unmarked "public int X { get; private set; }" counts as read-only; with
                // ContentFieldAttribute it can be set.
                if (setter == null || (!setter.IsPublic && !marked))
                {
                    if ((publicGet || marked) && EventShape.Of(p.PropertyType) != null) _members[p.Name] = new MemberSetter(p, canSet: false);
                    else if (publicGet || marked) _readOnly.Add(p.Name);
                    continue;
                }
                if (!publicGet && !marked) continue;
                _members[p.Name] = new MemberSetter(p);
            }
        }
        // A name can be read-only in a derived class and settable in a base. The settable one is
        // used, so it must not be reported as read-only.
        foreach (var name in _members.Keys) _readOnly.Remove(name);
    }

    /// <summary>
    /// Racing threads may both build a map, but one is kept, and no map changes after its
    /// constructor.
    /// </summary>
    public static MemberMap Of(Type type) => Cache.GetOrAdd(type, static t => new MemberMap(t));

    public MemberSetter? Find(string name) => _members.TryGetValue(name, out var m) ? m : null;

    /// <summary>Why a name cannot be filled: read-only, or unknown with the nearest spelling.</summary>
    public string Explain(string typeName, string name)
    {
        if (_readOnly.Contains(name)) return $"{typeName}.{name} cannot be set from content (it is read-only)";
        var near = NameSuggestion.Nearest(name, _members.Keys);
        return near != null
            ? $"{typeName} has no field '{name}' (did you mean '{near}'?)"
            : $"{typeName} has no field '{name}'";
    }
}
