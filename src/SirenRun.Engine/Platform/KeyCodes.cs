namespace SirenRun.Engine.Platform;

/// <summary>
/// Keyboard keys by the window's own numbers (a printable key is its capital letter's or sign's
/// character code; the rest count from 256), and the short names the screens show for them.
/// </summary>
public static class KeyCodes
{
    public const int None = 0;
    public const int Space = 32;
    public const int A = 65;
    public const int D = 68;
    public const int P = 80;
    public const int S = 83;
    public const int W = 87;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Insert = 260;
    public const int Delete = 261;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int PageUp = 266;
    public const int PageDown = 267;
    public const int Home = 268;
    public const int End = 269;
    public const int F1 = 290;
    public const int F11 = 300;
    public const int F12 = 301;
    public const int Keypad0 = 320;
    public const int Keypad9 = 329;
    public const int KeypadEnter = 335;
    public const int LeftShift = 340;
    public const int LeftControl = 341;
    public const int LeftAlt = 342;
    public const int RightShift = 344;
    public const int RightControl = 345;
    public const int RightAlt = 346;

    /// <summary>The highest number a key has.</summary>
    public const int Last = 348;

    /// <summary>Whether <paramref name="key"/> is Shift, Control, Alt or Super, which a typist holds with another key.</summary>
    public static bool IsModifier(int key) => key is >= LeftShift and <= 347;

    /// <summary>
    /// Of the keys pressed since the last poll, the one that counts as the first: the first, unless
    /// it is a modifier and another key came with it (Shift and a letter typed in one frame take the
    /// letter).
    /// </summary>
    public static int FirstOf(int first, int next) => first == None || (IsModifier(first) && !IsModifier(next)) ? next : first;

    /// <summary>Whether the number is a key the screens can name (and so a key a binding may take).</summary>
    public static bool IsKnown(int key) => Name(key).Length > 0;

    /// <summary>The key's name as the screens show it ("SPACE", "LEFT", "P"), or "" for a number that is no key.</summary>
    public static string Name(int key) => key switch
    {
        Space => "SPACE",
        Escape => "ESC",
        Enter => "ENTER",
        Tab => "TAB",
        Backspace => "BACKSPACE",
        Insert => "INSERT",
        Delete => "DELETE",
        Right => "RIGHT",
        Left => "LEFT",
        Down => "DOWN",
        Up => "UP",
        PageUp => "PAGE UP",
        PageDown => "PAGE DOWN",
        Home => "HOME",
        End => "END",
        KeypadEnter => "PAD ENTER",
        LeftShift or RightShift => "SHIFT",
        LeftControl or RightControl => "CTRL",
        LeftAlt or RightAlt => "ALT",
        >= F1 and <= F12 => Names.Function[key - F1],
        >= Keypad0 and <= Keypad9 => Names.Keypad[key - Keypad0],
        >= 'A' and <= 'Z' or >= '0' and <= '9' => Names.Printable[key - Space],
        '\'' or ',' or '-' or '.' or '/' or ';' or '=' or '[' or '\\' or ']' or '`' => Names.Printable[key - Space],
        _ => string.Empty,
    };

    // Made once, so naming a key never makes a string.
    private static class Names
    {
        public static readonly string[] Function = Enumerable.Range(1, 12).Select(static n => "F" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        public static readonly string[] Keypad = Enumerable.Range(0, 10).Select(static n => "PAD " + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        public static readonly string[] Printable = Enumerable.Range(Space, 'z' - Space + 1).Select(static c => ((char)c).ToString()).ToArray();
    }
}
