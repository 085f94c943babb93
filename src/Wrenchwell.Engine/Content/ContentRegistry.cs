using System.Reflection;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// What content may name: component and data types (found by simple name in the loaded Wrenchwell assemblies, with
/// explicit registrations for names that would be ambiguous), converters for value types the engine does not know
/// (the game's localized text), asset kinds (meshes, materials, sounds...) and scene-wide validation rules. The game
/// and the window backend register theirs at start-up on <see cref="Default"/>.
/// </summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<string, Type> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<ContentValue, Func<object?>>> _converters = new();
    private readonly Dictionary<string, AssetKind> _assetKinds = new(StringComparer.Ordinal);
    private readonly List<IContentRule> _rules = new();
    private readonly List<Assembly> _extraAssemblies = new();
    private Dictionary<string, List<Type>>? _simpleIndex;
    private Dictionary<string, Type>? _fullIndex;
    private int _indexedAssemblyCount = -1;

    /// <summary>The registry the game uses, with the engine's own asset kinds.</summary>
    public static ContentRegistry Default { get; } = CreateDefault();

    private static ContentRegistry CreateDefault()
    {
        var r = new ContentRegistry();
        EngineAssetKinds.Register(r);
        return r;
    }

    /// <summary>Changes with every registration, so prepared scenes made before it are checked again.</summary>
    public int Version { get; private set; }

    /// <summary>The scene-wide rules run by validation.</summary>
    public IReadOnlyList<IContentRule> Rules => _rules;

    /// <summary>The registered asset kinds by name.</summary>
    public IReadOnlyDictionary<string, AssetKind> AssetKinds => _assetKinds;

    /// <summary>Lets content name a type by <paramref name="name"/> (for names that are ambiguous or outside Wrenchwell).</summary>
    public void RegisterType(string name, Type type)
    {
        _names[name] = type;
        Version++;
    }

    /// <summary>Also searches an assembly whose name does not start with "Wrenchwell".</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (_extraAssemblies.Contains(assembly)) return;
        _extraAssemblies.Add(assembly);
        _indexedAssemblyCount = -1;
        Version++;
    }

    /// <summary>
    /// Registers how a type is read from content: <paramref name="prepare"/> checks the written value (failing
    /// through <see cref="ContentValue.Fail"/>) and returns the function that makes a fresh value at each build.
    /// </summary>
    public void RegisterConverter(Type type, Func<ContentValue, Func<object?>> prepare)
    {
        _converters[type] = prepare;
        Version++;
    }

    /// <summary>Registers how a type is read from content (see <see cref="RegisterConverter(Type, Func{ContentValue, Func{object?}})"/>).</summary>
    public void RegisterConverter<T>(Func<ContentValue, Func<T>> prepare) =>
        RegisterConverter(typeof(T), v =>
        {
            var make = prepare(v);
            return () => make();
        });

    /// <summary>
    /// Registers a two-language text type written as {en: ..., ar: ...}. Both languages must be written, and a text
    /// may be empty only in both.
    /// </summary>
    public void RegisterLocalizedText<T>(Func<string, string, T> create) =>
        RegisterLocalizedText(create, (en, ar, _) => create(en, ar), feminine: false);

    /// <summary>
    /// Registers a two-language text type that may also carry the Arabic addressed to a woman:
    /// {en: ..., ar: ..., ar_f: ...}. The rules of the two-language text hold; 'ar_f' is optional (the creator gets
    /// "" without it) and needs a non-empty 'ar' beside it.
    /// </summary>
    public void RegisterLocalizedText<T>(Func<string, string, string, T> create) =>
        RegisterLocalizedText((en, ar) => create(en, ar, ""), create, feminine: true);

    private void RegisterLocalizedText<T>(Func<string, string, T> plain, Func<string, string, string, T> full, bool feminine) =>
        RegisterConverter<T>(v =>
        {
            if (!v.IsMapping) throw v.Fail($"expected a text in both languages {{en: ..., ar: ...}}, got {v.Node.Describe()}");
            if (feminine) v.AllowOnly("en", "ar", "ar_f");
            else v.AllowOnly("en", "ar");
            var en = v.Get("en");
            var ar = v.Get("ar");
            if (en == null) throw v.Fail("the text has no English ('en')");
            if (ar == null) throw v.Fail("the text has no Arabic ('ar')");
            string english = en.IsNull ? "" : en.Text;
            string arabic = ar.IsNull ? "" : ar.Text;
            if (english.Length == 0 && arabic.Length > 0) throw en.Fail("the English text is empty but the Arabic is not");
            if (arabic.Length == 0 && english.Length > 0) throw ar.Fail("the Arabic text is empty but the English is not");
            var arF = feminine ? v.Get("ar_f") : null;
            if (arF == null) return () => plain(english, arabic);
            string arabicFeminine = arF.IsNull ? "" : arF.Text;
            if (arabicFeminine.Length == 0) throw arF.Fail("the Arabic addressed to a woman ('ar_f') is empty; leave it out instead");
            if (arabic.Length == 0) throw arF.Fail("the text has an 'ar_f' but no Arabic ('ar')");
            return () => full(english, arabic, arabicFeminine);
        });

    /// <summary>Registers (or replaces) an asset kind.</summary>
    public void RegisterAssetKind(AssetKind kind)
    {
        _assetKinds[kind.Name] = kind;
        Version++;
    }

    /// <summary>Registers an asset kind from its parts.</summary>
    public void RegisterAssetKind<T>(string name, Func<AssetDefinition, Func<T>> prepare) where T : class =>
        RegisterAssetKind(new AssetKind(name, typeof(T), d =>
        {
            var make = prepare(d);
            return () => make();
        }));

    /// <summary>Adds a validation rule.</summary>
    public void AddRule(IContentRule rule)
    {
        _rules.Add(rule);
        Version++;
    }

    internal bool TryGetConverter(Type type, out Func<ContentValue, Func<object?>> converter)
    {
        if (_converters.TryGetValue(type, out converter!)) return true;
        return false;
    }

    internal bool IsAssetType(Type type)
    {
        if (type == typeof(object)) return false;
        foreach (var k in _assetKinds.Values)
        {
            if (type.IsAssignableFrom(k.AssetType)) return true;
        }
        return false;
    }

    /// <summary>
    /// Finds a type assignable to <paramref name="baseType"/> by registered name, full name or simple name; null with
    /// a reason when there is none or more than one.
    /// </summary>
    internal Type? ResolveType(string name, Type baseType, out string? problem)
    {
        problem = null;
        if (_names.TryGetValue(name, out var registered))
        {
            if (baseType.IsAssignableFrom(registered)) return registered;
            problem = $"'{name}' is {registered.Name}, not a {baseType.Name}";
            return null;
        }
        EnsureIndex();
        if (_fullIndex!.TryGetValue(name, out var full))
        {
            if (baseType.IsAssignableFrom(full)) return full;
            problem = $"'{name}' is not a {baseType.Name}";
            return null;
        }
        if (_simpleIndex!.TryGetValue(name, out var list))
        {
            var fits = list.Where(baseType.IsAssignableFrom).ToList();
            if (fits.Count == 1) return fits[0];
            if (fits.Count > 1)
            {
                problem = $"'{name}' is ambiguous: {string.Join(", ", fits.Select(t => t.FullName))}; write the full name";
                return null;
            }
            problem = $"'{name}' is not a {baseType.Name}";
            return null;
        }
        string kind = baseType == typeof(Component) ? "component" : "type";
        var near = NameSuggestion.Nearest(name, _simpleIndex.Where(kv => kv.Value.Any(baseType.IsAssignableFrom)).Select(kv => kv.Key));
        problem = near != null ? $"unknown {kind} '{name}' (did you mean '{near}'?)" : $"unknown {kind} '{name}'";
        return null;
    }

    private void EnsureIndex()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (_simpleIndex != null && loaded.Length == _indexedAssemblyCount) return;
        var assemblies = new HashSet<Assembly>(loaded.Where(IsOurs));
        // Referenced Wrenchwell assemblies load lazily; load them so their components can be named before first use.
        var entry = Assembly.GetEntryAssembly();
        if (entry != null && IsOurs(entry)) assemblies.Add(entry);
        foreach (var a in assemblies.ToArray()) LoadReferenced(a, assemblies);
        foreach (var a in _extraAssemblies) assemblies.Add(a);

        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullIndex = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            Type[] types;
            try
            {
                types = a.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.Name.Contains('<') || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                if (!simple.TryGetValue(t.Name, out var list)) simple[t.Name] = list = new List<Type>();
                list.Add(t);
                if (t.FullName != null) fullIndex[t.FullName] = t;
            }
        }
        _simpleIndex = simple;
        _fullIndex = fullIndex;
        _indexedAssemblyCount = AppDomain.CurrentDomain.GetAssemblies().Length;
    }

    private static void LoadReferenced(Assembly a, HashSet<Assembly> into)
    {
        foreach (var r in a.GetReferencedAssemblies())
        {
            if (r.Name == null || !r.Name.StartsWith("Wrenchwell", StringComparison.Ordinal)) continue;
            try
            {
                var loaded = Assembly.Load(r);
                if (into.Add(loaded)) LoadReferenced(loaded, into);
            }
            catch (IOException)
            {
                // A missing optional assembly only means its types cannot be named.
            }
            catch (BadImageFormatException)
            {
            }
        }
    }

    private static bool IsOurs(Assembly a) => a.GetName().Name?.StartsWith("Wrenchwell", StringComparison.Ordinal) == true;
}
