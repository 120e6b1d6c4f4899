using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>A tmpfs of a few pages mounted for one test (Linux, with the right to mount), unmounted afterwards.</summary>
internal sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => Path = path;

    public string Path { get; }

    /// <param name="readOnly">Mounted read-only: nothing can be made or written in it.</param>
    public static TinyDisk? TryMount(string path, out string why, bool readOnly = false)
    {
        why = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            why = "a tmpfs is mounted on Linux only";
            return null;
        }

        Directory.CreateDirectory(path);
        var (code, error) = Command("mount", "-t", "tmpfs", "-o", readOnly ? "ro,size=64k" : "size=512k", "tmpfs", path);
        if (code == 0) return new TinyDisk(path);
        why = $"a tmpfs could not be mounted here (mount said: {error.Trim()}); it needs root or CAP_SYS_ADMIN";
        return null;
    }

    /// <summary>Lengthens a text file with one line of dashes so that it fills its last page.</summary>
    public void PadToPage(string file)
    {
        const int Page = 4096;
        var length = new FileInfo(file).Length;
        var pad = (int)((Page - (length % Page)) % Page);
        if (pad == 0) return;
        File.AppendAllText(file, new string('-', pad - 1) + "\n");
    }

    /// <summary>Writes a filler file until the disk refuses another byte, then gives back <paramref name="leaveFree"/> bytes of it.</summary>
    public void Fill(int leaveFree = 0)
    {
        using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }

        try
        {
            // Whatever is left is less than a block; take it byte by byte.
            while (true) f.Write(block, 0, 1);
        }
        catch (IOException)
        {
            // Full to the last byte.
        }

        if (leaveFree > 0) f.SetLength(Math.Max(0, f.Length - leaveFree));
    }

    public void Dispose()
    {
        if (Command("umount", Path).Code != 0) Command("umount", "-l", Path);
    }

    private static (int Code, string Error) Command(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var error = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
