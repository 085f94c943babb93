/*
 * Turns a scene file and its includes into object trees whose component fields are bound. Read
 * drives the passes: LoadUnit gathers files into _units, assets are prepared, template
 * declarations are collected and then built, and ReadObjects builds the scene's roots. Only then
 * are nodes numbered, component types resolved and fields bound. ReadObject, ApplyDecl,
 * ReadComponents and ReadChildren recurse together to build a tree, starting from a template's
 * copy where 'use' is written. Results gather in the binder's Roots, Templates and Assets and in
 * the lists here, so a pass relies on what earlier ones left there.
 */
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// Reads a scene file and everything it includes into checked object trees: includes, assets, templates (with
/// objects that use them), objects, component types, and then every field through the binder. All problems are
/// collected; the caller throws them together.
/// </summary>
internal sealed class SceneReader
{
    private static readonly string[] TopKeys = { "include", "assets", "templates", "objects" };
    private static readonly string[] ObjectKeys = { "name", "use", "active", "layer", "tag", "position", "rotation", "scale", "components", "children" };

    private readonly ContentLibrary _library;
    private readonly ContentBinder _binder;
    private readonly List<ContentError> _errors;
    private readonly List<FileUnit> _units = new();
    /// <summary>
    /// The key node is kept beside the declaration because it supplies the position for duplicate
    /// and naming problems.
    /// </summary>
    private readonly Dictionary<string, (YamlNode Key, YamlNode Decl)> _templateDecls = new(StringComparer.Ordinal);
    /// <summary>
    /// Names whose trees are being built at this moment; a 'use' that meets one of them has found a
    /// cycle.
    /// </summary>
    private readonly HashSet<string> _templatesInProgress = new(StringComparer.Ordinal);

    public SceneReader(ContentLibrary library, ContentRegistry registry, List<ContentError> errors)
    {
        _library = library;
        _errors = errors;
        // The binder gets the same list that LoadUnit hands to the library, so loading and binding
        // problems end up together.
        _binder = new ContentBinder(registry, library, errors);
    }

    public ContentBinder Binder => _binder;

    /// <summary>Template roots in the order written.</summary>
    public List<ObjectNode> TemplateRoots { get; } = new();

    /// <summary>Every node (scene, then templates) in build order, with ids.</summary>
    public List<ObjectNode> AllNodes { get; } = new();

    /// <summary>
    /// One loaded file with its own objects and the files it includes. Under is the node holding
    /// the parent path, or null when the included objects become scene roots.
    /// </summary>
    private sealed class FileUnit
    {
        public required string File;
        public required YamlNode Root;
        public YamlNode? Objects;
        public readonly List<(FileUnit Unit, YamlNode? Under)> Includes = new();
    }

    private void Error(YamlNode at, string path, string problem) => _binder.Error(at, path, problem);

    // ------------------------------------------------------------------ reading

    public void Read(string sceneFile)
    {
        var top = LoadUnit(sceneFile, null, new Stack<string>());
        if (top == null) return;

        // Assets and template declarations are taken from all files before any object is built, so
        // an object may use a template that a later include declares.
        foreach (var unit in _units) ReadAssets(unit);
        foreach (var unit in _units) CollectTemplates(unit);
        // Building templates by name here means one that no object uses is still read and checked.
        foreach (var (name, _) in _templateDecls.ToArray()) GetTemplate(name);
        ReadObjects(top);

        // Ids in build order: the scene's trees, then the templates.
        foreach (var r in _binder.Roots) Number(r);
        // Template nodes continue the same numbering, so their ids follow the last scene node's.
        foreach (var t in TemplateRoots) Number(t);

        foreach (var node in AllNodes)
        {
            // Types are settled for the whole of AllNodes before the first BindMembers call,
            // whatever order the objects were written in.
            foreach (var c in node.Components) ResolveComponentType(node, c);
        }
        // Templates first, so a problem written in a template is reported once, at the template.
        foreach (var node in AllNodes.Where(n => n.Template != null).Concat(AllNodes.Where(n => n.Template == null)))
        {
            foreach (var c in node.Components)
            {
                // A null type was already reported by ResolveComponentType; its fields cannot be
                // checked without it, so Plans is left alone.
                if (c.Type == null) continue;
                c.Plans = _binder.BindMembers(c.Type, c.Fields, node, node.Path + "#" + c.Type.Name);
            }
        }
    }

