using System.Buffers.Binary;
using System.IO.Hashing;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Tests;

/// <summary>Edited copies of recordings, for the tests that play back what no launch would record.</summary>
internal static class RecordingCopies
{
    /// <summary>
    /// Copies a recording through the game's own writer (so every checksum holds), each frame's events
    /// and time step and the header edited on the way; <paramref name="version"/> stamps another
    /// format number on the copy, which stands outside the header's checksum.
    /// </summary>
    public static void Rewrite(
        string from,
        string to,
        Func<ReplayFrame, ReplayEvents?>? events = null,
        Func<ReplayFrame, float>? dt = null,
        Func<ReplayHeader, ReplayHeader>? header = null,
        ushort? version = null)
    {
        using (var reader = ReplayReader.Open(from))
        using (var w = new ReplayWriter(File.Create(to), header?.Invoke(reader.Header) ?? reader.Header))
        {
            var frame = new ReplayFrame();
            while (reader.Next(frame))
            {
                var edited = events?.Invoke(frame) ?? frame.Events;
                w.WriteFrame(dt?.Invoke(frame) ?? frame.Dt, frame.Input, edited);
            }
        }

        if (version is { } v)
        {
            using var f = File.OpenWrite(to);
            Span<byte> bytes = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, v);
            f.Position = 8;
            f.Write(bytes);
        }
    }

    /// <summary>A recording's copy whose header names another game version, as no writer of the game would make it.</summary>
    public static void WithVersion(string from, string to, string version)
    {
        var bytes = File.ReadAllBytes(from);
        var length = BitConverter.ToInt32(bytes, 10);
        using var old = new BinaryReader(new MemoryStream(bytes, 18, length));
        old.ReadString();
        var rest = old.ReadBytes(length);
        var header = new MemoryStream();
        using (var w = new BinaryWriter(header, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(version);
            w.Write(rest);
        }

        var lead = bytes[..18];
        BitConverter.TryWriteBytes(lead.AsSpan(10), (int)header.Length);
        BitConverter.TryWriteBytes(lead.AsSpan(14), Crc32.HashToUInt32(header.ToArray()));
        File.WriteAllBytes(to, [.. lead, .. header.ToArray(), .. bytes[(18 + length)..]]);
    }
}
