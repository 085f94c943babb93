namespace Wrenchwell.Engine.Content;

/// <summary>
/// One problem found in the content: the file (relative to the content folder), the 1-based line, the path of the
/// object, component or field concerned, and what is wrong.
/// </summary>
public sealed record ContentError(string File, int Line, string Path, string Problem)
{
    /// <summary>"file:line: path: problem", the form every content report uses.</summary>
    public override string ToString() =>
        Path.Length == 0 ? $"{File}:{Line}: {Problem}" : $"{File}:{Line}: {Path}: {Problem}";
}
