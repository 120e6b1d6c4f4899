using SirenRun.Engine.Core;

namespace SirenRun.Engine.Platform;

/// <summary>Facts about the running game, kept by the current world: data folder, identity, outside links.</summary>
public static class Application
{
    private static ApplicationState App => World.Current.Services.App;

    // The link-failure count is kept on any thread (openers report from their own).
    private static ApplicationState AppOnAnyThread => World.CurrentOnAnyThread.Services.App;

    /// <summary>The game's package identifier, used for its store page.</summary>
    public static string identifier
    {
        get => App.Identifier;
        set => App.Identifier = value;
    }

    /// <summary>Opens outside links; the host installs the platform's opener.</summary>
    public static IUrlOpener? UrlOpener
    {
        get => App.UrlOpener;
        set => App.UrlOpener = value;
    }

    /// <summary>
    /// How many links could not be opened so far (no opener, no browser). It only grows; the game
    /// compares it with the count it saw last to tell the player. Safe to read on any thread.
    /// </summary>
    public static int LinkFailures => Volatile.Read(ref AppOnAnyThread.LinkFailures);

    /// <summary>An opener says a link did not open; it may say so from any thread, even after it returned.</summary>
    public static void ReportLinkFailure(string reason)
    {
        Log.Warning($"a link could not be opened: {reason}");
        Interlocked.Increment(ref AppOnAnyThread.LinkFailures);
    }

    /// <summary>
    /// How many notices the host has given the player so far (<see cref="Tell"/>). It only grows;
    /// the game compares it with the count it saw last to show <see cref="Notice"/>.
    /// </summary>
    public static int Notices => App.Notices;

    /// <summary>The host's last notice to the player (empty before the first).</summary>
    public static string Notice => App.Notice;

    /// <summary>
    /// The host tells the player something that happened outside the game's rules (where a file
    /// went, why a file cannot be played); the game shows it for a moment. Decides nothing in the game.
    /// </summary>
    public static void Tell(string notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Log.Info($"told the player: {notice}");
        App.Notice = notice;
        App.Notices++;
    }

    /// <summary>Set when something asked the game to quit; the host ends its loop.</summary>
    public static bool QuitRequested => App.QuitRequested;

    /// <summary>
    /// Whether the built-in player drives this launch, or drove the launch this plays back: a fact of
    /// the launch a recording keeps, so what depends on it is the same in the playback.
    /// </summary>
    public static bool Autoplayed
    {
        get => App.Autoplayed;
        internal set => App.Autoplayed = value;
    }

    /// <summary>
    /// The per-user persistent data folder: $XDG_DATA_HOME/SirenRun or ~/.local/share/SirenRun,
    /// %APPDATA%\SirenRun on Windows, unless the host or a test set another one.
    /// </summary>
    public static string persistentDataPath
    {
        get => App.DataPath ??= DefaultDataPath();
        set => App.DataPath = value;
    }

    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SirenRun");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "SirenRun");
    }

    /// <summary>Opens an http(s) link through the installed opener; anything else is refused.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            ReportLinkFailure($"refused, it is not http(s): {url}");
            return;
        }

        if (UrlOpener is null)
        {
            ReportLinkFailure($"no link opener installed: {uri}");
            return;
        }

        UrlOpener.Open(uri);
    }

    public static void Quit() => App.QuitRequested = true;
}
