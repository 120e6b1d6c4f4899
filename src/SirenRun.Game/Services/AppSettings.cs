using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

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
        var settings = Read();
        if (!string.IsNullOrWhiteSpace(settings?.identifier)) Application.identifier = settings.identifier.Trim();
    }

    /// <summary>
    /// The settings file read as a tree, keys in any letter case: it is read before the first frame,
    /// and the serializer's first use (its contracts made by reflection) costs more than the whole
    /// first frame does.
    /// </summary>
    private static AppSettings? Read()
    {
        if (Resources.Load<TextAsset>(ResourcePath) is not { } file) return null;
        JToken root;
        try
        {
            root = JToken.Parse(file.text);
        }
        catch (JsonException e)
        {
            return Unreadable(e.Message);
        }

        if (root is not JObject settings) return Unreadable("it is not a JSON object");
        return settings.GetValue(nameof(identifier), StringComparison.OrdinalIgnoreCase) switch
        {
            null or { Type: JTokenType.Null } => new AppSettings(),
            { Type: JTokenType.String } text => new AppSettings { identifier = text.Value<string>() },
            _ => Unreadable($"'{nameof(identifier)}' is not a text"),
        };
    }

    private static AppSettings? Unreadable(string why)
    {
        Log.Warning($"resource '{ResourcePath}' could not be read: {why}");
        return null;
    }
}
