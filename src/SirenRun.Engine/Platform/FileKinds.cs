using System.Runtime.InteropServices;

namespace SirenRun.Engine.Platform;

/// <summary>
/// Tells a regular file from a device, a FIFO or a socket, which .NET's file API reports alike (as
/// files of no length), and a symbolic link from what it names. On Linux and macOS it asks the
/// runtime's own native layer for the file's mode; elsewhere it goes by the file's attributes.
/// </summary>
public static class FileKinds
{
    // The file-type bits of the runtime's normalised mode (the same values on every Unix).
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;

    /// <summary>What the path names, a link followed to its end (a link to nothing is <see cref="FileKind.None"/>).</summary>
    public static FileKind Of(string path) => Kind(path, followLinks: true);

    /// <summary>
    /// The entry at the path itself, a link not followed: <see cref="FileKind.Link"/> for a link,
    /// whatever it leads to (or nothing). The data folder's own files are told apart with it.
    /// </summary>
    public static FileKind OfEntry(string path) => Kind(path, followLinks: false);

    private static FileKind Kind(string path, bool followLinks)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if ((followLinks ? Stat(path, out var status) : LStat(path, out status)) != 0) return FileKind.None;
                return (status.Mode & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    FolderType => FileKind.Folder,
                    LinkType => FileKind.Link,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A runtime without its native layer: fall back to what the attributes say.
            }
        }

        if (!followLinks && new FileInfo(path).LinkTarget is not null) return FileKind.Link;

        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.None;
        return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeStatus status);

    /// <summary>
    /// The runtime's file status record: flags, then the mode, then owner, sizes and times. Only the
    /// mode is read; the size leaves room for the fields that follow in any runtime version.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 512)]
    private struct NativeStatus
    {
        [FieldOffset(4)]
        public int Mode;
    }
}
