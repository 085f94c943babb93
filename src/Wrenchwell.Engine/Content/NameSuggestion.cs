namespace Wrenchwell.Engine.Content;

/// <summary>The written name an author most likely meant, for "did you mean" hints.</summary>
internal static class NameSuggestion
{
    /// <summary>The candidate equal but for case, else the closest within a couple of typing slips, else null.</summary>
    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        // Short names get only the case hint; a guess at a two-letter name is noise.
        int allowed = Math.Min(name.Length / 4, 3);
        foreach (var c in candidates)
        {
            if (c == name) continue;
            if (string.Equals(c, name, StringComparison.OrdinalIgnoreCase)) return c;
            if (allowed == 0 || Math.Abs(c.Length - name.Length) > allowed) continue;
            int d = Distance(name, c);
            if (d <= allowed && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>" (did you mean 'x'?)" or "".</summary>
    public static string Hint(string name, IEnumerable<string> candidates) =>
        Nearest(name, candidates) is { } n ? $" (did you mean '{n}'?)" : "";

    // Edits between two names, a swap of neighbours counting as one (the commonest slip).
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