    /// <summary>
    /// Depth first, parent before children, with the id equal to the node's index in AllNodes. A
    /// root with children A and C, where A has a child B, gives root 0, A 1, B 2, C 3. The id must
    /// be taken before the node is added.
    /// </summary>
    private void Number(ObjectNode node)
    {
        node.Id = AllNodes.Count;
        AllNodes.Add(node);
        foreach (var c in node.Children) Number(c);
    }

    /// <summary>
    /// Loads a file and, recursively, its includes. Null means the library gave no root; a file
    /// with a root of the wrong shape is still returned, with Objects left null. The chain holds
    /// the files whose include lists are being read, innermost on top.
    /// </summary>
    private FileUnit? LoadUnit(string file, YamlNode? includedAt, Stack<string> chain)
    {
        var root = _library.LoadFile(file, includedAt, _errors);
        if (root == null) return null;
        var unit = new FileUnit { File = file, Root = root };
        // Added before the includes are followed, so an includer precedes its includes in _units
        // and its definitions count as the first ones when names clash.
        _units.Add(unit);
        if (!root.IsMapping)
        {
            Error(root, "", $"a content file is a mapping of {string.Join(", ", TopKeys)}; got {root.Describe()}");
            return unit;
        }
        foreach (var (key, _) in root.Entries)
        {
            // An unknown section is reported but does not stop the known ones from being read.
            if (Array.IndexOf(TopKeys, key.Value) < 0)
                Error(key, "", $"unknown section '{key.Value}' (expected {string.Join(", ", TopKeys)})");
        }
        unit.Objects = root.Get("objects");
        var includes = root.Get("include");
        if (includes == null) return unit;
        if (!includes.IsSequence)
        {
            Error(includes, "include", "expected a list of files to include");
            return unit;
        }
        // The early returns all come before this push, so it is matched by the pop after the loop.
        chain.Push(file);
        foreach (var item in includes.Items)
        {
            // An item is either a plain file name or a mapping with 'file' and an optional
            // 'under'; both end up in these two variables.
            YamlNode? fileNode = item, under = null;
            if (item.IsMapping)
            {
                foreach (var (k, _) in item.Entries)
                {
                    if (k.Value is not ("file" or "under")) Error(k, "include", $"unknown key '{k.Value}' (expected file, under)");
                }
                fileNode = item.Get("file");
                under = item.Get("under");
            }
            if (fileNode == null || !fileNode.IsScalar || fileNode.IsNull)
            {
                Error(item, "include", "expected a file name, or {file: ..., under: /Parent/Path}");
                continue;
            }
            var path = ContentLibrary.Normalize(fileNode.Value);
            // A file on the chain is in _units too, so this test must come first or a cycle would
            // be reported as a double include. A stack lists its newest entry first, hence the
            // Reverse: when a includes b and b includes a, the message reads "through a → b".
            if (chain.Contains(path))
            {
                Error(fileNode, "include", $"'{path}' includes itself (through {string.Join(" → ", chain.Reverse())})");
                continue;
            }
            // This covers the whole scene, not just one include list: two files that both include
            // a third get an error at the second place.
            if (_units.Any(u => u.File == path))
            {
                Error(fileNode, "include", $"'{path}' is included twice");
                continue;
            }
            var child = LoadUnit(path, fileNode, chain);
            // A file that failed to load is left out, and the remaining items are still read.
            if (child != null) unit.Includes.Add((child, under));
        }
        chain.Pop();
        return unit;
    }

    private void ReadAssets(FileUnit unit)
    {
        // LoadUnit keeps units whose root is not a mapping, so the shape is tested again before
        // Get.
        var assets = unit.Root.IsMapping ? unit.Root.Get("assets") : null;
        if (assets == null || assets.IsNull) return;
        if (!assets.IsMapping)
        {
            Error(assets, "assets", "expected a mapping of asset names to definitions");
            return;
        }
        foreach (var (key, decl) in assets.Entries)
        {
            var name = key.Value;
            // The first definition wins. One that PrepareAsset rejects is not stored, so it does
            // not count as the first.
            if (_binder.Assets.TryGetValue(name, out var first))
            {
                Error(key, "asset " + name, $"asset '{name}' is defined twice (first at {first.Source.File}:{first.Source.Line})");
                continue;
            }
            var prepared = _binder.PrepareAsset(name, decl, "asset " + name);
            if (prepared != null) _binder.Assets[name] = prepared;
        }
    }

