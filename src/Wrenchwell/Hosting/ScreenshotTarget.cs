namespace Wrenchwell.Hosting;

/// <summary>Checks the screenshot's file before a run, so a run never ends with a picture it cannot keep.</summary>
internal static class ScreenshotTarget
{
    /// <summary>The kinds of picture the window backend writes, chosen by the file's extension.</summary>
    public static readonly IReadOnlySet<string> Formats =
        new HashSet<string>([".png", ".jpg", ".jpeg", ".bmp", ".qoi"], StringComparer.OrdinalIgnoreCase);

    /// <summary>Why <paramref name="path"/> cannot take the screenshot (a sentence), or null when it can (its folder is made).</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"The screenshot '{path}' is not a usable file name: {e.Message}";
        }
        if (!Formats.Contains(Path.GetExtension(full)))
        {
            return $"The screenshot '{path}' needs a picture's extension ({string.Join(", ", Formats.Order(StringComparer.Ordinal))}).";
        }
        if (Directory.Exists(full)) return $"The screenshot '{path}' is a folder.";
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
            return $"The screenshot '{path}' cannot be written: {e.Message}";
        }
    }
}
