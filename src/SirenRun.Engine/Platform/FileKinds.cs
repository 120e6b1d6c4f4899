using System.Runtime.InteropServices;

namespace SirenRun.Engine.Platform;

/// <summary>
/// Tells a regular file from a device, a FIFO or a socket, which .NET's file API reports alike (as
/// files of no length). On Linux and macOS it asks the runtime's own native layer for the file's
/// mode; elsewhere it goes by the file's attributes.
/// </summary>
public static class FileKinds
{
    // The file-type bits of the runtime's normalised mode (the same values on every Unix).
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (Stat(path, out var status) != 0) return FileKind.None;
                return (status.Mode & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    FolderType => FileKind.Folder,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A runtime without its native layer: fall back to what the attributes say.
            }
        }

        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.None;
        return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeStatus status);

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
