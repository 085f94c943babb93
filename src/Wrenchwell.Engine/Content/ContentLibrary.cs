using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// The content folder: reads scene files (with what they include), checks them completely, and hands out prepared
/// scenes that build quickly. Parsed files and checked scenes are cached and reused until a file changes, so
/// reloading a scene costs only the build. Sprite files are read once, through <see cref="Sprites"/>.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, CachedFile> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentScene> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private Dictionary<string, Stamp>? _recording;

    /// <summary>Opens the content folder at <paramref name="root"/>, reading types and converters from <paramref name="registry"/>.</summary>
    public ContentLibrary(string root, ContentRegistry? registry = null)
    {
        Root = Path.GetFullPath(root);
        Registry = registry ?? ContentRegistry.Default;
        Sprites = new SpriteCatalog(Path.Combine(Root, SpritesFolder), Root);
    }

    /// <summary>The content folder's full path.</summary>
    public string Root { get; }

    /// <summary>Where component types, converters, asset kinds and rules come from.</summary>
    public ContentRegistry Registry { get; }

    /// <summary>The SVG files of the sprites folder; hand it to the window backend so it rasterises the same reads.</summary>
    public SpriteCatalog Sprites { get; }

    /// <summary>The folder of scene files under the root.</summary>
    public const string ScenesFolder = "scenes";

    /// <summary>The folder of SVG sprites under the root.</summary>
    public const string SpritesFolder = "sprites";

    internal readonly record struct Stamp(long Ticks, long Length);

    private sealed record CachedFile(Stamp Stamp, YamlNode? Root, ContentError[] Errors);

    // ------------------------------------------------------------------ scenes

    /// <summary>
    /// Reads and checks a scene file (relative to the root) and everything it includes. Throws
    /// <see cref="ContentException"/> listing every problem; nothing is built.
    /// </summary>
    public ContentScene Prepare(string sceneFile) => Prepare(sceneFile, forCheck: false);

    /// <summary>As <see cref="Prepare(string)"/>; for a check, a scene that let go of its written form is read again.</summary>
    internal ContentScene Prepare(string sceneFile, bool forCheck)
    {
        var file = Normalize(sceneFile);
        if (_scenes.TryGetValue(file, out var cached) && cached.RegistryVersion == Registry.Version && IsCurrent(cached.Dependencies)
            && !(forCheck && cached.Trimmed))
        {
            return cached;
        }
        _scenes.Remove(file);
        var errors = new List<ContentError>();
        var deps = new Dictionary<string, Stamp>(StringComparer.Ordinal);
        _recording = deps;
        SceneReader reader;
        try
        {
            reader = new SceneReader(this, Registry, errors);
            reader.Read(file);
        }
        finally
        {
            _recording = null;
        }
        if (errors.Count > 0) throw new ContentException(Dedupe(errors));
        var scene = new ContentScene(Path.GetFileNameWithoutExtension(file), file, reader, Registry.Version,
            deps.Select(kv => (kv.Key, kv.Value)).ToArray());
        _scenes[file] = scene;
        return scene;
    }

    /// <summary>
    /// Keeps only what building the scene named <paramref name="sceneName"/> again needs, for a game that plays it:
    /// the other prepared scenes go (with the meshes their builds made and keep for the next one; a checked folder
    /// holds every scene's), and so do the parsed files and the kept scene's written form. A scene loaded later is
    /// read again from its files, and a check reads the trimmed one again.
    /// </summary>
    public void TrimTo(string sceneName)
    {
        _files.Clear();
        foreach (var (file, scene) in _scenes.ToArray())
        {
            if (scene.Name != sceneName) _scenes.Remove(file);
            else scene.LetGoOfWrittenForm();
        }
    }

    /// <summary>Lets go of a prepared scene; loading it later reads it again.</summary>
    public void Forget(string sceneFile) => _scenes.Remove(Normalize(sceneFile));

    /// <summary>The scene files held prepared, in name order.</summary>
    internal IReadOnlyList<string> PreparedScenes => [.. _scenes.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Registers a scene file with a world: loading it reads and checks the file, then builds it.</summary>
    public void RegisterScene(World world, string sceneName, string sceneFile)
    {
        world.RegisterScene(sceneName, () =>
        {
            var scene = Prepare(sceneFile);
            return () => scene.BuildCore(null);
        });
    }

    /// <summary>Registers every file in the scenes folder, named by its file name, in name order; returns the names.</summary>
    public IReadOnlyList<string> RegisterScenes(World world)
    {
        var names = new List<string>();
        foreach (var f in SceneFiles())
        {
            var name = Path.GetFileNameWithoutExtension(f);
            RegisterScene(world, name, f);
            names.Add(name);
        }
        return names;
    }

    /// <summary>The scene files (relative paths) in name order.</summary>
    public IReadOnlyList<string> SceneFiles()
    {
        var dir = Path.Combine(Root, ScenesFolder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*.yaml").Concat(Directory.GetFiles(dir, "*.yml"))
            .Select(f => Normalize(Path.GetRelativePath(Root, f)))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    private static List<ContentError> Dedupe(List<ContentError> errors)
    {
        // A problem written once (in a template) shows in every copy of it: keep the first report of each
        // written field (its component and field path) or, for the rest, of each message at that line.
        var seen = new HashSet<(string, int, string)>();
        var list = new List<ContentError>();
        foreach (var e in errors)
        {
            int hash = e.Path.IndexOf('#');
            var what = hash >= 0 ? e.Path[hash..] : e.Problem;
            if (seen.Add((e.File, e.Line, what))) list.Add(e);
        }
        // Reported by file and line, the order an author fixes them in.
        return list.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ToList();
    }

    // ------------------------------------------------------------------ files

    /// <summary>A relative content path with forward slashes and no leading "./".</summary>
    internal static string Normalize(string path)
    {
        var p = path.Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        return p;
    }

    /// <summary>The full path of a relative content path, or null when it would leave the content folder.</summary>
    internal string? FullPath(string relative)
    {
        if (Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>A parsed file (cached by its time stamp); its read problems go to <paramref name="errors"/>.</summary>
    internal YamlNode? LoadFile(string file, YamlNode? includedAt, List<ContentError> errors)
    {
        var full = FullPath(file);
        if (full == null)
        {
            Report(includedAt, file, $"'{file}' is outside the content folder", errors);
            return null;
        }
        var stamp = StampOf(full);
        _recording?.TryAdd(full, stamp);
        if (ContentFiles.Refusal(full, Root) is { } refusal)
        {
            Report(includedAt, file, refusal == ContentFiles.Missing ? $"no file '{file}' in the content folder" : $"'{file}' {refusal}", errors);
            return null;
        }
        if (!_files.TryGetValue(file, out var cached) || cached.Stamp != stamp)
        {
            var parseErrors = new List<ContentError>();
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(includedAt, file, $"'{file}' cannot be read: {e.Message}", errors);
                return null;
            }
            var text = ContentFiles.Utf8(bytes, out var bad);
            if (text == null) parseErrors.Add(new ContentError(file, bad.Line, "", $"the file is not UTF-8 text (byte 0x{bad.Byte:X2} at column {bad.Column})"));
            var root = text == null ? null : YamlReader.Read(file, text, parseErrors);
            if (root == null && parseErrors.Count == 0) parseErrors.Add(new ContentError(file, 1, "", "the file is empty"));
            cached = new CachedFile(stamp, root, parseErrors.ToArray());
            _files[file] = cached;
        }
        errors.AddRange(cached.Errors);
        return cached.Errors.Length > 0 ? null : cached.Root;
    }

    private static void Report(YamlNode? at, string file, string problem, List<ContentError> errors) =>
        errors.Add(at != null ? new ContentError(at.File, at.Line, "include", problem) : new ContentError(file, 1, "", problem));

    private static Stamp StampOf(string full)
    {
        var info = new FileInfo(full);
        return info.Exists ? new Stamp(info.LastWriteTimeUtc.Ticks, info.Length) : default;
    }

    private bool IsCurrent(IReadOnlyList<(string File, Stamp Stamp)> deps)
    {
        foreach (var (file, stamp) in deps)
        {
            if (StampOf(file) != stamp) return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ sprites

    /// <summary>
    /// The sprite of content/sprites/<paramref name="name"/>.svg, sized from the SVG unless a size is given; one
    /// shared instance per file and size, so the backend rasterises it once.
    /// </summary>
    internal Sprite GetSprite(string name, int? width, int? height, Vector4 border, float? pixelsPerUnit, YamlNode at, string path)
    {
        var relative = SpritesFolder + "/" + Normalize(name) + ".svg";
        var full = FullPath(relative) ?? throw new ContentFailure(at, path, $"the sprite '{name}' is outside the content folder");
        if (!Sprites.TryGetByPath(full, out var file)) throw new ContentFailure(at, path, $"no sprite '{name}' (expected {relative})");
        var key = $"{file.Name}|{width}|{height}|{border}|{pixelsPerUnit}";
        if (_sprites.TryGetValue(key, out var sprite)) return sprite;
        int w = width ?? 0, h = height ?? 0;
        if (width == null || height == null)
        {
            if (file.SizeProblem != null) throw new ContentFailure(at, path, $"the sprite '{name}' {file.SizeProblem}");
            int sw = file.Width, sh = file.Height;
            if (width == null && height == null) { w = sw; h = sh; }
            else if (width == null) w = (int)MathF.Round(h * (float)sw / sh);
            else h = (int)MathF.Round(w * (float)sh / sw);
        }
        if (w <= 0 || h <= 0) throw new ContentFailure(at, path, $"the sprite '{name}' has no size");
        sprite = new Sprite(file.Name, w, h, file.FullPath) { Border = border, PixelsPerUnit = pixelsPerUnit ?? 100f, Source = file };
        _sprites[key] = sprite;
        return sprite;
    }
}
