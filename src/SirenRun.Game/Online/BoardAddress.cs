using SirenRun.Engine.Replay;

namespace SirenRun.Game.Online;

/// <summary>
/// Which online board the game talks to, if any: the stored setting "BoardUrl" (which --board
/// sets). There is none by default, so the game never goes online unless the player says so; and a
/// played-back recording never does, whatever settings it carries.
/// </summary>
public static class BoardAddress
{
    public const string Key = "BoardUrl";

    /// <summary>What --board takes to forget the board set.</summary>
    public const string None = "none";

    /// <summary>Longer addresses are no board's.</summary>
    public const int MaxLength = 2048;

    /// <summary>The board set in the stored settings, a playback's included; null when none is, or the set one is no http(s) address.</summary>
    public static Uri? Configured
    {
        get
        {
            var text = PlayerPrefs.GetString(Key, string.Empty);
            if (text.Length == 0) return null;
            var cache = World.Current.Local<Parsed>();
            if (!string.Equals(text, cache.Text, StringComparison.Ordinal)) (cache.Text, cache.Uri) = (text, Parse(text));
            return cache.Uri;
        }
    }

    /// <summary>The board to talk to: <see cref="Configured"/>, but never while a recording is being played.</summary>
    public static Uri? Current => Replay.IsPlayingBack ? null : Configured;

    /// <summary>Keeps <paramref name="text"/> (an address, or <see cref="None"/>) as the board in the stored settings.</summary>
    public static void Set(string text)
    {
        if (text == None) PlayerPrefs.DeleteKey(Key);
        else if (Parse(text) is { } uri) PlayerPrefs.SetString(Key, uri.AbsoluteUri);
        else throw new ArgumentException("not a board's address", nameof(text));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// An absolute https address of at most <see cref="MaxLength"/> characters, without user, query
    /// or fragment (plain http only to this machine: the install key must not cross a network
    /// unencrypted); null for anything else.
    /// </summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxLength) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) return null;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;

        // The API's paths go after it.
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    // The address as last read, parsed once: the screens ask for it every frame.
    private sealed class Parsed
    {
        public string? Text;
        public Uri? Uri;
    }
}
