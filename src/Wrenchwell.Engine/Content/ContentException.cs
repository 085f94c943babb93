namespace Wrenchwell.Engine.Content;

/// <summary>
/// Thrown when content cannot be loaded; its message lists every problem found as "file:line: path: problem" lines,
/// so a broken file is reported in one go and nothing of it is built.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception for a list of problems (at least one).</summary>
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    /// <summary>The problems, in the order they were found.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 0) return "The content has problems.";
        var head = errors.Count == 1 ? "1 content problem:" : $"{errors.Count} content problems:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(e => "  " + e));
    }
}
