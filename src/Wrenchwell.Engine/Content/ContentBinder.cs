/*
 * Checks written YAML values against the C# types they are to fill and turns them into plans, so
 * that mistakes show while content is read and a build only has to run the plans. BindMembers
 * matches keys to members and hands their values to Convert; ConvertCore behind it picks the
 * reading rule, and lists, data objects and calls come back through these methods for their parts.
 * A problem travels as a ContentFailure to the nearest point that records it, or further out while
 * the quiet counter is raised. References are looked up in Roots, Templates and Assets during
 * conversion, so those must be filled before values that name their entries.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// Turns written values into checked plans for the field types they fill: numbers, flags, texts, enums, vectors,
/// rotations, colours, registered types (localized texts), references by path, templates, sprites, assets, lists,
/// dictionaries, nested data and action lists. Every problem is recorded with its file, line and path.
/// </summary>
internal sealed class ContentBinder
{
    private readonly ContentRegistry _registry;
    /// <summary>
    /// Null when there is no content folder; ParseSprite then refuses sprites, while other values
    /// still convert.
    /// </summary>
    private readonly ContentLibrary? _library;
    private readonly List<ContentError> _errors;
    /// <summary>
    /// Above zero, Convert, BindMembers and ConvertEvent let a failure through to the caller that
    /// raised the counter instead of recording it. It is a count and not a flag because quiet
    /// sections nest: an argument tried by MakeCall can reach a converter that calls
    /// ConvertStandalone, and leaving the inner section must not end the outer one.
    /// </summary>
    private int _quiet;
    /// <summary>
    /// Inline asset definitions already prepared, keyed by node identity, so two definitions that
    /// read alike in different places still make two assets. A stored null means that the
    /// definition failed and its problems are on record; without it each further use would report
    /// them again.
    /// </summary>
    private readonly Dictionary<YamlNode, PreparedAsset?> _inline = new(ReferenceEqualityComparer.Instance);

    public ContentBinder(ContentRegistry registry, ContentLibrary? library, List<ContentError> errors)
    {
        _registry = registry;
        _library = library;
        // The caller's own list, appended to in place, so problems found here stand beside those
        // already in it.
        _errors = errors;
    }

    public ContentRegistry Registry => _registry;

    /// <summary>
    /// The objects at the top of the scene, where absolute paths start, even for a reference
    /// written inside a template.
    /// </summary>
    public List<ObjectNode> Roots { get; } = new();

    /// <summary>
    /// Template name to the root node of that template. Names are compared exactly, case included.
    /// </summary>
    public Dictionary<string, ObjectNode> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Assets that can be referred to by name. PrepareAsset does not add its result here; an inline
    /// definition gets a place in AssetMakers but no entry in this table, so no name reaches it.
    /// </summary>
    public Dictionary<string, PreparedAsset> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// An asset's index is its position in this list, and plans carry that index. Entries may only
    /// be appended: removing or reordering one would make plans already built point at another
    /// maker.
    /// </summary>
    public List<Func<object>> AssetMakers { get; } = new();

    public void Error(YamlNode at, string path, string problem) => _errors.Add(new ContentError(at.File, at.Line, path, problem));

    public void Record(ContentFailure f) => Error(f.Node, f.Path, f.Message);

    // ------------------------------------------------------------------ entry points

    /// <summary>A plan for a value of <paramref name="type"/>, or null after recording the problem.</summary>
    public ValuePlan? Convert(YamlNode node, Type type, ObjectNode? owner, string path)
    {
        // In a quiet section the exception has to reach the code that raised the counter, since
        // that code decides whether the failure counts at all.
        if (_quiet > 0) return ConvertCore(node, type, owner, path);
        try
        {
            return ConvertCore(node, type, owner, path);
        }
        catch (ContentFailure f)
        {
            Record(f);
            // Null tells the caller to do without this value: BindMembers leaves the member out of
            // the plans, while lists and dictionaries put a null plan in its place.
            return null;
        }
    }

    /// <summary>A value that needs no built scene (for converters and asset parameters); throws on problems.</summary>
    public object? ConvertStandalone(YamlNode node, Type type, string path)
    {
        // Quiet mode makes a failure deep inside the value, such as a bad item of a list, end the
        // whole conversion. Otherwise the item would be recorded, replaced by null, and the
        // converter would get a value with a hole in it.
        _quiet++;
        try
        {
            var plan = ConvertCore(node, type, null, path);
            // This test has to come before Make, which is called without a build context: a plan
            // for an object or asset would need one to find what it refers to.
            if (plan.NeedsContext) throw new ContentFailure(node, path, "a reference to an object or asset cannot be used here");
            return plan.Make(null!);
        }
        finally
        {
            _quiet--;
        }
    }

    /// <summary>Plans for the written fields of a component or data object.</summary>
    public MemberPlan[] BindMembers(Type type, IEnumerable<(YamlNode Key, YamlNode Value)> fields, ObjectNode? owner, string path)
    {
        // An unknown key is recorded and skipped, so one pass reports the problems of all the
        // fields instead of stopping at the first. In quiet mode the first one ends the binding.
        var map = MemberMap.Of(type);
        var plans = new List<MemberPlan>();
        foreach (var (key, value) in fields)
        {
            var name = key.Value;
            var member = map.Find(name);
            string memberPath = path + "." + name;
            if (member == null)
            {
                var f = new ContentFailure(key, memberPath, map.Explain(type.Name, name));
                if (_quiet > 0) throw f;
                Record(f);
                continue;
            }
            var plan = Convert(value, member.Type, owner, memberPath);
            // A member whose value failed gets no plan, so these plans leave it as the new object
            // has it.
            if (plan != null) plans.Add(new MemberPlan(member, plan, key, memberPath));
        }
        return plans.ToArray();
    }

    // ------------------------------------------------------------------ dispatch

    private ValuePlan ConvertCore(YamlNode node, Type type, ObjectNode? owner, string path)
    {
        // A nullable type accepts a written null and otherwise reads exactly like the type inside
        // it, so float? with 2.5 goes on as float.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (node.IsNull) return ConstPlan.Null;
            type = underlying;
        }
        // Registered converters are asked before the built-in rules and so can replace them for a
        // type. They also get tagged nodes, and null nodes unless the member is nullable, because
        // both tests for those come later or apply to the wrapper.
        if (_registry.TryGetConverter(type, out var converter))
        {
            return new FactoryPlan(converter(new ContentValue(node, path, this)));
        }
        // Tested before null is handled below, so that an event written as null becomes an event
        // without calls and not a null plan.
        var shape = EventShape.Of(type);
        if (shape != null) return ConvertEvent(node, type, shape, owner, path);
        if (node.Tag != null) return ConvertTagged(node, type, owner, path);
        // Only reference types take null here. A null written for a plain value type goes on to
        // the reader of that type.
        if (node.IsNull && !type.IsValueType) return ConstPlan.Null;

        if (type == typeof(string)) return new ConstPlan(ScalarText(node, path, "a text"));
        // Reflection does not count decimal as a primitive, so it has to be named; bool, char, the
        // integer types, float and double are covered by IsPrimitive.
        if (type.IsPrimitive || type == typeof(decimal)) return new ConstPlan(ParsePrimitive(node, type, path));
        if (type.IsEnum) return new ConstPlan(ParseEnum(node, type, path));
        if (type == typeof(Vector2)) { var v = Numbers(node, 2, path, "[x, y]"); return new ConstPlan(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) return new ConstPlan(ParseVector3(node, path));
        if (type == typeof(Vector4)) { var v = Numbers(node, 4, path, "[x, y, z, w]"); return new ConstPlan(new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion)) return new ConstPlan(ParseRotation(node, path));
        if (type == typeof(Color)) return new ConstPlan(ParseColor(node, path));

        // For these types a plain text is already a path, so the !ref tag may be left out. With
        // the tag, the node has taken the branch for tagged values above and ends in the same
        // method.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return Reference(ScalarText(node, path, "a path to an object"), template: false, type, owner, node, path);
        }
        // Stands before the asset test, so an untagged value for a Sprite goes to the content
        // library even if an asset kind that makes sprites is registered.
        if (type == typeof(Sprite)) return new ConstPlan(ParseSprite(node, path));
        if (_registry.IsAssetType(type)) return AssetReference(node, type, path);

        if (type.IsArray)
        {
            return ConvertList(node, type.GetElementType()!, isArray: true, type, owner, path);
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            // The collection interfaces are filled with a List of the element type, which
            // implements them all.
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
                || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
            {
                return ConvertList(node, args[0], isArray: false, typeof(List<>).MakeGenericType(args[0]), owner, path);
            }
            // Only string keys are supported, as the keys are taken as written. A dictionary with
            // another key type falls through to ConvertData, which does not fill types of the
            // System namespaces.
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
            {
                return ConvertDictionary(node, args[1], typeof(Dictionary<,>).MakeGenericType(args), owner, path);
            }
        }
        if (type == typeof(object)) return ConvertUntyped(node, owner, path);
        // A plain text for an interface is a path to a component that implements it; a mapping
        // goes on to ConvertData, where '$type' names the class to make.
        if (type.IsInterface && node.IsScalar)
        {
            return Reference(node.Value, template: false, type, owner, node, path);
        }
        return ConvertData(node, type, owner, path);
    }

    private ValuePlan ConvertTagged(YamlNode node, Type type, ObjectNode? owner, string path)
    {
        // Here the tag decides how the text is read, and the field's type is only checked
        // afterwards. That is what lets a field of type object or of an interface hold a template,
        // an asset or a sprite.
        switch (node.Tag)
        {
            case "!ref":
                return Reference(ScalarText(node, path, "a path to an object"), template: false, type, owner, node, path);
            case "!template":
                return Reference(ScalarText(node, path, "a template name"), template: true, type, owner, node, path);
            case "!asset":
                return AssetReference(node, type, path);
            case "!sprite":
            {
                // Any type a Sprite can be assigned to will do, so an object field passes as well.
                if (!type.IsAssignableFrom(typeof(Sprite))) throw Fail(node, path, $"a sprite cannot fill a {Describe(type)}");
                return new ConstPlan(ParseSprite(node, path));
            }
            default:
                throw Fail(node, path, $"unknown tag '{node.Tag}' (known: !ref, !template, !asset, !sprite)");
        }
    }

    // ------------------------------------------------------------------ simple values

    private static ContentFailure Fail(YamlNode node, string path, string problem) => new(node, path, problem);

    /// <summary>
    /// The last argument completes the message "expected ..., got ...", so callers pass it with its
    /// article, as in "a text".
    /// </summary>
    private static string ScalarText(YamlNode node, string path, string what)
    {
        if (!node.IsScalar) throw Fail(node, path, $"expected {what}, got {node.Describe()}");
        return node.Value;
    }

    private static object ParsePrimitive(YamlNode node, Type type, string path)
    {
        if (type == typeof(bool))
        {
            var t = ScalarText(node, path, "true or false");
            if (string.Equals(t, "true", StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(t, "false", StringComparison.OrdinalIgnoreCase)) return false;
            throw Fail(node, path, $"expected true or false, got {node.Describe()}");
        }
        if (type == typeof(char))
        {
            var t = ScalarText(node, path, "one character");
            if (t.Length == 1) return t[0];
            throw Fail(node, path, $"expected one character, got {node.Describe()}");
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (type == typeof(float)) return ParseFloat(node, path);
            double d = ParseNumber(node, path);
            if (type == typeof(double)) return d;
            // The bound itself is refused too: decimal.MaxValue is 2^96 - 1, which rounds up to
            // 2^96 as a double, and casting that back to decimal would overflow.
            if (Math.Abs(d) >= (double)decimal.MaxValue) throw Fail(node, path, $"{node.Describe()} is out of range for a decimal");
            return (decimal)d;
        }
        var text = ScalarText(node, path, "a whole number");
        // Integer types are all read as a long first and narrowed afterwards. This way 300 for a
        // byte parses, fails in ChangeType with an OverflowException, and is reported as out of
        // range instead of as no number.
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n))
        {
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                throw Fail(node, path, $"expected a whole number, got {node.Describe()}");
            throw Fail(node, path, $"expected a whole number, got {node.Describe()}");
        }
        try
        {
            return System.Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail(node, path, $"{n} is out of range for a {Describe(type)}");
        }
    }

    // Infinity and NaN parse as numbers, but no size, position or speed of the game can be one.
    private static double ParseNumber(YamlNode node, string path)
    {
        var text = ScalarText(node, path, "a number");
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
            throw Fail(node, path, $"expected a number, got {node.Describe()}");
        if (!double.IsFinite(d)) throw Fail(node, path, $"expected a finite number, got {node.Describe()}");
        return d;
    }

    private static float ParseFloat(YamlNode node, string path)
    {
        float f = (float)ParseNumber(node, path);
        // A second test is needed after the cast: 1e300 is finite as a double but becomes infinity
        // as a float.
        if (!float.IsFinite(f)) throw Fail(node, path, $"{node.Describe()} is out of range for a float");
        return f;
    }

    private static object ParseEnum(YamlNode node, Type type, string path)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Only enums marked with Flags take a list. The items are read one by one and joined bit
        // by bit, so names worth 1 and 4 give 5, and an empty list gives 0.
        if (node.IsSequence && flags)
        {
            long bits = 0;
            foreach (var item in node.Items) bits |= System.Convert.ToInt64(ParseEnum(item, type, path), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        var text = ScalarText(node, path, $"a {type.Name} value");
        // A number is taken as the value itself, without comparing it with the declared names.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) return Enum.ToObject(type, n);
        // Names must match exactly, case included. Enum.Parse is only reached with a known name,
        // since by itself it would also take texts such as "A, B" or names with spaces around
        // them.
        foreach (var name in Enum.GetNames(type))
        {
            if (name == text) return Enum.Parse(type, name);
        }
        var names = string.Join(", ", Enum.GetNames(type));
        throw Fail(node, path, $"{node.Describe()} is not a {type.Name} (one of {names}, or its number)");
    }

    private static float[] Numbers(YamlNode node, int count, string path, string shape)
    {
        // The count must match exactly; nothing is filled in or cut off. The shape text only
        // serves the message, and a bad item is reported under the path of the whole value.
        if (!node.IsSequence || node.Items.Count != count)
            throw Fail(node, path, $"expected {shape} ({count} numbers), got {DescribeShape(node)}");
        var v = new float[count];
        for (int i = 0; i < count; i++) v[i] = ParseFloat(node.Items[i], path);
        return v;
    }

    private static string DescribeShape(YamlNode node) =>
        node.IsSequence ? $"a list of {node.Items.Count}" : node.Describe();

    public static Vector3 ParseVector3(YamlNode node, string path)
    {
        var v = Numbers(node, 3, path, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public static Quaternion ParseRotation(YamlNode node, string path)
    {
        var v = Numbers(node, 3, path, "Euler angles [x, y, z] in degrees");
        return EulerMath.FromEuler(v[0], v[1], v[2]);
    }

    private static Color ParseColor(YamlNode node, string path)
    {
        if (node.IsScalar)
        {
            // The text must start with '#', whatever forms TryParseHex accepts, so that it matches
            // what the message below asks for.
            if (Color.TryParseHex(node.Value, out var c) && node.Value.StartsWith('#')) return c;
            throw Fail(node, path, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got {node.Describe()}");
        }
        if (node.IsSequence && (node.Items.Count == 3 || node.Items.Count == 4))
        {
            var v = Numbers(node, node.Items.Count, path, "[r, g, b, a]");
            // Three numbers give an opaque colour: [1, 0, 0] becomes (1, 0, 0, 1). The length was
            // tested above, so Numbers cannot fail on the count here.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw Fail(node, path, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got {DescribeShape(node)}");
    }

    private Sprite ParseSprite(YamlNode node, string path)
    {
        if (_library == null) throw Fail(node, path, "sprites need a content folder");
        // A bare name asks the library for the same as {name: ...} with nothing else: no width,
        // height or pixels per unit, and a zero border.
        if (node.IsScalar) return _library.GetSprite(node.Value, null, null, default, null, node, path);
        if (!node.IsMapping) throw Fail(node, path, $"expected a sprite name or {{name: ..., width: ..., height: ...}}, got {node.Describe()}");
        string? name = null;
        int? width = null, height = null;
        float? ppu = null;
        Vector4 border = default;
        foreach (var (k, v) in node.Entries)
        {
            string p = path + "." + k.Value;
            switch (k.Value)
            {
                case "name": name = ScalarText(v, p, "a sprite name"); break;
                case "width": width = (int)ParsePrimitive(v, typeof(int), p); break;
                case "height": height = (int)ParsePrimitive(v, typeof(int), p); break;
                case "pixelsPerUnit":
                    ppu = ParseFloat(v, p);
                    if (ppu <= 0) throw Fail(v, p, "the pixels per unit must be above 0");
                    break;
                case "border": { var b = Numbers(v, 4, p, "[left, bottom, right, top]"); border = new Vector4(b[0], b[1], b[2], b[3]); break; }
                // Other keys are refused, so a misspelt one is reported at the key itself and not
                // silently ignored.
                default: throw Fail(k, p, $"unknown sprite key '{k.Value}' (expected name, width, height, border, pixelsPerUnit)");
            }
        }
        if (name == null) throw Fail(node, path, "the sprite has no 'name'");
        return _library.GetSprite(name, width, height, border, ppu, node, path);
    }

    // ------------------------------------------------------------------ references

    private ValuePlan Reference(string text, bool template, Type type, ObjectNode? owner, YamlNode node, string path)
    {
        // Splits "/Garage/Car#Engine" into the object path "/Garage/Car" and the component type
        // "Engine". With "#Engine" alone the object path is empty, which ResolvePath takes as the
        // owner itself, so this finds a component on the same object.
        int hash = text.IndexOf('#');
        string objectPath = hash >= 0 ? text[..hash] : text;
        string? typeName = hash >= 0 ? text[(hash + 1)..] : null;
        var target = template ? ResolveTemplatePath(objectPath, node, path) : ResolvePath(objectPath, owner, node, path);

        // A field of type object takes the scene object when no type is given, and a component
        // when '#Type' follows the path.
        bool wantsObject = type == typeof(SceneObject) || (type == typeof(object) && typeName == null);
        bool wantsTransform = type == typeof(Transform);
        if (wantsObject || wantsTransform)
        {
            if (typeName != null) throw Fail(node, path, $"a {type.Name} takes an object path without '#{typeName}'");
            return wantsTransform ? new TransformRefPlan(target) : new ObjectRefPlan(target);
        }
        // Guards the tagged route, where the field can be of any type, for example an int written
        // with !ref.
        if (!type.IsInterface && type != typeof(object) && !typeof(Component).IsAssignableFrom(type))
            throw Fail(node, path, $"a path cannot fill a {Describe(type)}");
        var wanted = type == typeof(object) ? typeof(Component) : type;
        int index = SelectComponent(target, wanted, typeName, node, path);
        // The index can be -1 when the target holds a component of unknown type, for which an
        // error is already on record.
        return new ComponentRefPlan(target, index);
    }

    private int SelectComponent(ObjectNode target, Type wanted, string? typeName, YamlNode node, string path)
    {
        Type? named = null;
        if (typeName != null)
        {
            named = _registry.ResolveType(typeName, typeof(Component), out var problem);
            if (named == null) throw Fail(node, path, problem!);
            // Rejects pairs where neither class derives from the other, since no component could
            // be both. With an interface this cannot be told from the two types alone, because a
            // class derived from the named one may implement it, so the components are searched.
            if (!wanted.IsAssignableFrom(named) && !named.IsAssignableFrom(wanted) && !wanted.IsInterface)
                throw Fail(node, path, $"{named.Name} cannot fill a {Describe(wanted)}");
        }
        bool unresolved = false;
        // The first component in order that fits both the wanted and the named type wins. Unknown
        // ones are passed over but remembered, so a known match later in the list is still found.
        for (int i = 0; i < target.Components.Count; i++)
        {
            var t = target.Components[i].Type;
            if (t == null) { unresolved = true; continue; }
            if (wanted.IsAssignableFrom(t) && (named == null || named.IsAssignableFrom(t))) return i;
        }
        // An unknown component on the target was reported already; no need to add a second message.
        if (unresolved) return -1;
        throw Fail(node, path, $"{target.Path} has no {(typeName ?? wanted.Name)} component");
    }

    /// <summary>Finds an object by an absolute path ("/Garage/Car") or one relative to the owner ("../Wheel", "Cap", ".").</summary>
    public ObjectNode ResolvePath(string text, ObjectNode? owner, YamlNode node, string path)
    {
        // "/Garage/Car" splits into "", "Garage" and "Car": the second segment is looked up among
        // the roots, and the loop goes on from index 2. "../Wheel" starts at the owner with index
        // 0.
        var segments = text.Split('/');
        ObjectNode? at;
        int start;
        if (text.StartsWith('/'))
        {
            if (segments.Length < 2 || segments[1].Length == 0) throw Fail(node, path, $"'{text}' names no object");
            at = FindChild(null, Roots, segments[1], node, path);
            start = 2;
        }
        else
        {
            at = owner ?? throw Fail(node, path, $"the relative path '{text}' needs an object to start from; begin it with '/'");
            start = 0;
        }
        for (int i = start; i < segments.Length; i++)
        {
            var seg = segments[i];
            // Skipping empty segments lets a trailing slash pass and makes an empty text mean the
            // starting object.
            if (seg.Length == 0 || seg == ".") continue;
            if (seg == "..")
            {
                // The root of a template has no parent, so a relative path cannot climb out of the
                // template; the message tells this case from the top of the scene.
                if (at.Parent == null)
                    throw Fail(node, path, at.Template != null
                        ? $"'{text}' leaves the template '{at.Template}'"
                        : $"'{text}' goes above the top of the scene");
                at = at.Parent;
                continue;
            }
            at = FindChild(at, at.Children, seg, node, path);
        }
        return at;
    }

    private ObjectNode ResolveTemplatePath(string text, YamlNode node, string path)
    {
        // "Car/Wheel/Cap" means the template "Car" and, relative to its root, the path
        // "Wheel/Cap". Without a slash the root itself is the target.
        var slash = text.IndexOf('/');
        var name = slash >= 0 ? text[..slash] : text;
        if (!Templates.TryGetValue(name, out var root))
        {
            var near = NameSuggestion.Nearest(name, Templates.Keys);
            throw Fail(node, path, near != null ? $"unknown template '{name}' (did you mean '{near}'?)" : $"unknown template '{name}'");
        }
        return slash >= 0 ? ResolvePath(text[(slash + 1)..], root, node, path) : root;
    }

    private static ObjectNode FindChild(ObjectNode? parent, List<ObjectNode> candidates, string name, YamlNode node, string path)
    {
        ObjectNode? found = null;
        int count = 0;
        // Goes through all candidates even after a hit, because a second object of the same name
        // makes the path an error. Taking the first would let the order of siblings decide
        // silently.
        foreach (var c in candidates)
        {
            if (c.Name != name) continue;
            found ??= c;
            count++;
        }
        string where = parent == null ? "at the top of the scene" : "under " + parent.Path;
        if (count == 1) return found!;
        if (count > 1) throw Fail(node, path, $"'{name}' is ambiguous: {count} objects of that name {where}; give them distinct names");
        throw Fail(node, path, $"no object '{name}' {where}" + NameSuggestion.Hint(name, candidates.Select(c => c.Name)));
    }

    private ValuePlan AssetReference(YamlNode node, Type type, string path)
    {
        // A mapping with a 'kind' defines an asset on the spot; anything else must be the name of
        // one already in the table.
        if (node.IsMapping && node.Get("kind") != null)
        {
            // One asset per written definition, however many copies of a template carry it.
            if (!_inline.TryGetValue(node, out var asset))
            {
                asset = PrepareAsset("(" + path + ")", node, path);
                _inline[node] = asset;
            }
            // Its problems were recorded where it is written.
            if (asset == null) return ConstPlan.Null;
            CheckAssetType(asset, type, node, path);
            return new AssetPlan(asset.Index);
        }
        var name = ScalarText(node, path, "an asset name");
        if (!Assets.TryGetValue(name, out var found))
        {
            var near = NameSuggestion.Nearest(name, Assets.Keys);
            throw Fail(node, path, near != null ? $"unknown asset '{name}' (did you mean '{near}'?)" : $"unknown asset '{name}'");
        }
        CheckAssetType(found, type, node, path);
        return new AssetPlan(found.Index);
    }

    private static void CheckAssetType(PreparedAsset asset, Type type, YamlNode node, string path)
    {
        // An asset may fill a field of its own type, of a base class or of an interface it
        // implements.
        if (!type.IsAssignableFrom(asset.Type))
            throw Fail(node, path, $"asset '{asset.Name}' is a {asset.Kind} ({asset.Type.Name}), not a {Describe(type)}");
    }

    /// <summary>Checks an asset definition and adds it to the table; null after recording a problem.</summary>
    public PreparedAsset? PrepareAsset(string name, YamlNode node, string path)
    {
        // Problems with the definition are recorded and not thrown, in quiet mode too, so callers
        // learn of a failure only by the null result.
        if (!node.IsMapping)
        {
            Error(node, path, $"expected a mapping with a 'kind', got {node.Describe()}");
            return null;
        }
        var kindNode = node.Get("kind");
        if (kindNode == null || !kindNode.IsScalar)
        {
            Error(node, path, "the asset has no 'kind'");
            return null;
        }
        if (!_registry.AssetKinds.TryGetValue(kindNode.Value, out var kind))
        {
            var known = string.Join(", ", _registry.AssetKinds.Keys.OrderBy(k => k, StringComparer.Ordinal));
            Error(kindNode, path, $"unknown asset kind '{kindNode.Value}'" + (known.Length > 0 ? $" (known: {known})" : " (no asset kinds are registered)"));
            return null;
        }
        var def = new AssetDefinition(name, kind.Name, new ContentValue(node, path, this));
        Func<object> maker;
        // While the kind reads its parameters, a bad one must stop the preparation and land in the
        // catch below, where it is recorded once, instead of passing as a null parameter.
        _quiet++;
        try
        {
            maker = kind.Prepare(def);
        }
        catch (ContentFailure f)
        {
            _quiet--;
            Record(f);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            // These exception types, raised by a kind that refuses its parameters, become a
            // content error at the definition.
            _quiet--;
            Error(node, path, $"the {kind.Name} cannot be made: {e.Message}");
            return null;
        }
        _quiet--;
        bool bad = false;
        // A parameter counts as unknown when Prepare did not read it. This check must therefore
        // follow Prepare, and a kind has to read its parameters there and not in the maker, which
        // runs only when the asset is built.
        foreach (var key in def.UnreadKeys())
        {
            Error(key, path + "." + key.Value, $"a {kind.Name} has no parameter '{key.Value}'");
            bad = true;
        }
        if (bad) return null;
        // The count just before Add is the index the maker is about to get: with three makers in
        // the list, this asset is number 3. A definition that failed has returned already and
        // takes no index.
        var prepared = new PreparedAsset(name, kind.Name, kind.AssetType, AssetMakers.Count, node);
        AssetMakers.Add(maker);
        return prepared;
    }

    // ------------------------------------------------------------------ containers

    private ValuePlan ConvertList(YamlNode node, Type element, bool isArray, Type listType, ObjectNode? owner, string path)
    {
        if (!node.IsSequence) throw Fail(node, path, $"expected a list, got {node.Describe()}");
        var items = new ValuePlan[node.Items.Count];
        for (int i = 0; i < items.Length; i++)
        {
            // Goes through Convert, so bad items are reported one by one with a path like
            // "list[2]". A failed item leaves a null plan behind, which keeps the later items at
            // their written positions.
            items[i] = Convert(node.Items[i], element, owner, $"{path}[{i}]") ?? ConstPlan.Null;
        }
        return new ListPlan(element, isArray, listType, items);
    }

    private ValuePlan ConvertDictionary(YamlNode node, Type valueType, Type dictType, ObjectNode? owner, string path)
    {
        if (!node.IsMapping) throw Fail(node, path, $"expected a mapping, got {node.Describe()}");
        var keys = new string[node.Entries.Count];
        var values = new ValuePlan[keys.Length];
        // Keys and values stay parallel: the plan at an index belongs to the key at the same
        // index, so a failed value still fills its slot.
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = node.Entries[i].Key.Value;
            values[i] = Convert(node.Entries[i].Value, valueType, owner, $"{path}.{keys[i]}") ?? ConstPlan.Null;
        }
        return new DictionaryPlan(dictType, keys, values);
    }

    private ValuePlan ConvertUntyped(YamlNode node, ObjectNode? owner, string path)
    {
        if (node.IsSequence) return ConvertList(node, typeof(object), false, typeof(List<object>), owner, path);
        if (node.IsMapping)
            throw Fail(node, path, "write a plain value, a list, or a tagged reference (!ref, !template, !asset, !sprite)");
        var t = node.Value;
        // Only a plain scalar has its type guessed; one written in another style stays text, which
        // is how a text such as "5" or "true" can be given to an object field.
        if (!node.IsPlain) return new ConstPlan(t);
        if (t == "true" || t == "false") return new ConstPlan(t == "true");
        // Whole numbers are tried before floats, so 5 gives an int and 5.5 a float; 3000000000
        // does not fit an int and becomes a float as well. What is no number at all stays text.
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return new ConstPlan(i);
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            return new ConstPlan(float.IsFinite(f) ? f : throw Fail(node, path, $"expected a finite number, got {node.Describe()}"));
        return new ConstPlan(t);
    }

    private ValuePlan ConvertData(YamlNode node, Type type, ObjectNode? owner, string path)
    {
        if (!node.IsMapping) throw Fail(node, path, $"expected the fields of a {Describe(type)} as a mapping, got {node.Describe()}");
        var actual = type;
        // '$type' chooses a class to make in place of the declared type. It is resolved against
        // the declared type, and it is the way to fill an interface or abstract class.
        var typeNode = node.Get("$type");
        if (typeNode != null)
        {
            actual = _registry.ResolveType(ScalarText(typeNode, path, "a type name"), type, out var problem)
                     ?? throw Fail(typeNode, path, problem!);
        }
        if (actual.IsAbstract || actual.IsInterface)
            throw Fail(node, path, $"{Describe(actual)} is abstract; name the type to make with '$type'");
        // Keeps content from filling delegates and the platform's own types member by member.
        // Types that no earlier rule of ConvertCore could read also end here with a clear message.
        if (typeof(Delegate).IsAssignableFrom(actual) || actual.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            throw Fail(node, path, $"a {Describe(actual)} cannot be filled from content");
        // Structs need no constructor of their own; for classes a private parameterless one is
        // enough.
        if (!actual.IsValueType && actual.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw Fail(node, path, $"a {Describe(actual)} cannot be made from content (it has no parameterless constructor)");
        // '$type' is no member, so it must be taken out or BindMembers would report it as an
        // unknown field.
        var fields = node.Entries.Where(e => e.Key.Value != "$type").Select(e => (e.Key, e.Value));
        return new DataPlan(actual, BindMembers(actual, fields, owner, path));
    }

    // ------------------------------------------------------------------ events

    private ValuePlan ConvertEvent(YamlNode node, Type type, EventShape shape, ObjectNode? owner, string path)
    {
        if (node.IsNull) return new EventPlan(type, shape, Array.Empty<CallPlan>());
        // A single call may be written without a list; its path then carries no index.
        var items = node.IsSequence ? node.Items : node.IsMapping ? new List<YamlNode> { node } : null;
        if (items == null) throw Fail(node, path, $"expected a list of calls {{target: ..., method: ..., arg: ...}}, got {node.Describe()}");
        var calls = new List<CallPlan>();
        for (int i = 0; i < items.Count; i++)
        {
            string p = node.IsSequence ? $"{path}[{i}]" : path;
            try
            {
                // Outside quiet mode a bad call is recorded and dropped while the others are still
                // checked; in quiet mode the filter lets the failure pass.
                calls.Add(ConvertCall(items[i], type, shape, owner, p));
            }
            catch (ContentFailure f) when (_quiet == 0)
            {
                Record(f);
            }
        }
        return new EventPlan(type, shape, calls.ToArray());
    }

    private CallPlan ConvertCall(YamlNode node, Type eventType, EventShape shape, ObjectNode? owner, string path)
    {
        if (!node.IsMapping) throw Fail(node, path, $"expected a call {{target: ..., method: ..., arg: ...}}, got {node.Describe()}");
        foreach (var e in node.Entries)
        {
            if (e.Key.Value is not ("target" or "method" or "arg"))
                throw Fail(e.Key, path, $"unknown key '{e.Key.Value}' in a call (expected target, method, arg)");
        }
        var targetNode = node.Get("target") ?? throw Fail(node, path, "the call has no 'target'");
        var methodNode = node.Get("method") ?? throw Fail(node, path, "the call has no 'method'");
        var argNode = node.Get("arg");
        var text = ScalarText(targetNode, path + ".target", "a path to an object");
        var methodName = ScalarText(methodNode, path + ".method", "a method name");
        int hash = text.IndexOf('#');
        var target = ResolvePath(hash >= 0 ? text[..hash] : text, owner, targetNode, path + ".target");
        string hint = argNode == null ? " taking no argument" : " taking one argument";

        if (hash >= 0)
        {
            int index = SelectComponent(target, typeof(Component), text[(hash + 1)..], targetNode, path + ".target");
            // A plain reference can go on with -1, but a call needs the component's type to look
            // up its method, so it fails here.
            if (index < 0) throw Fail(targetNode, path, "the target component is unknown");
            var type = target.Components[index].Type!;
            return MakeCall(new ComponentRefPlan(target, index), type, methodName, argNode, eventType, shape, owner, methodNode, path)
                   ?? throw Fail(methodNode, path, $"{type.Name} has no public method '{methodName}'{hint}");
        }
        // Without '#Type' the components are tried in order and the scene object last. MakeCall
        // gives null only when the search should go on; a component that has the method in an
        // unsuitable form throws, which ends the search there.
        for (int i = 0; i < target.Components.Count; i++)
        {
            var type = target.Components[i].Type;
            if (type == null) continue;
            var call = MakeCall(new ComponentRefPlan(target, i), type, methodName, argNode, eventType, shape, owner, methodNode, path);
            if (call != null) return call;
        }
        return MakeCall(new ObjectRefPlan(target), typeof(SceneObject), methodName, argNode, eventType, shape, owner, methodNode, path)
               ?? throw Fail(methodNode, path, $"no component of {target.Path} has a public method '{methodName}'{hint}");
    }

    /// <summary>
    /// A call of a method of <paramref name="type"/> that the event can hold, or null when the type has no method of
    /// that name; throws when it has one that does not fit (the argument, or what the event can pass).
    /// </summary>
    private CallPlan? MakeCall(ValuePlan target, Type type, string name, YamlNode? argNode, Type eventType, EventShape shape,
        ObjectNode? owner, YamlNode at, string path)
    {
        // Keeps the first reason an overload was refused. It is thrown only if no other overload
        // fits, so the order in which reflection lists the methods does not turn a good call into
        // an error.
        ContentFailure? problem = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            bool isVoid = m.ReturnType == typeof(void);
            if (argNode == null)
            {
                // An event that takes only plain actions needs a void method without parameters.
                if (ps.Length == 0 && shape.AddCall == null && shape.AddAction != null && isVoid)
                    return new CallPlan(target, m, null, Array.Empty<object?>(), CallMode.Action);
                // Events that can hold a prepared call also take methods whose parameters all have
                // defaults, and do not require void.
                if (shape.AddCall != null && ps.All(p => p.HasDefaultValue))
                    return new CallPlan(target, m, null, Defaults(ps, 0), CallMode.Call);
                // With no argument written, a method with one parameter can take the value the
                // event itself passes.
                if (ps.Length == 1 && shape.AddValue != null && isVoid && FitsValue(ps[0].ParameterType, shape.ValueType!))
                    return new CallPlan(target, m, null, Array.Empty<object?>(), CallMode.Value);
                problem ??= new ContentFailure(at, path, ps.Length == 1 && shape.AddValue != null
                    ? $"{type.Name}.{name} does not take the {Describe(shape.ValueType!)} a {eventType.Name} passes"
                    : $"{type.Name}.{name} needs an argument ('arg')");
                continue;
            }
            // Overloads without a parameter, or with a further one that has no default, are passed
            // over without a reason. If no others exist, the result is null and the caller reports
            // that no such method takes one argument.
            if (ps.Length < 1 || ps.Skip(1).Any(p => !p.HasDefaultValue)) continue;
            if (shape.AddCall == null)
            {
                problem ??= new ContentFailure(argNode, path + ".arg",
                    $"a {eventType.Name} passes no written argument; call a method without parameters");
                continue;
            }
            // Trying an overload must leave no errors behind. With Set(int) and Set(string) and
            // the argument "fast", the int overload fails, its failure is only kept in the local
            // variable, and the string overload is used.
            _quiet++;
            try
            {
                var arg = ConvertCore(argNode, ps[0].ParameterType, owner, path + ".arg");
                return new CallPlan(target, m, arg, Defaults(ps, 1), CallMode.Call);
            }
            catch (ContentFailure f)
            {
                problem ??= f;
            }
            finally
            {
                _quiet--;
            }
        }
        if (problem != null) throw problem;
        return null;
    }

    /// <summary>
    /// A value type must match exactly: a delegate passing an int cannot be bound to a method
    /// taking object, since that would need boxing. A reference type may go to a parameter of a
    /// base type.
    /// </summary>
    private static bool FitsValue(Type parameter, Type value) =>
        parameter == value || (!value.IsValueType && parameter.IsAssignableFrom(value));

    private static object?[] Defaults(ParameterInfo[] ps, int given)
    {
        // One slot for each parameter, with those before the given count left null for the written
        // argument. For (x, y = 2, z = 3) and one given argument this is [null, 2, 3].
        var d = new object?[ps.Length];
        for (int i = given; i < ps.Length; i++) d[i] = ps[i].DefaultValue;
        return d;
    }

    /// <summary>A type's name as its author writes it in C#.</summary>
    internal static string Describe(Type t)
    {
        if (t == typeof(float)) return "float";
        if (t == typeof(int)) return "int";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t == typeof(double)) return "double";
        if (t == typeof(long)) return "long";
        if (t == typeof(object)) return "object";
        if (t.IsArray) return Describe(t.GetElementType()!) + "[]";
        // Has to come before the generic case, because int? is itself the generic type
        // Nullable<int> and would be written out that way.
        var under = Nullable.GetUnderlyingType(t);
        if (under != null) return Describe(under) + "?";
        if (t.IsGenericType)
        {
            // Reflection names a generic type with a backtick and its number of parameters, so
            // "Dictionary`2" is cut to "Dictionary" and becomes, for example, "Dictionary<string,
            // float[]>".
            var name = t.Name[..t.Name.IndexOf('`')];
            return name + "<" + string.Join(", ", t.GetGenericArguments().Select(Describe)) + ">";
        }
        return t.Name;
    }
}
