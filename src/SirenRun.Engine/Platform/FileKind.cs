namespace SirenRun.Engine.Platform;

/// <summary>What a path names on the disk, with links followed.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    None,

    /// <summary>A regular file.</summary>
    Regular,

    Folder,

    /// <summary>A device, a FIFO, a socket: something that a file write must never replace or open.</summary>
    Special,
}
