using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// A built, never-awoken copy of one scene handed to <see cref="IContentRule"/>s: its objects and components, and
/// reports that name the file, line and path where the offending object or field was written.
/// </summary>
public sealed class ContentCheck
{
    private readonly Dictionary<object, (ObjectNode Node, ComponentEntry? Decl)> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<ContentError> _errors;

    internal ContentCheck(ContentScene scene, ContentBuild build, BuildContext ctx, List<ContentError> errors)
    {
        Scene = scene;
        Build = build;
        _errors = errors;
        foreach (var node in scene.Nodes)
        {
            var o = ctx.Objects[node.Id];
            _sources[o] = (node, null);
            _sources[o.Transform] = (node, null);
            var comps = ctx.Components[node.Id];
            for (int i = 0; i < comps.Length; i++) _sources[comps[i]] = (node, node.Components[i]);
        }
    }

    /// <summary>The scene being checked.</summary>
    public ContentScene Scene { get; }

    /// <summary>Its built objects and templates.</summary>
    public ContentBuild Build { get; }

    /// <summary>The scene file, relative to the content folder.</summary>
    public string SceneFile => Scene.File;

    /// <summary>Every object of the scene (templates excluded), parents before children.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var r in Build.Roots)
            {
                foreach (var o in Walk(r)) yield return o;
            }
        }
    }

    /// <summary>Every object of the templates, parents before children.</summary>
    public IEnumerable<SceneObject> TemplateObjects
    {
        get
        {
            foreach (var t in Build.Templates.Values)
            {
                foreach (var o in Walk(t)) yield return o;
            }
        }
    }

    /// <summary>Every component of type T on the scene's objects, active or not (and on the templates' when asked).</summary>
    public IEnumerable<T> Components<T>(bool includeTemplates = false) where T : class
    {
        foreach (var o in includeTemplates ? Objects.Concat(TemplateObjects) : Objects)
        {
            foreach (var c in o.Components)
            {
                if (c is T t) yield return t;
            }
        }
    }

    /// <summary>The readable content path of an object, transform or component ("/Garage/Car#Rotate").</summary>
    public string PathOf(object at)
    {
        if (!_sources.TryGetValue(at, out var s)) return at.ToString() ?? "";
        return s.Decl?.Type != null ? s.Node.Path + "#" + s.Decl.Type.Name : s.Node.Path;
    }

    /// <summary>Reports a problem with an object, transform or component, at the line it was written.</summary>
    public void Report(object at, string problem)
    {
        if (_sources.TryGetValue(at, out var s))
        {
            var where = s.Decl?.Source ?? s.Node.Source;
            _errors.Add(new ContentError(where.File, where.Line, PathOf(at), problem));
        }
        else
        {
            _errors.Add(new ContentError(Scene.File, 1, at.ToString() ?? "", problem));
        }
    }

    /// <summary>Reports a problem with one field of a component, at the line of that field when it was written.</summary>
    public void Report(Component component, string field, string problem)
    {
        if (_sources.TryGetValue(component, out var s) && s.Decl != null)
        {
            var written = s.Decl.Fields.FirstOrDefault(f => f.Key.Value == field);
            var where = written.Key ?? s.Decl.Source;
            _errors.Add(new ContentError(where.File, where.Line, PathOf(component) + "." + field, problem));
            return;
        }
        Report((object)component, field + ": " + problem);
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
        {
            foreach (var d in Walk(c.SceneObject)) yield return d;
        }
    }
}
