/*
 * Walks the RIFF chunks in file order, keeping the fmt chunk's byte rate until the data chunk's
 * size can be divided by it; a failed header check or an IOException gives 0.
 */
namespace SirenRun.Engine.Assets;

/// <summary>Reads a WAV file's length from its header.</summary>
internal static class WavInfo
{
    public static float Length(string file)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(file));
            if (new string(r.ReadChars(4)) != "RIFF") return 0f;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0f;
            int byteRate = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16();
                    r.ReadInt16();
                    r.ReadInt32();
                    byteRate = r.ReadInt32();
                    // The reads above took 12 bytes of this chunk (2 + 2 + 4 + 4).
                    r.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    // For example, 88200 bytes at 44100 per second give 2 seconds; data met before
                    // fmt gives 0.
                    return byteRate > 0 ? size / (float)byteRate : 0f;
                }
                else
                {
                    // Odd-sized chunks carry a pad byte not counted in size: 5 skips 6, keeping
                    // the next id aligned.
                    r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
        }
        catch (IOException)
        {
            // Unreadable or truncated: the clip's length is unknown.
        }

        return 0f;
    }
}