    private void CollectTemplates(FileUnit unit)
    {
        var templates = unit.Root.IsMapping ? unit.Root.Get("templates") : null;
        if (templates == null || templates.IsNull) return;
        if (!templates.IsMapping)
        {
            Error(templates, "templates", "expected a mapping of template names to objects");
            return;
        }
        foreach (var (key, decl) in templates.Entries)
        {
            if (_templateDecls.TryGetValue(key.Value, out var first))
            {
                Error(key, "template " + key.Value, $"template '{key.Value}' is defined twice (first at {first.Key.File}:{first.Key.Line})");
                continue;
            }
            // Only recorded here, not built, so templates may use each other regardless of the
            // order or file they are written in.
            _templateDecls[key.Value] = (key, decl);
        }
    }

    /// <summary>The checked tree of a template, read on first use (templates may use other templates).</summary>
    private ObjectNode? GetTemplate(string name)
    {
        if (_binder.Templates.TryGetValue(name, out var done)) return done;
        if (!_templateDecls.TryGetValue(name, out var decl)) return null;
        // A name already in progress yields null without a message; UseTemplate tests for that
        // case beforehand and reports it.
        if (!_templatesInProgress.Add(name)) return null;
        var node = ReadObject(decl.Decl, parent: null, template: name, fixedName: name, owner: decl.Key);
        _templatesInProgress.Remove(name);
        if (node == null) return null;
        _binder.Templates[name] = node;
        // The root is added when its tree is complete, so a template reached through 'use' comes
        // before its user: if the first one written uses the second, the second is listed first.
        TemplateRoots.Add(node);
        return node;
    }

    private void ReadObjects(FileUnit unit)
    {
        // The file's own objects become roots before its includes are handled, so an 'under' path
        // can name one of them, or an object from an earlier include.
        if (unit.Objects != null && !unit.Objects.IsNull)
        {
            if (!unit.Objects.IsSequence)
            {
                Error(unit.Objects, "objects", "expected a list of objects");
            }
            else
            {
                foreach (var decl in unit.Objects.Items)
                {
                    var node = ReadObject(decl, null, null, null, decl);
                    if (node != null) _binder.Roots.Add(node);
                }
            }
        }
        foreach (var (child, under) in unit.Includes)
        {
            if (under == null || under.IsNull)
            {
                ReadObjects(child);
                continue;
            }
            ObjectNode parent;
            try
            {
                // Thrown inside the try so that a malformed path and one that ResolvePath rejects
                // are both recorded by the catch below.
                if (!under.IsScalar || !under.Value.StartsWith('/'))
                    throw new ContentFailure(under, "include", "'under' takes an absolute path such as /Garage/Levels");
                parent = _binder.ResolvePath(under.Value, null, under, "include");
            }
            catch (ContentFailure f)
            {
                _binder.Record(f);
                // Without a parent the included objects are not built, but the file's assets and
                // templates were already taken in earlier passes.
                continue;
            }
            // The child's objects are first appended to Roots and then moved. With 3 roots before
            // and 5 after, the last 2 go under the parent and Roots is back to 3. Includes nested
            // in the child resolve their own 'under' paths before this move, while the child's
            // objects are still roots.
            int before = _binder.Roots.Count;
            ReadObjects(child);
            // The included file's top objects go under the named parent, after its own children.
            var added = _binder.Roots.GetRange(before, _binder.Roots.Count - before);
            _binder.Roots.RemoveRange(before, added.Count);
            foreach (var n in added)
            {
                n.Parent = parent;
                parent.Children.Add(n);
            }
        }
    }

    // ------------------------------------------------------------------ objects

