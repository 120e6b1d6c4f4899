namespace SirenRun.Game.Services;

/// <summary>
/// Settings of the application itself, read from the resource "Settings/app": the package
/// identifier that names the game's store page.
/// </summary>
public sealed class AppSettings
{
    public const string ResourcePath = "Settings/app";

    public string? identifier { get; set; }

    /// <summary>Reads the settings and applies them; a missing or empty value keeps the built-in one.</summary>
    public static void Apply()
    {
        var settings = Resources.Load<AppSettings>(ResourcePath);
        if (!string.IsNullOrWhiteSpace(settings?.identifier)) Application.identifier = settings.identifier.Trim();
    }
}
