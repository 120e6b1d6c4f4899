/*
 * Builds a whole WAV file in memory: a 44-byte header sized from the sample count, then the
 * samples as 16-bit integers.
 */
namespace SirenRun.ArtGen;

/// <summary>16-bit PCM mono RIFF/WAVE writer.</summary>
public static class WavWriter
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            // Clamping before the cast makes loud samples saturate instead of wrapping: 2.0 scales
            // to 65534 and is stored as 32767.
            w.Write((short)Math.Clamp((int)MathF.Round(s * 32767), -32768, 32767));
        }

        w.Flush();
        return ms.ToArray();
    }
}