    private ObjectNode? ReadObject(YamlNode decl, ObjectNode? parent, string? template, string? fixedName, YamlNode owner)
    {
        // Prefix for problem paths while no node exists yet: the parent's path and a slash,
        // "template " for a template's root, or "/" for a scene root.
        string where = parent != null ? parent.Path + "/" : template != null ? "template " : "/";
        if (!decl.IsMapping)
        {
            Error(decl, where + "?", $"expected an object (a mapping with a name), got {decl.Describe()}");
            return null;
        }
        var nameNode = decl.Get("name");
        // Templates pass their key as the fixed name; other objects must carry a 'name'.
        string? name = fixedName;
        if (name == null)
        {
            if (nameNode == null || !nameNode.IsScalar || nameNode.IsNull)
            {
                Error(decl, where + "?", "the object has no name");
                return null;
            }
            name = nameNode.Value;
        }
        else if (nameNode != null)
        {
            Error(nameNode, where + name, "a template is named by its key; remove 'name'");
        }
        if (name.Contains('/') || name.Contains('#'))
        {
            // The problem is reported and building goes on, so further mistakes in the object are
            // found too. A template normally has no name node, so its key, passed as owner, gives
            // the position.
            Error(nameNode ?? owner, where + name, $"the name '{name}' may not contain '/' or '#', which paths use");
        }

        ObjectNode node;
        var use = decl.Get("use");
        if (use != null)
        {
            var copy = UseTemplate(use, where + name);
            // The object is dropped with its children; UseTemplate or the reading of the template
            // has reported why.
            if (copy == null) return null;
            // The written keys go onto a copy, which takes this object's name and declaration in
            // place of the template's.
            node = copy.CopyTree(parent, template);
            node.Name = name;
            node.Source = decl;
        }
        else
        {
            node = new ObjectNode(name, decl) { Parent = parent, Template = template };
        }
        ApplyDecl(node, decl, template);
        return node;
    }

    private ObjectNode? UseTemplate(YamlNode use, string path)
    {
        if (!use.IsScalar || use.IsNull)
        {
            Error(use, path, "'use' takes a template name");
            return null;
        }
        // Must precede GetTemplate, which returns null silently here. If a uses b and b uses a,
        // building a reaches b, and the error lands on the 'use' inside b.
        if (_templatesInProgress.Contains(use.Value))
        {
            Error(use, path, $"template '{use.Value}' uses itself");
            return null;
        }
        var t = GetTemplate(use.Value);
        // A declared template that yields null had its problem reported while it was read, so only
        // undeclared names get a message here.
        if (t == null && !_templateDecls.ContainsKey(use.Value))
        {
            var near = NameSuggestion.Nearest(use.Value, _templateDecls.Keys);
            Error(use, path, near != null ? $"unknown template '{use.Value}' (did you mean '{near}'?)" : $"unknown template '{use.Value}'");
        }
        return t;
    }

