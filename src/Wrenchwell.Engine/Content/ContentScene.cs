using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// A scene read and checked from the content, ready to build as often as needed (every replay builds it again).
/// Building makes the objects, their components and their assets, fills every field, and puts the templates under
/// an inactive holder so they are never awoken.
/// </summary>
public sealed class ContentScene
{
    /// <summary>The name of the inactive root object that holds the templates.</summary>
    public const string TemplateHolderName = "[Templates]";

    private readonly ObjectNode[] _roots;
    private readonly ObjectNode[] _templates;
    private readonly ObjectNode[] _nodes;
    private readonly Func<object>[] _assetMakers;

    internal ContentScene(string name, string file, SceneReader reader, int registryVersion,
        IReadOnlyList<(string File, ContentLibrary.Stamp Stamp)> dependencies)
    {
        Name = name;
        File = file;
        _roots = reader.Binder.Roots.ToArray();
        _templates = reader.TemplateRoots.ToArray();
        _nodes = reader.AllNodes.ToArray();
        _assetMakers = reader.Binder.AssetMakers.ToArray();
        RegistryVersion = registryVersion;
        Dependencies = dependencies;
        foreach (var n in _nodes)
        {
            foreach (var c in n.Components)
            {
                var ctor = c.Type!.GetConstructor(Type.EmptyTypes)!;
                c.Create = () => (Component)ctor.Invoke(null);
            }
        }
    }

    /// <summary>The scene's name (its file name without the extension).</summary>
    public string Name { get; }

    /// <summary>The scene file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The number of objects a build makes (templates included).</summary>
    public int ObjectCount => _nodes.Length;

    /// <summary>The template names.</summary>
    public IEnumerable<string> TemplateNames => _templates.Select(t => t.Template!);

    internal int RegistryVersion { get; }

    internal IReadOnlyList<(string File, ContentLibrary.Stamp Stamp)> Dependencies { get; }

    internal IReadOnlyList<ObjectNode> Nodes => _nodes;

    /// <summary>
    /// Makes each of the scene's assets once ahead of its first build, in parallel, while nothing builds the scene:
    /// the ones builds share (meshes, sounds) are kept, so the load on the game's thread only assembles objects.
    /// Each maker is called by one thread only, and makers share nothing.
    /// </summary>
    public void MakeAssets()
    {
        try
        {
            Parallel.ForEach(_assetMakers, static make => make());
        }
        catch (AggregateException e)
        {
            // Thrown as a build would throw it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    /// <summary>True once the scene kept only what builds need (<see cref="LetGoOfWrittenForm"/>).</summary>
    internal bool Trimmed { get; private set; }

    /// <summary>
    /// Lets go of the scene as written (its parsed objects and fields), keeping only where each object and component
    /// was written, which is all a build reports. The checks need the written form: a trimmed scene is prepared
    /// afresh before it is checked.
    /// </summary>
    internal void LetGoOfWrittenForm()
    {
        if (Trimmed) return;
        Trimmed = true;
        foreach (var n in _nodes)
        {
            n.Source = n.Source.Whereabouts();
            foreach (var c in n.Components)
            {
                c.Source = c.Source.Whereabouts();
                c.Fields.Clear();
                c.Fields.TrimExcess();
            }
        }
    }

    /// <summary>
    /// Builds the scene's objects into the current world's active scene. Outside a scene load the new objects are
    /// awoken and enabled in tree order once everything is built, as a load does.
    /// </summary>
    public ContentBuild Build()
    {
        var world = World.Current;
        if (!world.AwakeOnAdd) return BuildCore(null);
        ContentBuild? result = null;
        world.BuildObjects(() => result = BuildCore(null));
        return result!;
    }

    /// <summary>Builds everything; with <paramref name="container"/> the roots go under it (validation builds).</summary>
    internal ContentBuild BuildCore(Transform? container) => BuildCore(container, out _);

    internal ContentBuild BuildCore(Transform? container, out BuildContext context)
    {
        var ctx = new BuildContext(_nodes.Length, _assetMakers);
        context = ctx;
        var roots = new List<SceneObject>(_roots.Length);
        SceneObject? holder = null;
        try
        {
            for (int i = 0; i < _roots.Length; i++) roots.Add(Make(_roots[i], container, ctx));

            holder = new SceneObject(TemplateHolderName);
            if (container != null) holder.Transform.SetParent(container, false);
            holder.SetActive(false);
            var templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            foreach (var t in _templates) templates[t.Template!] = Make(t, holder.Transform, ctx);

            // Fields last, so references reach objects and components made after their owner.
            foreach (var node in _nodes)
            {
                var comps = ctx.Components[node.Id];
                for (int c = 0; c < comps.Length; c++)
                {
                    var plans = node.Components[c].Plans;
                    for (int p = 0; p < plans.Length; p++) plans[p].Apply(comps[c], ctx);
                }
            }
            return new ContentBuild(roots, holder, templates);
        }
        catch (Exception)
        {
            // Never leave half a scene behind: what was made so far goes.
            foreach (var o in ctx.Objects)
            {
                if (o != null && (o.Transform.Parent == null || o.Transform.Parent == container)) SceneObject.DestroyImmediate(o);
            }
            if (holder != null) SceneObject.DestroyImmediate(holder);
            throw;
        }
    }

    private static SceneObject Make(ObjectNode node, Transform? parent, BuildContext ctx)
    {
        var o = new SceneObject(node.Name) { Layer = node.Layer, Tag = node.Tag };
        if (parent != null) o.Transform.SetParent(parent, false);
        if (!node.Active) o.SetActive(false);
        var t = o.Transform;
        t.LocalPosition = node.Position;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        ctx.Objects[node.Id] = o;

        var comps = new Component[node.Components.Count];
        for (int i = 0; i < comps.Length; i++)
        {
            var decl = node.Components[i];
            Component c;
            try
            {
                c = decl.Create!();
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                throw new ContentException(new[]
                {
                    new ContentError(decl.Source.File, decl.Source.Line, node.Path, $"{decl.Type!.Name} failed to be created: {e.InnerException?.Message ?? e.Message}"),
                });
            }
            o.AddComponent(c);
            comps[i] = c;
        }
        ctx.Components[node.Id] = comps;
        for (int i = 0; i < node.Children.Count; i++) Make(node.Children[i], t, ctx);
        return o;
    }
}
