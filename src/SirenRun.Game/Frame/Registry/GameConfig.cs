using Newtonsoft.Json;

namespace SirenRun.Game.Frame.Registry;

/// <summary>
/// The template's configuration asset ("GameConfig" in the resource folder). The constructor sets
/// the defaults; the asset's stored values are applied over them. The toast template is stored by
/// its resource path and resolved when first read, since templates are registered in code.
/// </summary>
public sealed class GameConfig
{
    private ObjectTemplate? tipboxPrefab;

    /// <summary>Coin videos the player may watch per day.</summary>
    public int VideoCoinChancePerDay = 50;

    /// <summary>Resource path of the toast template.</summary>
    [JsonProperty("TipboxPrefab")]
    public string? TipboxPrefabPath;

    /// <summary>Seconds a toast shows before it starts to fade.</summary>
    public float TipboxShowTime = 1f;

    /// <summary>Seconds a toast takes to fade out.</summary>
    public float TipboxFadeTime = 1.5f;

    /// <summary>The template of one toast message.</summary>
    [JsonIgnore]
    public ObjectTemplate? TipboxPrefab
    {
        get
        {
            if (tipboxPrefab is null && !string.IsNullOrEmpty(TipboxPrefabPath)) tipboxPrefab = Resources.Load<ObjectTemplate>(TipboxPrefabPath);
            return tipboxPrefab;
        }

        set => tipboxPrefab = value;
    }

    /// <summary>The asset at "GameConfig", or null when there is none.</summary>
    public static GameConfig? Load() => Resources.Load<GameConfig>("GameConfig");
}
