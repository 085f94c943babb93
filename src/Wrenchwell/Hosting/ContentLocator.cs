namespace Wrenchwell.Hosting;

/// <summary>Finds the game's content folder: the one asked for, else the content folder of the game's checkout.</summary>
internal static class ContentLocator
{
    public static string? Find(string? requested)
    {
        if (requested != null) return Directory.Exists(requested) ? Path.GetFullPath(requested) : null;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Wrenchwell.slnx"))) return candidate;
            }
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : null;
    }
}
