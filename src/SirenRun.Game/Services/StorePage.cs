namespace SirenRun.Game.Services;

/// <summary>The game's page in the app store, opened by the rating button.</summary>
public static class StorePage
{
    public const string DetailsUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>The details page of this game's package identifier (escaped, so it can only ever be a query value).</summary>
    public static string Url => DetailsUrl + Uri.EscapeDataString(Application.identifier ?? string.Empty);

    /// <summary>Opens the page through the platform's link opener (never through a shell).</summary>
    public static void Open() => Application.OpenURL(Url);
}