    /// <summary>Applies the written keys of an object on a fresh node or over a template's copy.</summary>
    private void ApplyDecl(ObjectNode node, YamlNode decl, string? template)
    {
        // Keys that are absent or fail to convert leave the node's value as it was, which is the
        // default on a fresh node and the template's value on a copy.
        string path = node.Path;
        foreach (var (key, value) in decl.Entries)
        {
            switch (key.Value)
            {
                // ReadObject has dealt with these two; they are listed so they do not count as
                // unknown.
                case "name":
                case "use":
                    break;
                case "active":
                    if (Const(value, typeof(bool), path + ".active") is bool active) node.Active = active;
                    break;
                case "layer":
                    if (Const(value, typeof(int), path + ".layer") is int layer)
                    {
                        // Layer 31 is accepted; 32 is reported and the node keeps its previous
                        // layer.
                        if (layer is < 0 or > 31) Error(value, path + ".layer", $"layer {layer} is outside 0..31");
                        else node.Layer = layer;
                    }
                    break;
                case "tag":
                    if (Const(value, typeof(string), path + ".tag") is string tag) node.Tag = tag;
                    break;
                case "position":
                    if (Const(value, typeof(System.Numerics.Vector3), path + ".position") is System.Numerics.Vector3 p) node.Position = p;
                    break;
                case "rotation":
                    if (Const(value, typeof(System.Numerics.Quaternion), path + ".rotation") is System.Numerics.Quaternion q) node.Rotation = q;
                    break;
                case "scale":
                    // A single number scales all axes, so 2 becomes (2, 2, 2). The node's shape
                    // picks the target type, so a bad value goes through one conversion and not
                    // both.
                    if (value.IsScalar && Const(value, typeof(float), path + ".scale") is float s) node.Scale = new System.Numerics.Vector3(s);
                    else if (!value.IsScalar && Const(value, typeof(System.Numerics.Vector3), path + ".scale") is System.Numerics.Vector3 sv) node.Scale = sv;
                    break;
                case "components":
                    ReadComponents(node, value);
                    break;
                case "children":
                    ReadChildren(node, value, template);
                    break;
                default:
                    Error(key, path, $"unknown object key '{key.Value}' (expected {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
    }

    /// <summary>
    /// Gives the value only when the binder's plan is a constant. Any other result is null, which
    /// callers treat as "leave the node unchanged".
    /// </summary>
    private object? Const(YamlNode value, Type type, string path)
    {
        var plan = _binder.Convert(value, type, null, path);
        return plan is ConstPlan c ? c.Value : null;
    }

    private void ReadComponents(ObjectNode node, YamlNode list)
    {
        if (list.IsNull) return;
        if (!list.IsSequence)
        {
            Error(list, node.Path, "expected a list of components");
            return;
        }
        // Components already on a template's copy take the written fields of the first entry of their type.
        var inherited = node.Components.ToList();
        foreach (var item in list.Items)
        {
            string typeName;
            YamlNode? fields = null;
            YamlNode at = item;
            if (item.IsScalar && !item.IsNull)
            {
                typeName = item.Value;
            }
            else if (item.IsMapping && item.Entries.Count == 1 && item.Entries[0].Key.IsScalar)
            {
                typeName = item.Entries[0].Key.Value;
                // Problems then point at the type name and not at the whole item.
                at = item.Entries[0].Key;
                fields = item.Entries[0].Value;
            }
            else
            {
                Error(item, node.Path, "a component is written as its type name, or as 'TypeName: {field: value, ...}'");
                continue;
            }
            // Checked before matching, so a malformed entry neither uses up an inherited component
            // nor adds one.
            if (fields != null && !fields.IsNull && !fields.IsMapping)
            {
                Error(fields, node.Path + "#" + typeName, $"expected the fields of {typeName} as a mapping, got {fields.Describe()}");
                continue;
            }
            // Types are not resolved yet, so the match is on the type name exactly as written.
            var existing = inherited.FirstOrDefault(c => c.TypeName == typeName);
            ComponentEntry decl;
            if (existing != null)
            {
                inherited.Remove(existing);
                decl = existing;
            }
            else
            {
                decl = new ComponentEntry(typeName, at);
                node.Components.Add(decl);
            }
            if (fields != null && fields.IsMapping)
            {
                // Only the written fields are set; the others on an inherited component stay.
                foreach (var (k, v) in fields.Entries) decl.SetField(k, v);
            }
        }
    }

    private void ReadChildren(ObjectNode node, YamlNode list, string? template)
    {
        if (list.IsNull) return;
        if (!list.IsSequence)
        {
            Error(list, node.Path, "expected a list of child objects");
            return;
        }
        foreach (var item in list.Items)
        {
            // Over a template's copy, a child of the same name is changed rather than added.
            var name = item.IsMapping ? item.Get("name") : null;
            // An entry with 'use' asks for a new object from a template, so it is added even when
            // its name matches an inherited child.
            if (name != null && name.IsScalar && item.Get("use") == null)
            {
                var same = node.Children.Where(c => c.Name == name.Value).ToList();
                // With two or more children of that name the target would be ambiguous, so the
                // entry is added as a new child.
                if (same.Count == 1 && IsInherited(same[0]))
                {
                    same[0].Source = item;
                    ApplyDecl(same[0], item, template);
                    // Once changed, the child counts as written here, so a second entry of the
                    // same name in this list adds a child.
                    MarkOwn(same[0]);
                    continue;
                }
            }
            var child = ReadObject(item, node, template, null, item);
            if (child == null) continue;
            MarkOwn(child);
            node.Children.Add(child);
        }
    }

    // Children that came from a template copy can be changed by name; children written here are simply added.
    private readonly HashSet<ObjectNode> _own = new(ReferenceEqualityComparer.Instance);

    private bool IsInherited(ObjectNode n) => !_own.Contains(n);

    private void MarkOwn(ObjectNode n) => _own.Add(n);

    private void ResolveComponentType(ObjectNode node, ComponentEntry decl)
    {
        if (decl.Type != null) return;
        var type = _binder.Registry.ResolveType(decl.TypeName, typeof(Component), out var problem);
        if (type == null)
        {
            Error(decl.Source, node.Path, problem!);
            return;
        }
        // GetConstructor with no parameter types finds only a public parameterless constructor. On
        // failure Type stays null, and Read skips binding for this component.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Error(decl.Source, node.Path, $"{type.Name} cannot be added from content ({(type.IsAbstract ? "it is abstract" : "it has no public parameterless constructor")})");
            return;
        }
        decl.Type = type;
    }
}
