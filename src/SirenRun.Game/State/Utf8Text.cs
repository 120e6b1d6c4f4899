using System.Text;

namespace SirenRun.Game.State;

/// <summary>
/// A text's UTF-8 bytes in buffers kept from one file write to the next, so that writing a data
/// file again and again makes no new objects.
/// </summary>
internal sealed class Utf8Text
{
    private char[] chars;
    private byte[] bytes;

    public Utf8Text(int size)
    {
        chars = new char[size];
        bytes = new byte[size];
    }

    /// <summary>The text in UTF-8, valid until the next call.</summary>
    public ReadOnlySpan<byte> Of(StringBuilder text)
    {
        var n = text.Length;
        if (chars.Length < n) chars = new char[Math.Max(n, chars.Length * 2)];
        text.CopyTo(0, chars, n);
        // The exact size, not the most three bytes a character could take: the usual text then
        // fits the first buffer.
        var need = Encoding.UTF8.GetByteCount(chars.AsSpan(0, n));
        if (bytes.Length < need) bytes = new byte[Math.Max(need, bytes.Length * 2)];
        var length = Encoding.UTF8.GetBytes(chars.AsSpan(0, n), bytes);
        return bytes.AsSpan(0, length);
    }
}
