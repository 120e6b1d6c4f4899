using System.Globalization;
using System.Text;

namespace SirenRun.Game.Services;

/// <summary>
/// One line of JSON built in a buffer that is kept from line to line, so writing a record makes no
/// new objects. Values are written the way Newtonsoft.Json writes them by default: texts with the
/// control characters escaped, numbers in their shortest round-trip form, a whole double with ".0".
/// </summary>
public sealed class JsonLine
{
    private char[] chars = new char[256];
    private byte[] bytes = new byte[1024];
    private int length;
    private bool first = true;

    /// <summary>The line so far (for tests and tools; makes a new text).</summary>
    public override string ToString() => new(chars, 0, length);

    public void Clear()
    {
        length = 0;
        first = true;
    }

    public void BeginObject()
    {
        Append('{');
        first = true;
    }

    public void EndObject()
    {
        Append('}');
        first = false;
    }

    public void BeginArray()
    {
        Append('[');
        first = true;
    }

    public void EndArray()
    {
        Append(']');
        first = false;
    }

    /// <summary>A property name; its value follows.</summary>
    public void Key(string key)
    {
        Separate();
        Quoted(key);
        Append(':');
        first = true;
    }

    public void Text(string? value)
    {
        Separate();
        if (value is null) Raw("null");
        else Quoted(value);
    }

    public void Integer(long value)
    {
        Separate();
        Span<char> s = stackalloc char[24];
        value.TryFormat(s, out var n, default, CultureInfo.InvariantCulture);
        Raw(s[..n]);
    }

    public void Number(double value)
    {
        Separate();
        if (!double.IsFinite(value))
        {
            Quoted(value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Span<char> s = stackalloc char[32];
        value.TryFormat(s, out var n, "R", CultureInfo.InvariantCulture);
        Raw(s[..n]);
        WholeMark(s[..n]);
    }

    public void Number(float value)
    {
        Separate();
        if (!float.IsFinite(value))
        {
            Quoted(value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Span<char> s = stackalloc char[32];
        value.TryFormat(s, out var n, "R", CultureInfo.InvariantCulture);
        Raw(s[..n]);
        WholeMark(s[..n]);
    }

    /// <summary>A whole number as a JSON text ("1250"): the same characters as its invariant text, quoted.</summary>
    public void IntegerText(long value)
    {
        Separate();
        Span<char> s = stackalloc char[24];
        value.TryFormat(s, out var n, default, CultureInfo.InvariantCulture);
        Append('"');
        Raw(s[..n]);
        Append('"');
    }

    /// <summary>A float as a JSON text in the game's float text ("1234.5", "37"), quoted.</summary>
    public void FloatText(float value)
    {
        Separate();
        Span<char> s = stackalloc char[32];
        var n = global::SirenRun.Game.State.FloatText.Format(value, s);
        Append('"');
        Raw(s[..n]);
        Append('"');
    }

    /// <summary>A value already in JSON.</summary>
    public void Json(string json)
    {
        Separate();
        Raw(json);
    }

    public void Bool(bool value)
    {
        Separate();
        Raw(value ? "true" : "false");
    }

    /// <summary>The line in UTF-8 with a line break, in a buffer kept for the next line.</summary>
    public ReadOnlySpan<byte> Utf8Line()
    {
        var need = Encoding.UTF8.GetMaxByteCount(length + 1);
        if (bytes.Length < need) bytes = new byte[Math.Max(need, bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(chars.AsSpan(0, length), bytes);
        bytes[n] = (byte)'\n';
        return bytes.AsSpan(0, n + 1);
    }

    // A whole number written as a double keeps a decimal point (12.0), as the reader expects.
    private void WholeMark(ReadOnlySpan<char> text)
    {
        if (text.IndexOfAny('.', 'E', 'e') < 0) Raw(".0");
    }

    private void Separate()
    {
        if (!first) Append(',');
        first = false;
    }

    private void Quoted(string text)
    {
        Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': Raw("\\\""); break;
                case '\\': Raw("\\\\"); break;
                case '\n': Raw("\\n"); break;
                case '\r': Raw("\\r"); break;
                case '\t': Raw("\\t"); break;
                case '\b': Raw("\\b"); break;
                case '\f': Raw("\\f"); break;
                case '\u0085' or '\u2028' or '\u2029' or < ' ':
                    Raw("\\u");
                    Hex(c >> 12);
                    Hex(c >> 8);
                    Hex(c >> 4);
                    Hex(c);
                    break;
                default: Append(c); break;
            }
        }

        Append('"');
    }

    private void Hex(int n)
    {
        n &= 0xF;
        Append((char)(n < 10 ? '0' + n : 'a' + n - 10));
    }

    private void Raw(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
    }

    private void Append(char c)
    {
        Reserve(1);
        chars[length++] = c;
    }

    private void Reserve(int more)
    {
        if (length + more <= chars.Length) return;
        Array.Resize(ref chars, Math.Max(length + more, chars.Length * 2));
    }
}
