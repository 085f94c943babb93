using Wrenchwell.Engine.Content;

namespace Wrenchwell.Engine.Storage;

/// <summary>
/// What the store finds at one of its paths, asked before anything opens it (a pipe would wait for a writer
/// forever): <see cref="FileKinds"/> in the store's own terms.
/// </summary>
internal static class FileKind
{
    /// <summary>
    /// What is at <paramref name="path"/>; with <paramref name="followLinks"/> false a link itself counts, so a
    /// dangling link is not <see cref="PathKind.Missing"/>.
    /// </summary>
    public static PathKind Of(string path, bool followLinks = true) => FileKinds.Of(path, followLinks) switch
    {
        Content.FileKind.Missing => PathKind.Missing,
        Content.FileKind.File => PathKind.File,
        Content.FileKind.Folder => PathKind.Directory,
        _ => PathKind.Other,
    };
}
