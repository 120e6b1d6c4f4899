using Newtonsoft.Json;
using SirenRun.Game.State;

namespace SirenRun.Game.Services;

/// <summary>
/// The outside services' parameters ("Table/sdk_ids.json"): one value for test builds and one per
/// release platform, looked up by name.
/// </summary>
public sealed class ThirdpartParams
{
    public const string TablePath = "Table/sdk_ids";

    private static ref ThirdpartParams? _instance => ref PerRun.Instance<ThirdpartParams>();

    public readonly List<Param> paramList;
    public readonly Dictionary<string, Param> paramDict = new(StringComparer.Ordinal);

    private ThirdpartParams()
    {
        var text = Resources.Load<TextAsset>(TablePath)?.text
            ?? throw new InvalidDataException(TablePath + ".json is missing");
        paramList = JsonConvert.DeserializeObject<List<Param>>(text)
            ?? throw new InvalidDataException(TablePath + ".json holds no list");
        foreach (var p in paramList)
        {
            if (p?.name is null) throw new InvalidDataException(TablePath + ".json has a record without a name");
            paramDict.Add(p.name, p);
        }
    }

    public static ThirdpartParams Instance => _instance ??= new ThirdpartParams();

    /// <summary>The test value (<paramref name="isDebug"/>) or the release value; empty when unknown.</summary>
    public string Get(string name, bool isDebug)
    {
        if (!paramDict.TryGetValue(name, out var p)) return string.Empty;
        return (isDebug ? p.test : p.android) ?? string.Empty;
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>One parameter: its name and its values per build.</summary>
    public sealed class Param
    {
        public string? name;
        public string? test;
        public string? android;
        public string? ios;
    }
}
