using System.Security.Cryptography;
using System.Text;
using Wrenchwell.Engine.Content;

namespace Wrenchwell.Hosting;

/// <summary>
/// Remembers the last content that passed the start-up check, by a hash of every file under the content folder and
/// of the code that checks it, so a start with the same content and the same build does not check it again. Only a
/// check that found nothing is remembered; any change to a file, a file added or removed, or a rebuilt game checks
/// again. The file is one line; one that cannot be read or written only means the check runs.
/// </summary>
internal sealed class ContentCheckCache
{
    /// <summary>The file's name in the cache folder.</summary>
    public const string FileName = "content-check";

    private const string FormatVersion = "wrenchwell-content-check-1";

    private readonly string _path;

    public ContentCheckCache(string directory) => _path = Path.Combine(directory, FileName);

    /// <summary>The key of the content folder as it is now; null when a file cannot be read (the check tells why).</summary>
    public static string? Key(string contentRoot)
    {
        try
        {
            return KeyOf(contentRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string KeyOf(string contentRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Text(string s)
        {
            hash.AppendData(BitConverter.GetBytes(s.Length));
            hash.AppendData(Encoding.UTF8.GetBytes(s));
        }
        Text(FormatVersion);
        // A rebuilt engine, game or app may check differently: each build has its own module id.
        foreach (var type in new[] { typeof(ContentValidator), typeof(Game.Content.StepIndexRule), typeof(ContentCheckCache) })
        {
            Text(type.Assembly.ManifestModule.ModuleVersionId.ToString());
        }
        var root = Path.GetFullPath(contentRoot);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            Text(Path.GetRelativePath(root, file));
            var bytes = File.ReadAllBytes(file);
            Text(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            hash.AppendData(bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>True when the content of this key passed the check before.</summary>
    public bool Passed(string key)
    {
        try
        {
            return File.Exists(_path) && File.ReadAllText(_path).Trim() == key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Remembers that the content of this key passed; null, or what went wrong (the game starts anyway).</summary>
    public string? RememberPassed(string key)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = $"{_path}.{Environment.ProcessId}.tmp";
            File.WriteAllText(temp, key + "\n");
            File.Move(temp, _path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
