namespace Wrenchwell.Engine.Content;

/// <summary>A content problem raised while converting one value; the loader turns it into a <see cref="ContentError"/>.</summary>
internal sealed class ContentFailure : Exception
{
    public ContentFailure(YamlNode node, string path, string problem) : base(problem)
    {
        Node = node;
        Path = path;
    }

    public YamlNode Node { get; }

    public string Path { get; }
}
