namespace Wrenchwell.Hosting;

/// <summary>
/// Checks the files a run writes before it starts (the screenshot, the sound recording), so a run never ends with
/// something it cannot keep.
/// </summary>
internal static class ScreenshotTarget
{
    /// <summary>The kinds of picture the window backend writes, chosen by the file's extension.</summary>
    public static readonly IReadOnlySet<string> Formats =
        new HashSet<string>([".png", ".jpg", ".jpeg", ".bmp", ".qoi"], StringComparer.OrdinalIgnoreCase);

    private static readonly IReadOnlySet<string> SoundFormats = new HashSet<string>([".wav"], StringComparer.OrdinalIgnoreCase);

    /// <summary>Why <paramref name="path"/> cannot take the screenshot (a sentence), or null when it can (its folder is made).</summary>
    public static string? Problem(string path) => Problem(path, "screenshot", "a picture's", Formats);

    /// <summary>Why <paramref name="path"/> cannot take the sound recording, or null when it can (its folder is made).</summary>
    public static string? SoundProblem(string path) => Problem(path, "sound recording", "a sound's", SoundFormats);

    /// <summary>Why the pictures' folder cannot be used (a sentence), or null when it can (it is made).</summary>
    public static string? FolderProblem(string dir)
    {
        try
        {
            if (File.Exists(dir)) return $"The pictures' folder '{dir}' is a file.";
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The pictures' folder '{dir}' cannot be made: {e.Message}";
        }
    }

    private static string? Problem(string path, string what, string kind, IReadOnlySet<string> formats)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"The {what} '{path}' is not a usable file name: {e.Message}";
        }
        if (!formats.Contains(Path.GetExtension(full)))
        {
            return $"The {what} '{path}' needs {kind} extension ({string.Join(", ", formats.Order(StringComparer.Ordinal))}).";
        }
        if (Directory.Exists(full)) return $"The {what} '{path}' is a folder.";
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(full))
            {
                // Opened for writing but not truncated: a refused run leaves an older picture as it was.
                using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { }
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The {what} '{path}' cannot be written: {e.Message}";
        }
    }
}
