using SirenRun.Engine.Replay;

namespace SirenRun.Game.Online;

/// <summary>
/// Which online board the game talks to, if any: the launch's --board, else the stored setting
/// "BoardUrl". There is none by default, so the game never goes online unless the player says so;
/// and a played-back recording never does, whatever settings it carries.
/// </summary>
public static class BoardAddress
{
    public const string Key = "BoardUrl";

    /// <summary>Longer addresses are no board's.</summary>
    public const int MaxLength = 2048;

    /// <summary>The board the launch was given on its command line (a host sets it before the first scene); null: the stored one.</summary>
    public static string? Launch
    {
        get => World.Current.Local<LaunchBoard>().Url;
        set => World.Current.Local<LaunchBoard>().Url = value;
    }

    /// <summary>The board's address, or null when none is set, the set one is no http(s) address, or a recording is being played.</summary>
    public static Uri? Current
    {
        get
        {
            if (Replay.IsPlayingBack) return null;
            var text = Launch ?? PlayerPrefs.GetString(Key, string.Empty);
            return text.Length == 0 ? null : Parse(text);
        }
    }

    /// <summary>An absolute http or https address of at most <see cref="MaxLength"/> characters, without user or password; null for anything else.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxLength) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;

        // The API's paths go after it.
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    private sealed class LaunchBoard
    {
        public string? Url;
    }
}
