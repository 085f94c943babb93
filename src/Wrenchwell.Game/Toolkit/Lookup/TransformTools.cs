using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit.Lookup;

/// <summary>
/// Finds components in a hierarchy by name with a small query language. A query is a name, matched exactly or,
/// when it starts with "~", by containment; it may end in a requirement on the match's ancestors (":parent&lt;" or
/// ":p&lt;") or descendants (":child&lt;" or ":c&lt;") followed by a nested query. For example "Wheel:parent&lt;Car"
/// finds a Wheel below a Car, and "~Bolt:c&lt;Nut" an object whose name contains Bolt and that holds a Nut.
/// T may be any component kind or <see cref="Transform"/> itself. Inactive objects are searched too.
/// </summary>
public static class TransformTools
{
    private static readonly string[] Separators = [":parent<", ":p<", ":child<", ":c<"];

    // The default origin belongs to the run (the world): a new world has none.
    private sealed class RunShared
    {
        public Transform? DefaultParent;
    }

    /// <summary>The origin used when a lookup is given none (or a destroyed one).</summary>
    public static Transform? defaultParent
    {
        get => RunState.Current.Get<RunShared>().DefaultParent;
        set => RunState.Current.Get<RunShared>().DefaultParent = value;
    }

    /// <summary>Sets the origin used by lookups that are given none.</summary>
    public static void SetDefaultParent(Transform? origin) => defaultParent = origin;

    /// <summary>The first matching T on the origin's descendants (depth first, in child order), or null.</summary>
    public static T? GetChild<T>(Transform? origin, string name) where T : class => FirstOrDefault<T>(origin, name, down: true);

    /// <summary>Every matching T on the origin's descendants, in hierarchy order (possibly none).</summary>
    public static List<T> GetChildren<T>(Transform? origin, string name) where T : class => All<T>(origin, name, down: true);

    /// <summary>The first matching T on the origin's ancestors, nearest first, or null.</summary>
    public static T? GetParent<T>(Transform? origin, string name) where T : class => FirstOrDefault<T>(origin, name, down: false);

    /// <summary>Every matching T on the origin's ancestors, nearest first.</summary>
    public static List<T> GetParents<T>(Transform? origin, string name) where T : class => All<T>(origin, name, down: false);

    /// <summary>
    /// Parses a query: gives the child and parent requirements (empty when absent), whether the name is matched by
    /// containment, and replaces <paramref name="name"/> by its name part. Throws on a missing query.
    /// </summary>
    public static void ManageRequirements(out string childName, out string parentName, out bool contains, ref string name)
    {
        childName = "";
        parentName = "";
        contains = false;
        ArgumentNullException.ThrowIfNull(name);
        var pieces = name.Split(Separators, StringSplitOptions.None);
        var head = pieces[0];
        contains = head.StartsWith('~');
        var namePart = head.Replace("~", "", StringComparison.Ordinal);
        if (pieces.Length > 1)
        {
            // Cut by count: a head with a stray "~" leaves a rest that starts with no separator, so no requirement.
            var rest = name[((contains ? 1 : 0) + namePart.Length)..];
            if (TryAfter(rest, ":parent<", out var p) || TryAfter(rest, ":p<", out p))
            {
                parentName = p;
            }
            else if (TryAfter(rest, ":child<", out var c) || TryAfter(rest, ":c<", out c))
            {
                childName = c;
            }
        }
        name = namePart;
    }

    private static bool TryAfter(string text, string separator, out string rest)
    {
        if (text.StartsWith(separator, StringComparison.Ordinal))
        {
            rest = text[separator.Length..];
            return true;
        }
        rest = "";
        return false;
    }

    private static T? FirstOrDefault<T>(Transform? origin, string name, bool down) where T : class
    {
        T? found = null;
        Search<T>(origin, name, down, t =>
        {
            found = t;
            return false;
        });
        return found;
    }

    private static List<T> All<T>(Transform? origin, string name, bool down) where T : class
    {
        var found = new List<T>();
        Search<T>(origin, name, down, t =>
        {
            found.Add(t);
            return true;
        });
        return found;
    }

    // Calls take for each match in candidate order until it returns false.
    private static void Search<T>(Transform? origin, string name, bool down, Func<T, bool> take) where T : class
    {
        var query = name;
        var childName = "";
        var parentName = "";
        var contains = false;
        try
        {
            ManageRequirements(out childName, out parentName, out contains, ref query);
        }
        catch (Exception e) when (e is ArgumentException or NullReferenceException or ArgumentOutOfRangeException)
        {
            Log.Error(string.Join('\n',
                $"EXCEPTION:{e.Message}",
                "TransfromTools has failed to continue at",
                $"Name: ({name})",
                $"Child Name: ({childName})",
                $"Parent Name: ({parentName})"));
            return;
        }

        var from = origin.IsAlive() ? origin : defaultParent.IsAlive() ? defaultParent : null;
        if (from == null)
        {
            return;
        }
        var candidates = new List<T>();
        if (down)
        {
            CollectDown(from, candidates);
        }
        else
        {
            for (var t = from; t != null; t = t.Parent)
            {
                CollectOn(t, candidates);
            }
        }

        foreach (var candidate in candidates)
        {
            var transform = TransformOf(candidate);
            if (transform == null || transform == from)
            {
                continue;
            }
            var objectName = transform.Name;
            if (query.Length > 0 && !(contains ? objectName.Contains(query, StringComparison.Ordinal) : objectName == query))
            {
                continue;
            }
            if (parentName.Length > 0 && GetParent<Transform>(transform, parentName) == null)
            {
                continue;
            }
            if (childName.Length > 0 && GetChild<Transform>(transform, childName) == null)
            {
                continue;
            }
            if (!take(candidate))
            {
                return;
            }
        }
    }

    private static void CollectDown<T>(Transform t, List<T> into) where T : class
    {
        CollectOn(t, into);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectDown(children[i], into);
        }
    }

    // The transform counts as the object's first component, as the engine lists it.
    private static void CollectOn<T>(Transform t, List<T> into) where T : class
    {
        if (t is T self)
        {
            into.Add(self);
        }
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T c && !components[i].IsDestroyed)
            {
                into.Add(c);
            }
        }
    }

    private static Transform? TransformOf<T>(T candidate) => candidate switch
    {
        Transform t => t,
        Component c => c.Transform,
        _ => null,
    };
}
