using Newtonsoft.Json.Linq;

namespace SirenRun.Engine.Platform;

/// <summary>One world's stored settings as read from its data folder, behind <see cref="PlayerPrefs"/>.</summary>
internal sealed class PrefsState
{
    public readonly object Gate = new();
    public JObject? Data;

    // The settings as the game holds them, in the file's form: the text read (when it was taken as
    // the settings), then that of each write. What a recording of the launch carries.
    public string? Text;

    // Keys whose stored value was of the wrong kind: warned about once per reading of the file.
    public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    public string? LoadedFrom;
    public string? PathFolder;
    public string? Path;
}
