namespace SirenRun.Engine.Platform;

/// <summary>One world's answers to <see cref="Application"/>.</summary>
internal sealed class ApplicationState
{
    public string? DataPath;
    public string Identifier = "com.sirenrun.game";
    public IUrlOpener? UrlOpener;
    public bool QuitRequested;
    public bool Autoplayed;

    // Counted by openers on any thread of the world's flow.
    public int LinkFailures;

    // The host's last word to the player, and how many it has given.
    public string Notice = string.Empty;
    public int Notices;
}
