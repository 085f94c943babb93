using System.Diagnostics.CodeAnalysis;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// The SVG files of a sprites folder: listed once when first asked, each file read once when first needed. It is
/// the one way to the sprite files — the content load sizes its sprites from it and the window backend rasterises
/// what it holds — so a run reads each file once however many scenes, loads and renderers use it.
/// </summary>
public sealed class SpriteCatalog
{
    private Dictionary<string, SpriteFile>? _byName;
    private SpriteFile[] _files = [];

    /// <summary>
    /// A catalogue of the *.svg files below <paramref name="folder"/> (a folder that is missing holds none). A file
    /// is read only when it is a regular file that stays inside <paramref name="within"/> (the folder itself unless
    /// given) once its links are followed.
    /// </summary>
    public SpriteCatalog(string folder, string? within = null)
    {
        Folder = Path.GetFullPath(folder);
        Within = within != null ? Path.GetFullPath(within) : Folder;
    }

    /// <summary>The folder's full path.</summary>
    public string Folder { get; }

    /// <summary>The folder the files' links may lead into.</summary>
    public string Within { get; }

    /// <summary>Every sprite file, in ordinal order of its path.</summary>
    public IReadOnlyList<SpriteFile> Files
    {
        get
        {
            List();
            return _files;
        }
    }

    /// <summary>How many files have been read from disk so far.</summary>
    public int FilesRead => Volatile.Read(ref _filesRead);

    private int _filesRead;

    /// <summary>The file of a sprite name ("icons/wrench"), if the folder holds it.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out SpriteFile? file)
    {
        List();
        return _byName!.TryGetValue(name, out file);
    }

    /// <summary>The file at a full path inside the folder, if the folder holds it.</summary>
    public bool TryGetByPath(string fullPath, [NotNullWhen(true)] out SpriteFile? file)
    {
        var relative = Path.GetRelativePath(Folder, Path.GetFullPath(fullPath)).Replace('\\', '/');
        if (relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative))
        {
            file = null;
            return false;
        }
        return TryGet(relative[..^Path.GetExtension(relative).Length], out file);
    }

    internal void CountRead() => Interlocked.Increment(ref _filesRead);

    private readonly Lock _lock = new();

    private void List()
    {
        if (Volatile.Read(ref _byName) != null) return;
        lock (_lock)
        {
            if (_byName != null) return;
            Volatile.Write(ref _byName, ListFiles());
        }
    }

    private Dictionary<string, SpriteFile> ListFiles()
    {
        var byName = new Dictionary<string, SpriteFile>(StringComparer.Ordinal);
        if (!Directory.Exists(Folder)) return byName;
        var paths = Directory.GetFiles(Folder, "*.svg", SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        _files = new SpriteFile[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var relative = Path.GetRelativePath(Folder, paths[i]).Replace('\\', '/');
            var file = new SpriteFile(this, relative[..^Path.GetExtension(relative).Length], paths[i]);
            _files[i] = file;
            byName[file.Name] = file;
        }
        return byName;
    }
}
