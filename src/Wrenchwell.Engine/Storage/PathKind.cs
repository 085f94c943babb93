namespace Wrenchwell.Engine.Storage;

/// <summary>What is found at a path.</summary>
internal enum PathKind
{
    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>A regular file.</summary>
    File,

    /// <summary>A directory.</summary>
    Directory,

    /// <summary>A pipe, a device or a socket: nothing to read or replace like a file.</summary>
    Other,
}
