namespace Wrenchwell.Engine.Content;

/// <summary>What a path names on disk, as far as reading it goes.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (after following links): the only kind that is read.</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A named pipe (FIFO): opening it waits for a writer, so it is never opened.</summary>
    NamedPipe,

    /// <summary>A character or block device, such as /dev/zero, which may never end.</summary>
    Device,

    /// <summary>A Unix socket.</summary>
    Socket,

    /// <summary>A symbolic link itself, when links are not followed.</summary>
    Link,
}
