namespace Wrenchwell.Engine.Content;

/// <summary>
/// What a content file must be before it is read: a regular file (a named pipe would wait for a writer for ever, a
/// device may never end), inside the content folder once every link on its path is followed, and UTF-8 text.
/// </summary>
internal static class ContentFiles
{
    /// <summary>The refusal of a path where nothing is.</summary>
    public const string Missing = "does not exist";

    /// <summary>
    /// Why the existing path <paramref name="full"/> may not be read, as the end of a sentence about it ("is a
    /// named pipe, not a file", "leads to /etc/x, outside the content folder"), or null when it may.
    /// </summary>
    public static string? Refusal(string full, string root)
    {
        var kind = FileKinds.Of(full);
        if (kind != FileKind.File) return kind == FileKind.Missing ? Missing : $"is {FileKinds.Describe(kind)}, not a file";
        var real = RealPath(full);
        var realRoot = RealPath(root);
        var rootWithSep = realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        return real.StartsWith(rootWithSep, StringComparison.Ordinal) ? null : $"leads to {real}, outside the content folder";
    }

    /// <summary>The path with every link along it followed, as opening it would.</summary>
    public static string RealPath(string full)
    {
        var path = Path.GetFullPath(full);
        // As the system does, give up on a loop of links after 40 of them.
        for (int hops = 0; hops < 40; hops++)
        {
            var top = Path.GetPathRoot(path)!;
            var parts = path[top.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            string walked = top;
            string? relinked = null;
            for (int i = 0; i < parts.Length && relinked == null; i++)
            {
                var next = Path.Combine(walked, parts[i]);
                var target = new FileInfo(next).LinkTarget;
                if (target == null)
                {
                    walked = next;
                    continue;
                }
                // The link's target, relative to the folder that holds the link, then the rest of the path.
                relinked = Path.GetFullPath(Path.Combine(Path.GetFullPath(target, walked), Path.Combine(parts[(i + 1)..])));
            }
            if (relinked == null) return walked;
            path = relinked;
        }
        return path;
    }

    /// <summary>
    /// The text of UTF-8 bytes (after an optional byte order mark), or null with where the first byte that is not
    /// UTF-8 sits: its line and its column in characters, as an editor counts them.
    /// </summary>
    public static string? Utf8(byte[] bytes, out (int Line, int Column, byte Byte) bad)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        var chars = new char[span.Length];
        if (System.Text.Unicode.Utf8.ToUtf16(span, chars, out int read, out int written, replaceInvalidSequences: false)
            == System.Buffers.OperationStatus.Done)
        {
            bad = default;
            return new string(chars, 0, written);
        }
        var before = span[..read];
        int column = 1;
        foreach (var b in before[(before.LastIndexOf((byte)'\n') + 1)..])
        {
            if ((b & 0xC0) != 0x80) column++;
        }
        bad = (1 + before.Count((byte)'\n'), column, span[read]);
        return null;
    }
}
