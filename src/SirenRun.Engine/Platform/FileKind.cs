namespace SirenRun.Engine.Platform;

/// <summary>What a path names on the disk.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or, with links followed, a link to nothing).</summary>
    None,

    /// <summary>A regular file.</summary>
    Regular,

    Folder,

    /// <summary>A device, a FIFO, a socket: something that a file write must never replace or open.</summary>
    Special,

    /// <summary>A symbolic link itself (only where links are not followed, <see cref="FileKinds.OfEntry"/>).</summary>
    Link,
}
